/*
 * Checks the street content of the game: the generators' named sequences, the editor worlds, the
 * segments' markers, the three levels of detail, the opening view and the build and removal of
 * segments during a ride. Tests that need a running game start one with StreetGame.Start, which
 * returns only once the scene Main is active and its street is complete, so the managers'
 * instances can be read straight away. Others read the static tables, such as DefaultWorlds and
 * LookOf, with no game at all. Tests that instantiate generators or segments destroy them before
 * their game is disposed.
 */
using System.Numerics;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Track;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Content.Street;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Tests.Streets;

public class StreetContentTests
{
    /// <summary>
    /// The order counts, because the lists are compared element by element. The tutorial sits at 0,
    /// so the index of a level street equals its number: Sequences[5] is Street_5. The finishes
    /// follow from index 97.
    /// </summary>
    static readonly string[] SequenceNames =
    [
        "Tutorial", .. Enumerable.Range(1, 96).Select(i => "Street_" + i), "Finish", "FinishXBoxes", "FinishFlag", "FinishBoss",
    ];

    [Fact]
    public void Every_generator_has_the_tutorial_the_level_streets_and_the_four_finishes_by_exact_name()
    {
        using var game = StreetGame.Start();
        foreach (var flow in StreetGenerators.All(new StreetMaterials()))
        {
            var g = flow.Link!.Instantiate<LevelGenerator>();
            Assert.Equal(SequenceNames, g.Sequences.Select(s => s.Name));
            // The bound is inclusive because index 0 is the tutorial. The four finish sequences
            // after the level streets are left out, so they need not begin with StreetStart or end
            // with FinishLine.
            for (int i = 0; i <= StreetGenerators.LevelStreets; i++)
            {
                var segments = g.Sequences[i].Segments;
                Assert.Equal("StreetStart", segments[0].Name);
                Assert.Equal("FinishLine", segments[^1].Name);
            }
            GameObject.Destroy(g.GameObject);
        }
        game.Frame();
    }

    [Fact]
    public void The_editor_worlds_are_twelve_of_eight_varied_levels_each_a_tier_harder_and_ending_with_a_boss()
    {
        var worlds = StreetScene.DefaultWorlds();
        Assert.True(worlds.Count >= 12);
        for (int w = 0; w < worlds.Count; w++)
        {
            var levels = worlds[w].WorldData;
            Assert.Equal(8, levels.Count);
            Assert.All(levels, l => Assert.InRange(l.LevelIndex, 1, StreetGenerators.LevelStreets));
            // The cast value must be one of four, which matches the four finish sequences at the
            // end of SequenceNames.
            Assert.All(levels, l => Assert.InRange((int)l.FinishType, 0, 3));
            Assert.Equal((LevelType.Boss, SequenceName.FinishBoss), (levels[^1].Type, levels[^1].FinishType));
            // Of eight levels at most two may reuse a street of the same world, and at least three
            // of the four finishes must occur.
            Assert.True(levels.Select(l => l.LevelIndex).Distinct().Count() >= 6);
            Assert.True(levels.Select(l => l.FinishType).Distinct().Count() >= 3);
            // Every street of a world is of its own tier: the next world's are harder.
            Assert.All(levels, l => Assert.Equal(Math.Min(w, FlowProfile.Tiers - 1), (l.LevelIndex - 1) / StreetGenerators.StreetsPerTier));
        }
    }

