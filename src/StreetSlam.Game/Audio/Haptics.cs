using StreetSlam.Engine.Hosting;

namespace StreetSlam.Game.Audio;

/// <summary>
/// Haptic presets. A desktop has no motor to buzz, so each preset is rendered as a short shake of
/// the game camera instead: the camera listens to <see cref="OnShake"/>.
/// </summary>
public static class Haptics
{
    static readonly RuntimeLocal<bool> Unsupported = new();

    /// <summary>Whether this device can play the presets (the camera shake always can).</summary>
    public static bool IsSupported
    {
        get => !Unsupported.Value;
        internal set => Unsupported.Value = !value;
    }

    /// <summary>
    /// A shake to play now: strength 0..1 (1 the strongest shake the camera should make) and
    /// duration in seconds.
    /// </summary>
    public static event Action<float, float>? OnShake
    {
        add => ShakeHandlers.Value += value;
        remove => ShakeHandlers.Value -= value;
    }
    static readonly RuntimeLocal<Action<float, float>?> ShakeHandlers = new();

    public static void Play(HapticTypes type)
    {
        if (!IsSupported) return;
        var (strength, duration) = Preset(type);
        ShakeHandlers.ValueOrDefault?.Invoke(strength, duration);
    }

    /// <summary>Strength and length of each preset's shake.</summary>
    public static (float Strength, float Duration) Preset(HapticTypes type) => type switch
    {
        HapticTypes.LightImpact => (0.2f, 0.08f),
        HapticTypes.MediumImpact => (0.45f, 0.12f),
        HapticTypes.HeavyImpact => (0.8f, 0.18f),
        // Failure is a long, uneasy rumble rather than one knock.
        HapticTypes.Failure => (0.6f, 0.35f),
        _ => (0f, 0f),
    };
}
