using StreetSlam.Engine.Audio;

namespace StreetSlam.Game.Audio;

public sealed partial class SoundManager
{
    /// <summary>One key of the sound list as authored: its clips, volume range and pitches.</summary>
    public sealed class SoundWithKey
    {
        public string Key = "";
        public float VolumeMin = 1f;
        public float VolumeMax = 1f;
        public List<AudioClip> Clips = new();
        public List<AudioClip> OptionalClips = new();
        public List<float> Pitches = new();
    }
}
