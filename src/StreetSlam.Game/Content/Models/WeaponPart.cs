using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Content.Models;

/// <summary>A held weapon: in the right hand until the logic drops it (box collider centre and size in its own frame).</summary>
public sealed record WeaponPart(Transform Transform, MeshRenderer Renderer, Vector3 ColliderCenter, Vector3 ColliderSize);
