using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using static StreetSlam.Game.Obstacles.ObstacleType;

namespace StreetSlam.Game.Content.Street;

/// <summary>
/// What makes one flow's streets its own: which obstacle kinds fill each placer role, how
/// likely each place is used, and how many segments a level street has. A harder tier of the
/// same flow (one per world, <see cref="ForTier"/>) makes the street longer, leaves fewer places
/// empty and turns more of its boxes and people into spikes and holes, so the safe landings get
/// tighter from world to world.
/// </summary>
public sealed class FlowProfile
{
    /// <summary>Tiers of difficulty, one a world of the shipped world data; the last is the hardest.</summary>
    public const int Tiers = 12;

    public LevelManager.FlowType Type { get; }
    /// <summary>The gentle street of the first level, with the tutorial's hint zones.</summary>
    public bool IsTutorial { get; private init; }
    public int Tier { get; private init; }
    public int BodySegments { get; init; } = 8;
    public float Chance { get; init; } = 0.85f;
    /// <summary>The share of box and person places that hold a deadly obstacle instead.</summary>
    public float DeadlyShare { get; private init; }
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
        if (role == PlacerRole.None || !_kinds.TryGetValue(role, out var kinds) || kinds.Length == 0) return None;
        // The same places turn deadly at every tier from their first, so a harder tier only adds to them.
        if (DeadlyShare > 0f && role is PlacerRole.Smash or PlacerRole.Person && PlaceDraw(spread) < DeadlyShare
            && _kinds.TryGetValue(PlacerRole.Deadly, out var deadly) && deadly.Length > 0)
            return deadly[(int)((uint)spread % (uint)deadly.Length)];
        return kinds[(int)((uint)spread % (uint)kinds.Length)];
    }

    // A fixed draw in [0, 1) for a place, spread evenly over the places.
    static float PlaceDraw(int spread) => (uint)spread * 2654435761u % 1000u / 1000f;

    /// <summary>
    /// The same flow at a harder tier (0 is the flow itself): a segment longer every second tier,
    /// fewer empty places, more deadly ones, holes in a lattice from tier 2 and the cradle from tier 5.
    /// </summary>
    public FlowProfile ForTier(int tier)
    {
        tier = Math.Clamp(tier, 0, Tiers - 1);
        if (tier == 0) return this;
        var kinds = new Dictionary<PlacerRole, ObstacleType[]>(_kinds);
        var deadly = new List<ObstacleType>(kinds.GetValueOrDefault(PlacerRole.Deadly) ?? Array.Empty<ObstacleType>());
        if (tier >= 2 && !deadly.Contains(LaticeHole)) deadly.Add(LaticeHole);
        if (tier >= 5 && !deadly.Contains(ConstructionCradle)) deadly.Add(ConstructionCradle);
        kinds[PlacerRole.Deadly] = deadly.ToArray();
        return new FlowProfile(Type, kinds)
        {
            Tier = tier,
            BodySegments = BodySegments + tier / 2,
            Chance = MathF.Min(1f, Chance + 0.012f * tier),
            DeadlyShare = DeadlyShare + 0.035f * tier,
        };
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
        k[PlacerRole.Deadly] = new[] { WooddenBox };
        k[PlacerRole.Person] = new[] { WooddenBox, GarbageBox };
        k[PlacerRole.Car] = new[] { Ring };
        k[PlacerRole.Special] = new[] { Ring };
        return new FlowProfile(type, k) { BodySegments = 4, Chance = 1f, IsTutorial = true };
    }
}
