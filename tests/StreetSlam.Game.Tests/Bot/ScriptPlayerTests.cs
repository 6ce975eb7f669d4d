/*
 * Covers the two ways of driving the game without a person: ScriptPlayer, which turns text lines
 * into timed actions, and AutoPresser, which presses buttons by itself. The parsing test looks
 * only at the actions and warnings, while the others start a TestGame, let it run until the script
 * or screen change is done, and then read the log, the screens or the press count.
 */
using StreetSlam.Engine;
using StreetSlam.Game.Bot;
using StreetSlam.Game.Core;
using StreetSlam.Game.Tests.UI;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.UI.UiTestKit;

namespace StreetSlam.Game.Tests.Bot;

public class ScriptPlayerTests
{
    [Fact]
    public void A_script_is_read_line_by_line_and_lines_it_cannot_read_are_reported()
    {
        using var game = TestGame.Start(waitForMain: false);
        var actions = ScriptPlayer.Parse("# warm-up\n\nwait 1.5\ntap\n  press  UI/GuiCanvas/Screens/MainScreen \nwait soon\njump\npress\ntap now\r\n"
            + "drag 400 600 100.5 600 0.25\ndrag 1 2 3\ndrag 100 500 600 500 1\ndrag 1 2 3 4 -1\ndrag 1 2 3 4 NaN\n");
        Assert.Equal(new[]
        {
            (ScriptPlayer.ActionKind.Wait, 1.5f, ""),
            (ScriptPlayer.ActionKind.Tap, 0f, ""),
            (ScriptPlayer.ActionKind.Press, 0f, "UI/GuiCanvas/Screens/MainScreen"),
            (ScriptPlayer.ActionKind.Drag, 0.25f, ""),
        }, actions.Select(a => (a.Kind, a.Seconds, a.Target)));
        Assert.Equal(new[] { 3, 4, 5, 10 }, actions.Select(a => a.Line));
        Assert.Equal((new System.Numerics.Vector2(400, 600), new System.Numerics.Vector2(100.5f, 600)), (actions[3].From, actions[3].To));
        // The short one, the point outside the 540 × 960 area, the negative and the non-finite time.
        Assert.Equal(8, game.CountLogged("cannot read"));
        Assert.True(game.Logged(LogLevel.Warning, "Script line 6: cannot read 'wait soon'"));
    }

    [Fact]
    public void A_script_presses_buttons_like_a_player_and_skips_the_ones_it_cannot_press()
    {
        using var game = TestGame.Start(config: """{"HTPOnStart":0}""");
        var popup = AddPopup(PopupId.Settings);
        var path = Path.Combine(game.DataDir, "play.txt");
        File.WriteAllText(path, "wait 1\npress NoSuchButton\npress NoAdsButton\npress SettingsButton\nwait 1\npress ShopButton\n");
        var script = ScriptPlayer.Load(path)!;
        game.RunUntil(() => script.IsFinished, 10, "the script");
        game.Seconds(0.5f);

        Assert.Single(popup.Shown);
        Assert.True(game.Logged(LogLevel.Warning, "Script line 2: button NoSuchButton is missing; skipped"));
        Assert.True(game.Logged(LogLevel.Warning, "Script line 3: button NoAdsButton is hidden; skipped"));
        // The settings popup covers the shop button.
        Assert.True(game.Logged(LogLevel.Warning, "Script line 6: button ShopButton is covered by something else; skipped"));
    }

    [Fact]
    public void A_press_waits_while_screens_switch_instead_of_tapping_the_street()
    {
        using var game = TestGame.Start(config: """{"HTPOnStart":0}""");
        game.WaitForScreen(ScreenId.Main);
        UseLevel(new LevelData { FinishType = SequenceName.Finish });
        Screens.ShowScreenWithId(ScreenId.Congrat);
        // The press is queued right after the switch to the result screen is asked for, with no
        // frame in between, so the script meets the switch under way.
        var script = ScriptPlayer.Play(ScriptPlayer.Parse("press NextButton"));
        game.RunUntil(() => script.IsFinished, 10, "the press");
        Assert.Equal(ScreenId.Congrat, GUIScreenManager.CurrentScreenId);
        game.Frame();
        Assert.Equal(CongratScreen.CongratStates.None, Congrat.CurrentState);
    }

    [Fact]
    public void The_built_in_player_presses_on_through_the_result_screens_after_a_short_pause()
    {
        using var game = TestGame.Start(config: """{"HTPOnStart":0}""", services: new Services.ServicesSettings { Ads = { AutoClose = false } });
        game.WaitForScreen(ScreenId.Main);
        var presser = AutoPresser.Create();
        UseLevel(new LevelData { FinishType = SequenceName.Finish });
        Screens.ShowScreenWithId(ScreenId.Failed);
        game.WaitForScreen(ScreenId.Failed);
        // At 0.3 seconds the screen is up but the presser must still be holding back; the single
        // press is counted only after the return to the main screen.
        game.Seconds(0.3f);
        Assert.Equal(0, presser.Presses);
        game.WaitForScreen(ScreenId.Main);
        Assert.Equal(1, presser.Presses);

        Screens.ShowScreenWithId(ScreenId.Congrat);
        game.WaitForScreen(ScreenId.Main, 15);
        // "Not now" on the rating offer that the first completed level brings, then next.
        Assert.Equal(3, presser.Presses);
        Assert.Equal(2, StreetSlam.Game.Progression.PlayerManager.PlayerLevel);
    }
}
