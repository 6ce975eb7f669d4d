using System.Numerics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Track;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Content.Street;

/// <summary>The street segments a generator lays.</summary>
public enum SegmentKind
{
    /// <summary>
    /// Order matters: AddPlacers feeds the numeric value into KindFor, so inserting or moving a
    /// member changes which placer kinds the later ones get. The member's name matters too, since
    /// NameOf falls back to "Street" plus the name, as in "StreetPlain".
    /// </summary>
    Start,
    Plain,
    Shops,
    Brick,
    Crossing,
    Park,
    Tall,
    Alley,
    Market,
    FinishLine,
    /// <summary>
    /// This and the next three kinds share one layout and have no placer roles; FinishMarkers gives
    /// them their different zone states and finish objects.
    /// </summary>
    FinishCounters,
    FinishXBoxes,
    FinishFlag,
    FinishBoss,
    /// <summary>
    /// Closing has no case of its own in Layout, Build or RolesOf: it takes the default fronts, the
    /// default decor and no placers.
    /// </summary>
    Closing,
}

/// <summary>
/// The segment templates: a 20 m piece of street each (the start reaches 10 m further back),
/// dressed by <see cref="StreetDressing"/> and marked out for placers, gems, zones, decor and
/// graffiti by <see cref="StreetMarkers"/>.
/// </summary>
public static class StreetSegments
{
    /// <summary>
    /// One-letter names keep the table in RolesOf readable as columns, one per entry of PlacerZ.
    /// </summary>
    const PlacerRole N = PlacerRole.None, S = PlacerRole.Smash, H = PlacerRole.Hoop, P = PlacerRole.Person,
        C = PlacerRole.Car, D = PlacerRole.Deadly, X = PlacerRole.Special;

    /// <summary>Where the start street's boombox stands.</summary>
    public static readonly Vector3 BoomboxAt = new(-6.6f, StreetDressing.PavementTop, 10.5f);

    /// <summary>Centre-line places, every 4 m from z = 2.</summary>
    public static readonly float[] PlacerZ = { 2f, 6f, 10f, 14f, 18f };

    /// <summary>The template's name as generators list it.</summary>
    public static string NameOf(SegmentKind kind) => kind switch
    {
        SegmentKind.FinishLine => "FinishLine",
        SegmentKind.FinishCounters => "FinishStreetCounters",
        SegmentKind.FinishXBoxes => "FinishStreetXBoxes",
        SegmentKind.FinishFlag => "FinishStreetFlag",
        SegmentKind.FinishBoss => "FinishStreetBoss",
        SegmentKind.Closing => "ClosingStreet",
        _ => "Street" + kind,
    };

    /// <summary>What each kind asks of its five centre-line places.</summary>
    public static PlacerRole[] RolesOf(SegmentKind kind) => kind switch
    {
        SegmentKind.Start => new[] { N, N, S, H, S },
        SegmentKind.Plain => new[] { S, H, P, S, H },
        SegmentKind.Shops => new[] { S, S, H, P, X },
        SegmentKind.Brick => new[] { H, D, S, H, C },
        SegmentKind.Crossing => new[] { S, C, C, H, S },
        SegmentKind.Park => new[] { H, P, X, H, S },
        SegmentKind.Tall => new[] { S, H, D, P, H },
        SegmentKind.Alley => new[] { H, S, H, S, H },
        SegmentKind.Market => new[] { S, P, S, H, X },
        SegmentKind.FinishLine => new[] { H, S, N, N, N },
        _ => Array.Empty<PlacerRole>(),
    };

    /// <summary>
    /// Only the name is worked out here. The lambda keeps kind, mats and flow and does the building
    /// when the template runs it on a root, so one template can dress several roots alike.
    /// </summary>
    public static Template Create(SegmentKind kind, StreetMaterials mats, FlowProfile flow)
        => new(NameOf(kind), root => Build(root, kind, mats, flow));

