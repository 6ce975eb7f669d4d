/*
 * Builds the prefab-like templates from which street obstacles are made, pairing each kind with a
 * callback that fills an empty root object. All lists the kinds and hands them out as
 * ObstacleData. A builder adds the logic component first, then has ObstacleModels make the visible
 * parts under the root, and wires the clips, colliders and effects from the measurements those
 * parts carry. Solid colliders and deadly triggers go through ObstacleKit, which needs the logic
 * component as the target of its relay, so that component must exist before them. The
 * ObstacleEffects given to the constructor is shared by the builders that need debris, a water jet
 * or the ball's soul.
 */
using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Materials;
using StreetSlam.Game.Content.Models;
using StreetSlam.Game.Obstacles;
using static StreetSlam.Game.Content.EffectKit;

namespace StreetSlam.Game.Content.Obstacles;

/// <summary>
/// The templates of the street obstacles, one per kind, built from the artist's models: the
/// boxes, the glass stack, the fruit stand, the cubes and the mushroom, the deadly spikes, holes
/// and cradle, and the animals that sit by the road.
/// </summary>
internal sealed class StreetObstacleTemplates
{
    /// <summary>The mushroom throws the ball higher than the road does.</summary>
    public const float MushroomJumpMp = 1.3f;

    /// <summary>
    /// Read when a builder runs and not only while All is listed, so the effects must stay usable
    /// as long as the templates do. FruitStand and Animal take nothing from it and are static.
    /// </summary>
    readonly ObstacleEffects _fx;

    public StreetObstacleTemplates(ObstacleEffects fx) => _fx = fx;

    /// <summary>
    /// The enum member's name is part of the result, so BricksBox gives "Obstacle_BricksBox", and
    /// renaming a member renames its template.
    /// </summary>
    public static string NameOf(ObstacleType kind) => "Obstacle_" + kind;

    /// <summary>
    /// This is an iterator: nothing is created until it is enumerated, and a second enumeration
    /// creates new templates and data. The kind is written more than once in an entry (for the
    /// data, the name and, in some, the builder), and these must agree, or an obstacle would be
    /// filed under one kind and report another.
    /// </summary>
    public IEnumerable<ObstacleData> All()
    {
        yield return Data(ObstacleType.BricksBox, Box(ObstacleType.BricksBox, ObstacleModels.BrickBox, DebrisKind.Brick));
        yield return Data(ObstacleType.WooddenBox, Box(ObstacleType.WooddenBox, ObstacleModels.WoodenCrate, DebrisKind.Wood));
        // The one box with the hydrant flag, which adds a standing water jet to the burst of water
        // debris.
        yield return Data(ObstacleType.Hydrant, Box(ObstacleType.Hydrant, ObstacleModels.Hydrant, DebrisKind.Water, hydrant: true));
        yield return Data(ObstacleType.GarbageBox, Box(ObstacleType.GarbageBox, ObstacleModels.GarbageBin, DebrisKind.Garbage));
        yield return Data(ObstacleType.SewersHoleClosed, Box(ObstacleType.SewersHoleClosed, ObstacleModels.SewerLid, DebrisKind.Sparks));
        yield return Data(ObstacleType.WoodPlank, Box(ObstacleType.WoodPlank, ObstacleModels.WoodPlank, DebrisKind.Wood));
        yield return Data(ObstacleType.GlassStack, new Template(NameOf(ObstacleType.GlassStack), GlassStack));
        yield return Data(ObstacleType.FruitsVeggies, new Template(NameOf(ObstacleType.FruitsVeggies), FruitStand));
        yield return Data(ObstacleType.MagicCube, new Template(NameOf(ObstacleType.MagicCube), MagicCube));
        yield return Data(ObstacleType.Mushroom, new Template(NameOf(ObstacleType.Mushroom), Mushroom));
        yield return Data(ObstacleType.SoundCube, new Template(NameOf(ObstacleType.SoundCube), SoundCube));
        yield return Data(ObstacleType.Letter, new Template(NameOf(ObstacleType.Letter), LetterCube));
        yield return Data(ObstacleType.ConstructionCradle, new Template(NameOf(ObstacleType.ConstructionCradle), Cradle));
        yield return Data(ObstacleType.Spikes, new Template(NameOf(ObstacleType.Spikes), Spikes));
        // Hole and Animal serve two kinds each, so a lambda passes the kind along; the builders of
        // a single kind are given directly.
        yield return Data(ObstacleType.SewersHoleOpened, new Template(NameOf(ObstacleType.SewersHoleOpened), root => Hole(root, ObstacleType.SewersHoleOpened)));
        yield return Data(ObstacleType.LaticeHole, new Template(NameOf(ObstacleType.LaticeHole), root => Hole(root, ObstacleType.LaticeHole)));
        yield return Data(ObstacleType.DecorCat, new Template(NameOf(ObstacleType.DecorCat), root => Animal(root, ObstacleType.DecorCat, ObstacleModels.Cat)));
        yield return Data(ObstacleType.DecorPigeon, new Template(NameOf(ObstacleType.DecorPigeon), root => Animal(root, ObstacleType.DecorPigeon, ObstacleModels.Pigeon)));
    }

