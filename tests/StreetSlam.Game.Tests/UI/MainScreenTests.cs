/*
 * Checks the main screen before and during play: the score, combo and level displays, the tap that
 * starts a level, and the extras that depend on configuration, level or premium state. StartAtMain
 * brings the game to that screen, and the tests then either call the screen's handlers directly or
 * raise the events it listens to. The screen opens under a cover that fades, and several tests
 * must wait for FadeComplete, because start taps and the how-to-play popup are held back until
 * then.
 */
using StreetSlam.Engine;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;
using StreetSlam.Game.Services;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.UI.UiTestKit;

namespace StreetSlam.Game.Tests.UI;

public class MainScreenTests
{
    /// <summary>
    /// HTPOnStart is 0 by default so that the how-to-play popup does not open on the first level
    /// and swallow the start tap.
    /// </summary>
    static TestGame StartAtMain(string config = """{"HTPOnStart":0}""", string? dataDir = null)
    {
        var game = TestGame.Start(config: config, dataDir: dataDir);
        game.WaitForScreen(ScreenId.Main);
        return game;
    }

    /// <summary>
    /// Each score field shows one digit as a picture whose name ends in that digit, so the last
    /// characters joined together give the number on view.
    /// </summary>
    static string Digits(MainScreen main) => string.Concat(main.ScoreFields.Select(f => f.Sprite!.Name[^1]));

    /// <summary>
    /// Short scores are padded with zeros, 7 as 007, and anything above 999 is held there, so 12345
    /// shows 999 rather than its last three digits.
    /// </summary>
    [Theory]
    [InlineData(0, "000")]
    [InlineData(7, "007")]
    [InlineData(42, "042")]
    [InlineData(998, "998")]
    [InlineData(999, "999")]
    [InlineData(12345, "999")]
    public void The_score_always_shows_three_digits(int score, string shown)
    {
        using var game = StartAtMain();
        Main.OnScoreChanged(score);
        Assert.Equal(shown, Digits(Main));
    }

    /// <summary>
    /// There are five lines to light, so a combo of 7 lights five while the text still says X7.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "X0")]
    [InlineData(1, 1, "X1")]
    [InlineData(3, 3, "X3")]
    [InlineData(5, 5, "X5")]
    [InlineData(7, 5, "X7")]
    public void The_combo_meter_lights_one_line_per_step(int combo, int lines, string text)
    {
        using var game = StartAtMain();
        Main.OnComboChanged(1, combo);
        Assert.Equal(lines, Main.ComboLines.Count(l => l.GameObject.ActiveSelf));
        Assert.Equal(text, Main.ComboTxtX!.Value);
    }

    [Fact]
    public void The_level_events_drive_the_HUD()
    {
        using var game = StartAtMain();
        // This level is never handed to the screen. Its changes reach the HUD only through the
        // events it raises, and one score with a combo is enough to light two lines.
        var level = new LevelData();
        level.AddScore(21, addCombo: true);
        level.AddBKills(4);
        Assert.Equal("021", Digits(Main));
        Assert.Equal(2, Main.ComboLines.Count(l => l.GameObject.ActiveSelf));
        Assert.Equal("4", Main.BallasCount!.Value);
        Assert.Equal("LEVEL 1", Main.LevelText!.Value);
    }

