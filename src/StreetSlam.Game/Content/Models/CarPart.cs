using System.Numerics;
using StreetSlam.Engine.Animation;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Content.Models;

/// <summary>
/// One landing zone of a car: an empty anchor at the centre of its box collider, the box size,
/// the dent clip for a landing there and the flattening clip for the giant ball.
/// </summary>
public sealed record CarPart(string Name, Transform Anchor, Vector3 Size, AnimationClip Clip, AnimationClip GiantFallClip);
