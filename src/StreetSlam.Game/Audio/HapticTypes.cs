namespace StreetSlam.Game.Audio;

/// <summary>The haptic presets the game plays.</summary>
public enum HapticTypes
{
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
}
