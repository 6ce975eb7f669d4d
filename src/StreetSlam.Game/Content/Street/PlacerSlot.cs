using System.Numerics;
using StreetSlam.Game.Obstacles;

namespace StreetSlam.Game.Content.Street;

/// <summary>What a segment asks of one of its obstacle places; the flow turns the role into a kind.</summary>
public enum PlacerRole
{
    None,
    Smash,
    Hoop,
    Person,
    Car,
    Deadly,
    Special,
}

/// <summary>One obstacle place of a segment: where it is, the kind the street's flow puts there and its chance.</summary>
public readonly record struct PlacerSlot(int Index, Vector3 Position, PlacerRole Role, ObstacleType Kind, float Chance);
