using System.Numerics;
using StreetSlam.Engine.Animation;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Content.Models;

/// <summary>
/// The fruit and vegetable stand: its pieces (each its own object) and the ordered stages that
/// knock more of them off. Every stage also holds what the earlier ones knocked off, so a stage
/// can be played straight away (a slam shows stage 1, the giant ball the last one).
/// </summary>
public sealed record FruitStandParts(
    Transform Root,
    ClipPlayer Anim,
    IReadOnlyList<Transform> Pieces,
    IReadOnlyList<AnimationClip> Stages,
    Vector3 ColliderCenter,
    Vector3 ColliderSize);
