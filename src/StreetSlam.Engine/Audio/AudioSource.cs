using StreetSlam.Engine.Scenes;

namespace StreetSlam.Engine.Audio;

/// <summary>Plays one clip at a time with its own volume and pitch; the mixer sums all playing sources.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }

    /// <summary>Read position in samples (fractional, because of pitch).</summary>
    internal double Cursor;
    internal bool Playing;

    public bool IsPlaying => Playing && IsActiveAndEnabled;

    /// <summary>Seconds played of the current clip.</summary>
    public float Time => Clip == null ? 0f : (float)(Cursor / Clip.SampleRate);

    public void Play()
    {
        Cursor = 0;
        Playing = Clip != null;
        if (Playing) Mixer.Register(this);
    }

    public void Stop()
    {
        Playing = false;
        Cursor = 0;
    }

    protected override void OnDisable() => Playing = false;
}
