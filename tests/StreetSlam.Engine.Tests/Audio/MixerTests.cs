/*
 * Checks the audio mixer by playing generated tones and measuring what comes out. Sources advance
 * in one of two ways: by the runtime's frame clock, or by rendering samples, which is what an
 * attached output does. Sine and Source set up the sound, Render pulls samples in blocks, and Rms
 * and ZeroCrossings turn them into loudness and pitch. The mixer is static and plays every started
 * source together, so each test opens its own runtime before it creates sources.
 */
using StreetSlam.Engine.Audio;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Engine.Tests.Audio;

public class MixerTests
{
    const int Rate = Mixer.DefaultSampleRate;

    /// <summary>
    /// A full sine has an RMS of its amplitude divided by √2, about 0.354 for the default 0.5,
    /// which the loudness checks rely on.
    /// </summary>
    static AudioClip Sine(float hz, float seconds, float amp = 0.5f, int rate = 44100)
    {
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = amp * MathF.Sin(2 * MathF.PI * hz * i / rate);
        return new AudioClip($"sine{hz}", s, rate);
    }

    static AudioSource Source(AudioClip clip, float pitch = 1f, bool loop = false, float volume = 1f)
    {
        var s = new GameObject("src").AddComponent<AudioSource>();
        s.Clip = clip;
        s.Pitch = pitch;
        s.Loop = loop;
        s.Volume = volume;
        return s;
    }

    /// <summary>
    /// The buffer is interleaved, so a block of 1024 frames takes 1024 times channels floats. The
    /// last block is cut to what is left. Each call also moves the playing sources on.
    /// </summary>
    static float[] Render(float seconds, int channels = 2)
    {
        var buf = new float[(int)(seconds * Rate) * channels];
        // Blocks of the size an output asks for, so the filter state carries across calls.
        const int block = 1024;
        for (int i = 0; i < buf.Length; i += block * channels)
            Mixer.Render(buf.AsSpan(i, Math.Min(block * channels, buf.Length - i)), channels, Rate);
        return buf;
    }

