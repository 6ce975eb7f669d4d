/*
 * Checks that the pause menu stops a running level and lets it go on unharmed. Playing brings a
 * game to the point where the ball is moving, Key sends keyboard input through a frame, and BallZ
 * tells whether the ball has advanced. The menu is reached by Esc, by the HUD button and by losing
 * focus, and the time scale shows each time whether the game is held. The last test uses the same
 * kind of placeless tap on the how-to-play popup.
 */
using StreetSlam.Engine.Input;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.UI.UiTestKit;

namespace StreetSlam.Game.Tests.UI;

public class PauseMenuTests
{
    /// <summary>A game on level 2 (no tutorial), its ball on the street after the start tap.</summary>
    static TestGame Playing()
    {
        var game = TestGame.Start(config: """{"HTPOnStart":0}""", dataDir: LevelDir(2));
        game.WaitForScreen(ScreenId.Main);
        // The tap waits for the hint, since one made earlier may not start the level. The second
        // after the start gives the ball time to get moving.
        game.RunUntil(() => GameObject.Find("TapHint") != null, 10, "the tap hint");
        game.Tap();
        game.RunUntil(() => LevelManager.Instance.CurrentLevelData.LevelState == LevelDataState.Started, 5, "the level to start");
        game.Seconds(1f);
        return game;
    }

    static float BallZ() => PlayerController.Instance.CurrentCharacter!.Transform.Position.Z;

    /// <summary>
    /// The press is only queued here; the frame that follows is what delivers it to the game.
    /// </summary>
    static void Key(TestGame game, Engine.Input.Key key)
    {
        game.Bind();
        Keyboard.QueuePress(key);
        game.Frame();
    }

    [Fact]
    public void Esc_holds_the_game_still_under_the_menu_and_space_resumes_it()
    {
        using var game = Playing();
        Key(game, Engine.Input.Key.Escape);
        Assert.True(PauseMenu.IsUp);
        Assert.Equal(0f, GameTime.TimeScale);
        float z = BallZ();
        game.Seconds(2f);
        // Exact equality is meant: with a time scale of 0 the ball may not move at all in two
        // seconds.
        Assert.Equal(z, BallZ());
        // A tap without a place presses the menu's main button, RESUME; it never reaches the ball.
        game.Tap();
        Assert.False(PauseMenu.IsUp);
        Assert.Equal(1f, GameTime.TimeScale);
        // The ball has to move on from where it stopped, and the level must still be the started
        // one, not a restart.
        game.Seconds(0.5f);
        Assert.True(BallZ() > z, "the ball did not go on after the pause");
        Assert.Equal(LevelDataState.Started, LevelManager.Instance.CurrentLevelData.LevelState);
    }

    [Fact]
    public void The_huds_pause_button_opens_the_menu_whose_settings_open_and_close_while_the_game_stands_still()
    {
        using var game = Playing();
        game.Press(UiButtonNames.Pause);
        Assert.True(PauseMenu.IsUp);
        game.Press(UiButtonNames.PauseSettings);
        // Esc is pressed only when the settings are current, their close button exists and no
        // transition runs, so that the key meets a popup that is ready to close.
        game.RunUntil(() => GUIPopupManager.Instance.CurrentPopup?.Id == PopupId.Settings && GameObject.Find(UiButtonNames.Close) != null
            && !GUIPopupManager.Instance.IsInTransition, 3, "the settings over the pause menu");
        Assert.Equal(0f, GameTime.TimeScale);
        // Esc backs out of the settings first, then out of the pause.
        Key(game, Engine.Input.Key.Escape);
        game.RunUntil(() => GUIPopupManager.Instance.CurrentPopup == null && !GUIPopupManager.Instance.IsInTransition, 3, "the settings to close");
        // One Esc closes one layer: the settings are gone but the pause menu is still up, and it
        // takes a second press to let time run again.
        Assert.True(PauseMenu.IsUp);
        Key(game, Engine.Input.Key.Escape);
        Assert.False(PauseMenu.IsUp);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void Losing_the_windows_focus_during_play_leaves_the_game_waiting_in_the_pause_menu()
    {
        using var game = Playing();
        // Focus is lost and regained before the next frame. Play must not simply carry on, so the
        // menu has to be up although the runtime is no longer paused.
        game.Runtime.SetPaused(true);
        game.Runtime.SetPaused(false);
        game.Frame();
        Assert.True(PauseMenu.IsUp);
        Assert.Equal(0f, GameTime.TimeScale);
    }

    [Fact]
    public void On_the_first_level_space_gets_past_the_how_to_play_popup()
    {
        // No data folder is passed, so the player is on level 1, and HTPOnStart is 1, which
        // together open the popup.
        using var game = TestGame.Start(config: """{"HTPOnStart":1}""");
        game.RunUntil(() => GUIPopupManager.Instance.CurrentPopup?.Id == PopupId.HowToPlay && GameObject.Find(UiButtonNames.Close) != null
            && !GUIPopupManager.Instance.IsInTransition, 15, "the how-to-play popup");
        game.Tap();
        game.RunUntil(() => GUIPopupManager.Instance.CurrentPopup == null, 3, "the popup to close on Space");
    }
}
