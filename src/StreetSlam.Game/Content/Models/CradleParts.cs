using System.Numerics;
using StreetSlam.Engine.Animation;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Content.Models;

/// <summary>
/// The construction cradle over a road gap. <see cref="CradleView"/> hangs low in the pit; raised
/// to a local height of <see cref="RaisedHeight"/> its deck lies flush with the road and bridges
/// the gap. Collider anchors: the big button, the pedestal it stands on (part of the frame),
/// the deck (it rides with the cradle), and the dead zone over the gap. <see cref="Fall"/> and
/// <see cref="FastFall"/> press the button and turn its lamp green.
/// </summary>
public sealed record CradleParts(
    Transform Root,
    ClipPlayer Anim,
    Transform CradleView,
    float RaisedHeight,
    Transform Button,
    Vector3 ButtonSize,
    Transform Pedestal,
    Vector3 PedestalSize,
    Transform Deck,
    Vector3 DeckSize,
    Transform DeadZone,
    Vector3 DeadZoneSize,
    AnimationClip Fall,
    AnimationClip FastFall);