    /// <summary>
    /// Tiers are compared only within one flow type. Each case builds its own generator and keeps
    /// its own running values, so nothing here orders one flow against another.
    /// </summary>
    [Theory]
    [InlineData(LevelManager.FlowType.FlowMushroom)]
    [InlineData(LevelManager.FlowType.FlowDefault)]
    [InlineData(LevelManager.FlowType.FlowShort)]
    public void Each_tier_makes_longer_streets_with_more_deadly_places_and_fewer_empty_ones(LevelManager.FlowType type)
    {
        using var game = StreetGame.Start();
        var g = StreetGenerators.Create(type, new StreetMaterials()).Instantiate<LevelGenerator>();
        // The values of the tier before. They start low enough for tier 0 to pass with no deadly
        // place at all, since 0 is at least -1.
        var (lastDeadly, lastLength, lastChance) = (-1f, 0, 0f);
        var (firstDeadly, firstLength) = (0f, 0);
        for (int tier = 0; tier < FlowProfile.Tiers; tier++)
        {
            int deadly = 0, length = 0;
            float chance = 0f;
            for (int street = 1; street <= StreetGenerators.StreetsPerTier; street++)
            {
                // The tier and the street's number within it, counted from 1, become a street
                // index, then a sequence name, then a position in the generator's list. Going
                // through the name keeps the test independent of where the sequence stands.
                var sequence = g.Sequences[g.IndexOfSequence(StreetGenerators.StreetSequence(StreetGenerators.StreetIndex(tier, street)))];
                length += sequence.Segments.Count;
                foreach (var template in sequence.Segments)
                {
                    // The templates are only descriptions, so each is instantiated for its placers
                    // to be read. It stands 300 units to the side of the origin and is destroyed
                    // before the next one is made.
                    var root = template.Instantiate(new Vector3(300f, 0f, 0f), Quaternion.Identity);
                    foreach (var p in root.GetComponentsInChildren<Game.Obstacles.ObstaclePlacer>())
                    {
                        if (Game.Content.Obstacles.StreetLayout.IsDeadly(p.CurrentType)) deadly++;
                        // The highest chance of any placer in the tier stands for the whole tier.
                        // It is not an average, so one placer is enough to set it.
                        chance = MathF.Max(chance, p.Chance);
                    }
                    GameObject.Destroy(root);
                }
            }
            // Deadly places are averaged over the streets of the tier, while length stays the sum
            // of all their segments. Both compare fairly between tiers because each tier has the
            // same number of streets.
            float perLevel = deadly / (float)StreetGenerators.StreetsPerTier;
            // Neighbouring tiers may be equal, as only a step back fails here. The real growth is
            // demanded after the loop, between the first tier and the last.
            Assert.True(perLevel >= lastDeadly, $"tier {tier}: {perLevel} deadly a level, the tier before {lastDeadly}");
            Assert.True(length >= lastLength && chance >= lastChance, $"tier {tier}: {length} segments, chance {chance}");
            if (tier == 0) (firstDeadly, firstLength) = (perLevel, length);
            (lastDeadly, lastLength, lastChance) = (perLevel, length, chance);
            game.Frame();
        }
        // The added 2 keeps the check meaningful when the first tier has no deadly places: 0 then
        // asks for at least 2 a level, and 1.5 asks for at least 5.
        Assert.True(lastDeadly >= firstDeadly * 2f + 2f, $"deadly places a level: {firstDeadly} in the first tier, {lastDeadly} in the last");
        Assert.True(lastLength > firstLength * 1.3f, $"segments of a tier's streets: {firstLength} in the first, {lastLength} in the last");
        GameObject.Destroy(g.GameObject);
        game.Frame();
    }

    [Fact]
    public void Segments_carry_their_markers_where_placers_gems_zones_decor_and_graffiti_go()
    {
        using var game = StreetGame.Start();
        var mats = new StreetMaterials();
        var flow = FlowProfile.For(LevelManager.FlowType.FlowDefault);
        // Every value of the enum is tried, so a newly added segment kind has to meet these rules
        // too.
        foreach (var kind in Enum.GetValues<SegmentKind>())
        {
            var root = StreetSegments.Create(kind, mats, flow).Instantiate();
            Assert.Equal(StreetDressing.SegmentLength, root.GetComponent<LevelSegment>()!.Length);
            var ground = root.Transform.Find("Ground")!.GetComponent<BoxCollider>()!;
            // The centre plus half the height is the top face of the box: one unit high and
            // centred at -0.5 gives 0.
            Assert.Equal(0f, ground.Center.Y + ground.Size.Y * 0.5f, 4); // the road's surface is the track's height
            var roles = StreetSegments.RolesOf(kind);
            // The roles set how many placers a segment must have, and role i belongs to the marker
            // at PlacerZ[i]. PlacerZ therefore needs at least as many entries as the longest list
            // of roles.
            for (int i = 0; i < roles.Length; i++)
            {
                var placer = root.Transform.Find("Placers/" + StreetMarkers.PlacerName(i))!;
                Assert.Equal(new Vector3(0f, 0f, StreetSegments.PlacerZ[i]), placer.LocalPosition);
                // A place holds its obstacle placer and nothing else.
                Assert.All(placer.GameObject.Components, c => Assert.True(c is Transform or Game.Obstacles.ObstaclePlacer, c.GetType().Name));
            }
            // Gem markers go with the gaps between neighbouring placers, so five roles need four
            // of them, and one role or none needs none.
            for (int i = 0; i + 1 < roles.Length; i++)
                Assert.NotNull(root.Transform.Find("Gems/" + StreetMarkers.GemName(i)));
            // Decor is optional for a kind. Where the group exists, each slot must lie between the
            // outer kerb and the facades, with negative X as the left side.
            var decor = root.Transform.Find(StreetMarkers.DecorGroup);
            if (decor != null)
                foreach (var slot in decor.Children)
                {
                    Assert.InRange(MathF.Abs(slot.LocalPosition.X), StreetDressing.KerbOuter, StreetDressing.FacadeX);
                    Assert.StartsWith(slot.LocalPosition.X < 0 ? "Decor_L_" : "Decor_R_", slot.Name);
                    // Props face the road.
                    Assert.True(Vector3.Dot(Vector3.Transform(-Vector3.UnitX, slot.LocalRotation), -slot.LocalPosition) > 0f);
                }
            var graffiti = root.Transform.Find(StreetMarkers.GraffitiGroup);
            if (graffiti != null)
                foreach (var spot in graffiti.Children)
                {
                    // Compared to one decimal place, so a spot may stand slightly off the facade's
                    // plane.
                    Assert.Equal(StreetDressing.FacadeX, MathF.Abs(spot.LocalPosition.X), 1);
                    // Y and Z are cleared so that only the sideways direction counts. A spot at X
                    // = -8 gives the vector (8, 0, 0), and its forward must then have a positive
                    // X.
                    Assert.True(Vector3.Dot(spot.Forward, -spot.LocalPosition with { Y = 0, Z = 0 }) > 0f, spot.Name + " faces the road");
                }
            GameObject.Destroy(root);
        }
        game.Frame();
    }

