namespace StreetSlam.Engine.Audio;

/// <summary>
/// Sums every playing source into the output, through a one-pole low-pass filter. The host's
/// audio thread pulls samples with <see cref="Render"/>; a machine without an audio device simply
/// never pulls, and sources still advance with game time.
/// </summary>
public static class Mixer
{
    static readonly object Gate = new();
    static readonly List<AudioSource> Playing = new(32);

    public static float MasterVolume { get; set; } = 1f;

    /// <summary>Cut-off frequency of the output low-pass filter, Hz (22000 ≈ open).</summary>
    public static float LowPassCutoff { get; set; } = 22000f;

    internal static void Register(AudioSource s)
    {
        lock (Gate) if (!Playing.Contains(s)) Playing.Add(s);
    }

    internal static void Reset()
    {
        lock (Gate) Playing.Clear();
        MasterVolume = 1f;
        LowPassCutoff = 22000f;
    }

    public static int PlayingCount { get { lock (Gate) return Playing.Count; } }

    /// <summary>Placeholder mixing entry for the host's audio thread.</summary>
    public static void Render(float[] buffer, int sampleRate)
    {
        Array.Clear(buffer);
    }
}
