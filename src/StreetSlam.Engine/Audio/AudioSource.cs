using StreetSlam.Engine.Scenes;

namespace StreetSlam.Engine.Audio;

/// <summary>
/// Plays one clip at a time with its own volume and pitch; the <see cref="Mixer"/> sums every
/// playing source. A source only sounds while its object is active; disabling it stops it.
/// A clip that ends stops the source, unless it loops.
/// </summary>
public sealed class AudioSource : Component
{
    enum PlayState : byte { Stopped, Playing, Paused }

    float _volume = 1f;
    float _pitch = 1f;
    PlayState _state;

    /// <summary>Read position in clip frames (fractional, because of pitch).</summary>
    internal double Cursor;
    /// <summary>The gain the mixer applied last; it ramps towards <see cref="Volume"/> so fades never crackle.</summary>
    internal float MixGain;
    internal bool GainPrimed;
    internal bool InMixer;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Playback speed, which also shifts the pitch (2 = an octave up, twice as fast).</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 4f) : 1f;
    }

    public bool Loop { get; set; }

    public bool IsPlaying => _state == PlayState.Playing && IsActiveAndEnabled && !IsDestroyed;
    public bool IsPaused => _state == PlayState.Paused;

    /// <summary>Seconds into the current clip (at pitch 1 clip time); setting it seeks.</summary>
    public float Time
    {
        get => Clip == null ? 0f : (float)(Cursor / Clip.SampleRate);
        set
        {
            if (Clip == null) return;
            Cursor = Math.Clamp((double)value * Clip.SampleRate, 0, Math.Max(0, Clip.FrameCount - 1));
        }
    }

    /// <summary>Starts the clip from the beginning. A disabled source stays silent.</summary>
    public void Play()
    {
        Cursor = 0;
        GainPrimed = false;
        if (Clip == null || Clip.FrameCount == 0 || !IsActiveAndEnabled)
        {
            _state = PlayState.Stopped;
            return;
        }
        _state = PlayState.Playing;
        World.Runtime.Mixer.Register(this);
    }

    public void Stop()
    {
        _state = PlayState.Stopped;
        Cursor = 0;
    }

    /// <summary>Holds the position; <see cref="UnPause"/> carries on from there.</summary>
    public void Pause()
    {
        if (_state == PlayState.Playing) _state = PlayState.Paused;
    }

    public void UnPause()
    {
        if (_state != PlayState.Paused) return;
        _state = PlayState.Playing;
        GainPrimed = false;
        World.Runtime.Mixer.Register(this);
    }

    /// <summary>The clip ran out (mixer side).</summary>
    internal void Finish()
    {
        _state = PlayState.Stopped;
        Cursor = 0;
    }

    protected override void OnDisable() => Stop();
}
