/*
 * Renders two 16-bar stereo loops to interleaved float arrays. StreetGroove and BossChase queue
 * notes on a Song, which keeps one Take per distinct key and a list of the places it is played.
 * Mixdown renders the takes and adds them into the Song's Mix, a Bus that is longer than the loop
 * by the tail. Echo and Reverb then read the Mix's send buses and add to its left and right, and
 * Master folds the tail onto the start and sets the level. That order matters: the effects need
 * the finished sends, and the fold must also catch their ringing.
 */
using System.Runtime.CompilerServices;
using static StreetSlam.Game.Audio.Synth;

namespace StreetSlam.Game.Audio;

/// <summary>
/// The two music loops, composed and played here note by note. A loop is rendered with a few
/// seconds of tail past its end, which is then folded back onto its start, so every note and
/// echo that rings over the loop point carries on seamlessly into the next pass.
/// </summary>
internal static class MusicSynth
{
    /// <summary>
    /// The mix is this much longer than the loop. AddInto clips notes at the end of the mix and the
    /// effects stop there too, so anything still ringing after four seconds is lost. Master folds
    /// each tail sample once, so the loop must be at least as long as the tail; the two songs here
    /// last 38.4 and about 27.4 seconds.
    /// </summary>
    const float TailSeconds = 4f;
    // Stretches the long passes are split into, to run on every core.
    const int Chunks = 32;

    /// <summary>Stereo sound with its reverb and echo sends (made when first written to).</summary>
    sealed class Bus
    {
        readonly int _length;
        /// <summary>
        /// Null means nothing was sent. AddInto tests these fields instead of the properties,
        /// because reading a property would allocate a full-length silent buffer for a sound that
        /// has no send.
        /// </summary>
        float[]? _send, _echo;
        public readonly float[] L, R;

        public Bus(int samples)
        {
            _length = samples;
            L = new float[samples];
            R = new float[samples];
        }

        /// <summary>Into the reverb (mono, as a plate takes it).</summary>
        public float[] Send => _send ??= new float[_length];
        /// <summary>Into the ping-pong delay.</summary>
        public float[] Echo => _echo ??= new float[_length];

        /// <summary>Adds this sound into <paramref name="to"/> starting at <paramref name="at"/>, only within [from, until) of the target.</summary>
        public void AddInto(Bus to, int at, int from, int until)
        {
            // The range is clipped to this sound, to the target's length and to the caller's
            // window. With at = 100, a length of 50 and the window [120, 140), start is 120,
            // offset is 20 and n is 20. A sound that misses the window leaves end at or below
            // start and is skipped.
            int start = Math.Max(at, from), end = Math.Min(Math.Min(at + _length, to._length), until);
            if (end <= start) return;
            int offset = start - at, n = end - start;
            Add(L, offset, to.L, start, n);
            Add(R, offset, to.R, start, n);
            if (_send != null) Add(_send, offset, to.Send, start, n);
            if (_echo != null) Add(_echo, offset, to.Echo, start, n);
        }

        /// <summary>Makes the send buses now, so parallel writers never race to create them.</summary>
        public void PrepareSends()
        {
            // Reading the property is what allocates the buffer, so these two lines do real work.
            // Without them, two workers in Mixdown could each create a buffer, and the notes
            // written to one of them would be lost.
            _ = Send;
            _ = Echo;
        }

        /// <summary>
        /// Adds n samples in whole vectors first, then one by one. With n = 19 and a vector of 8
        /// floats, the first loop covers 0 to 15 and the last one 16 to 18. Both spans are cut to n
        /// up front, so a bad range throws before anything is written.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        static void Add(float[] from, int offset, float[] to, int at, int n)
        {
            var src = from.AsSpan(offset, n);
            var dst = to.AsSpan(at, n);
            int i = 0;
            if (System.Numerics.Vector.IsHardwareAccelerated)
            {
                int w = System.Numerics.Vector<float>.Count;
                for (; i <= n - w; i += w)
                {
                    var sum = new System.Numerics.Vector<float>(dst[i..]) + new System.Numerics.Vector<float>(src[i..]);
                    sum.CopyTo(dst[i..]);
                }
            }
            for (; i < n; i++) dst[i] += src[i];
        }
    }

    /// <summary>
    /// A loop on a 16th-note grid. Notes are rendered once per distinct sound and then copied to
    /// every place they are played, the way a sampler would; loops repeat a lot, so this is fast.
    /// </summary>
    sealed class Song
    {
        /// <summary>
        /// Length of one pass in samples, without the tail; Mix is longer than this.
        /// </summary>
        public readonly int LoopLength;
        public readonly Bus Mix;
        /// <summary>
        /// Samples per 16th, kept as a fraction. Rounding it here would add up over the 256 steps
        /// of a loop and pull late notes off the grid.
        /// </summary>
        readonly double _step;
        readonly double _swing;
        /// <summary>
        /// One entry per distinct key, shared by all the plays that name it.
        /// </summary>
        readonly Dictionary<string, Take> _takes = new();
        readonly List<(int At, Take Take)> _plays = new(2048);

        public Song(float bpm, int bars, float swing)
        {
            // A beat lasts 60 / bpm seconds and holds four 16ths, so at 100 BPM a step is 0.15
            // seconds.
            _step = Rate * 60.0 / bpm / 4.0;
            // A swing of 0.5 is straight time and gives no delay. At 0.56 the delay is 0.12 of a
            // step, which is 18 ms at 100 BPM.
            _swing = (swing - 0.5) * 2.0 * _step;
            LoopLength = (int)Math.Round(bars * 16 * _step);
            Mix = new Bus(LoopLength + Samples(TailSeconds));
        }

        public double StepSeconds => _step / Rate;

        /// <summary>Sample index of a 16th step (odd steps pushed late by the swing).</summary>
        public int At(int bar, double step)
        {
            // Counts steps from the start of the song and rounds once at the end, so errors do not
            // build up from bar to bar. The odd-step test looks at the step within the bar, which
            // agrees with the song-wide count because a bar has 16 steps.
            double s = bar * 16 + step;
            double pos = s * _step;
            if (((int)Math.Floor(step) & 1) == 1) pos += _swing;
            return (int)Math.Round(pos);
        }

