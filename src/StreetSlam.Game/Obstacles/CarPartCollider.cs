using StreetSlam.Engine.Animation;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Obstacles;

/// <summary>One landing zone of a car: its collider, the clips of a landing there, its effect and the wheels a giant ball knocks off.</summary>
public sealed class CarPartCollider
{
    public Collider? Collider;
    public AnimationClip? Clip;
    public AnimationClip? GiantFallClip;
    public ParticleSystem? JumpFx;
    public List<Rigidbody> Wheels = new();
    public bool IsGiantFalled;
}
