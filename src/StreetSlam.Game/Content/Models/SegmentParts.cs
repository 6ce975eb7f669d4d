using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Content.Models;

/// <summary>A whole dressed street segment: the road piece, the building fronts on both sides and the props on the sidewalks.</summary>
public sealed record SegmentParts(Transform Root, RoadParts Road, IReadOnlyList<DecorParts> Buildings, IReadOnlyList<DecorParts> Props);
