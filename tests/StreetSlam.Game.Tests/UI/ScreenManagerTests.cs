using StreetSlam.Engine;
using StreetSlam.Engine.UI;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.UI.UiTestKit;

namespace StreetSlam.Game.Tests.UI;

public class ScreenManagerTests
{
    sealed class Switches : IDisposable
    {
        public readonly List<string> Changed = new();
        public readonly List<string> WillShow = new();
        readonly Action<ScreenId, ScreenId> _changed, _will;

        public Switches()
        {
            _changed = (a, b) => Changed.Add(a + ">" + b);
            _will = (a, b) => WillShow.Add(a + ">" + b);
            GUIScreenManager.OnScreenChanged += _changed;
            GUIScreenManager.OnScreenWillBeShown += _will;
        }

        public void Dispose()
        {
            GUIScreenManager.OnScreenChanged -= _changed;
            GUIScreenManager.OnScreenWillBeShown -= _will;
        }
    }

    [Fact]
    public void The_main_screen_is_current_at_start_and_reported_by_its_text_form()
    {
        using var game = TestGame.Start(config: """{"HTPOnStart":0}""");
        game.WaitForScreen(ScreenId.Main);
        Assert.Same(Main, Screens.CurrentScreen);
        Assert.Contains("[\"MainScreen (MainScreen)\"]", game.Calls("trackScreen"));
        Assert.False(Failed.GameObject.ActiveSelf);
    }

    [Fact]
    public void Screens_requested_during_a_switch_are_queued_once_each_and_served_in_request_order()
    {
        using var game = TestGame.Start(config: """{"HTPOnStart":0}""");
        game.WaitForScreen(ScreenId.Main);
        UseLevel(new StreetSlam.Game.Core.LevelData());
        using var switches = new Switches();

        Screens.ShowScreenWithId(ScreenId.Boss);
        Assert.True(Screens.IsInTransition);
        Assert.False(UIInput.Enabled);
        for (int i = 0; i < 3; i++) Screens.ShowScreenWithId(ScreenId.Failed);
        Screens.ShowScreenWithId(ScreenId.Congrat);
        Screens.ShowScreenWithId(ScreenId.Congrat);
        Screens.ShowScreenWithId(ScreenId.Failed);

        game.RunUntil(() => switches.Changed.Count == 3 && !Screens.IsInTransition, 15, "three switches");
        game.Seconds(2f);
        Assert.Equal(new[] { "Main>Boss", "Boss>Failed", "Failed>Congrat" }, switches.Changed);
        Assert.Equal(ScreenId.Congrat, GUIScreenManager.CurrentScreenId);
        Assert.Equal(ScreenId.Failed, GUIScreenManager.PreviousScreendId);
        Assert.True(UIInput.Enabled);
        Assert.Single(Screens.Screens, s => s.GameObject.ActiveSelf);
    }

    [Fact]
    public void Requesting_the_current_screen_does_nothing_and_raises_nothing()
    {
        using var game = TestGame.Start(config: """{"HTPOnStart":0}""");
        game.WaitForScreen(ScreenId.Main);
        using var switches = new Switches();
        Screens.ShowScreenWithId(ScreenId.Main);
        game.Seconds(1f);
        Assert.Empty(switches.Changed);
        Assert.Empty(switches.WillShow);
        Assert.False(Screens.IsInTransition);
    }

    [Fact]
    public void After_hiding_the_current_screen_asking_for_it_again_does_nothing()
    {
        using var game = TestGame.Start(config: """{"HTPOnStart":0}""");
        game.WaitForScreen(ScreenId.Main);
        Screens.HideCurrentScreen();
        game.RunUntil(() => Screens.CurrentScreen == null && !Screens.IsInTransition, 5, "hidden");
        Assert.False(Main.GameObject.ActiveSelf);
        Assert.Equal(ScreenId.Main, GUIScreenManager.CurrentScreenId);

        using var switches = new Switches();
        Screens.ShowScreenWithId(ScreenId.Main);
        game.Seconds(1f);
        Assert.Null(Screens.CurrentScreen);
        Assert.Empty(switches.Changed);
        Assert.True(UIInput.Enabled);
    }

    [Fact]
    public void Show_and_hide_with_immediately_run_their_action_on_the_next_frame_not_inside_the_call()
    {
        using var game = TestGame.Start(config: """{"HTPOnStart":0}""");
        game.WaitForScreen(ScreenId.Main);
        int calls = 0;
        Main.Show(true, () => calls++);
        Assert.Equal(0, calls);
        game.Frame();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_screen_id_without_a_screen_is_reported()
    {
        using var game = TestGame.Start(config: """{"HTPOnStart":0}""");
        Assert.Null(Screens.GetScreenById(ScreenId.None));
        Assert.True(game.Logged(LogLevel.Warning, "No screen with id = None"));
        Assert.Equal(0f, Screens.GetScreenDelay(ScreenId.None));
    }
}