    /// <summary>
    /// The pack can hold several templates for one kind; the entries above give one each.
    /// </summary>
    static ObstacleData Data(ObstacleType kind, params Template[] pack) => new(kind, pack);

    // ------------------------------------------------------------------ boxes

    Template Box(ObstacleType kind, Func<Transform, ObstacleParts> model, DebrisKind debris, bool hydrant = false) => new(NameOf(kind), root =>
    {
        // The callback captures kind, model, debris and hydrant, so one body serves six kinds that
        // differ only in these.
        var box = root.AddComponent<ObstacleBox>();
        box.Type = kind;
        var parts = model(root.Transform);
        TwoStates(box, parts.Anim, parts.Fall, parts.FastFall, parts.GiantFall);
        // The collider's height is taken as the height of its top above the root, which holds
        // while the box stands on the ground: 1.2 high and centred at 0.6 puts the top at 1.2.
        // Debris, score and water jet are placed from it.
        float top = parts.ColliderSize.Y;
        // The last argument follows the collider's width up to 1.6: a box 1.0 wide passes 1.0, one
        // 2.4 wide passes 1.6.
        box.JumpFx = _fx.Debris(root.Transform, debris, new Vector3(0f, top, 0f), MathF.Min(parts.ColliderSize.X, 1.6f));
        // The collider gets a child object of its own, so the layer change and the relay land on
        // that child and not on the root. The child already sits at the collider's centre, so the
        // box needs no offset.
        ObstacleKit.Solid(root.Transform, "Collider", parts.ColliderCenter, parts.ColliderSize, box);
        box.NewScoreRoot = ScoreRoot(root.Transform, top);
        if (hydrant)
        {
            // A hit hydrant gushes water for the rest of its life.
            box.HideBeforeTouched.Add(_fx.WaterJet(root.Transform, new Vector3(0f, top - 0.05f, 0f)).Transform);
        }
    });

    /// <summary>
    /// Gives the three falls one clip player. A clip may be null: the cradle has no giant fall and
    /// passes null for it.
    /// </summary>
    static void TwoStates(ObstacleTwoStates o, StreetSlam.Engine.Animation.ClipPlayer anim, StreetSlam.Engine.Animation.AnimationClip? fall,
        StreetSlam.Engine.Animation.AnimationClip? fastFall, StreetSlam.Engine.Animation.AnimationClip? giantFall)
    {
        o.Anim = anim;
        o.OnFall = fall;
        o.OnFastFall = fastFall;
        o.OnGiantFall = giantFall;
    }

    /// <summary>
    /// An empty child 0.6 above the given top, so that a score shown there clears the model: a top
    /// of 1.15 gives 1.75.
    /// </summary>
    static Transform ScoreRoot(Transform root, float top) => Child(root, "ScoreRoot", new Vector3(0f, top + 0.6f, 0f)).Transform;

    // ------------------------------------------------------------------ things that come apart