        /// <summary>Plays the sound named <paramref name="key"/> at a sample; each distinct sound is rendered once, in <see cref="Mixdown"/>.</summary>
        public void Play(int at, string key, float seconds, Action<Bus> render)
        {
            // The first call with a key decides both length and renderer; later calls with that
            // key only add a position. Whatever changes the sound must therefore be part of the
            // key, or two different notes will share one take. The renderer runs later, in
            // Mixdown, and must stay within the given seconds, since the instruments write by
            // index without clipping.
            if (!_takes.TryGetValue(key, out var take))
            {
                take = new Take(Samples(seconds), render);
                _takes.Add(key, take);
            }
            _plays.Add((at, take));
        }

        /// <summary>Renders every distinct sound, then lays the plays onto the mix; both in parallel.</summary>
        public void Mixdown()
        {
            var takes = _takes.Values.ToArray();
            // Parallel.For returns after the last take is done, so each Bus is set before the
            // plays below read it. Renderers run at the same time and should write only to the Bus
            // they are given.
            Parallel.For(0, takes.Length, i => takes[i].Render());
            Mix.PrepareSends();
            // Each worker owns a stretch of the mix, so no two write the same sample.
            int length = Mix.L.Length;
            // Rounds up so that the chunks cover the whole mix. With a length of 100, a chunk is 4
            // samples, and chunks from 25 on start at or past the end; their empty windows make
            // AddInto return at once.
            int chunk = (length + Chunks - 1) / Chunks;
            Parallel.For(0, Chunks, c =>
            {
                int from = c * chunk, until = Math.Min(length, from + chunk);
                // Each worker goes through the whole list and AddInto drops what lies outside its
                // window. A given sample thus gets its notes in list order, and the float sum does
                // not depend on thread timing.
                foreach (var (at, take) in _plays) take.Bus!.AddInto(Mix, at, from, until);
            });
            // The plays are now in the mix. Clearing both collections lets go of the take buffers
            // and keeps a second Mixdown from adding the same notes again.
            _plays.Clear();
            _takes.Clear();
        }

        /// <summary>
        /// A sound waiting to be rendered. Bus stays null until Render has run, so nothing may be
        /// laid onto the mix before that.
        /// </summary>
        sealed class Take(int samples, Action<Bus> render)
        {
            public Bus? Bus;

            public void Render()
            {
                Bus = new Bus(samples);
                render(Bus);
            }
        }
    }

    /// <summary>Equal-power pan gains, -1 left .. 1 right.</summary>
    static (float L, float R) Pan(float pan)
    {
        // Maps -1..1 to a quarter circle. Centre gives about 0.707 on both sides, hard left gives
        // 1 and 0, and the squares of the two gains add up to one, so loudness stays even as a
        // sound moves.
        float a = (pan + 1f) * MathF.PI / 4f;
        return (MathF.Cos(a), MathF.Sin(a));
    }

    // ---------------------------------------------------------------- instruments

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Kick(Bus s, int at, float vel, float amp = 0.9f)
    {
        int len = Samples(0.45f);
        float phase = 0f;
        float env = 1f, pitchEnv = 1f;
        // Decays here are one multiplication per sample: exp(-1 / (T * Rate)) brings a value down
        // to about 37% after T seconds. The other instruments use the same form.
        float envK = MathF.Exp(-1f / (0.26f * Rate)), pitchK = MathF.Exp(-1f / (0.032f * Rate));
        for (int i = 0; i < len; i++)
        {
            // The pitch drops from 163 Hz towards 48 Hz with a time constant of 32 ms, which gives
            // the thump. Phase counts cycles from 0 to 1, so taking off 1 is enough to wrap it
            // while the pitch is below the sample rate.
            float hz = 48f + 115f * pitchEnv;
            float v = Synth.Sin(phase);
            phase += hz / Rate;
            if (phase >= 1f) phase -= 1f;
            // A burst over the first 90 samples adds attack. It goes through the saturator along
            // with the body, and the 22-sample ramp below lets the wave start from zero.
            float click = i < 90 ? (1f - i / 90f) * 0.25f : 0f;
            float a = MathF.Min(1f, i / 22f);
            float y = SoftSat((v * env + click) * 1.6f) * a * amp * vel;
            s.L[at + i] += y;
            s.R[at + i] += y;
            env *= envK;
            pitchEnv *= pitchK;
        }
    }

    /// <summary>
    /// Two sines at 187 and 332 Hz form the body and fade with a 55 ms time constant, while
    /// filtered noise on top fades with 110 ms. The tone factor scales the sines and the band-pass
    /// but leaves the high-pass alone. Send is the share that goes to the reverb.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Snare(Bus s, int at, float vel, Noise n, float amp = 0.55f, float send = 0.35f, float tone = 1f)
    {
        int len = Samples(0.32f);
        var bp = new Svf();
        bp.Set(1900f * tone, 0.7f);
        var hp = new Svf();
        hp.Set(5200f, 0.7f);
        float p1 = 0f, p2 = 0f;
        float bodyEnv = 1f, noiseEnv = 1f;
        float bodyK = MathF.Exp(-1f / (0.055f * Rate)), noiseK = MathF.Exp(-1f / (0.11f * Rate));
        for (int i = 0; i < len; i++)
        {
            float x = n.Next();
            float body = (Synth.Sin(p1) * 0.8f + Synth.Sin(p2) * 0.5f) * bodyEnv;
            p1 += 187f * tone / Rate; if (p1 >= 1f) p1 -= 1f;
            p2 += 332f * tone / Rate; if (p2 >= 1f) p2 -= 1f;
            // Both filters take the same noise sample, so Next is called once per step; the
            // band-pass gives the midrange and the high-pass the sizzle.
            float noise = (bp.BandPass(x) * 1.4f + hp.High(x) * 0.5f) * noiseEnv;
            float a = MathF.Min(1f, i / 30f);
            float y = (body + noise) * a * amp * vel;
            s.L[at + i] += y;
            s.R[at + i] += y;
            s.Send[at + i] += y * send;
            bodyEnv *= bodyK;
            noiseEnv *= noiseK;
        }
    }

