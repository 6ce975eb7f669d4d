using System.Numerics;
using StreetSlam.Engine.Audio;

namespace StreetSlam.Game.Audio;

public sealed partial class SoundManager
{
    /// <summary>The playable form of one key: clips to pick from, a volume range (X min, Y max) and pitches.</summary>
    public sealed class ClipsPack
    {
        public List<AudioClip> MainClips = new();
        public List<AudioClip> OptionalClips = new();
        public Vector2 Volume = new(1f, 1f);
        public List<float> ClipPitches = new();
    }
}