    void GlassStack(GameObject root)
    {
        var glass = root.AddComponent<ObstacleGlassStack>();
        glass.Type = ObstacleType.GlassStack;
        var parts = ObstacleModels.GlassStack(root.Transform);
        glass.Anim = parts.Anim;
        glass.OnFall = parts.Fall;
        glass.OnFastFall = parts.FastFall;
        // The upper layer has a collider of its own; the other one holds the pallet and the lower
        // layer only, so that with the top broken the ball lands on what is left.
        ObstacleKit.Solid(parts.UpperCollider, parts.UpperColliderSize, glass);
        // The bottom face of the upper layer, which is also the top of the lower one: an upper
        // collider centred at 1.5 and 0.6 high gives 1.2. Both anchors must measure height from
        // the same ground level for this to hold.
        float lowerTop = parts.UpperCollider.LocalPosition.Y - parts.UpperColliderSize.Y / 2f;
        float wholeY = parts.WholeCollider.LocalPosition.Y;
        // The box has to fill the space from the ground up to lowerTop, but its centre is given
        // relative to the anchor, so the anchor's own height is taken off. With lowerTop 1.2 and
        // the anchor at 0.9 the offset is 0.6 - 0.9 = -0.3, which puts the centre at 0.6.
        ObstacleKit.Solid(parts.WholeCollider, new Vector3(parts.WholeColliderSize.X, lowerTop, parts.WholeColliderSize.Z), glass,
            new Vector3(0f, lowerTop / 2f - wholeY, 0f));
        // These are the anchors of the two colliders: the upper layer for a fall, and for a fast
        // fall the anchor that now carries the lower box, in spite of its name.
        glass.FallCollider = parts.UpperCollider;
        glass.FastFallCollider = parts.WholeCollider;
        glass.JumpFx = _fx.Debris(root.Transform, DebrisKind.Glass, new Vector3(0f, lowerTop, 0f), 1.4f);
        // Measured from the height of the whole stack and not from lowerTop, so the score appears
        // above the upper layer too.
        glass.NewScoreRoot = ScoreRoot(root.Transform, parts.WholeColliderSize.Y);
    }

    static void FruitStand(GameObject root)
    {
        var stand = root.AddComponent<ObstacleTomatoes>();
        stand.Type = ObstacleType.FruitsVeggies;
        var parts = ObstacleModels.FruitStand(root.Transform);
        stand.Anim = parts.Anim;
        // One entry per stage, in the model's order.
        foreach (var clip in parts.Stages) stand.ClipsData.Add(new ObstacleTomatoes.TomatoesClipData(clip));
        // The ball lands on the crates; the awning above is knocked off, not landed on.
        const float top = 1.15f;
        // Only the footprint comes from the model. The height is fixed, so the box spans 0 to 1.15
        // with its centre at 0.575.
        ObstacleKit.Solid(root.Transform, "Collider", new Vector3(0f, top / 2f, 0f), new Vector3(parts.ColliderSize.X, top, parts.ColliderSize.Z), stand);
        // Uses the model's full height, so the score clears the awning although the ball lands
        // lower.
        stand.NewScoreRoot = ScoreRoot(root.Transform, parts.ColliderSize.Y);
    }

    // ------------------------------------------------------------------ cubes

    void MagicCube(GameObject root)
    {
        var cube = root.AddComponent<ObstacleMagicCube>();
        cube.Type = ObstacleType.MagicCube;
        var parts = ObstacleModels.MagicCube(root.Transform);
        TwoStates(cube, parts.Anim, parts.Fall, parts.FastFall, parts.GiantFall);
        ObstacleKit.Solid(root.Transform, "Collider", parts.ColliderCenter, parts.ColliderSize, cube);
        // The top face is the centre plus half the height, which also holds for a cube hanging in
        // the air: centred at 1.5 and 1 high, it is at 2.
        cube.JumpFx = _fx.Debris(root.Transform, DebrisKind.Magic, new Vector3(0f, parts.ColliderCenter.Y + parts.ColliderSize.Y / 2f, 0f));
        // Its gift given, the cube loses its question marks.
        var faces = parts.Renderer.Transform;
        cube.HideAfterTouched.Add(faces);
    }

