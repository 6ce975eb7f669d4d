using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Content.Models;

/// <summary>
/// The finish flag: a 9.5 m pole left of the centre line, the chequered flag flying over the
/// centre line from <see cref="FlagRoot"/> (its pivot is on the pole at the flag's middle height;
/// slide it between <see cref="FlagMinY"/> and <see cref="FlagMaxY"/>), and the person holding the
/// pole. The flag is a 12 × 8 grid with a mesh of its own for a cloth to move: put the cloth on
/// <see cref="FlagRoot"/> and pin <see cref="FlagPinned"/> (the edge along the pole). The trigger box spans the whole height of the flag's travel.
/// </summary>
public sealed record FlagParts(
    Transform Root,
    Transform Pole,
    Transform FlagRoot,
    MeshRenderer FlagRenderer,
    IReadOnlyList<int> FlagPinned,
    float FlagMinY,
    float FlagMaxY,
    PersonParts Holder,
    Transform ScoreTextAnchor,
    Vector3 TriggerCenter,
    Vector3 TriggerSize);
