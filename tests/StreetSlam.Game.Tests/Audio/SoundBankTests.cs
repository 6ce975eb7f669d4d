/*
 * Measures the samples of the shared sound bank: the keys the game plays need takes at a usable
 * level that begin and end near zero, packs picked by index need the expected clips, and the music
 * loops need an exact length and no step where they wrap. Level supplies peak and RMS for both the
 * effect and the music tests. The bank is held in one static field and the tests only read it. The
 * last test sends the clips through WavFile and checks the size and number of the files written.
 */
using StreetSlam.Engine.Audio;
using StreetSlam.Game.Audio;

namespace StreetSlam.Game.Tests.Audio;

public class SoundBankTests
{
    static readonly SoundBank Bank = SoundBank.Shared;

    /// <summary>
    /// SoundManagerTests walks this list as well, so a key added here must also play through the
    /// sound manager.
    /// </summary>
    public static readonly string[] Keys =
    [
        "KZ_Click", "KZ_SlapBall", "KZ_BounceBall", "KZ_GameOver", "KZ_Combo1", "KZ_Combo2", "KZ_Combo3", "KZ_Combo4",
        "KZ_Combo5", "KZ_StoneHit", "KZ_WoodHit", "KZ_HydrantHit", "KZ_GarbageHit", "KZ_SewersHit", "KZ_WoodPlankHit",
        "KZ_GlassHit", "KZ_FruitsHit", "KZ_BallChange", "KZ_X2", "KZ_BridgeButton", "KZ_Notes", "KZ_Letter", "KZ_BallasHit",
        "KZ_Car", "KZ_CarHit", "KZ_Net", "KZ_Rim", "KZ_Shield", "KZ_Xring", "KZ_Flag", "KZ_Xbox", "KZ_CarBoost", "KZ_Money",
        "KZ_MoneyClaim", "KZ_Result", "QP_Key",
    ];

    public static TheoryData<string> GameKeys => new(Keys);

    /// <summary>
    /// Takes the largest absolute sample and the root of the mean square, with both channels of a
    /// stereo clip pooled. Squaring in double keeps precision over a long clip; a clip without
    /// samples would give NaN.
    /// </summary>
    static (float Peak, double Rms) Level(AudioClip c)
    {
        float peak = 0;
        double sum = 0;
        foreach (var v in c.Samples) { peak = MathF.Max(peak, MathF.Abs(v)); sum += v * (double)v; }
        return (peak, Math.Sqrt(sum / c.Samples.Length));
    }

    [Theory]
    [MemberData(nameof(GameKeys))]
    public void Every_key_the_game_plays_has_audible_clean_takes(string key)
    {
        Assert.Contains(key, Bank.EffectKeys);
        var clips = Bank.Clips(key);
        Assert.NotEmpty(clips);
        foreach (var clip in clips)
        {
            var (peak, rms) = Level(clip);
            // In decibels of full scale, -30 is an RMS of about 0.032 and -16 about 0.158. A
            // silent take gives minus infinity and fails.
            Assert.InRange(peak, 0.1f, 1f);
            // Loud enough to hear, and no take far louder than the rest (-30..-16 dB RMS).
            Assert.InRange(20 * Math.Log10(rms), -30, -16);
            Assert.InRange(clip.Length, 0.05f, 2f);
            Assert.All(clip.Samples, v => Assert.True(float.IsFinite(v)));
            // Starts and ends at rest, so a take never clicks.
            Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f && MathF.Abs(clip.Samples[^1]) < 0.01f, clip.Name);
        }
    }

    [Fact]
    public void Packs_played_by_name_or_index_have_their_clips()
    {
        var letters = Bank.Clips("KZ_Letter").Select(c => c.Name).ToList();
        // Order counts as well as content: index 0 has to be KZ_A and index 25 KZ_Z.
        Assert.Equal(Enumerable.Range(0, 26).Select(i => "KZ_" + (char)('A' + i)), letters);
        Assert.Equal(4, Bank.Clips("KZ_Shield").Count);
        Assert.True(Bank.Clips("KZ_Notes").Count >= 5);

        // Takes of one key are different sounds, not copies.
        foreach (var key in new[] { "KZ_Letter", "KZ_Shield", "KZ_Notes", "KZ_BounceBall" })
        {
            var clips = Bank.Clips(key);
            // Each take is compared with the one before it.
            for (int i = 1; i < clips.Count; i++)
                Assert.False(clips[i].Samples.AsSpan().SequenceEqual(clips[i - 1].Samples), $"{clips[i].Name} equals {clips[i - 1].Name}");
        }
    }

    [Theory]
    [InlineData("KZ_MusicLoop", 100, 16)]
    [InlineData("KZ_MusicBossLoop", 140, 16)]
    public void Music_loops_are_whole_bars_and_join_seamlessly(string key, int bpm, int bars)
    {
        var clip = Assert.Single(Bank.Clips(key));
        Assert.Equal(2, clip.Channels);
        // Four beats to a bar: 16 * 4 * 60 / 100 is 38.4 s, and at 140 bpm about 27.43 s.
        Assert.Equal(bars * 4 * 60.0 / bpm, clip.Length, 0.001);
        var (peak, rms) = Level(clip);
        Assert.InRange(peak, 0.3f, 0.95f);
        Assert.InRange(rms, 0.1, 0.3);

        // Across the loop point the wave moves no more than it does just before and after it.
        var s = clip.Samples;
        // Left and right samples alternate, so frame i of channel ch sits at 2 * i + ch.
        int frames = s.Length / 2;
        for (int ch = 0; ch < 2; ch++)
        {
            // Largest step between neighbouring frames near the start and near the end; it becomes
            // the limit for the step from the last frame back to the first.
            float local = 0f;
            for (int i = 1; i < 400; i++)
            {
                local = MathF.Max(local, MathF.Abs(s[2 * i + ch] - s[2 * (i - 1) + ch]));
                local = MathF.Max(local, MathF.Abs(s[2 * (frames - i) + ch] - s[2 * (frames - i - 1) + ch]));
            }
            float jump = MathF.Abs(s[ch] - s[2 * (frames - 1) + ch]);
            Assert.True(jump <= local, $"channel {ch}: jump {jump:0.000} at the loop point, at most {local:0.000} around it");
        }
    }

    /// <summary>With STREETSLAM_WAV_DIR set, writes every clip there as WAV (to listen to, or to check with sox).</summary>
    [Fact]
    public void Clips_can_be_written_as_wav_files()
    {
        var dir = Environment.GetEnvironmentVariable("STREETSLAM_WAV_DIR");
        bool keep = !string.IsNullOrEmpty(dir);
        dir = keep ? dir! : Path.Combine(Path.GetTempPath(), "streetslam-wav-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var all = Bank.EffectKeys.Concat(Bank.MusicKeys).SelectMany(k => Bank.Clips(k)).ToList();
            foreach (var clip in all) WavFile.Write(clip, Path.Combine(dir, clip.Name + ".wav"));
            var click = Bank.Clips("KZ_Click")[0];
            var bytes = File.ReadAllBytes(Path.Combine(dir, click.Name + ".wav"));
            // A 44-byte header, then two bytes for each sample.
            Assert.Equal(44 + click.Samples.Length * 2, bytes.Length);
            // Clips sharing a name would overwrite each other and leave fewer files than clips.
            Assert.Equal(all.Count, Directory.GetFiles(dir, "*.wav").Length);
            if (keep) Console.WriteLine($"Sound bank written to {dir} (made in {Bank.BuildMilliseconds:0} ms)");
        }
        finally
        {
            if (!keep) Directory.Delete(dir, recursive: true);
        }
    }
}
