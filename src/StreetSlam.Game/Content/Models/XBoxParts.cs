using System.Numerics;
using StreetSlam.Engine.Animation;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Content.Models;

/// <summary>
/// A multiplier gift box. <see cref="Open"/> blows its lid off and lets the glow out;
/// <see cref="OpenTwo"/> is a gentler hop. Closed it fills <see cref="ColliderSize"/> (centre in
/// the parent's frame); opened, only the lower <see cref="OpenedColliderSize"/> is left.
/// </summary>
public sealed record XBoxParts(
    Transform Root,
    int X,
    ClipPlayer Anim,
    Transform Lid,
    AnimationClip Open,
    AnimationClip OpenTwo,
    Vector3 ColliderCenter,
    Vector3 ColliderSize,
    Vector3 OpenedColliderCenter,
    Vector3 OpenedColliderSize);
