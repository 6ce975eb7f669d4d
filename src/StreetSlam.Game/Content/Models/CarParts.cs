using System.Numerics;
using StreetSlam.Engine.Animation;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Content.Models;

/// <summary>
/// A parked car, 4.2 m long along its +Z. <see cref="Body"/> holds the painted panels (the dent
/// clips squash its "Hood", "Cabin" and "Trunk" and flatten the lot); the four wheels are
/// separate children of the root so that physics can throw them off.
/// </summary>
public sealed record CarParts(
    Transform Root,
    ClipPlayer Anim,
    Transform Body,
    IReadOnlyList<CarPart> Parts,
    IReadOnlyList<Transform> Wheels,
    float WheelRadius,
    Vector3 ColliderCenter,
    Vector3 ColliderSize);
