using System.Runtime.CompilerServices;
namespace StreetSlam.Game.Audio;

/// <summary>
/// The small DSP kit the sound bank is made with: a sine table, noise, a state-variable filter,
/// damped modes for impacts, glides, FM, and the finishing steps that keep every clip free of
/// clicks and at a known peak. Everything writes into plain float arrays at <see cref="Rate"/>.
/// </summary>
internal static class Synth
{
    public const int Rate = 44100;
    const int TableSize = 4096;
    static readonly float[] SineTable = MakeSineTable();

    static float[] MakeSineTable()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return t;
    }

    public static int Samples(float seconds) => (int)MathF.Ceiling(seconds * Rate);
    public static float[] Buffer(float seconds) => new float[Samples(seconds)];

    /// <summary>Sine of a phase in cycles (any real number), from the table.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sin(double phase)
    {
        double p = phase - Math.Floor(phase);
        double x = p * TableSize;
        int i = (int)x;
        float f = (float)(x - i);
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * f;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sin(float phase)
    {
        float p = phase - MathF.Floor(phase);
        float x = p * TableSize;
        int i = (int)x;
        if (i >= TableSize) i = TableSize - 1;
        float f = x - i;
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * f;
    }

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>A cheap tanh-like saturation (Padé), exact enough for warming and taming peaks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SoftSat(float x)
    {
        if (x > 3f) return 1f;
        if (x < -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>PolyBLEP correction that takes the aliasing edge off saws and squares.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Blep(float t, float dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    /// <summary>A band-limited saw for a phase in cycles [0, 1) advancing by dt a sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Saw(float phase, float dt) => 2f * phase - 1f - Blep(phase, dt);

    /// <summary>A band-limited pulse with duty 0..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Pulse(float phase, float dt, float duty)
    {
        float v = phase < duty ? 1f : -1f;
        v += Blep(phase, dt);
        float p2 = phase - duty;
        if (p2 < 0f) p2 += 1f;
        v -= Blep(p2, dt);
        return v;
    }

    /// <summary>Attack to 1 in <paramref name="attack"/> seconds, then exponential decay with time constant <paramref name="decay"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float AD(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>
    /// <see cref="AD"/> sample by sample without an exponential per sample: a linear attack, then a
    /// decay by one multiply.
    /// </summary>
    public struct Envelope
    {
        readonly int _attack;
        readonly float _k;
        float _level;
        int _i;

        public Envelope(float attack, float decay)
        {
            _attack = Math.Max(1, (int)(attack * Rate));
            _k = MathF.Exp(-1f / (decay * Rate));
            _level = 1f;
            _i = 0;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Next()
        {
            if (_i < _attack) return ++_i / (float)_attack;
            float v = _level;
            _level *= _k;
            return v;
        }
    }

    /// <summary>Adds damped sine modes (frequency Hz, amplitude, decay time constant s): struck metal, wood, glass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Modes(float[] buf, int start, ReadOnlySpan<(float Hz, float Amp, float Decay)> modes, float gain = 1f, float attack = 0.0008f)
    {
        foreach (var (hz, amp, decay) in modes)
        {
            if (amp == 0f || hz <= 0f || hz >= Rate * 0.48f) continue;
            // A rotating phasor with a decaying radius: one multiply-add per sample.
            double w = 2 * Math.PI * hz / Rate;
            double r = Math.Exp(-1.0 / (decay * Rate));
            double cr = Math.Cos(w) * r, sr = Math.Sin(w) * r;
            double re = 1, im = 0;
            int len = Math.Min(buf.Length - start, (int)(decay * Rate * 9.2)); // down to 1e-4
            int att = Math.Max(1, (int)(attack * Rate));
            for (int i = 0; i < len; i++)
            {
                float a = i < att ? i / (float)att : 1f;
                buf[start + i] += (float)(im * amp * gain) * a;
                double nre = re * cr - im * sr;
                im = re * sr + im * cr;
                re = nre;
            }
        }
    }

    /// <summary>Where a filter sits in a noise burst.</summary>
    public enum Band { Low, Band, High }

    /// <summary>
    /// Adds filtered noise with an attack/decay envelope; the filter glides exponentially from
    /// <paramref name="hzFrom"/> to <paramref name="hzTo"/> over the burst.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void NoiseBurst(float[] buf, int start, float seconds, ref Noise noise, Band band, float hzFrom, float hzTo,
        float q, float attack, float decay, float amp)
    {
        var f = new Svf();
        int len = Math.Min(buf.Length - start, Samples(seconds));
        float ratio = hzTo / hzFrom;
        var env = new Envelope(attack, decay);
        for (int i = 0; i < len; i++)
        {
            if ((i & 15) == 0) f.Set(hzFrom * MathF.Pow(ratio, i / (float)len), q);
            float x = noise.Next();
            f.Process(x, out float lp, out float bp, out float hp);
            float y = band switch { Band.Low => lp, Band.Band => bp, _ => hp };
            buf[start + i] += y * amp * env.Next();
        }
    }

    /// <summary>Waveforms of <see cref="Tone"/>.</summary>
    public enum Wave { Sine, Triangle, Square, Saw }

    /// <summary>
    /// Adds a tone whose pitch glides exponentially from <paramref name="hzFrom"/> to
    /// <paramref name="hzTo"/> over <paramref name="glide"/> seconds, shaped by attack and decay.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tone(float[] buf, int start, float seconds, Wave wave, float hzFrom, float hzTo, float glide,
        float attack, float decay, float amp, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int len = Math.Min(buf.Length - start, Samples(seconds));
        float phase = 0f, tri = 0f;
        int release = Math.Min(len, Samples(0.004f));
        var envelope = new Envelope(attack, decay);
        // The glide is exponential: one multiply a sample.
        int glideLen = Samples(glide);
        float hz = hzFrom, glideK = glideLen > 0 ? MathF.Pow(hzTo / hzFrom, 1f / glideLen) : 1f;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            if (i < glideLen) hz *= glideK; else hz = hzTo;
            float h = hz;
            if (vibratoDepth > 0f) h *= 1f + vibratoDepth * Sin(vibratoHz * t) * MathF.Min(1f, t * 4f);
            float dt = h / Rate;
            float v = wave switch
            {
                Wave.Sine => Sin(phase),
                Wave.Saw => Saw(phase, dt),
                Wave.Square => Pulse(phase, dt, 0.5f),
                _ => 0f,
            };
            if (wave == Wave.Triangle)
            {
                // Integrated square: band-limited triangle.
                tri = 0.999f * tri + 4f * dt * Pulse(phase, dt, 0.5f);
                v = tri;
            }
            float env = envelope.Next();
            if (i >= len - release) env *= (len - i) / (float)release;
            buf[start + i] += v * env * amp;
            phase += dt;
            if (phase >= 1f) phase -= 1f;
        }
    }

    /// <summary>
    /// Adds a two-operator FM tone: a carrier at <paramref name="hz"/> modulated at
    /// <paramref name="ratio"/> × hz with an index that decays from <paramref name="index"/>
    /// (bells, chimes, coins, glassy pings).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Fm(float[] buf, int start, float seconds, float hz, float ratio, float index, float indexDecay,
        float attack, float decay, float amp)
    {
        int len = Math.Min(buf.Length - start, Samples(seconds));
        float cp = 0f, mp = 0f;
        float cInc = hz / Rate, mInc = hz * ratio / Rate;
        int release = Math.Min(len, Samples(0.005f));
        var env = new Envelope(attack, decay);
        float idx = index / (2f * MathF.PI), idxK = MathF.Exp(-1f / (indexDecay * Rate));
        for (int i = 0; i < len; i++)
        {
            float e = env.Next();
            if (i >= len - release) e *= (len - i) / (float)release;
            buf[start + i] += Sin(cp + idx * Sin(mp)) * e * amp;
            idx *= idxK;
            cp += cInc; if (cp >= 1f) cp -= 1f;
            mp += mInc; if (mp >= 1f) mp -= 1f;
        }
    }

    /// <summary>
    /// Makes a clip ready: removes DC, fades the first and last few milliseconds so nothing
    /// clicks, and scales it to the peak, or lower when it would be louder than
    /// <paramref name="maxRmsDb"/> (dense sounds like voices would drown everything else).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Finish(float[] buf, float peak = 0.9f, float fadeOut = 0.008f, float maxRmsDb = -17f)
    {
        // Gentle high-pass at ~20 Hz: no DC, no sub rumble a speaker cannot play.
        float a = MathF.Exp(-2f * MathF.PI * 20f / Rate);
        float prevX = 0f, prevY = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float y = a * (prevY + buf[i] - prevX);
            prevX = buf[i];
            prevY = y;
            buf[i] = y;
        }
        int fin = Math.Min(buf.Length, Samples(0.001f));
        for (int i = 0; i < fin; i++) buf[i] *= i / (float)fin;
        int fout = Math.Min(buf.Length, Samples(fadeOut));
        for (int i = 0; i < fout; i++) buf[buf.Length - 1 - i] *= i / (float)fout;
        Normalize(buf, peak, maxRmsDb);
        return buf;
    }

    /// <summary>Scales to the peak, or down to an RMS ceiling when that is lower.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalize(float[] buf, float peak, float maxRmsDb = 0f)
    {
        float max = 0f;
        double sum = 0;
        foreach (var v in buf)
        {
            max = MathF.Max(max, MathF.Abs(v));
            sum += v * (double)v;
        }
        if (max < 1e-9f) return;
        float rms = (float)Math.Sqrt(sum / buf.Length);
        float k = MathF.Min(peak / max, MathF.Pow(10f, maxRmsDb / 20f) / rms);
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
    }

    /// <summary>Drops trailing near-silence so a clip is no longer than it sounds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Trim(float[] buf, float threshold = 0.0005f)
    {
        int end = buf.Length;
        while (end > 1 && MathF.Abs(buf[end - 1]) < threshold) end--;
        end = Math.Min(buf.Length, end + Samples(0.005f));
        return end == buf.Length ? buf : buf[..end];
    }

    /// <summary>A fast, repeatable white-noise source (xorshift), one per clip so clips never depend on each other.</summary>
    public struct Noise
    {
        uint _state;

        public Noise(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

        public static Noise For(string name, int variant = 0)
        {
            uint h = 2166136261u;
            foreach (char c in name) h = (h ^ c) * 16777619u;
            return new Noise(h ^ (uint)(variant * 0x27D4EB2D));
        }

        /// <summary>-1..1.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Next()
        {
            uint x = _state;
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            _state = x;
            return (x >> 8) * (2f / 16777216f) - 1f;
        }

        public float Range(float a, float b) => a + (b - a) * (Next() * 0.5f + 0.5f);
    }

    /// <summary>A topology-preserving state-variable filter: low, band and high pass at once, safe to sweep.</summary>
    public struct Svf
    {
        float _a1, _a2, _a3, _k, _ic1, _ic2;

        public void Set(float hz, float q)
        {
            hz = Math.Clamp(hz, 10f, Rate * 0.45f);
            float g = MathF.Tan(MathF.PI * hz / Rate);
            _k = 1f / MathF.Max(0.05f, q);
            _a1 = 1f / (1f + g * (g + _k));
            _a2 = g * _a1;
            _a3 = g * _a2;
        }

        public void Process(float x, out float lp, out float bp, out float hp)
        {
            float v3 = x - _ic2;
            float v1 = _a1 * _ic1 + _a2 * v3;
            float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
            _ic1 = 2f * v1 - _ic1;
            _ic2 = 2f * v2 - _ic2;
            lp = v2;
            bp = v1;
            hp = x - _k * v1 - v2;
        }

        public float Low(float x) { Process(x, out var lp, out _, out _); return lp; }
        public float BandPass(float x) { Process(x, out _, out var bp, out _); return bp; }
        public float High(float x) { Process(x, out _, out _, out var hp); return hp; }
    }
}