    /// <summary>
    /// The paths are written out as literals, unlike the names taken from StreetMarkers in the test
    /// above. Renaming a marker therefore fails here even when StreetMarkers and the segments
    /// change together.
    /// </summary>
    [Theory]
    [InlineData(SegmentKind.FinishLine, "Zones/FinishZone")]
    [InlineData(SegmentKind.FinishCounters, "Zones/Zone")]
    [InlineData(SegmentKind.FinishCounters, "Zones/FinishObject")]
    [InlineData(SegmentKind.FinishBoss, "Zones/FinishObject")]
    [InlineData(SegmentKind.Brick, "Graffiti/Graffiti_1")]
    [InlineData(SegmentKind.Plain, "Decor/Decor_L_2")]
    [InlineData(SegmentKind.Plain, "Placers/Placer_4")]
    public void Named_markers_are_found_by_path(SegmentKind kind, string path)
    {
        using var game = StreetGame.Start();
        var root = StreetSegments.Create(kind, new StreetMaterials(), FlowProfile.For(LevelManager.FlowType.FlowDefault)).Instantiate();
        Assert.NotNull(root.Transform.Find(path));
        GameObject.Destroy(root);
    }

    [Fact]
    public void The_street_wears_the_scene_materials_that_the_preset_and_decor_recolour()
    {
        using var game = StreetGame.Start();
        var g = LevelManager.Instance.CurrentGenerator!;
        // The distinct materials of the whole generated street. The preset and decor managers' own
        // materials must be among them, or recolouring those would leave the street unchanged.
        var mats = g.GetComponentsInChildren<MeshRenderer>().SelectMany(r => r.Materials).Distinct().ToList();
        Assert.Contains(PresetManager.Instance.WallMat!, mats);
        Assert.Contains(PresetManager.Instance.WallBricksMat!, mats);
        Assert.Contains(Obstacles.DecorManager.Instance.FloorMat!, mats);
        // Exactly one material may bear each name. A second copy would not follow a change of
        // colour made to the first.
        Assert.Single(mats, m => m.Name == "StreetWall");
        Assert.Single(mats, m => m.Name == "StreetRoad");
        // A segment is one renderer of at most four materials, and segments of a kind share it, so they batch.
        foreach (var kind in g.Segments.GroupBy(s => s.Name))
        {
            var dressings = kind.Select(s => s.Transform.Find("Dressing")!.GetComponent<MeshRenderer>()!).ToList();
            // One distinct mesh for all segments of a name, however many the street holds.
            Assert.Single(dressings.Select(d => d.Mesh).Distinct());
            Assert.InRange(dressings[0].Materials.Length, 1, 4);
        }
    }

    /// <summary>
    /// Coarse falls to the default arm, as would any value other than Near and Far.
    /// </summary>
    static StreetPiece At(StreetLook look, StreetDetail detail) => detail switch
    {
        StreetDetail.Near => look.Piece,
        StreetDetail.Far => look.FarPiece,
        _ => look.CoarsePiece,
    };

