using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Content.Models;

/// <summary>A piece of street decor: its model child and every renderer it has (for culling).</summary>
public sealed record DecorParts(Transform Root, IReadOnlyList<MeshRenderer> Renderers);
