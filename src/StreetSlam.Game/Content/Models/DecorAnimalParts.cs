using System.Numerics;
using StreetSlam.Engine.Animation;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Content.Models;

/// <summary>A decorative animal: its clip player and the idle loops to pick one from at random.</summary>
public sealed record DecorAnimalParts(
    Transform Root,
    ClipPlayer Anim,
    IReadOnlyList<AnimationClip> Clips,
    Vector3 ColliderCenter,
    Vector3 ColliderSize);
