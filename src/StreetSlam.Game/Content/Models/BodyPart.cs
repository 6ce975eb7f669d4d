using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Content.Models;

/// <summary>
/// One ragdoll part of a person: its transform (pivot at the joint), renderer and the capsule to
/// give it (centre in the part's own frame, radius, height with the caps, axis 0 x, 1 y, 2 z).
/// </summary>
public sealed record BodyPart(Transform Transform, MeshRenderer Renderer, Vector3 ColliderCenter, float Radius, float Height, int Direction);