    /// <summary>
    /// Near is not a case, since it has no finer level to be measured against.
    /// </summary>
    [Theory]
    // At most this share of the triangles of the level nearer.
    [InlineData(StreetDetail.Far, 0.67f)]
    [InlineData(StreetDetail.Coarse, 1f)]
    public void Each_cheaper_look_keeps_every_wall_and_material_slot_of_its_layout_for_fewer_triangles(StreetDetail detail, float share)
    {
        foreach (var kind in Enum.GetValues<SegmentKind>())
        {
            var look = StreetSegments.LookOf(kind);
            // Subtracting 1 steps to the next finer level, which relies on Near, Far and Coarse
            // having consecutive values in that order.
            var finer = At(look, detail - 1).Mesh;
            var piece = At(look, detail);
            Assert.Equal(look.Piece.Slots, piece.Slots);
            // The comparison is strict, so a share of 1 still asks for fewer triangles. With 0.67,
            // a near mesh of 1000 triangles (3000 indices) allows a far one of fewer than about
            // 670.
            Assert.True(piece.Mesh.Indices.Length < finer.Indices.Length * share,
                $"{kind} {detail}: {piece.Mesh.Indices.Length / 3} triangles against {finer.Indices.Length / 3} a level nearer");
            // Walls are what the distant street is made of: the very same ones.
            int wall = Array.IndexOf(look.Piece.Slots, StreetSlot.Wall);
            // The wall index was looked up in the near piece's slots. It fits this piece as well
            // because the slots were found equal above.
            Assert.Equal(look.Piece.Mesh.GetSubMesh(wall).Count, piece.Mesh.GetSubMesh(wall).Count);
            // Equal bounds mean that a cheaper look keeps the full extent of the segment.
            Assert.Equal(look.Piece.Mesh.BoundsMin, piece.Mesh.BoundsMin);
            Assert.Equal(look.Piece.Mesh.BoundsMax, piece.Mesh.BoundsMax);
        }
    }

    [Fact]
    public void Every_segment_dressing_turns_far_and_then_coarse_with_shared_looks_in_the_same_materials()
    {
        using var game = StreetGame.Start();
        var g = LevelManager.Instance.CurrentGenerator!;
        foreach (var kind in g.Segments.GroupBy(s => s.Name))
        {
            var dressings = kind.Select(s => s.Transform.Find("Dressing")!.GetComponent<MeshRenderer>()!).ToList();
            var d = dressings[0];
            // Lods holds only the cheaper looks, nearest first: index 0 is far and index 1 is
            // coarse. The near look is the renderer's own mesh.
            Assert.Equal(new[] { StreetDressing.FarDistance, StreetDressing.CoarseDistance }, d.Lods.Select(l => l.Distance));
            Assert.All(dressings, other => Assert.Equal(d.Lods, other.Lods));
            // The same materials at each level, so that a switch changes the mesh and nothing
            // else.
            Assert.All(d.Lods, l => Assert.Equal(d.Materials, l.Materials));
            Assert.Equal(3, new[] { d.Mesh, d.Lods[0].Mesh, d.Lods[1].Mesh }.Distinct().Count());

            // Which one is drawn, by the camera's distance from the segment.
            float Sq(float m) => m * m;
            // PickLod takes a squared distance, hence Sq. A threshold belongs to the cheaper look:
            // just under FarDistance the near mesh is picked, and exactly at it the far one. At
            // the end of the fog the coarse mesh is still returned.
            Assert.Same(d.Mesh, d.PickLod(Sq(StreetDressing.FarDistance - 0.1f)).Mesh);
            Assert.Same(d.Lods[0].Mesh, d.PickLod(Sq(StreetDressing.FarDistance)).Mesh);
            Assert.Same(d.Lods[0].Mesh, d.PickLod(Sq(StreetDressing.CoarseDistance - 0.1f)).Mesh);
            Assert.Same(d.Lods[1].Mesh, d.PickLod(Sq(StreetDressing.CoarseDistance)).Mesh);
            Assert.Same(d.Lods[1].Mesh, d.PickLod(Sq(RenderSettings.FogEnd)).Mesh);
        }
    }

