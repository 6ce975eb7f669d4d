using StreetSlam.Engine;
using StreetSlam.Engine.Animation;

namespace StreetSlam.Game.Obstacles;

/// <summary>A cat or a pigeon by the road: it only plays one of its idle loops, picked when it is made.</summary>
public sealed class ObstacleDecor : ObstacleBase
{
    internal ClipPlayer? DecorAnimation;
    internal List<AnimationClip> DecorClips = new();

    public override void OnCreateObstacle()
    {
        base.OnCreateObstacle();
        if (DecorAnimation == null || DecorClips.Count == 0) return;
        DecorAnimation.Play(DecorClips[Rand.Range(0, DecorClips.Count)]);
    }
}
