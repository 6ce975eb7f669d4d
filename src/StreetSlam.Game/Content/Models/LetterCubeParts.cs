using System.Numerics;
using StreetSlam.Engine.Animation;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Content.Models;

/// <summary>
/// The letter cube: <see cref="FaceRenderer"/> draws the five outer faces with one material, the
/// one the logic swaps for the chosen letter's; <see cref="Body"/> is what the landing clips squash.
/// </summary>
public sealed record LetterCubeParts(
    Transform Root,
    ClipPlayer Anim,
    Transform Body,
    MeshRenderer FaceRenderer,
    Vector3 ColliderCenter,
    Vector3 ColliderSize,
    AnimationClip Fall,
    AnimationClip FastFall,
    AnimationClip GiantFall);
