using System.Numerics;
using StreetSlam.Engine.Animation;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Content.Models;

/// <summary>
/// A one-piece obstacle: the model child, its clip player, the body the landing clips squash,
/// its renderer, and the box to put a collider on (centre and size in the parent's frame).
/// </summary>
public sealed record ObstacleParts(
    Transform Root,
    ClipPlayer Anim,
    Transform Body,
    MeshRenderer Renderer,
    Vector3 ColliderCenter,
    Vector3 ColliderSize,
    AnimationClip? Fall,
    AnimationClip? FastFall,
    AnimationClip? GiantFall);
