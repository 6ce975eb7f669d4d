/*
 * Drives the how-to-play popup through a started game: once as the first level brings it up when
 * the config asks for it, and once requested directly with its own arguments, with none and with
 * another popup's kind. Both tests press OK and play frames until no popup is current.
 */
using StreetSlam.Game.Core;
using StreetSlam.Game.Tests.UI;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.MenuPopups.MenuPopupKit;

namespace StreetSlam.Game.Tests.MenuPopups;

public class HowToPlayPopupTests
{
    [Fact]
    public void The_first_level_opens_it_once_the_cover_has_faded_and_after_ok_a_tap_starts_the_level()
    {
        // The kit's default config has 0 here, which keeps the popup away, so this test has to
        // pass its own.
        using var game = Start(config: """{"HTPOnStart":1}""");
        var popup = game.WaitShown<HowToPlayPopup>();
        Assert.Null(popup.Args);
        game.Press(UiButtonNames.Close);
        game.WaitClosed();

        game.RunUntil(() => LevelManager.Instance.IsGeneratorReady(), 10, "the level");
        game.Tap();
        game.RunUntil(() => LevelManager.Instance.CurrentLevelData.LevelState == LevelDataState.Started, 5, "the level to start");
    }

    [Fact]
    public void Its_ok_runs_the_close_action_of_that_showing_only()
    {
        using var game = Start();
        int closed = 0;
        var popup = game.Open<HowToPlayPopup>(PopupId.HowToPlay, new HowToPlayPopupArgs { OnClosePopup = () => closed++ });
        game.Press(UiButtonNames.Close);
        Assert.Equal(1, closed);
        game.WaitClosed();
        // This same object is read again after each later showing, so arguments left on it would
        // be noticed.
        Assert.Null(popup.Args);

        // Shown again without arguments, or with another popup's kind: OK only closes.
        foreach (var args in new PopupArgs?[] { null, new TagArgs { Tag = "other" } })
        {
            game.Open<HowToPlayPopup>(PopupId.HowToPlay, args);
            Assert.Null(popup.Args);
            game.Press(UiButtonNames.Close);
            game.WaitClosed();
        }
        Assert.Equal(1, closed);
    }
}