    void Mushroom(GameObject root)
    {
        var mushroom = root.AddComponent<ObstacleMushroom>();
        mushroom.Type = ObstacleType.Mushroom;
        mushroom.JumpMp = MushroomJumpMp;
        var parts = ObstacleModels.Mushroom(root.Transform);
        TwoStates(mushroom, parts.Anim, parts.Fall, parts.FastFall, parts.GiantFall);
        ObstacleKit.Solid(root.Transform, "Collider", parts.ColliderCenter, parts.ColliderSize, mushroom);
        mushroom.JumpFx = _fx.Debris(root.Transform, DebrisKind.Spores, new Vector3(0f, parts.ColliderSize.Y, 0f), 1.4f);
    }

    void SoundCube(GameObject root)
    {
        var cube = root.AddComponent<ObstacleSoundCube>();
        cube.Type = ObstacleType.SoundCube;
        var parts = ObstacleModels.SoundCube(root.Transform);
        TwoStates(cube, parts.Anim, parts.Fall, parts.FastFall, parts.GiantFall);
        ObstacleKit.Solid(root.Transform, "Collider", parts.ColliderCenter, parts.ColliderSize, cube);
        cube.JumpFx = _fx.Debris(root.Transform, DebrisKind.Notes, new Vector3(0f, parts.ColliderSize.Y, 0f));
    }

    void LetterCube(GameObject root)
    {
        var cube = root.AddComponent<ObstacleLetter>();
        cube.Type = ObstacleType.Letter;
        var parts = ObstacleModels.LetterCube(root.Transform);
        TwoStates(cube, parts.Anim, parts.Fall, parts.FastFall, parts.GiantFall);
        // The logic is given the renderer of the face alone, not of the whole cube.
        cube.Renderer = parts.FaceRenderer;
        ObstacleKit.Solid(root.Transform, "Collider", parts.ColliderCenter, parts.ColliderSize, cube);
        cube.JumpFx = _fx.Debris(root.Transform, DebrisKind.Confetti, new Vector3(0f, parts.ColliderSize.Y, 0f));
    }

    // ------------------------------------------------------------------ deadly ones

    /// <summary>Half the length of road, along the track, that the cradle's gap and pedestal take.</summary>
    public const float CradleReach = 5f;

    // The raised deck sits a hair above the road instead of fighting it for the same depth.
    const float CradleLift = 0.02f;
    /// <summary>
    /// Shared by the pit and its stripes, so both stay 9.2 wide when it changes.
    /// </summary>
    const float PitHalfWidth = 4.6f;

    static readonly Mesh PitMesh = MeshBuilder.Shared("CradlePit", b =>
    {
        float l = ObstacleModels.CradleGapLength;
        // Spans 0 to 0.012 in height, which keeps it above the road and below the 0.02 by which
        // the deck's group is lifted.
        b.Box(new Vector3(0f, 0.006f, 0f), new Vector3(2f * PitHalfWidth, 0.012f, l), Color.White);
    });