    static void Build(GameObject root, SegmentKind kind, StreetMaterials mats, FlowProfile flow)
    {
        root.AddComponent<LevelSegment>().Length = StreetDressing.SegmentLength;
        LookOf(kind).Dress(root, mats);
        switch (kind)
        {
            case SegmentKind.Start:
                // The boombox on the left pavement, big and turned to the main screen's camera.
                var spot = new GameObject("BoomboxSpot");
                spot.Transform.SetParent(root.Transform, false);
                spot.Transform.LocalPosition = BoomboxAt;
                spot.Transform.LocalRotation = Engine.Quat.Euler(0f, 225f, 0f);
                spot.Transform.LocalScale = new Vector3(1.6f);
                Boombox.Build(spot.Transform);
                break;
            case SegmentKind.Brick:
                // The clear patch of each warehouse wall.
                StreetMarkers.Graffiti(root, 0, StreetSide.Left, new Vector3(-StreetDressing.FacadeX + 0.04f, 1.65f, 10f - 8.3f));
                StreetMarkers.Graffiti(root, 1, StreetSide.Right, new Vector3(StreetDressing.FacadeX - 0.04f, 1.65f, 10f + 8.3f));
                break;
            case SegmentKind.Market:
                StreetMarkers.Graffiti(root, 0, StreetSide.Left, new Vector3(-StreetDressing.FacadeX + 0.04f, 1.65f, 20f - 8.3f));
                break;
            case SegmentKind.FinishLine:
                // The finish-line zone switches the street to the level's finish and the level to FinishLine.
                StreetMarkers.ZoneMarker(root, StreetMarkers.FinishZone, new Vector3(0f, 0f, 9.25f), LevelDataState.FinishLine);
                break;
            case SegmentKind.FinishCounters:
            case SegmentKind.FinishXBoxes:
            case SegmentKind.FinishFlag:
            case SegmentKind.FinishBoss:
                FinishMarkers(root, kind);
                break;
        }
        AddPlacers(root, kind, flow);
        AddDecorSlots(root, kind);
        if (flow.IsTutorial) AddTutorialHints(root, kind);
    }

    /// <summary>
    /// Where the tutorial street stops the game for a hint: before a box of the start street, the
    /// hoop of each plain street, a box of the shops and the park's hoop, so that the tutorial
    /// sequence teaches the slam, the dunk, the slam and the dunk twice more.
    /// </summary>
    public static readonly (SegmentKind Kind, int Place, TutorHintType Hint)[] TutorialHints =
    {
        (SegmentKind.Start, 2, TutorHintType.FallDown),
        (SegmentKind.Plain, 1, TutorHintType.FallDunk),
        (SegmentKind.Shops, 1, TutorHintType.FallDown),
        (SegmentKind.Park, 0, TutorHintType.FallDunk),
    };

    static void AddTutorialHints(GameObject root, SegmentKind kind)
    {
        foreach (var (k, place, hint) in TutorialHints)
            if (k == kind) StreetMarkers.TutorialHint(root, hint, new Vector3(0f, 0f, PlacerZ[place]));
    }

    /// <summary>The merged dressing of a kind (the same for every flow).</summary>
    public static StreetLook LookOf(SegmentKind kind) => StreetDressing.Look(NameOf(kind), c => Layout(c, kind));

    /// <summary>
    /// Null until WarmInBackground first runs. The task is kept after it ends, so a later call
    /// starts nothing new and Warm can still wait on it.
    /// </summary>
    static Task? _warming;

    /// <summary>
    /// Starts building every look on worker threads (the meshes are plain data, each built once
    /// by whichever thread asks first), so that the work overlaps the loading screen instead of
    /// delaying "Main", which needs them all.
    /// </summary>
    public static void WarmInBackground() => _warming ??= Task.Run(BuildAll);

    /// <summary>Every kind's look is built when this returns (waiting for the worker if it is still busy).</summary>
    public static void Warm()
    {
        // Wait wraps a worker's failure in an AggregateException. It is logged and not rethrown,
        // because BuildAll below tries again on the caller's side, and an error that repeats comes
        // out there.
        try { _warming?.Wait(); }
        catch (AggregateException e) { Engine.Log.Exception(e.InnerException ?? e, "Building the street's looks"); }
        // Does the whole job when no background run was started; after a finished one it only asks
        // for looks that exist already.
        BuildAll();
    }

    static void BuildAll()
    {
        // Half the cores: the rest draw the loading screen and compile the game's code.
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        Parallel.ForEach(Enum.GetValues<SegmentKind>(), options, kind => LookOf(kind));
        Parallel.ForEach(Enum.GetValues<DecorProp>(), options, prop => DecorProps.Warm(prop));
        StreetDressing.Warm();
    }

