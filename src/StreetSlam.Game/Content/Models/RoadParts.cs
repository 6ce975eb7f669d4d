using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Content.Models;

/// <summary>
/// A 20 m piece of street from its origin along +Z: <see cref="Surface"/> is the asphalt (the
/// shared road material, recoloured per world), <see cref="Sides"/> the markings, kerbs and
/// sidewalks. A gap piece leaves a pit of <see cref="GapSize"/> around <see cref="GapCenter"/>
/// (zero size on other pieces); the crossing piece has its finish line at <see cref="FinishLineZ"/>.
/// </summary>
public sealed record RoadParts(Transform Root, MeshRenderer Surface, MeshRenderer Sides, Vector3 GapCenter, Vector3 GapSize, float FinishLineZ);
