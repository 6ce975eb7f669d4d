/*
 * Computes short sound effects as arrays of float samples, with no recorded audio. Each recipe
 * allocates a buffer by its length in seconds, mixes its layers into it and returns through
 * Finish, often after Trim. Layers are summed, so they may overlap freely, and a later one never
 * replaces an earlier one. The hand-written loops share one scheme: time is the sample index over
 * Rate, and oscillator phase is counted in cycles, advancing by frequency over Rate per sample.
 * Random parts draw from named noise streams, so the order of the draws is part of a sound.
 */
using System.Runtime.CompilerServices;
using static StreetSlam.Game.Audio.Synth;

namespace StreetSlam.Game.Audio;

/// <summary>
/// Recipes of the short effects: impacts are damped modes plus filtered noise, tones are FM or
/// glides. Each recipe takes a variant number so a key can have a few interchangeable takes.
/// </summary>
internal static class EffectSynth
{
    /// <summary>
    /// Turns seconds into a sample count, for start offsets as well as loop lengths.
    /// </summary>
    static int S(float seconds) => Samples(seconds);

    /// <summary>A soft bubble pop: UI buttons.</summary>
    public static float[] Click(int v)
    {
        var b = Buffer(0.09f);
        // Only variant 0 gets the lower pitch; any other number takes 720 Hz. Both layers are tied
        // to f, so 620 Hz pairs with a quieter one at about 1252 Hz, just off the octave.
        float f = v == 0 ? 620f : 720f;
        Tone(b, 0, 0.09f, Wave.Sine, f, f * 1.9f, 0.035f, 0.0015f, 0.022f, 1f);
        Tone(b, 0, 0.05f, Wave.Sine, f * 2.02f, f * 3.4f, 0.03f, 0.001f, 0.01f, 0.25f);
        return Finish(b, 0.85f);
    }

    /// <summary>The slam: a hand slap, then a downward whoosh and a low push.</summary>
    public static float[] SlapBall(int v)
    {
        var n = Noise.For("slap", v);
        var b = Buffer(0.42f);
        // Both bursts take the same generator by reference, so swapping these lines would change
        // the noise each one gets.
        NoiseBurst(b, 0, 0.05f, ref n, Band.Low, 4200f, 2000f, 0.8f, 0.0005f, 0.009f, 0.9f);
        NoiseBurst(b, 0, 0.4f, ref n, Band.Band, v == 0 ? 2800f : 3400f, 350f, 1.6f, 0.09f, 0.1f, 1.2f);
        Tone(b, S(0.02f), 0.3f, Wave.Sine, 210f, 55f, 0.25f, 0.01f, 0.09f, 0.55f);
        return Finish(b, 0.85f);
    }

    /// <summary>A basketball bounce: low thump and the hollow ring of the ball.</summary>
    public static float[] Bounce(int v)
    {
        var n = Noise.For("bounce", v);
        var b = Buffer(0.3f);
        // Tunes the thump and the ring together: variants 0, 1 and 2 give 0.94, 1 and 1.06, so the
        // 415 Hz mode becomes about 390 Hz for variant 0. The noise tick below stays untuned.
        float k = 1f + 0.06f * (v - 1);
        Tone(b, 0, 0.22f, Wave.Sine, 150f * k, 68f * k, 0.06f, 0.001f, 0.055f, 1f);
        Modes(b, 0, [(415f * k, 0.32f, 0.055f), (820f * k, 0.14f, 0.03f), (1260f * k, 0.07f, 0.018f)]);
        NoiseBurst(b, 0, 0.02f, ref n, Band.Band, 2200f, 1200f, 0.9f, 0.0003f, 0.004f, 0.45f);
        return Finish(b, 0.9f);
    }

    /// <summary>A sad descending "wah wah wah waaah".</summary>
    public static float[] GameOver()
    {
        var b = Buffer(1.65f);
        float[] notes = [67f, 66f, 65f, 64f];
        float t = 0f;
        for (int i = 0; i < notes.Length; i++)
        {
            // The first three notes sound for 0.27 s but start 0.29 s apart, so the 0.08 s release
            // that Wah adds runs about 0.06 s into the next note. The last starts at 0.87 s and
            // would end after the 1.65 s buffer; Wah cuts it there.
            float dur = i == 3 ? 0.85f : 0.27f;
            Wah(b, S(t), dur, MidiToHz(notes[i]), i == 3);
            t += i == 3 ? dur : 0.29f;
        }
        return Finish(b, 0.85f, 0.05f);
    }

