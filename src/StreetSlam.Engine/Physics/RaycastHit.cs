using System.Numerics;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Engine.Physics;

/// <summary>What a cast hit: the collider, the point and normal of the hit, and the distance travelled.</summary>
public struct RaycastHit
{
    public Collider Collider { get; set; }
    public Vector3 Point { get; set; }
    public Vector3 Normal { get; set; }
    public float Distance { get; set; }
    public readonly Transform Transform => Collider.Transform;
}
