using System.Numerics;
using StreetSlam.Engine.Animation;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Content.Models;

/// <summary>
/// The boss's getaway car: a black and gold open-top limousine, 6 m long, driving along +Z.
/// <see cref="Seats"/> are where passengers sit (their parent): 0 is the driver (facing ahead),
/// 1 beside him, 2 and 3 on the back bench facing the ball. <see cref="Trunk"/> is the strongbox
/// on the back that can be left behind, <see cref="Money"/> the cash heaped on it (hidden until
/// the defeat; it bursts up by itself when shown). <see cref="WheelsAnim"/> spins the wheels by itself; <see cref="Anim"/> plays
/// the body clips.
/// </summary>
public sealed record BossCarParts(
    Transform Root,
    ClipPlayer Anim,
    Transform Body,
    IReadOnlyList<Transform> Seats,
    Transform Trunk,
    Transform Money,
    IReadOnlyList<CarPart> Parts,
    IReadOnlyList<Transform> Wheels,
    ClipPlayer WheelsAnim,
    AnimationClip Idle,
    AnimationClip Defeat,
    IReadOnlyList<AnimationClip> Wobbles,
    AnimationClip WheelSpin,
    Vector3 ColliderCenter,
    Vector3 ColliderSize);