    /// <summary>
    /// Adds one muted-horn note to b: a saw and pulse mix goes through a low-pass filter whose
    /// cutoff falls during the note. With vibrato on, the pitch wavers and the filter closes more
    /// slowly and only partly, which suits the long last note.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Wah(float[] b, int start, float dur, float hz, bool vibrato)
    {
        var f = new Svf();
        // The extra 0.08 s leaves room for the release below, and the cap by the remaining buffer
        // keeps the writes inside b.
        int len = Math.Min(b.Length - start, S(dur + 0.08f));
        float phase = 0f;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            // The vibrato swings the pitch by 1.8 percent at 5.2 Hz and grows from nothing over
            // the first third of a second, so the note starts in tune.
            float h = hz * (vibrato ? 1f + 0.018f * Synth.Sin(5.2f * t) * MathF.Min(1f, t * 3f) : 1f);
            float dt = h / Rate;
            float x = 0.6f * Saw(phase, dt) + 0.4f * Pulse(phase, dt, 0.5f);
            // Subtracting 1 rather than resetting to 0 keeps the fraction left over, so the pitch
            // doesn't drift.
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            // The mute opens on each note, then closes: the wah.
            float open = vibrato ? 0.35f + 0.65f * MathF.Exp(-t / 0.25f) : MathF.Exp(-t / 0.12f);
            // Recomputed every 16 samples to save work; index 0 passes the test, so the filter is
            // set before its first use. A short note starts at 2700 Hz and is down to about 1309
            // Hz after 0.12 s.
            if ((i & 15) == 0) f.Set(500f + 2200f * open, 3f);
            // A 12 ms rise, full level until dur, then a straight fade that reaches zero 0.08 s
            // later, just where the loop ends.
            float env = MathF.Min(1f, t / 0.012f) * (t < dur ? 1f : MathF.Max(0f, 1f - (t - dur) / 0.08f));
            b[start + i] += f.Low(x) * env * 0.5f;
        }
    }

    /// <summary>
    /// MIDI note numbers of a rising major pentatonic scale. Combo clamps its index at the top, but
    /// MoneyClaim reads up to index 10 without a check, so keep at least eleven entries.
    /// </summary>
    static readonly float[] Pentatonic = [72f, 74f, 76f, 79f, 81f, 84f, 86f, 88f, 91f, 93f, 96f, 98f, 100f];

    /// <summary>A rising bell arpeggio; higher combos climb higher and ring more.</summary>
    public static float[] Combo(int level)
    {
        var b = Buffer(1.2f);
        // Each level starts two scale steps higher and adds a note, up to five. Level 1 plays 72
        // and 74; level 4 plays 86, 88, 91, 93 and 96. Levels count from 1, since 0 would give a
        // negative index.
        int first = (level - 1) * 2;
        int count = Math.Min(level + 1, 5);
        for (int i = 0; i < count; i++)
        {
            // From level 5 on the run passes the end of the scale and repeats its top note: level
            // 6 plays 96, 98, 100, 100, 100.
            float hz = MidiToHz(Pentatonic[Math.Min(Pentatonic.Length - 1, first + i)]);
            int at = S(0.065f * i);
            Fm(b, at, 0.9f, hz, 2f, 2.2f, 0.08f, 0.002f, 0.22f + 0.03f * level, 0.5f);
            Fm(b, at, 0.5f, hz * 2f, 3.5f, 1.2f, 0.03f, 0.001f, 0.08f, 0.12f);
        }
        // Glitter is kept for level 4 and up, starting with 26 pings.
        if (level >= 4) Sparkles(b, S(0.1f), 10 + 4 * level, 0.7f, Noise.For("combo", level), 0.12f);
        return Finish(Trim(b), 0.85f, 0.03f);
    }

    /// <summary>Random high pings spread over a stretch of time (glitter, glass, magic).</summary>
    static void Sparkles(float[] b, int start, int count, float spread, Noise n, float amp, float lowHz = 3000f, float highHz = 8000f)
    {
        for (int i = 0; i < count; i++)
        {
            float u = n.Range(0f, 1f);
            // Squaring u crowds the pings towards the start: a draw of 0.5 lands a quarter of the
            // way into the spread. The same u also lowers the level below, so late pings are
            // fainter.
            int at = start + S(spread * u * u);
            // A ping past the end is dropped before its other draws, so shortening the buffer can
            // also alter the pings that follow.
            if (at >= b.Length) continue;
            float hz = n.Range(lowHz, highHz);
            float a = amp * n.Range(0.4f, 1f) * (1f - 0.6f * u);
            // The upper partial only where it still sparkles rather than hisses.
            float upper = hz * 2.76f < 11000f ? a * 0.3f : 0f;
            // The 11000 Hz limit leaves the second partial audible for pings below about 3985 Hz;
            // above that it is passed with zero amplitude.
            Modes(b, at, [(hz, a, n.Range(0.015f, 0.05f)), (hz * 2.76f, upper, 0.01f)]);
        }
    }

    /// <summary>Debris: short clicks scattered after an impact.</summary>
    static void Debris(float[] b, int start, int count, float spread, Noise n, float lowHz, float highHz, float amp)
    {
        for (int i = 0; i < count; i++)
        {
            float u = n.Range(0f, 1f);
            // Uses the same early crowding as Sparkles, but at least 10 ms after start, so the
            // clicks stay clear of the impact itself.
            int at = start + S(0.01f + spread * u * u);
            if (at >= b.Length) continue;
            float hz = n.Range(lowHz, highHz);
            Modes(b, at, [(hz, amp * (1f - 0.7f * u) * n.Range(0.5f, 1f), n.Range(0.003f, 0.012f))]);
        }
    }

    /// <summary>
    /// Layers a falling low tone, two noise bursts and scattered clicks. The variant changes the
    /// band burst from 1000 to 800 Hz at its start and picks other noise streams.
    /// </summary>
    public static float[] StoneHit(int v)
    {
        var n = Noise.For("stone", v);
        var b = Buffer(0.55f);
        Tone(b, 0, 0.2f, Wave.Sine, 110f, 48f, 0.08f, 0.001f, 0.07f, 0.8f);
        NoiseBurst(b, 0, 0.25f, ref n, Band.Band, v == 0 ? 1000f : 800f, 500f, 0.8f, 0.0005f, 0.05f, 1.4f);
        NoiseBurst(b, 0, 0.4f, ref n, Band.Low, 500f, 250f, 0.7f, 0.003f, 0.1f, 0.6f);
        // The debris has its own stream, so changing its count leaves the two bursts above as they
        // are.
        Debris(b, S(0.02f), 16, 0.3f, Noise.For("stone-debris", v), 1800f, 5000f, 0.25f);
        return Finish(Trim(b), 0.9f, 0.03f);
    }

    /// <summary>
    /// Four damped modes give the knock its woody pitch, with a noise crack, a thud and splinters
    /// on top.
    /// </summary>
    public static float[] WoodHit(int v)
    {
        var n = Noise.For("wood", v);
        var b = Buffer(0.5f);
        // Lowers the modes by 12 percent for the second take, 185 Hz becoming about 163 Hz; the
        // crack and thud keep their pitch.
        float k = v == 0 ? 1f : 0.88f;
        Modes(b, 0, [(185f * k, 0.6f, 0.06f), (412f * k, 0.4f, 0.04f), (735f * k, 0.28f, 0.03f), (1150f * k, 0.15f, 0.02f)]);
        NoiseBurst(b, 0, 0.06f, ref n, Band.Band, 1900f, 1300f, 0.9f, 0.0003f, 0.014f, 1.0f);
        Tone(b, 0, 0.15f, Wave.Sine, 120f, 60f, 0.05f, 0.001f, 0.04f, 0.5f);
        Debris(b, S(0.03f), 10, 0.25f, Noise.For("splinters", v), 900f, 2800f, 0.3f);
        return Finish(Trim(b), 0.9f, 0.03f);
    }

    /// <summary>
    /// Long-ringing metal modes and a tiny noise tick form the clang, and the water noise enters 20
    /// ms later so that the strike is heard first.
    /// </summary>
    public static float[] HydrantHit()
    {
        var n = Noise.For("hydrant");
        var b = Buffer(1.1f);
        Modes(b, 0, [(523f, 0.5f, 0.35f), (1311f, 0.35f, 0.25f), (2207f, 0.25f, 0.18f), (3150f, 0.15f, 0.12f), (4400f, 0.08f, 0.08f)]);
        NoiseBurst(b, 0, 0.02f, ref n, Band.High, 3000f, 3000f, 0.7f, 0.0002f, 0.003f, 0.6f);
        // The burst of water.
        NoiseBurst(b, S(0.02f), 1.0f, ref n, Band.High, 2500f, 4500f, 0.6f, 0.05f, 0.3f, 0.3f);
        return Finish(b, 0.85f, 0.1f);
    }

    /// <summary>
    /// A can-like clang followed by six rattles of the lid, which get weaker and closer together
    /// like something coming to rest.
    /// </summary>
    public static float[] GarbageHit(int v)
    {
        var n = Noise.For("garbage", v);
        var b = Buffer(0.7f);
        Modes(b, 0, [(262f, 0.5f, 0.12f), (611f, 0.35f, 0.09f), (1034f, 0.3f, 0.07f), (1683f, 0.2f, 0.05f)]);
        NoiseBurst(b, 0, 0.15f, ref n, Band.Band, 800f, 500f, 0.8f, 0.0005f, 0.04f, 0.9f);
        // The lid rattles as it settles.
        var r = Noise.For("lid", v);
        float t = 0.09f;
        for (int i = 0; i < 6; i++)
        {
            // Each rattle has 72 percent of the one before: 0.3, 0.216, and about 0.058 for the
            // sixth.
            float a = 0.3f * MathF.Pow(0.72f, i);
            Modes(b, S(t), [(r.Range(1700f, 1900f), a, 0.025f), (r.Range(2500f, 2700f), a * 0.6f, 0.018f)]);
            // The gaps are random but shrink by 15 percent each time. Even with the longest draws
            // the sixth rattle starts near 0.37 s, well inside the 0.7 s buffer.
            t += r.Range(0.045f, 0.075f) * MathF.Pow(0.85f, i);
        }
        return Finish(Trim(b), 0.9f, 0.03f);
    }

    /// <summary>
    /// A heavy low clang with a thud, then hissing noise and five bubbles at random times.
    /// </summary>
    public static float[] SewersHit()
    {
        var n = Noise.For("sewer");
        var b = Buffer(1.0f);
        Modes(b, 0, [(142f, 0.7f, 0.3f), (356f, 0.45f, 0.25f), (689f, 0.3f, 0.2f), (1231f, 0.2f, 0.12f)]);
        Tone(b, 0, 0.3f, Wave.Sine, 75f, 40f, 0.15f, 0.001f, 0.12f, 0.8f);
        NoiseBurst(b, S(0.01f), 0.5f, ref n, Band.Band, 1300f, 700f, 1.2f, 0.02f, 0.15f, 0.35f);
        var g = Noise.For("gurgle");
        for (int i = 0; i < 5; i++)
        {
            // Bubbles start between 0.12 and 0.57 s in no fixed order and may overlap. Each sweeps
            // up to 2.3 times its first pitch, such as 260 to 598 Hz, which makes it sound like a
            // bubble.
            int at = S(0.12f + g.Range(0f, 0.45f));
            float hz = g.Range(260f, 420f);
            Tone(b, at, 0.06f, Wave.Sine, hz, hz * 2.3f, 0.03f, 0.003f, 0.02f, 0.18f);
        }
        return Finish(b, 0.9f, 0.08f);
    }

    /// <summary>
    /// A sharp high crack comes first, then three quickly damped modes and a slow low tone, all but
    /// the crack tuned by the variant.
    /// </summary>
    public static float[] WoodPlankHit(int v)
    {
        var n = Noise.For("plank", v);
        var b = Buffer(0.4f);
        NoiseBurst(b, 0, 0.05f, ref n, Band.High, 2200f, 1800f, 0.7f, 0.0002f, 0.006f, 1.3f);
        float k = v == 0 ? 1f : 1.12f;
        Modes(b, 0, [(302f * k, 0.5f, 0.05f), (684f * k, 0.3f, 0.03f), (1390f * k, 0.12f, 0.015f)]);
        // The plank keeps wobbling a little.
        Tone(b, S(0.005f), 0.3f, Wave.Sine, 118f * k, 112f * k, 0.3f, 0.004f, 0.08f, 0.22f);
        return Finish(Trim(b), 0.9f, 0.03f);
    }

    /// <summary>
    /// One burst of high noise for the break, then 34 shard pings spread over 0.6 s, densest at the
    /// start.
    /// </summary>
    public static float[] GlassHit(int v)
    {
        var n = Noise.For("glass", v);
        var b = Buffer(0.9f);
        NoiseBurst(b, 0, 0.2f, ref n, Band.High, 2600f, 5000f, 0.7f, 0.0003f, 0.045f, 0.9f);
        Sparkles(b, 0, 34, 0.6f, Noise.For("shards", v), 0.22f, 2400f, 7800f);
        return Finish(Trim(b), 0.85f, 0.04f);
    }

    /// <summary>
    /// A low noise splat and a falling thump, followed by three small rising squelches.
    /// </summary>
    public static float[] FruitsHit(int v)
    {
        var n = Noise.For("fruit", v);
        var b = Buffer(0.5f);
        NoiseBurst(b, 0, 0.3f, ref n, Band.Low, 1700f, 420f, 1.1f, 0.002f, 0.07f, 1.1f);
        Tone(b, 0, 0.2f, Wave.Sine, v == 0 ? 270f : 230f, 85f, 0.12f, 0.002f, 0.06f, 0.55f);
        var s = Noise.For("squelch", v);
        for (int i = 0; i < 3; i++)
        {
            // The first squelch is fixed at 0.04 s because i is 0, though the draw is still made.
            // The next start at 0.08 to 0.12 s and 0.12 to 0.20 s, so they keep their order.
            int at = S(0.04f + i * s.Range(0.04f, 0.08f));
            float hz = s.Range(380f, 520f);
            Tone(b, at, 0.05f, Wave.Sine, hz, hz * 2.2f, 0.025f, 0.002f, 0.015f, 0.22f);
        }
        return Finish(Trim(b), 0.9f, 0.03f);
    }

    /// <summary>The magic cube: a shimmering upward glide with glitter.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] BallChange()
    {
        var b = Buffer(0.9f);
        int len = S(0.65f);
        // Carrier and modulator phases, in cycles. They are left to grow unwrapped, and double
        // keeps them precise.
        double cp = 0, mp = 0;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            // An exponential glide sounds even to the ear: 380 Hz at the start, about 779 Hz
            // halfway and 1596 Hz at 0.65 s.
            float hz = 380f * MathF.Pow(4.2f, t / 0.65f);
            float env = MathF.Min(1f, t / 0.04f) * (t > 0.5f ? (0.65f - t) / 0.15f : 1f);
            float trem = 0.75f + 0.25f * Synth.Sin(13f * t);
            // The modulation depth of 1.4 is in radians, so it is divided by two pi to match a
            // phase in cycles.
            b[i] += Synth.Sin(cp + 1.4f * Synth.Sin(mp) / (2 * Math.PI)) * env * trem * 0.45f;
            // The phase adds up the current frequency step by step; computing it as hz times t
            // would bend the glide, since hz keeps changing.
            cp += hz / Rate;
            mp += hz * 2.005f / Rate;
        }
        Sparkles(b, S(0.08f), 16, 0.7f, Noise.For("magic"), 0.18f, 3500f, 9000f);
        return Finish(Trim(b), 0.85f, 0.04f);
    }

    /// <summary>The mushroom: a quick climbing power-up arpeggio.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] X2()
    {
        var b = Buffer(0.9f);
        // Three major triads, each a whole tone above the last, then a held top note. All are
        // raised an octave when played.
        float[] notes = [60f, 64f, 67f, 62f, 66f, 69f, 64f, 68f, 71f, 72f];
        var f = new Svf();
        for (int n = 0; n < notes.Length; n++)
        {
            bool last = n == notes.Length - 1;
            int start = S(0.048f * n);
            // Short notes last 60 ms but start 48 ms apart, so neighbours overlap by 12 ms. The
            // last one starts at 0.432 s and rings for 0.4 s.
            int len = Math.Min(b.Length - start, S(last ? 0.4f : 0.06f));
            float hz = MidiToHz(notes[n] + 12f);
            float phase = 0f;
            for (int i = 0; i < len; i++)
            {
                float t = i / (float)Rate;
                float dt = hz * (last ? 1f + 0.012f * Synth.Sin(7f * t) : 1f) / Rate;
                float x = Pulse(phase, dt, 0.25f);
                phase += dt;
                if (phase >= 1f) phase -= 1f;
                if ((i & 31) == 0) f.Set(4500f, 0.7f);
                float env = MathF.Min(1f, t / 0.003f) * (last ? MathF.Exp(-t / 0.16f) : MathF.Exp(-t / 0.05f));
                b[start + i] += f.Low(x) * env * 0.3f;
            }
        }
        return Finish(Trim(b), 0.8f, 0.04f);
    }

    /// <summary>The construction cradle: a heavy mechanical ka-chunk, a ratchet and a short warning buzz.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] BridgeButton()
    {
        var n = Noise.For("bridge");
        var b = Buffer(0.85f);
        Modes(b, 0, [(92f, 0.6f, 0.1f), (241f, 0.4f, 0.07f), (523f, 0.2f, 0.05f), (1480f, 0.1f, 0.02f)]);
        NoiseBurst(b, 0, 0.03f, ref n, Band.Band, 2500f, 1500f, 1f, 0.0002f, 0.005f, 0.6f);
        // Six ratchet ticks 28 ms apart, from 0.12 to 0.26 s, fill the time between the first
        // clunk and the second at 0.3 s.
        for (int i = 0; i < 6; i++)
            NoiseBurst(b, S(0.12f + 0.028f * i), 0.015f, ref n, Band.Band, 3200f, 3000f, 2f, 0.0002f, 0.003f, 0.45f);
        Modes(b, S(0.3f), [(110f, 0.5f, 0.06f), (290f, 0.3f, 0.04f)]);
        var f = new Svf();
        int start = S(0.32f), len = S(0.42f);
        float phase = 0f;
        for (int i = 0; i < len && start + i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float dt = 110f / Rate;
            float x = Pulse(phase, dt, 0.5f);
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            // The cutoff stays fixed, so one call before the first filtered sample is enough.
            if (i == 0) f.Set(1100f, 1.2f);
            // The fade reaches zero at 0.42 s, which is also the loop's length; change the two
            // together or the buzz will end abruptly.
            float env = MathF.Min(1f, t / 0.01f) * MathF.Max(0f, 1f - t / 0.42f);
            b[start + i] += f.Low(x) * env * 0.3f;
        }
        return Finish(b, 0.85f, 0.05f);
    }

    /// <summary>Kalimba notes of a major pentatonic scale, lowest first.</summary>
    public static float[] Note(float midi)
    {
        var b = Buffer(1.0f);
        float hz = MidiToHz(midi);
        // The fundamental rings longest, while the partial at 5.4 times its pitch dies almost at
        // once and gives the plucked attack.
        Modes(b, 0, [(hz, 0.8f, 0.45f), (hz * 2.01f, 0.12f, 0.12f), (hz * 5.4f, 0.2f, 0.035f)], attack: 0.002f);
        return Finish(Trim(b), 0.85f, 0.05f);
    }

    /// <summary>
    /// MIDI numbers to hand to Note, which takes a pitch and not an index. They equal the first
    /// eight entries of Pentatonic.
    /// </summary>
    public static readonly float[] NoteScale = [72f, 74f, 76f, 79f, 81f, 84f, 86f, 88f];

    /// <summary>A car horn: two detuned tones, one honk or two.</summary>
    public static float[] Car(int v)
    {
        var b = Buffer(0.5f);
        if (v == 0) Honk(b, 0, 0.38f);
        else { Honk(b, 0, 0.14f); Honk(b, S(0.2f), 0.22f); }
        return Finish(Trim(b), 0.8f, 0.02f);
    }

    /// <summary>
    /// Adds one honk to b from two pulse waves, at 392 and 494 Hz, that are filtered and softly
    /// clipped together.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Honk(float[] b, int start, float dur)
    {
        var f = new Svf();
        f.Set(2400f, 0.9f);
        int len = Math.Min(b.Length - start, S(dur));
        // Each tone needs its own phase, as their frequencies aren't whole multiples of each
        // other.
        float p1 = 0f, p2 = 0f;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            float d1 = 392f / Rate, d2 = 494f / Rate;
            float x = Pulse(p1, d1, 0.4f) + 0.8f * Pulse(p2, d2, 0.4f);
            p1 += d1; if (p1 >= 1f) p1 -= 1f;
            p2 += d2; if (p2 >= 1f) p2 -= 1f;
            // Rises in 12 ms and falls to zero over the last 30 ms, with a 6 percent flutter at 31
            // Hz. The loop stops at dur, which keeps the fall from going negative.
            float env = MathF.Min(1f, t / 0.012f) * MathF.Min(1f, (dur - t) / 0.03f) * (1f + 0.06f * Synth.Sin(31f * t));
            // Clipping comes before the envelope, so the rasp stays the same while the level
            // fades.
            b[start + i] += MathF.Tanh(f.Low(x) * 1.5f) * env * 0.5f;
        }
    }

    /// <summary>
    /// A low thud and ringing panels, with crackling noise and a few glass pings on top.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] CarHit(int v)
    {
        var n = Noise.For("carhit", v);
        var b = Buffer(0.9f);
        Tone(b, 0, 0.3f, Wave.Sine, 85f, 42f, 0.12f, 0.001f, 0.1f, 1f);
        Modes(b, 0, [(183f, 0.3f, 0.2f), (472f, 0.25f, 0.15f), (1121f, 0.15f, 0.1f), (1930f, 0.1f, 0.06f)]);
        // Crumpling metal: noise chopped into crackles.
        var f = new Svf();
        var c = Noise.For("crumple", v);
        int len = S(0.35f);
        float gate = 0f;
        for (int i = 0; i < len; i++)
        {
            // Every 128 samples the filter band and the loudness jump to new random values with no
            // smoothing, and those jumps make the crackle. The draws come from c, apart from the
            // noise being filtered.
            if ((i & 127) == 0) { f.Set(c.Range(600f, 1600f), 1.5f); gate = c.Range(0.1f, 1f); }
            float t = i / (float)Rate;
            b[i] += f.BandPass(n.Next()) * gate * MathF.Exp(-t / 0.12f) * 0.9f;
        }
        Sparkles(b, S(0.03f), 8, 0.3f, Noise.For("carglass", v), 0.1f, 3000f, 7000f);
        return Finish(Trim(b), 0.9f, 0.04f);
    }

    /// <summary>The ball swishing through the net.</summary>
    public static float[] Net(int v)
    {
        var n = Noise.For("net", v);
        var b = Buffer(0.45f);
        // Only this main swish differs in pitch between variants, starting at 3200 or 3800 Hz; the
        // airy layer below is shared.
        NoiseBurst(b, 0, 0.42f, ref n, Band.Band, v == 0 ? 3200f : 3800f, 2400f, 1.1f, 0.05f, 0.09f, 1f);
        NoiseBurst(b, S(0.02f), 0.3f, ref n, Band.High, 6000f, 5000f, 0.7f, 0.04f, 0.07f, 0.3f);
        return Finish(b, 0.8f, 0.05f);
    }

    /// <summary>The ball clanging off the rim.</summary>
    public static float[] Rim(int v)
    {
        var n = Noise.For("rim", v);
        var b = Buffer(1.0f);
        // Raises the five ringing modes by 7 percent for the other take, 880 Hz becoming about 942
        // Hz. The tick and thud are left alone.
        float k = v == 0 ? 1f : 1.07f;
        Modes(b, 0, [(880f * k, 0.5f, 0.4f), (1723f * k, 0.35f, 0.3f), (2594f * k, 0.25f, 0.24f), (3710f * k, 0.15f, 0.17f), (5120f * k, 0.08f, 0.1f)]);
        NoiseBurst(b, 0, 0.02f, ref n, Band.High, 3500f, 3500f, 0.8f, 0.0002f, 0.003f, 0.5f);
        Tone(b, 0, 0.15f, Wave.Sine, 150f, 75f, 0.05f, 0.001f, 0.04f, 0.35f);
        return Finish(b, 0.8f, 0.1f);
    }

    /// <summary>The hoop's shield, four steps up the scale.</summary>
    public static float[] Shield(int index)
    {
        float[] roots = [72f, 76f, 79f, 84f];
        var b = Buffer(0.75f);
        // Clamping lets any index through: below 0 plays the first root, and above 3 repeats the
        // highest.
        float hz = MidiToHz(roots[Math.Clamp(index, 0, 3)]);
        Tone(b, 0, 0.07f, Wave.Sine, 1500f, 4200f, 0.06f, 0.002f, 0.03f, 0.2f);
        Fm(b, S(0.015f), 0.7f, hz, 1.414f, 3f, 0.12f, 0.003f, 0.3f, 0.55f);
        Fm(b, S(0.015f), 0.5f, hz * 2f, 1.414f, 1.5f, 0.06f, 0.002f, 0.15f, 0.2f);
        return Finish(Trim(b), 0.85f, 0.05f);
    }

    /// <summary>The special hoop: a big double ding with glitter.</summary>
    public static float[] Xring()
    {
        var n = Noise.For("xring");
        var b = Buffer(1.4f);
        Fm(b, 0, 1.2f, MidiToHz(88f), 2f, 2.5f, 0.1f, 0.002f, 0.5f, 0.45f);
        // Seven semitones above the first ding and 90 ms later. It ends at 1.39 s, just inside the
        // buffer.
        Fm(b, S(0.09f), 1.3f, MidiToHz(95f), 2f, 2.5f, 0.1f, 0.002f, 0.6f, 0.4f);
        NoiseBurst(b, 0, 0.8f, ref n, Band.High, 6500f, 8000f, 0.7f, 0.02f, 0.3f, 0.06f);
        Sparkles(b, S(0.1f), 20, 0.8f, Noise.For("xring-sparkle"), 0.12f, 4000f, 9500f);
        return Finish(Trim(b), 0.85f, 0.08f);
    }

    /// <summary>The finish flag: a short brass fanfare.</summary>
    public static float[] Flag()
    {
        var b = Buffer(1.2f);
        (float Note, float At, float Dur)[] notes = [(67f, 0f, 0.11f), (72f, 0.12f, 0.11f), (76f, 0.24f, 0.11f), (79f, 0.36f, 0.6f)];
        foreach (var (note, at, dur) in notes)
        {
            Brass(b, S(at), dur, MidiToHz(note), 0.35f);
            // A second, quieter voice 0.6 percent sharp thickens the note; against 784 Hz the two
            // beat about 4.7 times a second.
            Brass(b, S(at), dur, MidiToHz(note) * 1.006f, 0.25f);
        }
        return Finish(Trim(b), 0.85f, 0.06f);
    }

    /// <summary>
    /// Adds one brass note to b: a saw wave through a low-pass filter that opens with the attack.
    /// The loop runs 0.1 s past dur for the release, unless the buffer ends first.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Brass(float[] b, int start, float dur, float hz, float amp)
    {
        var f = new Svf();
        int len = Math.Min(b.Length - start, S(dur + 0.1f));
        float phase = 0f;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            // The vibrato fades in over a third of a second, so the short notes of the fanfare
            // have little of it.
            float dt = hz * (1f + 0.006f * Synth.Sin(5.5f * t) * MathF.Min(1f, t * 3f)) / Rate;
            float x = Saw(phase, dt);
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            // Brass brightens as it swells.
            float swell = MathF.Min(1f, t / 0.04f);
            // The same swell drives cutoff and loudness. The cutoff climbs from 600 Hz to about
            // 3815 Hz at 40 ms, then settles towards 2980 Hz.
            if ((i & 15) == 0) f.Set(600f + 3400f * swell * (0.7f + 0.3f * MathF.Exp(-t / 0.2f)), 0.8f);
            float env = swell * (t < dur ? 1f : MathF.Max(0f, 1f - (t - dur) / 0.1f));
            b[start + i] += f.Low(x) * env * amp;
        }
    }

    /// <summary>A multiplier box or a boss hit: arcade "bwamp" with a thump and a bling.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Xbox(int v)
    {
        var b = Buffer(0.45f);
        var f = new Svf();
        int len = S(0.22f);
        float phase = 0f;
        float k = v == 0 ? 1f : 1.12f;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            // The pitch halves every 0.15 s: for variant 0 it is 220 Hz by then and about 159 Hz
            // when the loop ends.
            float hz = 440f * k * MathF.Pow(0.5f, t / 0.15f);
            float dt = hz / Rate;
            float x = Pulse(phase, dt, 0.5f);
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            // Closes from 3300 Hz towards 300 Hz, so the tone darkens while it falls.
            if ((i & 15) == 0) f.Set(3000f * MathF.Exp(-t / 0.1f) + 300f, 1f);
            b[i] += f.Low(x) * MathF.Min(1f, t / 0.002f) * MathF.Exp(-t / 0.08f) * 0.45f;
        }
        Tone(b, 0, 0.25f, Wave.Sine, 160f, 50f, 0.08f, 0.001f, 0.06f, 0.8f);
        Modes(b, S(0.01f), [(1760f * k, 0.25f, 0.08f), (3520f * k, 0.08f, 0.04f)]);
        return Finish(Trim(b), 0.9f, 0.03f);
    }

    /// <summary>The boss car revving away.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] CarBoost()
    {
        var n = Noise.For("boost");
        var b = Buffer(1.2f);
        var f = new Svf();
        var ex = new Svf();
        int len = S(1.15f);
        float phase = 0f, fire = 0f;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            float rise = MathF.Min(1f, t / 0.8f);
            // Maps rise from 0 to 1 onto 62 to 192 Hz with a slow start: halfway, at 0.4 s, it is
            // only about 111 Hz. After 0.8 s the pitch holds.
            float hz = 62f + 130f * rise * rise * (2f - rise);
            float dt = hz / Rate;
            float x = Saw(phase, dt) + 0.5f * Pulse(phase, dt, 0.3f);
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            // Runs at twice the engine's phase, giving two throbs per cycle; the throb then moves
            // the level between 0.3 and 1.
            fire += 2f * dt;
            if (fire >= 1f) fire -= 1f;
            if ((i & 15) == 0) { f.Set(700f + 2200f * rise, 1.4f); ex.Set(500f + 700f * rise, 0.8f); }
            float pulse = 0.65f + 0.35f * Synth.Sin(fire);
            float env = MathF.Min(1f, t / 0.05f) * (t > 0.9f ? MathF.Max(0f, (1.15f - t) / 0.25f) : 1f);
            // Only the clipped engine tone throbs; the exhaust noise stays steady, and both share
            // the fade that ends at 1.15 s.
            b[i] += (MathF.Tanh(f.Low(x) * 2f) * pulse * 0.5f + ex.Low(n.Next()) * 0.5f) * env;
        }
        return Finish(b, 0.85f, 0.05f);
    }

    /// <summary>A gem: the classic two-note coin.</summary>
    public static float[] Money(int v)
    {
        var b = Buffer(0.45f);
        // The jump between the two notes is five semitones for variant 0 and seven for the others.
        float a = v == 0 ? 83f : 84f, c = v == 0 ? 88f : 91f;
        Coin(b, 0, MidiToHz(a), 0.075f, 0.5f);
        // Starts 5 ms before the first coin note ends, so it enters during that note's closing
        // fade and leaves no gap.
        Coin(b, S(0.07f), MidiToHz(c), 0.38f, 0.6f);
        return Finish(Trim(b), 0.8f, 0.05f);
    }

    /// <summary>
    /// Adds one coin note to b, a sine with two weaker harmonics. Its decay scales with dur, so
    /// short and long notes keep the same shape.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Coin(float[] b, int start, float hz, float dur, float amp)
    {
        int len = Math.Min(b.Length - start, S(dur));
        float phase = 0f;
        int rel = S(0.006f);
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            // Whole multiples of the phase stay continuous when it wraps, because one cycle lost
            // becomes exactly two or three.
            float v = Synth.Sin(phase) + 0.3f * Synth.Sin(phase * 2f) + 0.15f * Synth.Sin(phase * 3f);
            phase += hz / Rate;
            if (phase >= 1f) phase -= 1f;
            // The last factor fades the final 6 ms towards zero. It counts from len, so it also
            // works when the buffer cuts the note short.
            float env = MathF.Min(1f, t / 0.002f) * MathF.Exp(-t / (dur * 0.45f)) * MathF.Min(1f, (len - i) / (float)rel);
            b[start + i] += v * env * amp;
        }
    }

    /// <summary>Money collected: a cascade of coins and a till's ka-ching.</summary>
    public static float[] MoneyClaim()
    {
        var n = Noise.For("claim");
        var b = Buffer(1.4f);
        var r = Noise.For("claim-coins");
        for (int i = 0; i < 11; i++)
        {
            // Coins are 60 ms apart, shifted by up to 15 ms either way, so they sound uneven but
            // can't swap places. The last starts by 0.665 s, just before the till at 0.68 s.
            float at = 0.05f + 0.06f * i + r.Range(-0.015f, 0.015f);
            // A coin flip picks one of two overlapping four-note runs, indexes 5 to 8 or 7 to 10,
            // and i steps through it.
            float hz = MidiToHz(Pentatonic[r.Range(0f, 1f) < 0.5f ? 5 + (i % 4) : 7 + (i % 4)]);
            Coin(b, S(at), hz, 0.16f, 0.3f * (1f - 0.04f * i));
        }
        NoiseBurst(b, S(0.68f), 0.12f, ref n, Band.Band, 1500f, 900f, 0.8f, 0.002f, 0.03f, 0.5f);
        Modes(b, S(0.72f), [(2637f, 0.35f, 0.5f), (3951f, 0.2f, 0.35f), (5274f, 0.1f, 0.25f), (6890f, 0.06f, 0.15f)]);
        return Finish(b, 0.85f, 0.1f);
    }

    /// <summary>The result screen: a happy bell arpeggio resolving on a chord.</summary>
    public static float[] Result()
    {
        var b = Buffer(1.8f);
        float[] arp = [72f, 76f, 79f, 84f];
        for (int i = 0; i < arp.Length; i++)
            Fm(b, S(0.09f * i), 1.4f, MidiToHz(arp[i]), 1f, 1.6f, 0.15f, 0.002f, i == 3 ? 0.6f : 0.3f, 0.35f);
        // The chord enters 90 ms after the arpeggio's last note and uses the same pitches an
        // octave lower, so it blends with the bells still ringing.
        foreach (var note in (float[])[60f, 64f, 67f, 72f])
            Fm(b, S(0.36f), 1.4f, MidiToHz(note), 1f, 1.0f, 0.3f, 0.01f, 0.5f, 0.18f);
        Sparkles(b, S(0.36f), 12, 0.6f, Noise.For("result"), 0.08f, 4000f, 9000f);
        return Finish(Trim(b), 0.85f, 0.1f);
    }

    /// <summary>A key: a jingle of small metal and a bright ting.</summary>
    public static float[] Key()
    {
        var b = Buffer(0.7f);
        var r = Noise.For("keys");
        for (int i = 0; i < 6; i++)
        {
            // All six jingles fall at random within the first 0.22 s. Their partials at 1.47 and
            // 2.16 times the pitch aren't harmonic, which makes them sound like metal rather than
            // a note.
            int at = S(r.Range(0f, 0.22f));
            float hz = r.Range(3000f, 4200f);
            Modes(b, at, [(hz, 0.25f, r.Range(0.03f, 0.07f)), (hz * 1.47f, 0.15f, 0.04f), (hz * 2.16f, 0.08f, 0.02f)]);
        }
        Fm(b, S(0.05f), 0.6f, MidiToHz(96f), 3.01f, 1.5f, 0.05f, 0.002f, 0.2f, 0.35f);
        return Finish(Trim(b), 0.8f, 0.05f);
    }
}