    static double Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (var v in x) sum += v * (double)v;
        return Math.Sqrt(sum / x.Length);
    }

    /// <summary>
    /// Counts sign changes between neighbours, two per cycle of a tone. It needs mono samples, as
    /// interleaved channels would mix two signals.
    /// </summary>
    static int ZeroCrossings(ReadOnlySpan<float> mono)
    {
        int n = 0;
        for (int i = 1; i < mono.Length; i++) if ((mono[i - 1] < 0) != (mono[i] < 0)) n++;
        return n;
    }

    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(2f, 0.5)]
    [InlineData(0.5f, 2.0)]
    public void A_one_shot_ends_after_its_length_over_pitch_on_the_frame_clock(float pitch, double expectedSeconds)
    {
        using var rt = new TestRuntime();
        var s = Source(Sine(440, 1f), pitch);
        s.Play();
        int frames = 0;
        // The cap of 1000 frames ends the test with a failed range check if the source never
        // stops.
        while (s.IsPlaying && frames < 1000) { rt.Frame(); frames++; }
        Assert.InRange(frames / 60.0, expectedSeconds - 0.02, expectedSeconds + 0.02);
        Assert.Equal(0, Mixer.PlayingCount);
    }

    [Fact]
    public void A_looping_source_wraps_and_keeps_playing()
    {
        using var rt = new TestRuntime();
        var s = Source(Sine(440, 0.5f), loop: true);
        s.Play();
        rt.Frames(75); // 1.25 s
        Assert.True(s.IsPlaying);
        // 1.25 s into a clip of 0.5 s is two full loops plus 0.25 s.
        Assert.InRange(s.Time, 0.23f, 0.27f);

        // And through the render path: a loop over a block boundary stays continuous.
        var out2 = Render(1.2f, 1);
        Assert.True(s.IsPlaying);
        Assert.InRange(Rms(out2), 0.3, 0.4); // 0.5 amplitude sine, no gaps
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.75f)]
    public void Pitch_resamples_the_clip(float pitch)
    {
        using var rt = new TestRuntime();
        Source(Sine(500, 2f), pitch).Play();
        var mono = Render(0.5f, 1);
        // 500 Hz has 1000 zero crossings a second.
        Assert.InRange(ZeroCrossings(mono), 500 * pitch * 0.98, 500 * pitch * 1.02 + 2);
    }

    [Fact]
    public void An_attached_output_drives_the_sources_and_the_frame_clock_leaves_them_alone()
    {
        using var rt = new TestRuntime();
        var s = Source(Sine(440, 1f));
        s.Play();
        // The flag is static, so it is cleared in a finally block, or a failed assertion would
        // leave it set for later tests.
        Mixer.OutputAttached = true;
        try
        {
            // 120 frames are 2 s, enough to finish the 1 s clip if the frame clock still drove it.
            rt.Frames(120);
            Assert.True(s.IsPlaying);
            Assert.Equal(0f, s.Time);
            Render(0.5f);
            Assert.InRange(s.Time, 0.49f, 0.51f);
            // Together with the first 0.5 s this makes 1.1 s of rendered sound, just past the
            // clip's end.
            Render(0.6f);
            Assert.False(s.IsPlaying);
        }
        finally { Mixer.OutputAttached = false; }
    }

    [Theory]
    [InlineData(5000f, 700f, -30.0, double.NegativeInfinity)] // a high tone is all but gone when muffled
    [InlineData(5000f, 22000f, -0.5, 0.5)]                     // the open filter is transparent
    [InlineData(200f, 700f, -1.0, 0.5)]                        // low tones pass the muffled filter
    [InlineData(1000f, 22000f, -0.5, 0.5)]
    public void The_low_pass_filter_shapes_the_sound(float toneHz, float cutoff, double maxDb, double minDb)
    {
        // The bounds change roles by case: with minDb at negative infinity, maxDb is a ceiling.
        // Otherwise maxDb is the lower bound and minDb the upper.
        using var rt = new TestRuntime();
        Source(Sine(toneHz, 2f, 0.5f)).Play();
        Mixer.LowPassCutoff = cutoff;
        // The first 0.1 s is kept out of the measurement so that the filter's start does not
        // colour it.
        var settle = Render(0.1f);
        var outp = Render(0.5f);
        // The level is relative to the unfiltered tone's RMS, so 0 dB means unchanged and -30 dB
        // about 3% of the amplitude.
        double db = 20 * Math.Log10(Rms(outp) / (0.5 / Math.Sqrt(2)));
        if (double.IsNegativeInfinity(minDb)) Assert.True(db < maxDb, $"{toneHz} Hz at {cutoff} Hz: {db:0.0} dB");
        else Assert.InRange(db, maxDb, minDb);
        Assert.NotEmpty(settle);
    }

    [Fact]
    public void A_tweened_cut_off_moves_without_a_jump()
    {
        using var rt = new TestRuntime();
        Source(Sine(3000, 3f, 0.5f)).Play();
        Render(0.1f);
        // One big cut-off change between two blocks is spread over the block, not applied at once.
        Mixer.LowPassCutoff = 700f;
        // All 4096 samples go through one call, so the cut-off's whole move falls inside this
        // buffer: the 3000 Hz tone starts loud and ends muffled.
        var buf = new float[4096];
        Mixer.Render(buf, 1, Rate);
        double head = Rms(buf.AsSpan(0, 256)), tail = Rms(buf.AsSpan(buf.Length - 256));
        Assert.True(head > tail * 4, $"head {head:0.000} tail {tail:0.000}");
    }

    [Fact]
    public void Loud_sums_are_soft_clipped_and_quiet_ones_pass_untouched()
    {
        using var rt = new TestRuntime();
        var clip = Sine(220, 1f, 0.9f);
        for (int i = 0; i < 6; i++) Source(clip).Play();
        // Six tones in step at 0.9 would add up to 5.4, far outside the range, so staying within 1
        // is the clipper's work.
        var loud = Render(0.2f);
        Assert.All(loud, v => Assert.InRange(v, -1f, 1f));
        Assert.True(loud.Max() > 0.95f);

        Assert.Equal(0.5f, Mixer.SoftClip(0.5f));
        Assert.Equal(-0.8f, Mixer.SoftClip(-0.8f));
        Assert.InRange(Mixer.SoftClip(10f), 0.99f, 1f);
    }

    [Fact]
    public void Master_volume_and_source_volume_scale_the_output()
    {
        using var rt = new TestRuntime();
        Source(Sine(300, 2f, 0.5f), volume: 0.5f).Play();
        // This output is dropped, as is the one after the volume change, so that both measurements
        // start from a settled level.
        Render(0.05f);
        double half = Rms(Render(0.2f));
        Mixer.MasterVolume = 0.5f;
        Render(0.05f);
        double quarter = Rms(Render(0.2f));
        // Amplitude 0.5 at source volume 0.5 gives an RMS of about 0.177, with 2% tolerance.
        // Halving the master volume must halve it again.
        Assert.InRange(half, 0.5 * 0.5 / Math.Sqrt(2) * 0.98, 0.5 * 0.5 / Math.Sqrt(2) * 1.02);
        Assert.InRange(quarter / half, 0.49, 0.51);
    }

    [Fact]
    public void Stopped_disabled_and_destroyed_sources_fall_silent()
    {
        using var rt = new TestRuntime();
        var clip = Sine(300, 5f);
        var stopped = Source(clip);
        var disabled = Source(clip);
        var destroyed = Source(clip);
        var paused = Source(clip);
        foreach (var s in new[] { stopped, disabled, destroyed, paused }) s.Play();
        // One frame moves the sources on, so the paused one is later compared with a position that
        // is not the start.
        rt.Frame();
        Assert.Equal(4, Mixer.PlayingCount);

        stopped.Stop();
        disabled.GameObject.SetActive(false);
        GameObject.Destroy(destroyed.GameObject);
        paused.Pause();
        float pausedAt = paused.Time;
        rt.Frame();
        // Paused sources do not count as playing either, so all four are gone from the count.
        Assert.Equal(0, Mixer.PlayingCount);
        Assert.All(Render(0.1f), v => Assert.Equal(0f, v));

        // Re-enabling does not resume; un-pausing carries on where it was.
        disabled.GameObject.SetActive(true);
        paused.UnPause();
        rt.Frames(30);
        Assert.False(disabled.IsPlaying);
        Assert.True(paused.IsPlaying);
        // 30 frames add 0.5 s to the position saved at the pause, so the frame spent paused added
        // nothing.
        Assert.InRange(paused.Time, pausedAt + 0.49f, pausedAt + 0.51f);
    }

    [Fact]
    public void A_stereo_clip_keeps_its_sides()
    {
        using var rt = new TestRuntime();
        var data = new float[44100 * 2];
        for (int i = 0; i < 44100; i++) data[2 * i] = 0.5f; // left only
        Source(new AudioClip("left", data, 44100, 2)).Play();
        var outp = Render(0.2f);
        float left = 0, right = 0;
        // The sum skips the first 200 frames. The small constant keeps the bound above zero when
        // the right side is exactly silent, so a silent left side still fails.
        for (int i = 200; i < outp.Length / 2; i++) { left += MathF.Abs(outp[2 * i]); right += MathF.Abs(outp[2 * i + 1]); }
        Assert.True(left > 100 * (right + 1e-6f));
    }
}
