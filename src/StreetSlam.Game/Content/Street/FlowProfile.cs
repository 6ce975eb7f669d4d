/*
 * Maps each placer role to an ordered list of obstacle kinds and carries the segment count and
 * chance that go with it. Profiles come only from the two static factories, For and Tutorial: both
 * start from a fresh Base table, replace whole role entries, and hand it to the private
 * constructor. After that the code here only reads the table, through KindFor, which uses no
 * randomness, so the same role and number give the same kind.
 */
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using static StreetSlam.Game.Obstacles.ObstacleType;

namespace StreetSlam.Game.Content.Street;

/// <summary>
/// What makes one flow's streets its own: which obstacle kinds fill each placer role, how
/// likely each place is used, and how many segments a level street has.
/// </summary>
public sealed class FlowProfile
{
    public LevelManager.FlowType Type { get; }
    public int BodySegments { get; init; } = 8;
    public float Chance { get; init; } = 0.85f;
    /// <summary>
    /// Order and repeats in an array matter: KindFor steps through it by index, so a kind listed
    /// twice comes up twice per cycle.
    /// </summary>
    readonly Dictionary<PlacerRole, ObstacleType[]> _kinds;

    FlowProfile(LevelManager.FlowType type, Dictionary<PlacerRole, ObstacleType[]> kinds)
    {
        Type = type;
        _kinds = kinds;
    }

    /// <summary>The kind for a role at a place; the place's number spreads the kinds of a role along the street.</summary>
    public ObstacleType KindFor(PlacerRole role, int spread)
    {
        // A role without kinds yields None instead of throwing.
        if (role == PlacerRole.None || !_kinds.TryGetValue(role, out var kinds) || kinds.Length == 0) return None;
        // The unsigned cast keeps the index in range for a negative spread. With six kinds, 7
        // gives index 1, and -1 becomes 4294967295, which gives index 3.
        return kinds[(int)((uint)spread % (uint)kinds.Length)];
    }

    /// <summary>
    /// Builds a new dictionary per call, so a factory can overwrite entries without changing
    /// another profile.
    /// </summary>
    static Dictionary<PlacerRole, ObstacleType[]> Base() => new()
    {
        [PlacerRole.Smash] = new[] { WooddenBox, BricksBox, GarbageBox, Hydrant, GlassStack, FruitsVeggies },
        [PlacerRole.Hoop] = new[] { Ring },
        [PlacerRole.Person] = new[] { Dude, DudeGeek, Dude },
        [PlacerRole.Car] = new[] { Car },
        [PlacerRole.Deadly] = new[] { Spikes, SewersHoleOpened },
        [PlacerRole.Special] = new[] { MagicCube, Letter, SoundCube },
    };

    public static FlowProfile For(LevelManager.FlowType type)
    {
        var k = Base();
        switch (type)
        {
            case LevelManager.FlowType.FlowBallas:
                k[PlacerRole.Person] = new[] { DudeArmed, Dude, DudeArmed, DudeGeek };
                k[PlacerRole.Special] = new[] { Letter, DudeArmed };
                return new FlowProfile(type, k);
            case LevelManager.FlowType.FlowMagicCube:
                k[PlacerRole.Special] = new[] { MagicCube };
                return new FlowProfile(type, k);
            case LevelManager.FlowType.FlowMushroom:
                k[PlacerRole.Special] = new[] { Mushroom, MagicCube, Mushroom, Letter };
                return new FlowProfile(type, k);
            case LevelManager.FlowType.FlowHardcore:
                k[PlacerRole.Deadly] = new[] { Spikes, SewersHoleOpened, LaticeHole, ConstructionCradle };
                return new FlowProfile(type, k) { BodySegments = 10, Chance = 0.95f };
            case LevelManager.FlowType.FlowMoreHardcore:
                k[PlacerRole.Deadly] = new[] { Spikes, SewersHoleOpened, LaticeHole, ConstructionCradle };
                k[PlacerRole.Person] = new[] { DudeArmed, Spikes, Dude };
                // Spikes and an open sewer hole sit among the smashable kinds, so two of every
                // five consecutive spreads give one of them.
                k[PlacerRole.Smash] = new[] { WooddenBox, Spikes, BricksBox, GlassStack, SewersHoleOpened };
                return new FlowProfile(type, k) { BodySegments = 12, Chance = 1f };
            case LevelManager.FlowType.FlowShort:
                return new FlowProfile(type, k) { BodySegments = 4 };
            case LevelManager.FlowType.Test:
                return new FlowProfile(type, k) { BodySegments = 1 };
            // Other flows keep the base kinds, 8 segments and a chance of 0.85.
            default:
                return new FlowProfile(type, k);
        }
    }

    /// <summary>The gentle street of the first level: nothing deadly, nobody to hurt.</summary>
    public static FlowProfile Tutorial(LevelManager.FlowType type)
    {
        var k = Base();
        // Roles are refilled with harmless kinds, not removed, because KindFor would return None
        // for a missing role. Smash and Hoop keep their base kinds.
        k[PlacerRole.Deadly] = new[] { WooddenBox };
        k[PlacerRole.Person] = new[] { WooddenBox, GarbageBox };
        k[PlacerRole.Car] = new[] { Ring };
        k[PlacerRole.Special] = new[] { Ring };
        return new FlowProfile(type, k) { BodySegments = 4, Chance = 1f };
    }
}