    static readonly Mesh PitEdgeMesh = MeshBuilder.Shared("CradlePitEdge", b =>
    {
        // Hazard stripes along the near and far edges of the gap, so it reads from far away.
        float l = ObstacleModels.CradleGapLength;
        const int stripes = 12;
        float w = 2f * PitHalfWidth / stripes;
        // Each stripe is 9.2 / 12, about 0.77 wide, and the first is centred near -4.22. Across
        // the road's length a stripe is 0.24 deep and centred 0.12 beyond the gap's edge, so it
        // starts exactly at the edge and never covers the pit.
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < stripes; i++)
                b.Box(new Vector3(-PitHalfWidth + (i + 0.5f) * w, 0.02f, side * (l / 2f + 0.12f)), new Vector3(w, 0.04f, 0.24f),
                    i % 2 == 0 ? Color.FromHex("#FFC21A") : Color.FromHex("#22232A"));
    });

    void Cradle(GameObject root)
    {
        var cradle = root.AddComponent<ObstacleConstructionCradle>();
        cradle.Type = ObstacleType.ConstructionCradle;
        var pit = Child(root.Transform, "Pit", Vector3.Zero);
        pit.AddComponent<MeshRenderer>().Mesh = PitMesh;
        pit.GetComponent<MeshRenderer>()!.SharedMaterial = Palette.Hole;
        var edge = Child(root.Transform, "PitEdge", Vector3.Zero);
        var er = edge.AddComponent<MeshRenderer>();
        er.Mesh = PitEdgeMesh;
        // The stripe colours are part of the mesh, so the material has to show vertex colours.
        er.SharedMaterial = Palette.Vertex;

        // Only the model goes under the lift; the pit and its edge stay on the root at road level.
        var lift = Child(root.Transform, "Lift", new Vector3(0f, CradleLift, 0f)).Transform;
        var parts = ObstacleModels.ConstructionCradle(lift);
        TwoStates(cradle, parts.Anim, parts.Fall, parts.FastFall, null);
        cradle.CradleView = parts.CradleView;
        // Button, pedestal and deck relay to the same cradle, so the button's collider is kept to
        // tell it from the other two.
        cradle.ButtonCollider = ObstacleKit.Solid(parts.Button, parts.ButtonSize, cradle);
        ObstacleKit.Solid(parts.Pedestal, parts.PedestalSize, cradle);
        ObstacleKit.Solid(parts.Deck, parts.DeckSize, cradle);
        // The dead zone reaches a little above the road: a ball that comes down in the gap dies,
        // one that flies over it does not.
        var dz = parts.DeadZoneSize;
        // The zone is 0.6 wider on each side than the model's, with a fixed height of 1.8.
        // Subtracting the lift cancels the raised parent: for an anchor at the model's ground
        // level the centre is 0.15 above the road, and the zone runs from -0.75 to 1.05.
        cradle.DeadZoneCollider = ObstacleKit.Trigger(parts.DeadZone, new Vector3(dz.X + 1.2f, 1.8f, dz.Z), cradle,
            new Vector3(0f, 0.15f - CradleLift, 0f));
        // Parented to the button, so the sparks start from wherever the button is.
        cradle.JumpFx = _fx.Debris(parts.Button, DebrisKind.Sparks, new Vector3(0f, 0.1f, 0f));
        cradle.BallSoul = _fx.BallSoul;
    }

    void Spikes(GameObject root)
    {
        var spikes = root.AddComponent<ObstacleSpikes>();
        spikes.Type = ObstacleType.Spikes;
        // The margin below is taken from the full size about an unchanged centre, so each side
        // gives up half of it: 0.1 across the road, 0.05 in height and along it.
        var parts = ObstacleModels.Spikes(root.Transform);
        // A touch smaller than the strip, so that a graze of its edge is forgiven.
        ObstacleKit.Trigger(root.Transform, "DeadZone", parts.TriggerCenter, parts.TriggerSize - new Vector3(0.2f, 0.1f, 0.1f), spikes);
        spikes.BallSoul = _fx.BallSoul;
    }

    void Hole(GameObject root, ObstacleType kind)
    {
        var hole = root.AddComponent<ObstacleSewersHole>();
        hole.Type = kind;
        // Any kind but LaticeHole gets the sewer model, so a new kind of hole needs a case here.
        var parts = kind == ObstacleType.LaticeHole ? ObstacleModels.LatticeHole(root.Transform) : ObstacleModels.SewerHole(root.Transform);
        // Only a ball that comes down over the hole itself drops in.
        var size = new Vector3(parts.TriggerSize.X - 0.4f, 0.15f, parts.TriggerSize.Z - 0.4f);
        // The zone is 0.2 inside the model's trigger on each side, so one 1.6 wide becomes 1.2,
        // and the model's must be wider than 0.4 to leave anything. It stands on the road from 0
        // to 0.15, centred on the root.
        ObstacleKit.Trigger(root.Transform, "DeadZone", new Vector3(0f, size.Y / 2f, 0f), size, hole);
        hole.BallSoul = _fx.BallSoul;
    }

    // ------------------------------------------------------------------ animals

    static void Animal(GameObject root, ObstacleType kind, Func<Transform, DecorAnimalParts> model)
    {
        // No collider or relay is added here: the animal is scenery and neither stops the ball nor
        // hears of it.
        var decor = root.AddComponent<ObstacleDecor>();
        decor.Type = kind;
        var parts = model(root.Transform);
        decor.DecorAnimation = parts.Anim;
        decor.DecorClips.AddRange(parts.Clips);
    }
}