    /// <summary>
    /// Runs on worker threads during warming, so it should work from the composer and the kind
    /// alone and touch no scene object. A list of fronts is laid from the given z onwards; the
    /// lists fill their 20 m if a narrow front counts as 5 m and the others as 10 m.
    /// </summary>
    static void Layout(StreetComposer c, SegmentKind kind)
    {
        const StreetSide Left = StreetSide.Left, Right = StreetSide.Right;
        switch (kind)
        {
            case SegmentKind.Start:
                c.Bed(StreetBed.Start);
                // Starting at -10, the fronts have 30 m to cover, hence one wide front more than a
                // normal row.
                c.Fronts(Left, -10f, Facade.PlasterHouse, Facade.ShopRow, Facade.BrickHouse);
                c.Fronts(Right, -10f, Facade.NarrowBrick, Facade.Narrow, Facade.PlasterHouse, Facade.Narrow, Facade.NarrowBrick);
                // Keeps the left side's rhythm in the extra stretch: left lamps stand at z = 15 of
                // a plain piece, and 20 m before that is -5.
                c.Lamp(Left, -5f);
                Lamps(c);
                break;
            case SegmentKind.Plain:
                Street(c);
                c.Fronts(Left, 0f, Facade.BrickHouse, Facade.PlasterHouse);
                c.Fronts(Right, 0f, Facade.Narrow, Facade.NarrowBrick, Facade.BrickHouse);
                break;
            case SegmentKind.Shops:
                Street(c);
                c.Fronts(Left, 0f, Facade.ShopRow, Facade.ShopRow);
                c.Fronts(Right, 0f, Facade.NarrowBrick, Facade.ShopRow, Facade.Narrow);
                break;
            case SegmentKind.Brick:
                Street(c);
                c.Fronts(Left, 0f, Facade.Warehouse, Facade.BrickHouse);
                c.Fronts(Right, 0f, Facade.BrickHouse, Facade.Warehouse);
                break;
            case SegmentKind.Crossing:
                c.Bed(StreetBed.Crossing).CrossingBlocks();
                // Fronts at 0 and 15 leave z = 5 to 15 open on both sides for the side road, which
                // is why each side takes two separate calls.
                c.Fronts(Left, 0f, Facade.Narrow).Fronts(Left, 15f, Facade.NarrowBrick);
                c.Fronts(Right, 0f, Facade.Narrow).Fronts(Right, 15f, Facade.NarrowBrick);
                c.TrafficLight(Right, 4.4f).TrafficLight(Left, 4.4f);
                // The usual lamp places, z = 5 and 15, would be at the corners of the opening, so
                // the lamps move to 17.5 and 2.5.
                c.Lamp(Right, 17.5f).Lamp(Left, 2.5f);
                break;
            case SegmentKind.Park:
                Street(c);
                // The park takes the whole right side, so no fronts are laid there.
                c.Park(Right);
                c.Fronts(Left, 0f, Facade.PlasterHouse, Facade.TallBlock);
                break;
            case SegmentKind.Tall:
                Street(c);
                c.Fronts(Left, 0f, Facade.TallBlock, Facade.TallBlock);
                c.Fronts(Right, 0f, Facade.TallBlock, Facade.PlasterHouse);
                break;
            case SegmentKind.Alley:
                Street(c);
                c.Fronts(Left, 0f, Facade.Narrow, Facade.NarrowBrick, Facade.Narrow, Facade.NarrowBrick);
                c.Fronts(Right, 0f, Facade.NarrowBrick, Facade.Narrow, Facade.NarrowBrick, Facade.Narrow);
                break;
            case SegmentKind.Market:
                Street(c);
                c.Fronts(Left, 0f, Facade.ShopRow, Facade.Warehouse);
                c.Fronts(Right, 0f, Facade.ShopRow, Facade.PlasterHouse);
                break;
            case SegmentKind.FinishLine:
                c.Bed(StreetBed.Zebra);
                c.Lamp(Right, 16f).Lamp(Left, 16f);
                c.TrafficLight(Right, 5.2f).TrafficLight(Left, 5.2f);
                // The same z as the finish zone in Build, so that the zone triggers under the
                // banner; move both together.
                c.FinishBanner(9.25f);
                c.Fronts(Left, 0f, Facade.TallBlock, Facade.ShopRow);
                c.Fronts(Right, 0f, Facade.ShopRow, Facade.TallBlock);
                break;
            case SegmentKind.FinishCounters:
            case SegmentKind.FinishXBoxes:
            case SegmentKind.FinishFlag:
            case SegmentKind.FinishBoss:
                Street(c);
                c.Fronts(Left, 0f, Facade.PlasterHouse, Facade.BrickHouse);
                c.Fronts(Right, 0f, Facade.BrickHouse, Facade.PlasterHouse);
                break;
            default:
                Street(c);
                c.Fronts(Left, 0f, Facade.Narrow, Facade.Narrow, Facade.BrickHouse);
                c.Fronts(Right, 0f, Facade.TallBlock, Facade.Narrow, Facade.Narrow);
                break;
        }
    }

    /// <summary>A plain bed with lamps at staggered places.</summary>
    static void Street(StreetComposer c) => Lamps(c.Bed(StreetBed.Plain));

    /// <summary>
    /// Lamps alternate sides every 10 m, and this holds across joins: right at 5, left at 15, then
    /// right at 25 in the next piece.
    /// </summary>
    static void Lamps(StreetComposer c) => c.Lamp(StreetSide.Right, 5f).Lamp(StreetSide.Left, 15f);