    /// <summary>A hand clap: a few quick bursts, then a short tail.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Clap(Bus s, int at, float vel, Noise n, float amp = 0.35f)
    {
        int len = Samples(0.25f);
        var bp = new Svf();
        bp.Set(1300f, 1.1f);
        var (gl, gr) = Pan(-0.1f);
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            float env;
            // The envelope jumps back to 1 at 0, 10 and 20 ms, having decayed to about 2% each
            // time. At 30 ms it starts once more and dies away with a slower 60 ms time constant.
            if (t < 0.03f)
            {
                float u = t % 0.01f;
                env = MathF.Exp(-u / 0.0025f);
            }
            else env = MathF.Exp(-(t - 0.03f) / 0.06f);
            float y = bp.BandPass(n.Next()) * env * amp * vel * 2f;
            s.L[at + i] += y * gl;
            s.R[at + i] += y * gr;
            s.Send[at + i] += y * 0.4f;
        }
    }

    /// <summary>
    /// High-passed and band-passed noise with a fast decay. Open picks both the length (0.45 or
    /// 0.09 seconds) and the decay, so a caller's take must use the same two lengths and have the
    /// flag in its key.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Hat(Bus s, int at, float vel, Noise n, bool open, float pan = 0.25f, float amp = 0.2f)
    {
        int len = Samples(open ? 0.45f : 0.09f);
        var hp = new Svf();
        hp.Set(7500f, 0.8f);
        var bp = new Svf();
        bp.Set(10500f, 1.5f);
        var (gl, gr) = Pan(pan);
        float env = 1f, k = MathF.Exp(-1f / ((open ? 0.2f : 0.028f) * Rate));
        for (int i = 0; i < len; i++)
        {
            float x = n.Next();
            float y = (hp.High(x) + 0.6f * bp.BandPass(x)) * env * amp * vel * MathF.Min(1f, i / 8f);
            s.L[at + i] += y * gl;
            s.R[at + i] += y * gr;
            env *= k;
        }
    }

    /// <summary>
    /// Unlike the hat, this swells in for 12 ms while the 25 ms decay is already running, so it
    /// peaks at about 0.62 and sounds like a shake and not a tap.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Shaker(Bus s, int at, float vel, Noise n, float amp = 0.1f)
    {
        int len = Samples(0.08f);
        var bp = new Svf();
        bp.Set(6500f, 1.2f);
        var (gl, gr) = Pan(0.6f);
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, t / 0.012f) * MathF.Exp(-t / 0.025f);
            float y = bp.BandPass(n.Next()) * env * amp * vel * 2f;
            s.L[at + i] += y * gl;
            s.R[at + i] += y * gr;
        }
    }

    /// <summary>
    /// The pitch starts at 1.6 times hz and settles on hz with a 40 ms time constant, so a 190 Hz
    /// tom begins at 304 Hz. A fifth of it goes to the reverb.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Tom(Bus s, int at, float vel, float hz, float pan, float amp = 0.5f)
    {
        int len = Samples(0.35f);
        var (gl, gr) = Pan(pan);
        float phase = 0f, env = 1f, k = MathF.Exp(-1f / (0.12f * Rate));
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            float f = hz * (1f + 0.6f * MathF.Exp(-t / 0.04f));
            float y = Synth.Sin(phase) * env * amp * vel * MathF.Min(1f, i / 20f);
            phase += f / Rate;
            if (phase >= 1f) phase -= 1f;
            s.L[at + i] += y * gl;
            s.R[at + i] += y * gr;
            s.Send[at + i] += y * 0.2f;
            env *= k;
        }
    }

    /// <summary>Round bass: a sine sub under a plucked, filtered saw.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Bass(Bus s, int at, float midi, float seconds, float vel, float amp = 0.5f)
    {
        float hz = MidiToHz(midi);
        // The note sounds fully for the given seconds, then ramps to zero over 40 ms. The caller's
        // take must have room for that release.
        int len = Samples(seconds + 0.04f), hold = Samples(seconds);
        var lp = new Svf();
        float p = 0f, cut = 1f, k = MathF.Exp(-1f / (0.09f * Rate));
        for (int i = 0; i < len; i++)
        {
            float dt = hz / Rate;
            float sub = Synth.Sin(p);
            float saw = Saw(p, dt);
            p += dt;
            if (p >= 1f) p -= 1f;
            // The cutoff is refreshed every 16 samples, and as i = 0 passes the test, the filter
            // is set before its first use. At full velocity it falls from 1680 Hz towards 180 Hz;
            // softer notes start lower, so velocity changes brightness as well as level.
            if ((i & 15) == 0) lp.Set(180f + 1500f * cut * vel, 1.3f);
            float env = MathF.Min(1f, i / 90f) * (i < hold ? 1f : 1f - (i - hold) / (float)(len - hold));
            float y = SoftSat((sub * 0.9f + lp.Low(saw) * 0.55f) * 1.3f) * env * amp * vel;
            s.L[at + i] += y;
            s.R[at + i] += y;
            cut *= k;
        }
    }

    /// <summary>
    /// An electric piano chord, lightly strummed: FM bell-tines over a warm body, with a gentle
    /// stereo tremolo. The notes are summed before they are written, which keeps this cheap.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Piano(Bus s, int at, ReadOnlySpan<float> chord, float seconds, float vel, float amp = 0.13f)
    {
        // Size of the stack buffers; further notes of a chord are left out. The chord needs at
        // least one note, because the length below reads offset[notes - 1].
        const int MaxNotes = 6;
        int notes = Math.Min(chord.Length, MaxNotes);
        Span<float> inc = stackalloc float[MaxNotes];
        Span<float> cp = stackalloc float[MaxNotes];
        Span<float> tp = stackalloc float[MaxNotes];
        Span<int> offset = stackalloc int[MaxNotes];
        Span<float> tine = stackalloc float[MaxNotes];
        for (int n = 0; n < notes; n++)
        {
            inc[n] = MidiToHz(chord[n]) / Rate;
            cp[n] = tp[n] = 0f;
            tine[n] = 0.12f;
            // Each note starts 6 ms after the one before, so the fourth enters at 18 ms. The last
            // offset is added to the length to give the late notes room.
            offset[n] = Samples(0.006f * n);
        }
        int hold = Samples(seconds), len = hold + Samples(0.3f) + offset[notes - 1];
        int tineLen = Samples(0.15f);
        float env = 1f, k = MathF.Exp(-1f / (1.1f * Rate));
        float index = 1f, ik = MathF.Exp(-1f / (0.35f * Rate));
        float tineK = MathF.Exp(-1f / (0.025f * Rate));
        // The 4.5 Hz tremolo takes its phase from the start sample. Chords rendered into a take of
        // their own pass 0 and so begin at the same point of the cycle.
        float trem = (float)(at / (double)Rate * 4.5 % 1.0), tremInc = 4.5f / Rate;
        float w = 0.5f;
        for (int i = 0; i < len; i++)
        {
            // The FM depth fades with a time constant of 0.35 seconds against 1.1 for the level,
            // so a chord grows mellow before it grows quiet. At full velocity it goes from about
            // 0.29 cycles towards 0.04.
            float idx = (0.25f + 1.6f * index * vel) * 0.159f;
            float sum = 0f;
            for (int n = 0; n < notes; n++)
            {
                int j = i - offset[n];
                if (j < 0) continue;
                float c = cp[n];
                float v = Synth.Sin(c + idx * Synth.Sin(c));
                // The tine's 25 ms decay leaves about 0.25% of it after 150 ms, so it is no longer
                // computed from there on.
                if (j < tineLen) { v += tine[n] * Synth.Sin(tp[n]); tine[n] *= tineK; }
                sum += n == 0 ? v : 0.85f * v;
                c += inc[n];
                cp[n] = c >= 1f ? c - 1f : c;
                float t = tp[n] + 14f * inc[n];
                // The tine runs at 14 times the note's pitch. Floor wraps a step of any size,
                // which a single subtraction of 1 would not do.
                tp[n] = t - MathF.Floor(t);
            }
            float rel = i < hold ? 1f : MathF.Max(0f, 1f - (i - hold) / (float)(len - hold));
            float y = sum * env * rel * MathF.Min(1f, i / 60f) * amp * vel;
            // Swings between 0.28 and 0.72. The two gains below add up to 1.4 whatever w is, so
            // the sound moves from side to side while its sum holds steady.
            if ((i & 31) == 0) w = 0.5f + 0.22f * Synth.Sin(trem + i * tremInc);
            s.L[at + i] += y * (1.2f - w);
            s.R[at + i] += y * (0.2f + w);
            s.Send[at + i] += y * 0.3f;
            env *= k;
            index *= ik;
        }
    }

    /// <summary>A bright pluck for hooks, fed to the echo.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Pluck(Bus s, int at, float midi, float seconds, float vel, float pan, float amp = 0.2f, float echo = 0.35f, float duty = 0.5f)
    {
        float hz = MidiToHz(midi);
        int hold = Samples(seconds), len = hold + Samples(0.12f);
        var lp = new Svf();
        var (gl, gr) = Pan(pan);
        float p = 0f, cut = 1f, k = MathF.Exp(-1f / (0.12f * Rate));
        float env = 1f, ek = MathF.Exp(-1f / (0.5f * Rate));
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            // Vibrato of 0.6% at 5.5 Hz. It is absent for the first 150 ms and reaches full depth
            // at 0.4 seconds, so short notes stay plain and held ones come alive.
            float vib = 1f + 0.006f * Synth.Sin(5.5f * t) * MathF.Min(1f, MathF.Max(0f, t - 0.15f) * 4f);
            float dt = hz * vib / Rate;
            float x = 0.6f * Saw(p, dt) + 0.4f * Pulse(p, dt, duty);
            p += dt;
            if (p >= 1f) p -= 1f;
            // The cutoff falls from 4500 Hz towards 700 Hz, and this, more than the level, makes
            // the sound a pluck.
            if ((i & 15) == 0) lp.Set(700f + 3800f * cut, 1.1f);
            float rel = i < hold ? 1f : 1f - (i - hold) / (float)(len - hold);
            float y = lp.Low(x) * env * rel * MathF.Min(1f, i / 40f) * amp * vel;
            s.L[at + i] += y * gl;
            s.R[at + i] += y * gr;
            s.Echo[at + i] += y * echo;
            s.Send[at + i] += y * 0.2f;
            cut *= k;
            env *= ek;
        }
    }

    /// <summary>The chase bass: a squelchy saw, one note per 16th.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void AcidBass(Bus s, int at, float midi, float seconds, float vel, float amp = 0.42f)
    {
        float hz = MidiToHz(midi);
        // The release lies inside the given time, taking its last 15%, so notes one step apart
        // never overlap and the caller needs no extra room.
        int hold = Samples(seconds * 0.85f), len = Samples(seconds);
        var lp = new Svf();
        float p = 0f, p2 = 0f, cut = 1f, k = MathF.Exp(-1f / (0.05f * Rate));
        for (int i = 0; i < len; i++)
        {
            float dt = hz / Rate;
            float x = Saw(p, dt) + 0.5f * Saw(p2, dt * 1.005f);
            p += dt; if (p >= 1f) p -= 1f;
            p2 += dt * 1.005f; if (p2 >= 1f) p2 -= 1f;
            // An accented note opens the filter further as well as being louder: from 2540 Hz at
            // full velocity, but from 1505 Hz at 0.55.
            if ((i & 15) == 0) lp.Set(240f + 2300f * cut * vel, 3.2f);
            float env = MathF.Min(1f, i / 40f) * (i < hold ? 1f : 1f - (i - hold) / (float)(len - hold));
            float y = SoftSat(lp.Low(x) * 1.8f) * env * amp * vel;
            s.L[at + i] += y;
            s.R[at + i] += y;
            cut *= k;
        }
    }

    /// <summary>Detuned saw stabs: the tension hits of the chase. Three voices a note, spread left to right.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Stab(Bus s, int at, ReadOnlySpan<float> chord, float seconds, float vel, float amp = 0.07f)
    {
        int len = Samples(seconds + 0.15f), hold = Samples(seconds);
        // At most four notes of three voices, which fills the 12-element buffers below exactly.
        int voices = Math.Min(chord.Length, 4) * 3;
        Span<float> inc = stackalloc float[12];
        Span<float> ph = stackalloc float[12];
        Span<float> gl = stackalloc float[12];
        Span<float> gr = stackalloc float[12];
        for (int v = 0; v < voices; v++)
        {
            // Gives -1, 0 or 1 for the three voices of a note, and v / 3 is the note. Voice 5 is
            // thus the third voice of the second note: 0.4% sharp and panned right. The start
            // phases differ too, so the saws do not jump together on the first sample.
            int d = v % 3 - 1;
            inc[v] = MidiToHz(chord[v / 3]) * (1f + 0.004f * d) / Rate;
            ph[v] = (d + 1) * 0.31f;
            (gl[v], gr[v]) = Pan(0.6f * d);
        }
        var lpL = new Svf();
        var lpR = new Svf();
        float cut = 1f, k = MathF.Exp(-1f / (0.09f * Rate));
        for (int i = 0; i < len; i++)
        {
            float l = 0f, r = 0f;
            for (int v = 0; v < voices; v++)
            {
                float x = Saw(ph[v], inc[v]);
                float p = ph[v] + inc[v];
                ph[v] = p >= 1f ? p - 1f : p;
                l += x * gl[v];
                r += x * gr[v];
            }
            if ((i & 15) == 0) { lpL.Set(900f + 3500f * cut, 0.9f); lpR.Set(900f + 3500f * cut, 0.9f); }
            float env = MathF.Min(1f, i / 50f) * (i < hold ? 1f : 1f - (i - hold) / (float)(len - hold)) * amp * vel;
            float yl = lpL.Low(l) * env, yr = lpR.Low(r) * env;
            s.L[at + i] += yl;
            s.R[at + i] += yr;
            s.Send[at + i] += (yl + yr) * 0.35f;
            cut *= k;
        }
    }

    /// <summary>A dark, slow string pad: two detuned saws a note, one each side.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Pad(Bus s, int at, ReadOnlySpan<float> chord, float seconds, float amp = 0.045f)
    {
        // Fades in over 250 ms and out over 350 ms. The fade-out comes after the given seconds and
        // must fit in the caller's take.
        int hold = Samples(seconds), len = hold + Samples(0.35f), attack = Samples(0.25f);
        int notes = Math.Min(chord.Length, 4);
        Span<float> incL = stackalloc float[4];
        Span<float> incR = stackalloc float[4];
        Span<float> pl = stackalloc float[4];
        Span<float> pr = stackalloc float[4];
        for (int n = 0; n < notes; n++)
        {
            float hz = MidiToHz(chord[n]);
            // The left saw is 0.3% flat and the right one as much sharp, and they start half a
            // cycle apart. The drift between the sides gives the width.
            incL[n] = hz * 0.997f / Rate;
            incR[n] = hz * 1.003f / Rate;
            pl[n] = 0f;
            pr[n] = 0.5f;
        }
        var lpL = new Svf();
        var lpR = new Svf();
        lpL.Set(1100f, 0.7f);
        lpR.Set(1100f, 0.7f);
        for (int i = 0; i < len; i++)
        {
            float l = 0f, r = 0f;
            for (int n = 0; n < notes; n++)
            {
                l += Saw(pl[n], incL[n]);
                r += Saw(pr[n], incR[n]);
                float a = pl[n] + incL[n], b = pr[n] + incR[n];
                pl[n] = a >= 1f ? a - 1f : a;
                pr[n] = b >= 1f ? b - 1f : b;
            }
            float env = MathF.Min(1f, i / (float)attack) * (i < hold ? 1f : 1f - (i - hold) / (float)(len - hold)) * amp;
            float yl = lpL.Low(l) * env, yr = lpR.Low(r) * env;
            s.L[at + i] += yl;
            s.R[at + i] += yr;
            s.Send[at + i] += (yl + yr) * 0.5f;
        }
    }

    /// <summary>Rising filtered noise that lifts the last bars into the loop point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Riser(Bus s, int from, int to, Noise n, float amp = 0.12f)
    {
        var bp = new Svf();
        // Unlike the notes, this writes straight into the given bus; the sample at to is not
        // written.
        int len = to - from;
        int fade = Samples(0.03f);
        for (int i = 0; i < len; i++)
        {
            float u = i / (float)len;
            // The centre rises by equal ratios, from 350 Hz to 7000 Hz, passing about 1565 Hz
            // halfway, so the climb sounds even to the ear.
            if ((i & 15) == 0) bp.Set(350f * MathF.Pow(20f, u), 1.5f);
            // Loudness grows with the square of the position. The last 30 ms fade to almost
            // nothing, because a riser cut off at full level would click at the loop point.
            float env = u * u * MathF.Min(1f, (len - i) / (float)fade);
            float y = bp.BandPass(n.Next()) * env * amp * 2f;
            float w = 0.5f + 0.4f * Synth.Sin(u * 6f);
            s.L[from + i] += y * (1f - w);
            s.R[from + i] += y * w;
            s.Send[from + i] += y * 0.4f;
        }
    }

    // ---------------------------------------------------------------- effects and finishing

    /// <summary>A small plate: four damped combs and two all-passes a side, the sides a little apart.</summary>
    static void Reverb(Bus s, float wet, float feedback = 0.8f, float damp = 0.3f)
    {
        // Both sides read the same mono send but write different outputs and own their delay
        // lines, so they can run together. The 23 extra samples in each right-hand delay make the
        // two sides differ, which spreads the mono input out.
        Parallel.Invoke(() => Side(s.Send, s.L, 0), () => Side(s.Send, s.R, 23));

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Side(float[] input, float[] output, int spread)
        {
            var c0 = new float[1116 + spread]; var c1 = new float[1188 + spread];
            var c2 = new float[1277 + spread]; var c3 = new float[1356 + spread];
            var a0 = new float[556 + spread]; var a1 = new float[441 + spread];
            int i0 = 0, i1 = 0, i2 = 0, i3 = 0, j0 = 0, j1 = 0;
            float l0 = 0, l1 = 0, l2 = 0, l3 = 0;
            float keep = 1f - damp;
            for (int i = 0; i < input.Length; i++)
            {
                float x = input[i] * 0.25f;
                float o0 = c0[i0], o1 = c1[i1], o2 = c2[i2], o3 = c3[i3];
                // Each comb reads its oldest sample, smooths it with the previous one and puts it
                // back scaled by feedback plus the new input. The smoothing dulls the sound on
                // each trip round. Feedback must stay below 1 or the ringing would not die out.
                l0 = o0 * keep + l0 * damp; c0[i0] = x + l0 * feedback; if (++i0 == c0.Length) i0 = 0;
                l1 = o1 * keep + l1 * damp; c1[i1] = x + l1 * feedback; if (++i1 == c1.Length) i1 = 0;
                l2 = o2 * keep + l2 * damp; c2[i2] = x + l2 * feedback; if (++i2 == c2.Length) i2 = 0;
                l3 = o3 * keep + l3 * damp; c3[i3] = x + l3 * feedback; if (++i3 == c3.Length) i3 = 0;
                float y = o0 + o1 + o2 + o3;
                // The two short delays in series smear the separate comb repeats into a denser
                // wash.
                float b0 = a0[j0]; a0[j0] = y + b0 * 0.5f; y = b0 - y; if (++j0 == a0.Length) j0 = 0;
                float b1 = a1[j1]; a1[j1] = y + b1 * 0.5f; y = b1 - y; if (++j1 == a1.Length) j1 = 0;
                output[i] += y * wet;
            }
        }
    }

    /// <summary>A ping-pong echo, bouncing left and right, a little darker each time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Echo(Bus s, double delaySeconds, float feedback, float wet)
    {
        // The delay in whole samples; it must come to at least one, as the lines are indexed at
        // once.
        int d = (int)(delaySeconds * Rate);
        var bl = new float[d];
        var br = new float[d];
        var echo = s.Echo;
        // Skips the silence before the first sent sample. The delay lines would hold nothing but
        // zeros until then, so the result is the same. If nothing was sent, first ends at the
        // length and the main loop does not run.
        int first = 0;
        while (first < echo.Length && echo[first] == 0f) first++;
        int j = 0;
        for (int i = first; i < echo.Length; i++)
        {
            float ol = bl[j], or = br[j];
            // New sound enters the left line only, and each line feeds the other. With feedback
            // 0.38 the repeats come left at 1, right at 0.38, then left at about 0.12, one delay
            // apart.
            bl[j] = echo[i] + or * feedback * 0.85f;
            br[j] = ol * feedback;
            j = j + 1 == d ? 0 : j + 1;
            s.L[i] += ol * wet;
            s.R[i] += or * wet;
        }
    }

    /// <summary>Folds the tail onto the start, tames peaks, interleaves the loop and sets its level.</summary>
    static float[] Master(Song song, float peak, float maxRmsDb = -13f)
    {
        var s = song.Mix;
        int n = song.LoopLength, tail = s.L.Length - n;
        int chunk = (n + Chunks - 1) / Chunks;
        (int From, int Until) Range(int c) => (c * chunk, Math.Min(n, (c + 1) * chunk));

        // Whatever rang past the end belongs to the start of the next pass.
        var energy = new double[Chunks];
        // Each worker writes only its own part of the loop and reads the tail, which no one writes
        // here, so the order of the chunks does not matter. Energy is taken after the fold,
        // because that is the sound that will be heard.
        Parallel.For(0, Chunks, c =>
        {
            var (from, until) = Range(c);
            double e = 0;
            for (int i = from; i < until; i++)
            {
                if (i < tail) { s.L[i] += s.L[i + n]; s.R[i] += s.R[i + n]; }
                e += s.L[i] * (double)s.L[i] + s.R[i] * (double)s.R[i];
            }
            energy[c] = e;
        });
        // Into the saturator at a level where only the drum peaks touch it.
        float rms = (float)Math.Sqrt(energy.Sum() / (2.0 * n));
        // Brings the average level to 0.15 before saturation. A silent mix keeps a drive of 1,
        // which avoids dividing by zero.
        float drive = rms > 0f ? 0.15f / rms : 1f;

        var outp = new float[n * 2];
        var stats = new (float Max, double SumL, double SumR, double Energy)[Chunks];
        Parallel.For(0, Chunks, c => stats[c] = Saturate(s, outp, drive, Range(c).From, Range(c).Until));
        // The mean is the DC; taking it off a whole loop keeps the loop seamless.
        double dcL = stats.Sum(x => x.SumL) / n, dcR = stats.Sum(x => x.SumR) / n;
        // Removing the DC can raise a peak by at most the size of the DC, so adding it gives an
        // upper bound without another pass: 0.9 with a DC of 0.02 counts as 0.92.
        float max = stats.Max(x => x.Max) + (float)Math.Max(Math.Abs(dcL), Math.Abs(dcR));
        float level = (float)Math.Sqrt(stats.Sum(x => x.Energy) / (2.0 * n));
        // Takes the smaller of two gains, so neither limit is passed. With max 0.92, level 0.2 and
        // a peak of 0.8, the peak allows 0.87 and -13 dB (0.224) allows 1.12, so 0.87 is used.
        // Silence gets 1.
        float k = max > 0f ? MathF.Min(peak / max, MathF.Pow(10f, maxRmsDb / 20f) / level) : 1f;
        Parallel.For(0, Chunks, c =>
        {
            var (from, until) = Range(c);
            for (int i = from; i < until; i++)
            {
                outp[2 * i] = (float)((outp[2 * i] - dcL) * k);
                outp[2 * i + 1] = (float)((outp[2 * i + 1] - dcR) * k);
            }
        });
        return outp;
    }

    /// <summary>
    /// Saturates one stretch into the interleaved output and returns its partial figures for Master
    /// to combine. Stretches do not overlap, so workers need no lock. An empty stretch returns
    /// zeros, which change neither the sums nor the maximum.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static (float Max, double SumL, double SumR, double Energy) Saturate(Bus s, float[] outp, float drive, int from, int until)
    {
        float max = 0f;
        double sumL = 0, sumR = 0, energy = 0;
        for (int i = from; i < until; i++)
        {
            float l = SoftSat(s.L[i] * drive), r = SoftSat(s.R[i] * drive);
            outp[2 * i] = l;
            outp[2 * i + 1] = r;
            max = MathF.Max(max, MathF.Max(MathF.Abs(l), MathF.Abs(r)));
            sumL += l;
            sumR += r;
            energy += l * l + r * r;
        }
        return (max, sumL, sumR, energy);
    }

    // ---------------------------------------------------------------- the street groove

    /// <summary>"KZ_MusicLoop": 16 bars of a swung, sunny street groove at 100 BPM.</summary>
    public static float[] StreetGroove()
    {
        const int Bars = 16;
        var s = new Song(100f, Bars, 0.56f);
        double step = s.StepSeconds;
        int hit = 0;

        // These helpers tie together a grid position, a key and a take length. The instrument gets
        // 0 as its start because it writes into its own take, and the length matches what the
        // instrument writes, 0.45 seconds for the kick.
        void KickAt(int bar, int st, float vel) => s.Play(s.At(bar, st), $"kick{vel}", 0.45f, b => Kick(b, 0, vel));
        void SnareAt(int bar, int st, float vel, float send = 0.35f, float tone = 1f)
            => s.Play(s.At(bar, st), $"snare{vel}/{send}/{tone}/{hit++ % 3}", 0.32f, b => Snare(b, 0, vel, Noise.For("snare", hit), send: send, tone: tone));
        void ClapAt(int bar, int st) => s.Play(s.At(bar, st), $"clap{hit++ % 2}", 0.25f, b => Clap(b, 0, 0.9f, Noise.For("clap", hit)));
        void HatAt(int bar, int st, float vel, bool open)
            => s.Play(s.At(bar, st), $"hat{vel}/{open}/{hit++ % 4}", open ? 0.45f : 0.09f, b => Hat(b, 0, vel, Noise.For("hat", hit), open));
        void ShakerAt(int bar, int st, float vel) => s.Play(s.At(bar, st), $"shaker{vel}/{hit++ % 4}", 0.08f, b => Shaker(b, 0, vel, Noise.For("shaker", hit)));

        // Dm9 | G9 | Cmaj9 | A7(b13), a ii-V-I turning back round.
        float[][] chords = [[53f, 57f, 60f, 64f], [53f, 59f, 64f, 69f], [52f, 55f, 59f, 62f], [55f, 61f, 65f, 67f]];
        // Bass roots as MIDI notes, one per bar of the four-bar cycle. The chord voicings above
        // leave these roots out, so the bass has to supply them.
        float[] roots = [38f, 31f, 36f, 33f];

        for (int bar = 0; bar < Bars; bar++)
        {
            // The second half adds claps, in-between hats, a shaker, a busier bass and the hook.
            bool b = bar >= 8;
            bool fill = bar == Bars - 1;
            int c = bar % 4;

            // Drums: boom-bap kick, snare on two and four, swung hats.
            KickAt(bar, 0, 1f);
            KickAt(bar, 7, 0.55f);
            KickAt(bar, 10, 0.9f);
            if (bar % 2 == 1) KickAt(bar, 13, 0.5f);
            SnareAt(bar, 4, 1f);
            // In the last bar the roll from step 8 already covers step 12, so the regular snare is
            // left out there.
            if (!fill) SnareAt(bar, 12, 1f);
            if (b) { ClapAt(bar, 4); if (!fill) ClapAt(bar, 12); }
            if (bar % 4 == 3 && !fill) SnareAt(bar, 15, 0.25f, send: 0.1f);
            for (int st = 0; st < 16; st += 2)
            {
                bool open = st == 14 && bar % 2 == 1;
                HatAt(bar, st, st % 4 == 2 ? 0.9f : 0.6f, open);
                // No closed hat follows an open one, which leaves the open hat to ring through
                // step 15.
                if (b && !open) HatAt(bar, st + 1, 0.3f, false);
            }
            if (b) for (int st = 0; st < 16; st++) ShakerAt(bar, st, st % 4 == 2 ? 1f : 0.55f);
            if (fill)
            {
                // The roll climbs from velocity 0.3 to 0.93 and from tone 1 to 1.21 over eight
                // steps.
                for (int st = 8; st < 16; st++) SnareAt(bar, st, 0.3f + 0.09f * (st - 8), 0.2f, 1f + 0.03f * (st - 8));
                s.Play(s.At(bar, 12), "tom-hi", 0.35f, t => Tom(t, 0, 0.8f, 190f, -0.4f));
                s.Play(s.At(bar, 14), "tom-lo", 0.35f, t => Tom(t, 0, 0.8f, 140f, 0.4f));
            }

            // Bass, with a chromatic step into the next chord.
            float root = roots[c], next = roots[(bar + 1) % 4];
            (int At, float Note, double Len, float Vel)[] bass = b
                ? [(0, root, 2, 1f), (2, root + 12, 1, 0.6f), (3, root, 1, 0.7f), (6, root + 10, 2, 0.8f), (8, root + 7, 2, 0.85f), (10, root, 2, 0.9f), (12, root + 12, 1, 0.6f), (14, next - 1, 2, 0.75f)]
                : [(0, root, 3, 1f), (3, root + 12, 1, 0.6f), (6, root, 2, 0.85f), (8, root + 7, 2, 0.8f), (10, root, 3, 0.9f), (14, next - 1, 2, 0.7f)];
            // The last note of each pattern sits a semitone below the next bar's root. In bar 15
            // the next index wraps to 0, so the bass plays 37 and leads into the 38 that opens the
            // loop again.
            foreach (var (at, note, len, vel) in bass)
            {
                float seconds = (float)(len * step * 0.92);
                s.Play(s.At(bar, at), $"bass{note}/{len}/{vel}", seconds + 0.05f, t => Bass(t, 0, note, seconds, vel));
            }

            // Piano comping: a long chord, then two off-beat stabs.
            var chord = chords[c];
            (int At, double Len, float Vel)[] hits = c == 3 ? [(0, 5, 0.9f), (6, 2, 0.6f), (10, 2, 0.75f), (14, 1.5, 0.55f)] : [(0, 5, 0.9f), (6, 2, 0.6f), (10, 3, 0.75f)];
            foreach (var (at, len, vel) in hits)
            {
                float seconds = (float)(len * step);
                // The index c stands for the chord in the key. The extra 0.35 seconds hold Piano's
                // 0.3 second release and the 18 ms of strum.
                s.Play(s.At(bar, at), $"piano{c}/{len}/{vel}", seconds + 0.35f, t => Piano(t, 0, chord, seconds, vel));
            }
        }

        // The hook of the second half, over two-bar phrases.
        (double At, float Note, double Len)[] hook1 = [(0, 76, 2), (2, 79, 2), (4, 81, 4), (10, 79, 2), (12, 76, 2), (14, 74, 2), (16, 74, 6), (24, 76, 2), (26, 74, 5)];
        (double At, float Note, double Len)[] hook2 = [(0, 76, 2), (2, 79, 2), (4, 84, 4), (10, 83, 2), (12, 81, 2), (14, 79, 2), (16, 76, 4), (22, 79, 2), (24, 81, 2), (26, 79, 1.5), (28, 76, 3)];
        for (int phrase = 0; phrase < 4; phrase++)
        {
            var hook = phrase % 2 == 0 ? hook1 : hook2;
            int bar0 = 8 + phrase * 2;
            foreach (var (at, note, len) in hook)
            {
                // Positions run over two bars, so they are split here: 26 becomes step 10 of the
                // phrase's second bar.
                int bar = bar0 + (int)(at / 16);
                float seconds = (float)(len * step * 0.9);
                s.Play(s.At(bar, at % 16), $"lead{note}/{len}", seconds + 0.15f, t => Pluck(t, 0, note, seconds, 0.9f, 0.15f));
            }
        }

        s.Mixdown();
        // Three 16ths, or 0.45 seconds at this tempo, so the repeats fall between the beats.
        Echo(s.Mix, step * 3, 0.38f, 0.45f);
        Reverb(s.Mix, 0.9f);
        return Master(s, 0.8f);
    }

    // ---------------------------------------------------------------- the boss chase

    /// <summary>"KZ_MusicBossLoop": 16 bars of a driving minor-key chase at 140 BPM.</summary>
    public static float[] BossChase()
    {
        const int Bars = 16;
        var s = new Song(140f, Bars, 0.5f);
        double step = s.StepSeconds;
        int hit = 0;

        // Em Em C D | Em Em C B: the B major pulls hard back to E minor.
        float[] roots = [28f, 28f, 36f, 38f, 28f, 28f, 36f, 35f];
        float[][] triads = [[64f, 67f, 71f], [64f, 67f, 71f], [60f, 64f, 67f], [62f, 66f, 69f], [64f, 67f, 71f], [64f, 67f, 71f], [60f, 64f, 67f], [59f, 63f, 66f]];
        // Semitones above the bar's root, one per 16th; the 12s are octave jumps. The accents
        // below run alongside it by the same index.
        int[] bassLine = [0, 0, 12, 0, 0, 0, 12, 0, 0, 0, 12, 0, 0, 12, 0, 12];
        float[] accents = [1f, 0.55f, 0.8f, 0.6f, 0.9f, 0.55f, 0.8f, 0.6f, 1f, 0.55f, 0.8f, 0.6f, 0.9f, 0.7f, 0.8f, 0.7f];

        for (int bar = 0; bar < Bars; bar++)
        {
            int c = bar % 8;
            bool second = bar >= 8;
            bool fill = bar % 8 == 7;

            for (int st = 0; st < 16; st += 4) s.Play(s.At(bar, st), "kick", 0.45f, b => Kick(b, 0, 1f, 0.85f));
            if (bar % 2 == 1 && !fill) s.Play(s.At(bar, 14), "kick-ghost", 0.45f, b => Kick(b, 0, 0.6f, 0.85f));
            // Fill bars keep only the snare on step 4, leaving the second half of the bar to the
            // toms.
            foreach (int st in fill ? (int[])[4] : [4, 12])
            {
                s.Play(s.At(bar, st), $"snare{hit++ % 3}", 0.32f, b => Snare(b, 0, 1f, Noise.For("boss-snare", hit), 0.5f, 0.3f, 1.08f));
                s.Play(s.At(bar, st), $"clap{hit % 2}", 0.25f, b => Clap(b, 0, 1f, Noise.For("boss-clap", hit), 0.3f));
            }
            for (int st = 0; st < 16; st++)
            {
                bool open = second && st == 14 && bar % 2 == 0;
                float vel = st % 4 == 2 ? 1f : 0.45f;
                s.Play(s.At(bar, st), $"hat{vel}/{open}/{hit++ % 4}", open ? 0.45f : 0.09f, b => Hat(b, 0, vel, Noise.For("boss-hat", hit), open, 0.3f, 0.17f));
            }
            if (fill)
            {
                float[] toms = [220f, 190f, 160f, 130f];
                for (int i = 0; i < 8; i++)
                {
                    // The copy is needed because a for loop has one variable for all its rounds
                    // and the renderer runs after the loop has ended. Using i directly, each tom
                    // would see 8 and read toms[4], past the end of the array.
                    int k = i;
                    s.Play(s.At(bar, 8 + i), $"tom{k}", 0.35f, b => Tom(b, 0, 0.6f + 0.05f * k, toms[k / 2], -0.5f + 0.14f * k, 0.45f));
                }
            }

            // The galloping 16th bass.
            for (int st = 0; st < 16; st++)
            {
                float note = roots[c] + bassLine[st], vel = accents[st];
                // The take is exactly one step long, which suits AcidBass because its release
                // falls within the time it is given. Bars that share a note and accent share the
                // take.
                s.Play(s.At(bar, st), $"acid{note}/{vel}", (float)step, b => AcidBass(b, 0, note, (float)step, vel));
            }

            // Stabs on a dotted rhythm and a dark pad underneath.
            var triad = triads[c];
            foreach (int st in (int[])[0, 3, 6])
            {
                float vel = st == 0 ? 1f : 0.75f;
                s.Play(s.At(bar, st), $"stab{c}/{vel}", (float)(step * 1.2) + 0.15f, b => Stab(b, 0, triad, (float)(step * 1.2), vel));
            }
            // Each pad starts on an even bar, an octave below the triad, and holds that chord for
            // 31 of the 32 steps. Its 0.35 second release then overlaps the start of the next pad,
            // so no gap opens.
            if (bar % 2 == 0)
                s.Play(s.At(bar, 0), $"pad{c}", (float)(step * 31) + 0.35f, b => Pad(b, 0, [triad[0] - 12f, triad[1] - 12f, triad[2] - 12f], (float)(step * 31)));

            // Second half: a restless arpeggio on top.
            if (second)
            {
                float[] arp = [triad[0] + 12, triad[1] + 12, triad[2] + 12, triad[0] + 24, triad[2] + 12, triad[1] + 12, triad[0] + 12, triad[1] + 12];
                for (int st = 0; st < 16; st++)
                {
                    // Even steps go left at -0.3 and odd ones right at 0.3. Pan is baked into the
                    // stereo take, so it has to be in the key.
                    float note = arp[st % 8], vel = st % 4 == 0 ? 0.9f : 0.65f, pan = 0.3f * ((st % 2) * 2 - 1);
                    s.Play(s.At(bar, st), $"arp{note}/{vel}/{pan}", (float)(step * 0.6) + 0.13f, b => Pluck(b, 0, note, (float)(step * 0.6), vel, pan, 0.11f, 0.25f, 0.25f));
                }
            }
        }

        s.Mixdown();
        // Covers the last two bars and happens once, so it goes straight into the mix without a
        // take. It must come before Reverb, which would otherwise miss its send.
        Riser(s.Mix, s.At(14, 0), s.LoopLength, Noise.For("riser"));
        Echo(s.Mix, step * 3, 0.3f, 0.35f);
        Reverb(s.Mix, 0.7f, 0.76f);
        return Master(s, 0.8f);
    }
}