    [Fact]
    public void The_front_closing_a_side_street_is_never_drawn_nearer_than_far_since_no_camera_comes_that_close()
    {
        var look = StreetSegments.LookOf(SegmentKind.Crossing);
        // Counts the triangles whose three corners all lie at or beyond the end of the side
        // street, on either side, with half a unit of tolerance. A triangle that only reaches into
        // that zone is not counted.
        int FarOff(StreetPiece p)
        {
            int n = 0;
            var m = p.Mesh;
            for (int t = 0; t < m.Indices.Length; t += 3)
                if (Enumerable.Range(0, 3).All(k => MathF.Abs(m.Vertices[m.Indices[t + k]].X) >= StreetDressing.SideStreetEnd - 0.5f)) n++;
            return n;
        }
        // Without this floor the equality below could pass with zero on both sides. Equal counts
        // then show that the near piece spends no extra triangles on that front.
        Assert.True(FarOff(look.Piece) > 100);
        Assert.Equal(FarOff(look.FarPiece), FarOff(look.Piece));
    }

    [Fact]
    public void The_main_scene_opens_on_the_pre_game_view_in_the_current_preset()
    {
        using var game = StreetGame.Start();
        var preset = PresetManager.Instance.CurrentColors!;
        Assert.Equal(preset.Top, RenderSettings.Sky!.GetColor("_TopColor"));
        Assert.Equal(preset.FogColor, RenderSettings.FogColor);
        var cam = GameCameraController.Instance.MainCamera!;
        Assert.Same(cam, Camera.Main);
        // Single also fails if the list holds two configurations for the view before the start.
        var start = GameCameraController.Instance.CameraCfgList.Single(c => c.Type == CameraPosTypes.BeforeStart).Cfg;
        Assert.Equal(start.CameraPos, cam.Transform.LocalPosition);
        // The start spot and the street ahead are in view.
        Assert.True(cam.CanSee(new Vector3(-0.5f, 3.5f, -0.5f), new Vector3(0.5f, 4.5f, 0.5f)));
        // A box one unit in size, 25 units up the street along +Z.
        Assert.True(cam.CanSee(new Vector3(-0.5f, 0f, 25f), new Vector3(0.5f, 1f, 26f)));
    }

    [Fact]
    public void Riding_the_street_no_segment_appears_or_goes_inside_the_view()
    {
        using var game = StreetGame.Start(playerLevel: 4);
        var cam = GameCameraController.Instance;
        var generator = LevelManager.Instance.CurrentGenerator!;
        cam.TransitCamera(CameraPosTypes.StartPos);
        cam.UpdateFollower(10f, new Vector3(0f, 4f, 0f));
        var main = cam.MainCamera!;
        // Segments present at the start are marked as known, because they may stand in plain view.
        // Only those added during the ride are checked for how they appear.
        var known = new HashSet<LevelSegment>(generator.Segments);
        int built = 0, dropped = 0;
        // Called for each segment the generator drops, while its renderers can still be read. A
        // drop is judged by the camera's view, so a segment close behind the camera may go.
        Action<LevelSegment> onDropped = s =>
        {
            dropped++;
            foreach (var r in s.GetComponentsInChildren<MeshRenderer>())
            {
                var (min, max) = r.WorldBounds;
                Assert.False(main.CanSee(min, max), $"{r.Name} of {s.Name} vanished in view");
            }
        };
        // The event is static, so the handler is taken off in the finally block even when an
        // assertion ends the ride early.
        LevelGenerator.OnSegmentDestroyed += onDropped;
        try
        {
            // 1500 frames of riding.
            for (int frame = 0; frame < 60 * 25; frame++)
            {
                game.Frame();
                foreach (var s in generator.Segments)
                {
                    // Add returns false for a segment already seen, so each new one is checked
                    // just once, in the frame it first turns up.
                    if (!known.Add(s)) continue;
                    built++;
                    foreach (var r in s.GetComponentsInChildren<MeshRenderer>())
                    {
                        var (min, max) = r.WorldBounds;
                        // Clamping the camera's position to the box gives the box's closest point.
                        // For a camera at (0, 4, 0) and a box spanning X -10 to 10, Y 0 to 12 and
                        // Z 80 to 100, that is (0, 4, 80), at distance 80. Inside the box the
                        // distance is 0.
                        var nearest = Vector3.Clamp(main.Transform.Position, min, max);
                        // A new segment must be wholly beyond the end of the fog, whichever way
                        // the camera looks. This is stricter than the rule for dropped ones.
                        Assert.True(Vector3.Distance(nearest, main.Transform.Position) >= RenderSettings.FogEnd,
                            $"{r.Name} of {s.Name} appeared {Vector3.Distance(nearest, main.Transform.Position):0.#} m from the camera");
                    }
                }
            }
        }
        finally { LevelGenerator.OnSegmentDestroyed -= onDropped; }
        // Guards against an empty pass: if the ride never moved on, no segment would have been
        // checked.
        Assert.True(built >= 10 && dropped >= 8, $"built {built}, dropped {dropped}");
    }
}