    /// <summary>
    /// Build calls this for the four finish kinds only, so the last arm of the switch stands for
    /// FinishBoss. Only FinishCounters gives its zone a level state; the others pass None.
    /// </summary>
    static void FinishMarkers(GameObject root, SegmentKind kind)
    {
        var (finish, zoneState) = kind switch
        {
            SegmentKind.FinishCounters => (SequenceName.Finish, LevelDataState.FinishXStart),
            SegmentKind.FinishXBoxes => (SequenceName.FinishXBoxes, LevelDataState.None),
            SegmentKind.FinishFlag => (SequenceName.FinishFlag, LevelDataState.None),
            _ => (SequenceName.FinishBoss, LevelDataState.None),
        };
        // The zone lies 7 m before the finish object at z = 10, so the ball reaches it first.
        StreetMarkers.ZoneMarker(root, StreetMarkers.Zone, new Vector3(0f, 0f, 3f), zoneState);
        StreetMarkers.FinishObjectMarker(root, new Vector3(0f, 0f, 10f), finish);
    }

    static void AddPlacers(GameObject root, SegmentKind kind, FlowProfile flow)
    {
        // The index into roles also indexes PlacerZ, so a row in RolesOf may not be longer than
        // PlacerZ.
        var roles = RolesOf(kind);
        // Gems have their own numbering from 0. Five roles give four gems, at z = 4, 8, 12 and 16
        // and heights 1.5, 3, 4.5 and 1.5.
        int gem = 0;
        for (int i = 0; i < roles.Length; i++)
        {
            var pos = new Vector3(0f, 0f, PlacerZ[i]);
            var role = roles[i];
            // Spread a role's kinds by segment kind and place, so neighbours differ.
            var kindHere = flow.KindFor(role, (int)kind * 3 + i);
            // A None place still gets its marker, with chance 0, so slot numbers keep matching the
            // places along the street.
            StreetMarkers.Placer(root, new PlacerSlot(i, pos, role, kindHere, role == PlacerRole.None ? 0f : flow.Chance));
            // Gems float in the gaps between places, at heights the ball passes through.
            if (i + 1 < roles.Length)
                StreetMarkers.Gem(root, gem++, new Vector3(0f, 1.5f + (i % 3) * 1.5f, PlacerZ[i] + 2f));
        }
    }

    static void AddDecorSlots(GameObject root, SegmentKind kind)
    {
        const float near = 6.35f, far = 7.9f, top = StreetDressing.PavementTop;
        switch (kind)
        {
            case SegmentKind.Crossing:
                StreetMarkers.Decor(root, StreetSide.Right, 0, new Vector3(far, top, 1.8f), DecorSizeType.DecorX1, DecorDistType.Far);
                StreetMarkers.Decor(root, StreetSide.Left, 0, new Vector3(-near, top, 18f), DecorSizeType.DecorX1, DecorDistType.Near);
                break;
            case SegmentKind.Park:
                StreetMarkers.Decor(root, StreetSide.Right, 0, new Vector3(near, top, 9.5f), DecorSizeType.DecorX2, DecorDistType.Near);
                StreetMarkers.Decor(root, StreetSide.Left, 0, new Vector3(-near, top, 8f), DecorSizeType.DecorX1, DecorDistType.Near);
                StreetMarkers.Decor(root, StreetSide.Left, 1, new Vector3(-far, top, 17.5f), DecorSizeType.DecorX2, DecorDistType.Far);
                break;
            case SegmentKind.Start:
                // Beyond the boombox, in view of the main screen, and across the road: the world's props greet the player.
                StreetMarkers.Decor(root, StreetSide.Left, 0, new Vector3(-near, top, 18.5f), DecorSizeType.DecorX2, DecorDistType.Near);
                StreetMarkers.Decor(root, StreetSide.Right, 0, new Vector3(far, top, 16.5f), DecorSizeType.DecorX2, DecorDistType.Far);
                break;
            case SegmentKind.FinishLine:
                break;
            default:
                StreetMarkers.Decor(root, StreetSide.Right, 0, new Vector3(near, top, 2.2f), DecorSizeType.DecorX1, DecorDistType.Near);
                StreetMarkers.Decor(root, StreetSide.Right, 1, new Vector3(near, top, 11.5f), DecorSizeType.DecorX2, DecorDistType.Near);
                StreetMarkers.Decor(root, StreetSide.Right, 2, new Vector3(far, top, 16.5f), DecorSizeType.DecorX2, DecorDistType.Far);
                StreetMarkers.Decor(root, StreetSide.Left, 0, new Vector3(-near, top, 7.5f), DecorSizeType.DecorX2, DecorDistType.Near);
                StreetMarkers.Decor(root, StreetSide.Left, 1, new Vector3(-far, top, 11f), DecorSizeType.DecorX4, DecorDistType.Far);
                StreetMarkers.Decor(root, StreetSide.Left, 2, new Vector3(-near, top, 18.5f), DecorSizeType.DecorX1, DecorDistType.Near);
                break;
        }
    }
}
