/*
 * Exercises the sound manager and its toggles: clip choice, pooling, volume, pitch, music fades,
 * stored switches and the low-pass filter. Each test builds its own AudioGame, calls the manager,
 * steps frames and then looks at the sources, the log or the settings file. Time moves only when a
 * test steps frames, so calls made in a row happen at the same instant and their sounds overlap.
 * Many waits are chosen just above or below half a second, the length of a default clip and of a
 * music fade.
 */
using StreetSlam.Engine;
using StreetSlam.Engine.Audio;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Audio;
using static StreetSlam.Game.Tests.Audio.AudioGame;

namespace StreetSlam.Game.Tests.Audio;

public class SoundManagerTests
{
    static readonly AudioClip One = Clip("one"), Two = Clip("two"), Three = Clip("three");

    static List<SoundManager.SoundWithKey> ThreeClips() => [Pack("KZ_Test", One, Two, Three), Pack("KZ_Click", Clip("click", 0.1f))];

    /// <summary>
    /// The pack holds three clips, so 7 is brought down to the last index, 2, instead of failing or
    /// wrapping round to 1.
    /// </summary>
    [Theory]
    [InlineData(7, "three")]
    [InlineData(2, "three")]
    [InlineData(1, "two")]
    [InlineData(0, "one")]
    public void PlaySound_plays_the_clip_at_the_index_clamped_to_the_pack(int index, string expected)
    {
        using var game = With(ThreeClips());
        game.Sound.PlaySound("KZ_Test", true, index);
        Assert.Equal(expected, Assert.Single(game.PlayingEffects()).Clip!.Name);
    }

