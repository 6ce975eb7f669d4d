using System.Numerics;
using StreetSlam.Engine.Animation;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Content.Models;

/// <summary>
/// A person. <see cref="Root"/> (the model child, turned to face the oncoming ball) carries the
/// <see cref="Animator"/> whose states answer "NotArmed" 1..6, "Armed" 1..3, "Scared" 1..2,
/// "InCar" 1..2, "JumpFromCar" 1..2 (with "InCar" 0) and "Flag" 1..3 on the trigger "PlayAnim".
/// The six ragdoll parts are direct children of the root, each pivoted at its joint. The festive
/// hat and scarf are built on everyone: <see cref="FestiveOn"/> (hidden unless the look is
/// festive) and <see cref="FestiveOff"/> (the everyday hat it replaces). <see cref="Shadow"/> stays
/// on the ground: hide it when the body goes flying. <see cref="TextAnchor"/> is a place above the
/// head for a floating text.
/// </summary>
public sealed record PersonParts(
    Transform Root,
    Animator Animator,
    BodyPart Torso,
    BodyPart Head,
    BodyPart ArmL,
    BodyPart ArmR,
    BodyPart LegL,
    BodyPart LegR,
    IReadOnlyList<BodyPart> Ragdoll,
    WeaponPart? Weapon,
    MeshRenderer VisibleCheck,
    IReadOnlyList<GameObject> FestiveOn,
    IReadOnlyList<GameObject> FestiveOff,
    Transform TextAnchor,
    MeshRenderer Shadow,
    Vector3 ColliderCenter,
    Vector3 ColliderSize);
