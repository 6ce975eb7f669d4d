using System.Numerics;
using StreetSlam.Engine.Animation;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Content.Models;

/// <summary>
/// A pallet with two layers of glass. <see cref="Fall"/> breaks the upper layer,
/// <see cref="FastFall"/> shatters both. The collider anchors are empty objects apart from the
/// glass, so switching a collider's object off never hides a layer before its clip has broken it:
/// <see cref="UpperCollider"/> covers the upper layer, <see cref="WholeCollider"/> the whole stack.
/// </summary>
public sealed record GlassStackParts(
    Transform Root,
    ClipPlayer Anim,
    Transform Upper,
    Transform Lower,
    Transform UpperCollider,
    Vector3 UpperColliderSize,
    Transform WholeCollider,
    Vector3 WholeColliderSize,
    AnimationClip Fall,
    AnimationClip FastFall);
