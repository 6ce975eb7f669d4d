namespace StreetSlam.Game.Audio;

/// <summary>One entry of the configuration's volume overrides: a sound key and its new volume range.</summary>
public sealed class SoundVolumeChange
{
    public string? Key;
    public float Min;
    public float Max;
}