    [Fact]
    public void Taps_start_the_level_only_after_the_cover_has_faded_and_while_no_popup_is_current()
    {
        using var game = StartAtMain();
        int asked = 0;
        bool ballReady = false;
        // The level start is replaced by a counter whose answer the test controls: false stands
        // for a ball that is not there yet, true for a level that has started.
        Main.StartLevel = () => { asked++; return ballReady; };
        var popup = AddPopup(PopupId.Settings);

        // The cover is still up here, so the tap must not even reach StartLevel.
        PlayersCharacter.RaiseTouch(true);
        Assert.False(Main.FadeComplete);
        Assert.Equal(0, asked);

        game.RunUntil(() => Main.FadeComplete, 5, "the cover faded");
        // A popup holds taps back as well. The test waits until none is active, closing animation
        // included, before it taps again.
        Popups.ShowPopupWithId(PopupId.Settings);
        PlayersCharacter.RaiseTouch(true);
        Assert.Equal(0, asked);
        Popups.CloseCurrentPopup();
        game.RunUntil(() => !Popups.IsAnyPopupActive, 5, "popup gone");

        // No ball yet: the pre-game view stays and a later tap tries again.
        PlayersCharacter.RaiseTouch(true);
        Assert.Equal(1, asked);
        Assert.True(Main.SettingsRoot!.ActiveSelf);

        // A successful start hides the settings and the total money at once. The score, combo and
        // level money are checked 0.8 seconds later, when the score has grown to full size.
        ballReady = true;
        PlayersCharacter.RaiseTouch(true);
        Assert.Equal(2, asked);
        Assert.False(Main.SettingsRoot.ActiveSelf);
        Assert.False(Main.AllMoneyRoot!.ActiveSelf);
        game.Seconds(0.8f);
        Assert.True(Main.ScoreRoot!.GameObject.ActiveSelf);
        Assert.True(Main.ComboRoot!.GameObject.ActiveSelf);
        Assert.True(Main.MoneyRoot!.ActiveSelf);
        Assert.False(Main.WorldProgress!.GameObject.ActiveSelf);
        Assert.Equal(1f, Main.ScoreRoot.LocalScale.X, 2);

        // Started: further taps of this showing are the ball's business only.
        PlayersCharacter.RaiseTouch(false);
        // Once StartLevel has answered true the screen stops asking, so the count stays at 2.
        Assert.Equal(2, asked);
        Assert.Empty(popup.Shown);
    }