    [Fact]
    public void A_negative_index_picks_any_clip_of_the_pack_and_unknown_or_empty_lists_are_silent()
    {
        using var game = With(ThreeClips());
        var seen = new HashSet<string>();
        // No frame passes between the thirty calls, so all the sources are still sounding when
        // their clips are collected. With even draws, the chance of missing one of the three clips
        // is about 3 × (2/3)^30, or one in 64,000.
        for (int i = 0; i < 30; i++) game.Sound.PlaySound("KZ_Test", true, -1);
        foreach (var s in game.PlayingEffects()) seen.Add(s.Clip!.Name);
        Assert.Equal(new HashSet<string> { "one", "two", "three" }, seen);

        // Lets the half-second clips end, so that the emptiness checked below concerns only the
        // two calls that follow.
        game.Seconds(0.6f);
        game.Sound.PlaySound("KZ_Nothing", true, -1);
        game.Sound.PlaySound("KZ_Test", false, -1); // no optional clips
        Assert.Empty(game.PlayingEffects());
        // An unknown key or an empty list is an ordinary case, and must not leave a warning or an
        // error in the log.
        Assert.DoesNotContain(game.Logs, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void With_sound_off_only_music_is_heard()
    {
        var music = new List<SoundManager.SoundWithKey> { Pack("KZ_MusicLoop", Clip("loop", 2f)) };
        var sounds = ThreeClips();
        sounds.Add(Pack("KZ_Notes", Clip("note")));
        sounds.Add(Pack("KZ_Letter", Clip("KZ_A")));
        // The switch is stored before the scene is built, so the manager meets it as a setting
        // from an earlier session.
        using var game = With(sounds, music, settings: s => s.SetInt("soundOn", 0));

        Assert.False(SoundManager.IsSoundOn);
        game.Sound.PlaySound("KZ_Test", true, 0);
        game.Sound.PlayButtonClick();
        game.Sound.PlayNotesSound();
        game.Sound.PlayLetterSound("A");
        game.Sound.PlayLoopMusic("KZ_MusicLoop");
        // Longer than the half-second fade-in, because the current music key is set only when the
        // fade completes.
        game.Seconds(0.6f);

        Assert.Empty(game.PlayingEffects());
        Assert.True(game.Music.IsPlaying);
        Assert.Equal("KZ_MusicLoop", game.Sound.CurrentMusicKey);
    }

    [Fact]
    public void The_sound_toggle_is_silent_turning_sound_off_and_clicks_turning_it_on()
    {
        SoundsController toggle = null!;
        using var game = With(ThreeClips(), scene: _ => toggle = Toggle<SoundsController>());
        var events = new List<bool>();
        SoundManager.OnSoundOn += events.Add;
        var image = toggle.Image!;
        var sprites = new Dictionary<string, Sprite>
        {
            ["UiToggleOn"] = new("UiToggleOn", new Texture2D("toggle", 1, 1)),
            ["UiToggleOff"] = new("UiToggleOff", new Texture2D("toggle", 1, 1)),
        };

        // Without an atlas the image stays as it is.
        var before = image.Sprite;
        toggle.GetComponent<Button>()!.OnPointerClick();
        Assert.Same(before, image.Sprite);
        Assert.False(SoundManager.IsSoundOn);
        Assert.Empty(game.PlayingEffects());
        // The file is read without stepping a frame, so the toggle has to save by itself and
        // cannot wait for a later save.
        Assert.Contains("\"soundOn\": 0", File.ReadAllText(game.SettingsFile)); // written at once

        ToggleIcon.SpriteLookup = name => sprites.GetValueOrDefault(name);
        toggle.GetComponent<Button>()!.OnPointerClick();
        Assert.True(SoundManager.IsSoundOn);
        // The switch must be on before the click is requested, or the click would be muted by the
        // very setting it is changing.
        Assert.Equal("click", Assert.Single(game.PlayingEffects()).Clip!.Name);
        Assert.Same(sprites["UiToggleOn"], image.Sprite);
        Assert.Equal([false, true], events);

        // A change made elsewhere shows on the toggle too.
        SoundManager.IsSoundOn = false;
        // The property is set directly here, so the picture can follow only if the toggle reacts
        // to the change and not just to its own button.
        Assert.Same(sprites["UiToggleOff"], image.Sprite);
    }

    [Fact]
    public void The_music_toggle_stores_and_announces_the_switch()
    {
        MusicController toggle = null!;
        using var game = With(ThreeClips(), scene: _ => toggle = Toggle<MusicController>());
        var events = new List<bool>();
        SoundManager.OnMusicOn += events.Add;
        toggle.MusicChangeClicked();
        Assert.False(SoundManager.IsMusicOn);
        Assert.Contains("\"musicOn\": 0", File.ReadAllText(game.SettingsFile));
        // Unlike the sound toggle, this one clicks when turning off too, since effects have a
        // switch of their own.
        Assert.Equal("click", Assert.Single(game.PlayingEffects()).Clip!.Name);
        toggle.MusicChangeClicked();
        Assert.True(SoundManager.IsMusicOn);
        Assert.Equal([false, true], events);
    }

    /// <summary>A toggle as the settings popup has it: a button with an image and the controller.</summary>
    internal static T Toggle<T>() where T : StreetSlam.Game.Core.BaseBehaviour, new()
    {
        var go = new GameObject("Toggle", ui: true);
        go.AddComponent<Button>();
        var image = go.AddComponent<Image>();
        var c = go.AddComponent<T>();
        // The image is assigned per concrete type, so a new kind of controller needs its own case;
        // without one it comes back with no image set. When called from a scene builder, this
        // happens before the first frame runs Start.
        switch (c)
        {
            case SoundsController s: s.Image = image; break;
            case MusicController m: m.Image = image; break;
            case VibroController v: v.Image = image; break;
        }
        return c;
    }

    /// <summary>
    /// Equal minimum and maximum leave no room for chance, so tests can expect exact volumes, and
    /// the two different values tell the loops apart. Three seconds of clip outlast the waits
    /// between a start and its checks.
    /// </summary>
    static List<SoundManager.SoundWithKey> TwoLoops() =>
    [
        new() { Key = "A", Clips = [Clip("loopA", 3f)], VolumeMin = 0.6f, VolumeMax = 0.6f },
        new() { Key = "B", Clips = [Clip("loopB", 3f)], VolumeMin = 0.8f, VolumeMax = 0.8f },
    ];

    [Fact]
    public void PlayLoopMusic_twice_within_half_a_second_stops_the_first_at_once()
    {
        using var game = With(ThreeClips(), TwoLoops());
        game.Sound.PlayLoopMusic("A");
        game.Seconds(0.2f);
        Assert.Equal("", game.Sound.CurrentMusicKey); // still fading in
        game.Sound.PlayLoopMusic("B");
        Assert.Equal("loopB", game.Music.Clip!.Name);
        Assert.True(game.Music.IsPlaying);
        // This is 0.55 s after A started, past the point where its fade-in would have ended, but
        // only 0.35 s into B's.
        game.Seconds(0.35f);
        Assert.Equal("", game.Sound.CurrentMusicKey); // A's fade-in never completes
        // B has now had 0.6 s, enough for its own half-second fade.
        game.Seconds(0.25f);
        Assert.Equal("B", game.Sound.CurrentMusicKey);
        Assert.Equal(0.8f, game.Music.Volume, 3);
    }

    [Fact]
    public void Changing_loops_fades_the_old_one_out_before_the_new_one_fades_in()
    {
        using var game = With(ThreeClips(), TwoLoops());
        game.Sound.PlayLoopMusic("A");
        game.Seconds(0.6f);
        Assert.Equal("A", game.Sound.CurrentMusicKey);
        Assert.Equal(0.6f, game.Music.Volume, 3);

        game.Sound.PlayLoopMusic("B");
        game.Seconds(0.25f);
        Assert.Equal("loopA", game.Music.Clip!.Name);
        // Halfway through the fade-out the volume must lie between silence and A's 0.6; the wide
        // range leaves the shape of the fade open.
        Assert.InRange(game.Music.Volume, 0.05f, 0.55f);
        // At 0.6 s A's fade-out is over and B has begun; the next half second takes B past its
        // full volume at about 1 s.
        game.Seconds(0.35f);
        Assert.Equal("loopB", game.Music.Clip!.Name);
        game.Seconds(0.5f);
        Assert.Equal("B", game.Sound.CurrentMusicKey);

        // A key without a loop: the music fades out and nothing starts.
        game.Sound.PlayLoopMusic("C");
        game.Seconds(0.6f);
        Assert.False(game.Music.IsPlaying);
        Assert.Equal("", game.Sound.CurrentMusicKey);
    }

    [Fact]
    public void Stopping_the_music_fades_it_over_the_given_time_then_calls_back()
    {
        using var game = With(ThreeClips(), TwoLoops());
        game.Sound.PlayLoopMusic("A");
        game.Seconds(0.6f);
        int done = 0;
        game.Sound.StopCurrentLoopMusic(() => done++, 1f);
        // Sampled at 0.5 s and 1.05 s, on either side of the one-second fade, so a callback that
        // comes too early or not at all is caught.
        game.Seconds(0.5f);
        Assert.Equal(0, done);
        Assert.InRange(game.Music.Volume, 0.01f, 0.59f);
        game.Seconds(0.55f);
        Assert.Equal(1, done);
        Assert.False(game.Music.GameObject.ActiveSelf);
        Assert.Equal("", game.Sound.CurrentMusicKey);
    }

    [Fact]
    public void Music_stopped_while_fading_in_stays_stopped()
    {
        using var game = With(ThreeClips(), TwoLoops());
        game.Sound.PlayLoopMusic("A");
        game.Seconds(0.2f);
        int done = 0;
        // The three seconds asked for are not used: the loop has not become the current one, so
        // there is nothing to fade and the callback runs inside this call.
        game.Sound.StopCurrentLoopMusic(() => done++, 3f);
        Assert.Equal(1, done); // nothing at full volume: stopped at once
        // Runs past the moment when the abandoned fade-in would have finished, to show that it
        // does not bring the music back.
        game.Seconds(0.6f);
        Assert.False(game.Music.IsPlaying);
        Assert.Equal("", game.Sound.CurrentMusicKey);
    }

    [Fact]
    public void With_music_off_no_loop_starts()
    {
        using var game = With(ThreeClips(), TwoLoops(), settings: s => s.SetInt("musicOn", 0));
        game.Sound.PlayLoopMusic("A");
        game.Seconds(0.6f);
        Assert.False(game.Music.IsPlaying);
    }

    [Fact]
    public void The_configuration_can_change_the_volume_range_of_a_key()
    {
        // The value of volumeChange is itself a string of JSON, hence the escaped quotes. KZ_None
        // has no pack here, so an entry for an unknown key must do no harm.
        using var game = With(ThreeClips(), config: """{"volumeChange":"[{\"key\":\"KZ_Click\",\"min\":0.2,\"max\":0.4},{\"key\":\"KZ_None\",\"min\":0,\"max\":0}]"}""");
        for (int i = 0; i < 20; i++)
        {
            game.Sound.PlayButtonClick();
            game.Sound.PlaySound("KZ_Test", true, 0);
        }
        var playing = game.PlayingEffects();
        Assert.All(playing.Where(s => s.Clip!.Name == "click"), s => Assert.InRange(s.Volume, 0.2f, 0.4f));
        // The volume is drawn anew for each play: twenty clicks must show more than five different
        // values, which one draw per key would not.
        Assert.True(playing.Where(s => s.Clip!.Name == "click").Select(s => s.Volume).Distinct().Count() > 5);
        Assert.All(playing.Where(s => s.Clip!.Name == "one"), s => Assert.Equal(1f, s.Volume));
    }

    [Fact]
    public void A_broken_volume_change_is_logged_and_changes_nothing()
    {
        // The outer configuration is valid and only the string inside it is cut short, so the
        // failure arises when the volume list is parsed and the game still starts.
        using var game = With(ThreeClips(), config: """{"volumeChange":"[{\"key\":"}""");
        Assert.Contains(game.Logs, l => l.Level == LogLevel.Error && l.Text.Contains("volumeChange"));
        Assert.Equal(new System.Numerics.Vector2(1, 1), game.Sound.GetSoundConfig("KZ_Click")!.Volume);
    }

    [Fact]
    public void An_eleventh_simultaneous_effect_grows_the_pool_and_every_source_comes_back()
    {
        using var game = With(ThreeClips());
        Assert.Equal(10, game.Sound.PoolCount);
        // All eleven start in the same frame, so none of the ten ready sources can be reused for
        // the last one.
        for (int i = 0; i < 11; i++) game.Sound.PlaySound("KZ_Test", true, 0);
        Assert.Equal(11, game.Sound.PoolCount);
        Assert.Equal(11, game.PlayingEffects().Count);

        // Just over the clip's 0.5 s, giving each source time to end and return to the pool.
        game.Seconds(0.55f);
        Assert.Equal(11, game.Sound.IdleCount);
        Assert.Empty(game.PlayingEffects());
        Assert.All(game.Sound.GetComponentsInChildren<AudioSource>(includeInactive: true).Where(s => s != game.Music),
            s => Assert.False(s.GameObject.ActiveSelf));

        for (int i = 0; i < 11; i++) game.Sound.PlaySound("KZ_Test", true, 0);
        // A second burst of the same size fits in the grown pool, so the extra source was kept and
        // not made again.
        Assert.Equal(11, game.Sound.PoolCount);
    }

    [Fact]
    public void A_slowed_clip_plays_to_its_end()
    {
        var sounds = new List<SoundManager.SoundWithKey> { new() { Key = "KZ_Slow", Clips = [Clip("slow", 0.5f)], Pitches = [0.5f] } };
        using var game = With(sounds);
        game.Sound.PlaySound("KZ_Slow", true, -1);
        // At half pitch the 0.5 s clip lasts 1 s, so after 0.8 s it is at 0.4 s. A source taken
        // back after the clip's nominal length would already be silent.
        game.Seconds(0.8f);
        var s = Assert.Single(game.PlayingEffects());
        Assert.InRange(s.Time, 0.39f, 0.41f);
        game.Seconds(0.25f);
        Assert.Empty(game.PlayingEffects());
        Assert.Equal(10, game.Sound.IdleCount);
    }

    [Fact]
    public void Duplicate_keys_warn_once_and_the_first_entry_wins()
    {
        var sounds = new List<SoundManager.SoundWithKey> { Pack("KZ_Twice", One), Pack("KZ_Twice", Two) };
        using var game = With(sounds);
        // The message is compared whole, so any rewording in the manager must be made here as
        // well.
        Assert.Single(game.Logs, l => l.Level == LogLevel.Warning && l.Text == "key allready exist - KZ_Twice");
        Assert.Equal([One], game.Sound.GetSoundConfig("KZ_Twice")!.MainClips);
    }

    [Theory]
    [InlineData("B", "KZ_B")]
    [InlineData("Q", null)]
    [InlineData("", null)]
    public void A_letter_plays_its_own_clip_of_the_letter_pack(string letter, string? expected)
    {
        // KZ_BB is there to show that the name must match in full: a search by prefix could take
        // it for the letter B. A letter without a clip, or an empty one, plays nothing.
        var sounds = new List<SoundManager.SoundWithKey> { Pack("KZ_Letter", Clip("KZ_A"), Clip("KZ_B"), Clip("KZ_BB")) };
        using var game = With(sounds);
        game.Sound.PlayLetterSound(letter);
        Assert.Equal(expected, game.PlayingEffects().SingleOrDefault()?.Clip!.Name);
    }

    [Fact]
    public void The_shop_muffles_the_sound_and_closing_it_opens_it_again()
    {
        using var game = With(ThreeClips());
        game.Sound.SetLowPassValue(true);
        game.Seconds(0.25f);
        // Midway through the half-second glide the cutoff must be strictly between its ends, 22000
        // and 700, so a sudden jump fails.
        Assert.InRange(Mixer.LowPassCutoff, 800f, 21000f);
        game.Seconds(0.3f);
        Assert.Equal(700f, Mixer.LowPassCutoff, 1);
        game.Sound.SetLowPassValue(false);
        game.Seconds(0.55f);
        Assert.Equal(22000f, Mixer.LowPassCutoff, 1);
    }

    [Fact]
    public void The_bank_gives_every_key_a_pack_that_plays()
    {
        using var game = WithBank();
        foreach (var key in SoundBankTests.Keys)
        {
            var pack = game.Sound.GetSoundConfig(key);
            Assert.NotNull(pack);
            game.Sound.PlaySound(key, true, -1);
        }
        // No frame has passed since the first call, so even the shortest sound still counts and
        // each key must hold a source of its own.
        Assert.Equal(SoundBankTests.Keys.Length, game.PlayingEffects().Count);
        game.Sound.PlayLoopMusic("KZ_MusicLoop");
        game.Seconds(0.6f);
        Assert.Equal("KZ_MusicLoop", game.Sound.CurrentMusicKey);
        Assert.InRange(game.Music.Volume, 0.3f, 0.5f);
    }
}
