using System.Numerics;
using StreetSlam.Engine.Animation;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Content.Models;

/// <summary>
/// A street basketball hoop over the centre line: the rim is level at 3 m with an opening of
/// <see cref="ScoreRadius"/> around <see cref="ScoreCenter"/> (both in the parent's frame), the
/// backboard stands behind it (+Z) and the pole off to the side on a gooseneck arm, so that the
/// ball never runs into it after a dunk.
/// <para>
/// Skins: <see cref="BackboardRenderer"/>'s mesh is centred on the board and faces -Z;
/// <see cref="RimRenderer"/>'s mesh is centred on the rim's middle, level, its bracket reaching
/// +Z to the board; <see cref="PoleRenderer"/> is painted white so that any pillar material
/// colours it. The net, an open cone hanging from <see cref="Net"/>, has a mesh of its own for a
/// cloth to move: put the cloth on <see cref="Net"/> and pin <see cref="NetPinned"/> (its top ring).
/// </para>
/// <see cref="Anim"/> plays the landing wobble (<see cref="Fall"/>, <see cref="FastFall"/>);
/// <see cref="ComboAnim"/> the backboard breaks, <see cref="ComboBreaks"/>[0..3] for combo 2..5.
/// Collider anchors (empty, centred): the pole, and eight boxes round the rim.
/// </summary>
public sealed record HoopParts(
    Transform Root,
    ClipPlayer Anim,
    ClipPlayer ComboAnim,
    Transform Stand,
    Transform Pole,
    MeshRenderer PoleRenderer,
    Transform PoleCollider,
    Vector3 PoleColliderSize,
    Transform Backboard,
    MeshRenderer BackboardRenderer,
    Vector3 BackboardSize,
    Transform Rim,
    MeshRenderer RimRenderer,
    IReadOnlyList<Transform> RimColliders,
    Vector3 RimColliderSize,
    Transform Net,
    MeshRenderer NetRenderer,
    IReadOnlyList<int> NetPinned,
    Vector3 ScoreCenter,
    float ScoreRadius,
    Transform ShieldFxRoot,
    Transform? ConfettiRoot,
    AnimationClip Fall,
    AnimationClip FastFall,
    IReadOnlyList<IReadOnlyList<AnimationClip>> ComboBreaks);
