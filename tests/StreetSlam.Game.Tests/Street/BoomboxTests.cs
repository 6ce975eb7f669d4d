/*
 * Checks the street boombox and its music in a running game: when the music plays, how it fades,
 * and how the boombox looks in the festive season. StartOnMain brings up a game with a finished
 * level, then a test changes something, lets game time pass and compares SoundManager's source and
 * key with the boombox's notes. Fades are sampled partway and again just after their end, so the
 * waits must be kept in step with the fade lengths.
 */
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Audio;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.MenuPopups.MenuPopupKit;

namespace StreetSlam.Game.Tests.Streets;

public class BoomboxTests
{
    /// <summary>
    /// Looked up at each call, because a new level comes with its own boombox and a kept reference
    /// could be to the old one.
    /// </summary>
    static BoomboxController Boombox() => GameObject.FindObjectOfType<BoomboxController>() ?? throw new InvalidOperationException("no boombox");

    /// <summary>
    /// A source that is missing or whose object is inactive counts as silent, so a finished fade
    /// may end in any of these states.
    /// </summary>
    static bool Playing(SoundManager sm) => sm.MusicSource is { } m && m.GameObject.ActiveSelf && m.IsPlaying;

    static TestGame StartOnMain(string config = """{"HTPOnStart":0}""")
    {
        var game = Start(config: config);
        game.WaitForLevel();
        return game;
    }

    [Fact]
    public void The_menu_music_plays_on_the_main_screen_and_fades_out_over_five_seconds_once_the_ball_rolls()
    {
        using var game = StartOnMain();
        var sm = SoundManager.Instance;
        game.Seconds(0.6f);
        Assert.Equal(BoomboxController.MusicKey, sm.CurrentMusicKey);
        Assert.True(Playing(sm));
        // The volume before the fade is the yardstick for the halfway check below.
        float full = sm.MusicSource!.Volume;
        Assert.True(full > 0.2f, $"music at {full}");
        Assert.True(Boombox().Notes!.ActiveInHierarchy);

        game.Tap();
        game.RunUntil(() => LevelManager.Instance.CurrentLevelData.LevelState == LevelDataState.Started, 2, "the level to start");
        game.Frame();
        // The notes go with the start; the music takes its time.
        Assert.False(Boombox().Notes!.ActiveInHierarchy);
        game.Seconds(2.5f);
        Assert.True(Playing(sm));
        Assert.InRange(sm.MusicSource.Volume, 0.01f, full * 0.9f);
        // This makes a little over 5.2 seconds since the start, just past the fade, so the source
        // has stopped and the key is cleared.
        game.Seconds(2.7f);
        Assert.False(Playing(sm));
        Assert.Equal("", sm.CurrentMusicKey);
    }

    [Fact]
    public void The_music_switch_stops_the_boombox_in_half_a_second_and_starts_it_again()
    {
        using var game = StartOnMain();
        var sm = SoundManager.Instance;
        game.Seconds(0.6f);
        game.Press(UiButtonNames.Settings);
        game.WaitShown<SettingsPopup>();

        game.Press("MusicRow");
        Assert.False(SoundManager.IsMusicOn);
        // Halfway through the half-second fade; the next wait brings the total to 0.65 seconds,
        // past its end.
        game.Seconds(0.25f);
        Assert.True(Playing(sm)); // fading
        game.Seconds(0.4f);
        Assert.False(Playing(sm));
        Assert.False(Boombox().Notes!.ActiveInHierarchy);

        game.Press("MusicRow");
        Assert.True(SoundManager.IsMusicOn);
        game.Seconds(0.6f);
        Assert.True(Playing(sm));
        Assert.Equal(BoomboxController.MusicKey, sm.CurrentMusicKey);
        Assert.True(Boombox().Notes!.ActiveInHierarchy);
    }

    [Fact]
    public void With_music_off_the_boombox_stays_silent_and_the_next_level_brings_the_music_back_on()
    {
        using var game = StartOnMain();
        var sm = SoundManager.Instance;
        SoundManager.IsMusicOn = false;
        game.Seconds(0.6f);
        Assert.False(Playing(sm));

        // A new level's boombox starts only what the switch allows.
        LevelManager.Instance.GenerateNextLevel(null);
        game.WaitForLevel();
        game.Seconds(0.6f);
        Assert.False(Playing(sm));
        Assert.False(Boombox().Notes!.ActiveInHierarchy);

        SoundManager.IsMusicOn = true;
        LevelManager.Instance.GenerateNextLevel(null);
        game.WaitForLevel();
        game.Seconds(0.6f);
        Assert.True(Playing(sm));
        Assert.Equal(BoomboxController.MusicKey, sm.CurrentMusicKey);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_festive_season_dresses_the_boombox_and_puts_a_tree_beside_it(int xmas, bool festive)
    {
        // With two dollar signs only the doubled braces insert a value, so the single ones remain
        // part of the JSON.
        using var game = StartOnMain($$"""{"HTPOnStart":0,"IsXmasOn":{{xmas}}}""");
        var box = Boombox();
        Assert.Equal(festive, box.BoxXmas!.ActiveSelf);
        Assert.Equal(festive, box.TreeXmas!.ActiveSelf);
        Assert.Equal(!festive, box.BoxDefault!.ActiveSelf);
    }
}
