using StreetSlam.Engine.Hosting;

namespace StreetSlam.Engine.Audio;

/// <summary>The mixer of the game running on the calling thread (its runtime's <see cref="AudioMixer"/>).</summary>
public static class Mixer
{
    /// <summary>The rate outputs are expected to ask for.</summary>
    public const int DefaultSampleRate = AudioMixer.DefaultSampleRate;

    /// <summary>The cut-off that leaves the sound as it is.</summary>
    public const float OpenCutoff = AudioMixer.OpenCutoff;

    static AudioMixer Current => GameRuntime.Bound.Mixer;

    public static float MasterVolume
    {
        get => Current.MasterVolume;
        set => Current.MasterVolume = value;
    }

    /// <summary>Cut-off frequency of the output low-pass filter, Hz (22000 ≈ open, 700 clearly muffled).</summary>
    public static float LowPassCutoff
    {
        get => Current.LowPassCutoff;
        set => Current.LowPassCutoff = value;
    }

    /// <summary>Silent while true, every source keeping its place (the game is paused under an advertisement).</summary>
    public static bool Paused
    {
        get => Current.Paused;
        set => Current.Paused = value;
    }

    /// <summary>True while an audio output pulls samples from the game's mixer.</summary>
    public static bool OutputAttached
    {
        get => Current.OutputAttached;
        set => Current.OutputAttached = value;
    }

    /// <summary>Sources that are sounding now.</summary>
    public static int PlayingCount => Current.PlayingCount;

    /// <summary>Moves every playing source on by some seconds without making sound.</summary>
    public static void Advance(float seconds) => Current.Advance(seconds);

    /// <summary>Mixes the next <c>buffer.Length / channels</c> frames of the game's sound (see <see cref="AudioMixer.Render"/>).</summary>
    public static void Render(Span<float> buffer, int channels, int sampleRate) => Current.Render(buffer, channels, sampleRate);

    /// <summary>Linear below the knee, then a tanh shoulder that never passes 1.</summary>
    internal static float SoftClip(float x) => AudioMixer.SoftClip(x);
}
