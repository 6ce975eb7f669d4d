namespace StreetSlam.Engine.Audio;

/// <summary>
/// One game's mixer: sums every playing source into the output, then runs a low-pass filter, the
/// master volume and a soft clipper. Everything happens on the game's thread: an audio output
/// asks for samples with <see cref="Render"/> once a frame, and while none is attached the runtime
/// moves the sources on with the frame clock instead, so clips still end on time in headless runs.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The rate outputs are expected to ask for.</summary>
    public const int DefaultSampleRate = 48000;

    /// <summary>The cut-off that leaves the sound as it is.</summary>
    public const float OpenCutoff = 22000f;

    const float MinCutoff = 20f;
    // Above this share of the sample rate the biquad stops being a low-pass; it is transparent there anyway.
    const float MaxCutoffShare = 0.45f;
    // The cut-off is re-evaluated this often inside a block, so a tweened sweep stays smooth.
    const int FilterChunk = 32;
    const float Q = 0.7071f;
    // Soft clipping starts here; below it the signal passes untouched.
    const float ClipKnee = 0.8f;

    readonly List<AudioSource> _sources = new(64);
    float _master = 1f;
    float _cutoff = OpenCutoff;

    // Filter state per channel (transposed direct form II) and the cut-off the coefficients belong to.
    double _z1L, _z2L, _z1R, _z2R;
    double _b0, _b1, _b2, _a1, _a2;
    float _appliedCutoff = -1f;
    int _appliedRate;

    public float MasterVolume
    {
        get => _master;
        set => _master = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Cut-off frequency of the output low-pass filter, Hz (22000 ≈ open, 700 clearly muffled).</summary>
    public float LowPassCutoff
    {
        get => _cutoff;
        set => _cutoff = float.IsFinite(value) ? Math.Clamp(value, MinCutoff, OpenCutoff) : OpenCutoff;
    }

    /// <summary>
    /// While true the output is silent and every source keeps its place, to go on where it was
    /// (the game is paused under a full-screen advertisement).
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>
    /// True while an audio output pulls samples: its clock moves the sources then, and the frame
    /// clock leaves them alone.
    /// </summary>
    public bool OutputAttached { get; set; }

    /// <summary>_sources that are sounding now.</summary>
    public int PlayingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _sources.Count; i++) if (_sources[i].IsPlaying) n++;
            return n;
        }
    }

    internal void Register(AudioSource s)
    {
        if (s.InMixer) return;
        s.InMixer = true;
        _sources.Add(s);
    }

    /// <summary>Called by the runtime once a frame with the real frame time.</summary>
    internal void AdvanceFrame(float seconds)
    {
        if (!OutputAttached && !Paused) Advance(seconds);
    }

    /// <summary>Moves every playing source on by some seconds without making sound.</summary>
    public void Advance(float seconds)
    {
        if (!(seconds > 0f)) { Prune(); return; }
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            var s = _sources[i];
            if (!s.IsPlaying || s.Clip == null) { RemoveAt(i); continue; }
            var clip = s.Clip;
            int n = clip.FrameCount;
            double pos = s.Cursor + (double)seconds * clip.SampleRate * s.Pitch;
            if (pos >= n)
            {
                if (!s.Loop || n == 0) { s.Finish(); RemoveAt(i); continue; }
                pos %= n;
            }
            s.Cursor = pos;
        }
    }

    /// <summary>
    /// Mixes the next <c>buffer.Length / channels</c> frames (interleaved when stereo) and moves the
    /// sources on by as much. Allocates nothing.
    /// </summary>
    public void Render(Span<float> buffer, int channels, int sampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        buffer.Clear();
        int frames = buffer.Length / channels;
        if (frames == 0 || Paused) return;
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            var s = _sources[i];
            if (!s.IsPlaying || s.Clip == null || s.Clip.FrameCount == 0) { RemoveAt(i); continue; }
            if (!MixSource(s, buffer, frames, channels, sampleRate)) RemoveAt(i);
        }
        OutputStage(buffer, frames, channels, sampleRate);
    }

    void Prune()
    {
        for (int i = _sources.Count - 1; i >= 0; i--) if (!_sources[i].IsPlaying) RemoveAt(i);
    }

    void RemoveAt(int i)
    {
        _sources[i].InMixer = false;
        int last = _sources.Count - 1;
        _sources[i] = _sources[last];
        _sources.RemoveAt(last);
    }

    /// <summary>Adds one source into the buffer; false once it has finished.</summary>
    bool MixSource(AudioSource s, Span<float> buffer, int frames, int outChannels, int rate)
    {
        var clip = s.Clip!;
        var data = clip.Samples;
        int n = clip.FrameCount;
        int ch = clip.Channels;
        bool loop = s.Loop;
        double step = s.Pitch * (double)clip.SampleRate / rate;
        double pos = s.Cursor;

        float target = s.Volume;
        float gain = s.GainPrimed ? s.MixGain : target;
        float dg = (target - gain) / frames;
        bool finished = false;

        for (int f = 0; f < frames; f++)
        {
            if (pos >= n)
            {
                if (!loop) { finished = true; break; }
                pos %= n;
            }
            int i = (int)pos;
            float t = (float)(pos - i);
            float l, r;
            if (ch == 1)
            {
                l = r = Interpolate(data, i, t, n, 1, 0, loop);
            }
            else
            {
                l = Interpolate(data, i, t, n, 2, 0, loop);
                r = Interpolate(data, i, t, n, 2, 1, loop);
            }
            if (outChannels == 2)
            {
                buffer[2 * f] += l * gain;
                buffer[2 * f + 1] += r * gain;
            }
            else
            {
                buffer[f] += (ch == 1 ? l : 0.5f * (l + r)) * gain;
            }
            gain += dg;
            pos += step;
        }

        s.MixGain = target;
        s.GainPrimed = true;
        if (finished || (!loop && pos >= n))
        {
            s.Finish();
            return false;
        }
        s.Cursor = pos;
        return true;
    }

    /// <summary>Cubic (Catmull-Rom) read between frames i and i+1 of one channel.</summary>
    static float Interpolate(float[] data, int i, float t, int n, int stride, int channel, bool loop)
    {
        float y0, y1, y2, y3;
        if (i >= 1 && i + 2 < n)
        {
            int b = (i - 1) * stride + channel;
            y0 = data[b];
            y1 = data[b + stride];
            y2 = data[b + 2 * stride];
            y3 = data[b + 3 * stride];
        }
        else
        {
            y0 = At(data, i - 1, n, stride, channel, loop);
            y1 = At(data, i, n, stride, channel, loop);
            y2 = At(data, i + 1, n, stride, channel, loop);
            y3 = At(data, i + 2, n, stride, channel, loop);
        }
        float a = -0.5f * y0 + 1.5f * y1 - 1.5f * y2 + 0.5f * y3;
        float b2 = y0 - 2.5f * y1 + 2f * y2 - 0.5f * y3;
        float c = -0.5f * y0 + 0.5f * y2;
        return ((a * t + b2) * t + c) * t + y1;
    }

    // Outside the clip a loop wraps round and a one-shot reads silence.
    static float At(float[] data, int i, int n, int stride, int channel, bool loop)
    {
        if (i < 0 || i >= n)
        {
            if (!loop) return 0f;
            i = ((i % n) + n) % n;
        }
        return data[i * stride + channel];
    }

    void OutputStage(Span<float> buffer, int frames, int channels, int rate)
    {
        float target = Math.Min(_cutoff, rate * MaxCutoffShare);
        if (_appliedRate != rate || _appliedCutoff < 0f)
        {
            _appliedRate = rate;
            _appliedCutoff = target;
            SetCoefficients(target, rate);
        }
        float start = _appliedCutoff;
        bool sweeping = MathF.Abs(target - start) > 0.01f;
        int chunks = (frames + FilterChunk - 1) / FilterChunk;
        float master = _master;

        for (int c = 0; c < chunks; c++)
        {
            if (sweeping)
            {
                // Geometric steps, because pitch is heard on a log scale.
                float k = (c + 1) / (float)chunks;
                SetCoefficients(start * MathF.Pow(target / start, k), rate);
            }
            int from = c * FilterChunk, to = Math.Min(frames, from + FilterChunk);
            for (int f = from; f < to; f++)
            {
                if (channels == 2)
                {
                    buffer[2 * f] = Finish(Filter(buffer[2 * f], ref _z1L, ref _z2L) * master);
                    buffer[2 * f + 1] = Finish(Filter(buffer[2 * f + 1], ref _z1R, ref _z2R) * master);
                }
                else
                {
                    buffer[f] = Finish(Filter(buffer[f], ref _z1L, ref _z2L) * master);
                }
            }
        }
        _appliedCutoff = target;
        Flush(ref _z1L); Flush(ref _z2L); Flush(ref _z1R); Flush(ref _z2R);
    }

    void SetCoefficients(float cutoff, int rate)
    {
        double w0 = 2 * Math.PI * cutoff / rate;
        double cos = Math.Cos(w0), alpha = Math.Sin(w0) / (2 * Q);
        double a0 = 1 + alpha;
        _b0 = (1 - cos) / 2 / a0;
        _b1 = (1 - cos) / a0;
        _b2 = _b0;
        _a1 = -2 * cos / a0;
        _a2 = (1 - alpha) / a0;
    }

    float Filter(float x, ref double z1, ref double z2)
    {
        double y = _b0 * x + z1;
        z1 = _b1 * x - _a1 * y + z2;
        z2 = _b2 * x - _a2 * y;
        return (float)y;
    }

    // Tiny leftovers would decay into denormals, which are slow on every CPU.
    static void Flush(ref double z)
    {
        if (Math.Abs(z) < 1e-15) z = 0;
    }

    /// <summary>Linear below the knee, then a tanh shoulder that never passes 1.</summary>
    internal static float SoftClip(float x)
    {
        float a = MathF.Abs(x);
        if (a <= ClipKnee) return x;
        float over = (a - ClipKnee) / (1f - ClipKnee);
        return MathF.CopySign(ClipKnee + (1f - ClipKnee) * MathF.Tanh(over), x);
    }

    static float Finish(float x) => float.IsFinite(x) ? SoftClip(x) : 0f;
}