    [Fact]
    public void The_HUD_shrinks_away_at_the_finish_line()
    {
        using var game = StartAtMain();
        // The level start always succeeds here, so a single tap after the fade brings up the HUD
        // that is to shrink.
        Main.StartLevel = () => true;
        game.RunUntil(() => Main.FadeComplete, 5);
        PlayersCharacter.RaiseTouch(true);
        game.Seconds(0.8f);
        new LevelData().ChangeLevelState(LevelDataState.FinishLine);
        // The money goes at once, while the score and the level text are given 0.6 seconds to
        // shrink before they are switched off.
        Assert.False(Main.MoneyRoot!.ActiveSelf);
        game.Seconds(0.6f);
        Assert.False(Main.ScoreRoot!.GameObject.ActiveSelf);
        Assert.False(Main.LevelText!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Both conditions are needed: level 1 and HTPOnStart 1. Level 2 with the switch on and level 1
    /// with it off each stay without the popup.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(2, 1, false)]
    [InlineData(1, 0, false)]
    public void How_to_play_opens_by_itself_once_the_first_levels_cover_has_faded(int level, int htpOnStart, bool opens)
    {
        using var game = TestGame.Start(config: $$"""{"HTPOnStart":{{htpOnStart}}}""", dataDir: LevelDir(level));
        var howTo = AddPopup(PopupId.HowToPlay);
        game.WaitForScreen(ScreenId.Main);
        // The popup must not even be queued while the cover is up, which is why this is checked
        // before the wait for the fade.
        Assert.False(Popups.IsCurrentOrQueued(PopupId.HowToPlay));
        game.RunUntil(() => Main.FadeComplete, 5);
        Assert.Equal(opens, Popups.IsCurrentOrQueued(PopupId.HowToPlay));
        game.Seconds(1f);
        Assert.Equal(opens ? 1 : 0, howTo.Shown.Count);
        // The popup is opened without arguments. When it does not open, the list is empty and
        // gives null as well, so the line holds for each row.
        Assert.Null(howTo.Shown.FirstOrDefault());
    }

    [Fact]
    public void Perfect_texts_never_repeat_and_each_one_is_translated()
    {
        using var game = StartAtMain();
        var seen = new List<string>();
        // With six texts, 300 draws make it practically certain that each one turns up, which the
        // count of distinct texts relies on.
        for (int i = 0; i < 300; i++) seen.Add(Main.GetNextPerfectText(PerfectTextType.Combo));
        for (int i = 1; i < seen.Count; i++) Assert.NotEqual(seen[i - 1], seen[i]);
        Assert.Equal(6, seen.Distinct().Count());
        Assert.Contains("SLAM DUNK!", seen);
    }

    /// <summary>
    /// Two entries share the text SAME, so a check by position could show it twice in a row.
    /// Comparing the texts forces the draws to alternate between SAME and OTHER.
    /// </summary>
    [Fact]
    public void Perfect_texts_are_compared_before_translation_and_a_missing_kind_gives_nothing()
    {
        using var game = StartAtMain();
        Main.PerfectTexts.Clear();
        Main.PerfectTexts.Add(new UIPerfectTextData { Type = PerfectTextType.Combo, PerfectTexts = { "SAME", "SAME", "OTHER" } });
        var seen = Enumerable.Range(0, 60).Select(_ => Main.GetNextPerfectText(PerfectTextType.Combo)).ToList();
        for (int i = 1; i < seen.Count; i++) Assert.NotEqual(seen[i - 1], seen[i]);

        // No entry exists for None, so the result is an empty text and a logged error rather than
        // an exception.
        Assert.Equal("", Main.GetNextPerfectText(PerfectTextType.None));
        Assert.True(game.Logged(LogLevel.Error, "no perfect for type - None"));
    }

    [Fact]
    public void The_perfect_banner_pops_in_and_goes_away()
    {
        using var game = StartAtMain();
        Main.OnShowPerfectText(PerfectTextType.Combo);
        Assert.True(Main.PerfectRoot!.GameObject.ActiveSelf);
        var text = Main.PerfectFields[0].Value;
        Assert.NotEqual("", text);
        Assert.All(Main.PerfectFields, f => Assert.Equal(text, f.Value));
        // The banner has reached about full size after 0.25 seconds and is gone after 0.75 in all.
        game.Seconds(0.25f);
        Assert.Equal(1f, Main.PerfectRoot.LocalScale.X, 1);
        game.Seconds(0.5f);
        Assert.False(Main.PerfectRoot.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The offer needs level 3 and the switch together; the last row differs from the first only in
    /// premium, which takes it away.
    /// </summary>
    [Theory]
    [InlineData(3, 1, false, true)]
    [InlineData(2, 1, false, false)]
    [InlineData(3, 0, false, false)]
    [InlineData(3, 1, true, false)]
    public void The_no_ads_offer_shows_from_level_three_when_switched_on_and_never_for_premium(int level, int offerOn, bool premium, bool shown)
    {
        using var game = StartAtMain($$"""{"HTPOnStart":0,"noAdsOnMainScreenOn":{{offerOn}}}""", LevelDir(level));
        // Premium begins after the screen is already up, so this row also proves that an offer on
        // view is withdrawn when the purchase is announced.
        if (premium)
        {
            Tamvix.EnablePremium();
            IAPManager.RaiseNoAdsBought();
        }
        Assert.Equal(shown, Main.NoAdsRoot!.ActiveSelf);
    }

    /// <summary>
    /// The hint needs both the switch and level 1; with either missing, the same step event leaves
    /// the root empty.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(0, 1, 0)]
    [InlineData(1, 2, 0)]
    public void Tutorial_hints_are_shown_only_on_the_tutorial_level(int tutorOn, int level, int hints)
    {
        using var game = StartAtMain($$"""{"HTPOnStart":0,"isTutorAvailable":{{tutorOn}}}""", LevelDir(level));
        TutorialManager.RaiseTutorialStep(TutorHintType.FallDown);
        Assert.Equal(hints, Main.TutorHintsRoot!.ChildCount);
        // The step None takes the current hint away, and the children are counted after a frame
        // has passed.
        TutorialManager.RaiseTutorialStep(TutorHintType.None);
        game.Frame();
        Assert.Equal(0, Main.TutorHintsRoot.ChildCount);
    }
}
