/*
 * Checks that built models keep the promises the game logic relies on: size and triangle budget,
 * shared meshes and materials, distant versions, clips that find their parts, and poses. The
 * theories fed by Names run over the whole catalog; the other tests pin down single models such as
 * the fruit stand, the glass or the hoop. Each test opens its own ModelScene first, builds under
 * new GameObjects in it, and where motion matters starts a clip and steps frames of 1/60 s before
 * looking at transforms.
 */
using System.Collections;
using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Animation;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Materials;
using StreetSlam.Game.Content.Models;

namespace StreetSlam.Game.Tests.Art;

public class ModelTests
{
    public static TheoryData<string> Names => ModelCatalog.Names();

    /// <summary>
    /// Inactive objects are skipped unless asked for: the budget test counts what is drawn at the
    /// start, while the sharing and distance tests also want the hidden parts.
    /// </summary>
    static List<MeshRenderer> Renderers(Transform root, bool includeInactive = false)
        => root.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive);

    /// <summary>
    /// Three indices make a triangle, so 36 indices count as 12. A mesh used by two renderers
    /// counts twice, as it is drawn twice.
    /// </summary>
    static int Triangles(IEnumerable<MeshRenderer> renderers) => renderers.Sum(r => r.Mesh!.Indices.Length / 3);

    [Theory]
    [MemberData(nameof(Names))]
    public void A_model_keeps_its_triangle_budget_and_stands_where_the_logic_expects_it(string name)
    {
        using var scene = new ModelScene();
        var entry = ModelCatalog.Get(name);
        var root = new GameObject("Test").Transform;
        entry.Build(root);
        var drawn = Renderers(root);
        Assert.NotEmpty(drawn);
        Assert.All(drawn, r =>
        {
            Assert.NotNull(r.Mesh);
            Assert.NotEmpty(r.Materials);
            // One material may serve all sub-meshes; otherwise each needs its own. Three
            // sub-meshes pass with one material or with three, but not with two.
            Assert.True(r.Mesh!.SubMeshCount <= r.Materials.Length || r.Materials.Length == 1, $"{r.GameObject.Name}: fewer materials than sub-meshes");
        });
        int triangles = Triangles(drawn);
        Assert.True(triangles <= entry.TriangleBudget, $"{name}: {triangles} triangles, budget {entry.TriangleBudget}");

        // Starting from the opposite extremes lets the first renderer set both corners. The
        // NotEmpty check above matters here, as with nothing drawn these values would remain.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in drawn)
        {
            var (a, b) = r.WorldBounds;
            min = Vector3.Min(min, a);
            max = Vector3.Max(max, b);
        }
        // One NaN or infinity spoils the whole sum, and opposite infinities add up to NaN, so a
        // single test covers all six numbers.
        Assert.True(float.IsFinite(min.X + min.Y + min.Z + max.X + max.Y + max.Z));
        // Street pieces and segments are exempt because they need not surround their origin, and
        // the cradle because it hangs down in its pit. Every other entry, decor included, has to
        // straddle the origin in X and Z.
        bool onCentreLine = entry.Group is not ("Street" or "Segments") && name != "ConstructionCradle";
        if (onCentreLine)
        {
            // Footprint round the origin, on the ground (or hovering a little; what dips under the
            // road is hidden by it), and no bigger than a street.
            Assert.True(min.X < 0f && max.X > 0f && min.Z < 0f && max.Z > 0f, $"{name}: not around its origin ({min} .. {max})");
            Assert.InRange(min.Y, -0.1f, 0.5f);
            Assert.InRange(max.Y, 0.05f, 12f);
            Assert.True(max.X - min.X < 10f && max.Z - min.Z < 10f, $"{name}: {max - min}");
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Two_copies_of_a_model_share_every_mesh_and_material(string name)
    {
        using var scene = new ModelScene();
        var entry = ModelCatalog.Get(name);
        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;
        entry.Build(a);
        entry.Build(b);
        // Both lists come from the same builder and the same kind of search, so index i is the
        // same part in either copy. Hidden parts are included, since they must share their assets
        // too.
        var ra = Renderers(a, includeInactive: true);
        var rb = Renderers(b, includeInactive: true);
        Assert.Equal(ra.Count, rb.Count);
        for (int i = 0; i < ra.Count; i++)
        {
            // A cloth writes into its mesh, so those alone are per copy.
            if (ra[i].Mesh!.Name.EndsWith("(cloth)", StringComparison.Ordinal)) Assert.NotSame(ra[i].Mesh, rb[i].Mesh);
            else Assert.Same(ra[i].Mesh, rb[i].Mesh);
            // Assert.Same compares references, so a builder that makes an equal but new material
            // on each call fails. Builders have to keep and reuse theirs.
            Assert.Equal(ra[i].Materials.Length, rb[i].Materials.Length);
            for (int m = 0; m < ra[i].Materials.Length; m++) Assert.Same(ra[i].Materials[m], rb[i].Materials[m]);
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_far_stand_in_is_lighter_and_fills_the_same_box_with_the_same_materials(string name)
    {
        using var scene = new ModelScene();
        var root = new GameObject("Test").Transform;
        ModelCatalog.Get(name).Build(root);
        // A renderer without Lods adds no checks, so a model that has no distant version passes.
        foreach (var r in Renderers(root, includeInactive: true))
            foreach (var lod in r.Lods)
            {
                var near = r.Mesh!;
                var far = lod.Mesh;
                string what = $"{name}/{r.GameObject.Name}: {far.Name}";
                Assert.True(far.Indices.Length < near.Indices.Length, $"{what} is not lighter than {near.Name}");
                // Material lists line up with sub-meshes by index, so the distant mesh must keep
                // the count as well as the list.
                Assert.Equal(near.SubMeshCount, far.SubMeshCount);
                Assert.Equal(r.Materials, lod.Materials);
                // A far build that loses a big part or grows would pop at the switch.
                const float slack = 0.06f;
                // The slack applies to the distance between corners, not to each axis: a corner
                // off by 0.04 on all three axes is about 0.069 away and fails.
                Assert.True(Vector3.Distance(near.BoundsMin, far.BoundsMin) < slack && Vector3.Distance(near.BoundsMax, far.BoundsMax) < slack,
                    $"{what}: {far.BoundsMin}..{far.BoundsMax} against {near.BoundsMin}..{near.BoundsMax}");
            }
    }

    /// <summary>Every clip a model hands out, with the players of the model.</summary>
    static IEnumerable<AnimationClip> ClipsOf(object parts)
    {
        // Reflection finds clips in a parts type without a list to maintain here. It reads public
        // properties with no arguments, so an indexer on a parts type would make GetValue throw.
        foreach (var p in parts.GetType().GetProperties())
        {
            var v = p.GetValue(parts);
            // A null property matches no case and is passed over. Strings are shut out of the list
            // case because they are enumerable too.
            switch (v)
            {
                case AnimationClip c: yield return c; break;
                case Animator an: foreach (var s in an.States) yield return s.Clip; break;
                case PersonParts person: foreach (var c in ClipsOf(person)) yield return c; break;
                case IEnumerable list and not string:
                    // Goes one level down, which covers lists of clip lists such as ComboBreaks.
                    // Items of other kinds, for example a list of persons, are ignored, so clips
                    // held that way need a new branch.
                    foreach (var item in list)
                    {
                        if (item is AnimationClip c2) yield return c2;
                        else if (item is IEnumerable inner) foreach (var c3 in inner.OfType<AnimationClip>()) yield return c3;
                        else if (item is CarPart part) { yield return part.Clip; yield return part.GiantFallClip; }
                    }
                    break;
            }
        }
    }

    /// <summary>
    /// An empty path means the player's own transform, so it needs no lookup. A clip without curves
    /// resolves under any player.
    /// </summary>
    static bool Resolves(Transform player, AnimationClip clip)
        => clip.Curves.All(c => c.Path.Length == 0 || player.Find(c.Path) != null);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_clip_finds_its_parts_and_plays_to_a_sound_pose(string name)
    {
        using var scene = new ModelScene();
        var root = new GameObject("Test").Transform;
        var parts = ModelCatalog.Get(name).Build(root);
        var players = root.GameObject.GetComponentsInChildren<ClipPlayer>(includeInactive: true);
        var animators = root.GameObject.GetComponentsInChildren<Animator>(includeInactive: true);
        // A clip that starts by itself is tied to its own player, so it must resolve there and not
        // merely under some player of the model.
        foreach (var p in players.Where(p => p.AutoPlay != null))
            Assert.True(Resolves(p.Transform, p.AutoPlay!), $"{name}: idle '{p.AutoPlay!.Name}' misses a part under '{p.GameObject.Name}'");
        // The same clip can be reached through several properties; Distinct has it played once.
        // The clips run one after another on one model, so a later one starts from whatever the
        // earlier ones left.
        foreach (var clip in ClipsOf(parts).Distinct())
        {
            var player = players.FirstOrDefault(p => Resolves(p.Transform, clip));
            var animator = animators.FirstOrDefault(a => Resolves(a.Transform, clip));
            Assert.True(player != null || animator != null, $"{name}: no player of the model finds every part of '{clip.Name}'");
            // A clip that resolves under an Animator alone is checked for its paths but not played
            // here.
            if (player == null) continue;
            player.Play(clip);
            // Runs the clip's length in frames, rounded up, plus two to be past its end: 0.5 s
            // gives 30 + 2 = 32 frames.
            scene.Frames((int)MathF.Ceiling(clip.Length * 60f) + 2);
            // World matrices take in the parents' transforms, so a bad value high up shows in its
            // children as well. The diagonal and the translation row are summed, and one NaN or
            // infinity is enough to fail.
            foreach (var t in root.GameObject.GetComponentsInChildren<Transform>(includeInactive: true))
            {
                var m = t.LocalToWorldMatrix;
                Assert.True(float.IsFinite(m.M11 + m.M22 + m.M33 + m.M41 + m.M42 + m.M43), $"{name}: '{clip.Name}' leaves '{t.GameObject.Name}' at a bad pose");
            }
        }
    }

    public static TheoryData<string, int, string> Poses => new()
    {
        { "NotArmed", 1, "notArmed1" }, { "NotArmed", 4, "notArmed4" }, { "NotArmed", 6, "notArmed6" },
        { "Armed", 1, "armed1" }, { "Armed", 3, "armed3" },
        { "Scared", 1, "scared1" }, { "Scared", 2, "scared2" },
        { "InCar", 1, "inCar1" }, { "InCar", 2, "inCar2" },
        { "Flag", 1, "flag1" }, { "Flag", 2, "flag2" }, { "Flag", 3, "flag3" },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_person_takes_the_pose_the_logic_asks_for(string parameter, int value, string clip)
    {
        using var scene = new ModelScene();
        var person = PeopleModels.Person(new GameObject("P").Transform, PersonLook.Casual[0]);
        // ToArray takes the rest pose now. Left as a lazy query it would be read after the
        // animator has moved the body, and the difference would come out as zero.
        var rest = person.Ragdoll.Select(p => (p.Transform.LocalPosition, p.Transform.LocalRotation)).ToArray();
        person.Animator.SetInteger(parameter, value);
        person.Animator.SetTrigger(PeopleClips.Trigger);
        scene.Frames(20);
        Assert.Equal(clip, person.Animator.CurrentClip?.Name);
        // The pose moves the body away from standing at rest.
        float moved = person.Ragdoll.Select((p, i) => Vector3.Distance(p.Transform.LocalPosition, rest[i].LocalPosition) + Quat.Angle(p.Transform.LocalRotation, rest[i].LocalRotation) / 100f).Sum();
        // Shifts and turns of all the parts are added up, with angles divided by 100: a turn of 5
        // weighs as much as a shift of 0.05.
        Assert.True(moved > 0.05f, $"{clip} barely moves ({moved})");
    }

    [Fact]
    public void A_passenger_jumps_out_then_the_body_is_left_where_the_animator_stopped()
    {
        using var scene = new ModelScene();
        var person = PeopleModels.Person(new GameObject("P").Transform, PersonLook.Gangsters[0]);
        person.Animator.SetInteger("InCar", 2);
        person.Animator.SetTrigger(PeopleClips.Trigger);
        scene.Frames(30);
        // Measured after half a second of the seated clip, to give the jump a height to be
        // compared with.
        float seatedHips = person.Torso.Transform.LocalPosition.Y;
        // An integer keeps its value after a trigger, so InCar is cleared to leave JumpFromCar as
        // the one pose being asked for.
        person.Animator.SetInteger("InCar", 0);
        person.Animator.SetInteger("JumpFromCar", 2);
        person.Animator.SetTrigger(PeopleClips.Trigger);
        // No frame has run since the trigger, so this also holds the animator to switching clips
        // at once.
        Assert.Equal("jumpFromCar2", person.Animator.CurrentClip?.Name);
        scene.Frames(13);
        // Stops the animator after 13 frames, about 0.22 s into the jump. The height is read right
        // after, and 20 more frames must leave it exactly equal, so nothing else may write to the
        // torso.
        person.Animator.Enabled = false;
        var held = person.Torso.Transform.LocalPosition;
        scene.Frames(20);
        Assert.True(held.Y > seatedHips + 0.3f, "the jump lifts the body out of the seat");
        Assert.Equal(held, person.Torso.Transform.LocalPosition);
    }

    [Fact]
    public void Ragdoll_parts_sit_side_by_side_and_only_armed_people_carry_a_weapon()
    {
        using var scene = new ModelScene();
        var plain = PeopleModels.Person(new GameObject("P").Transform, PersonLook.Casual[1]);
        var armed = PeopleModels.Person(new GameObject("A").Transform, PersonLook.Armed[0]);
        // The parts are siblings under the root, so moving one does not drag another along. The
        // weapon is the exception, hanging under the right arm to follow it.
        Assert.All(plain.Ragdoll, p => Assert.Same(plain.Root, p.Transform.Parent));
        Assert.Equal(6, plain.Ragdoll.Select(p => p.Transform).Distinct().Count());
        Assert.Null(plain.Weapon);
        Assert.NotNull(armed.Weapon);
        Assert.True(armed.Weapon!.Transform.IsChildOf(armed.ArmR.Transform));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Festive_wear_replaces_the_everyday_hat(bool festive)
    {
        using var scene = new ModelScene();
        var look = PersonLook.Casual[2];
        var person = PeopleModels.Person(new GameObject("P").Transform, festive ? look.InFestiveWear() : look);
        // Assert.All passes on an empty list, so both lists are first shown to hold something.
        // Both sets of objects exist whatever the look, and just their active flags differ.
        Assert.NotEmpty(person.FestiveOn);
        Assert.NotEmpty(person.FestiveOff);
        Assert.All(person.FestiveOn, go => Assert.Equal(festive, go.ActiveSelf));
        Assert.All(person.FestiveOff, go => Assert.Equal(!festive, go.ActiveSelf));
    }

    /// <summary>
    /// Keys join name and sibling index, for instance "Apple#2", so that two copies can be compared
    /// part by part. ToDictionary throws on a repeated key: parts under different parents must not
    /// share both name and index.
    /// </summary>
    static Dictionary<string, (Vector3, Quaternion, bool)> Pose(Transform root)
        => root.GameObject.GetComponentsInChildren<Transform>(includeInactive: true)
            .ToDictionary(t => t.GameObject.Name + "#" + t.SiblingIndex, t => (t.LocalPosition, t.LocalRotation, t.GameObject.ActiveSelf));

    [Fact]
    public void Fruit_stand_stages_pile_up_and_a_later_stage_played_at_once_ends_the_same()
    {
        using var scene = new ModelScene();
        var inOrder = ObstacleModels.FruitStand(new GameObject("A").Transform);
        var moved = new List<int>();
        var before = Pose(inOrder.Root);
        foreach (var stage in inOrder.Stages)
        {
            inOrder.Anim.Play(stage);
            scene.Frames(90);
            var after = Pose(inOrder.Root);
            // Counts the parts whose local position changed by more than 0.05 since the previous
            // stage; a part that merely turned does not count. Replacing before at the end of the
            // pass keeps an early fall from being credited to a later stage.
            moved.Add(after.Count(kv => Vector3.Distance(kv.Value.Item1, before[kv.Key].Item1) > 0.05f));
            before = after;
        }
        // Each stage knocks something more off.
        Assert.Equal(3, inOrder.Stages.Count);
        Assert.All(moved, m => Assert.True(m > 0));

        var atOnce = ObstacleModels.FruitStand(new GameObject("B").Transform);
        // Plays the last stage on an untouched stand, which works out the same if that clip also
        // places the parts knocked off by the stages before it.
        atOnce.Anim.Play(atOnce.Stages[^1]);
        scene.Frames(90);
        var expected = Pose(inOrder.Root);
        // Walks the second stand and looks its keys up in the first, so a part missing from the
        // first throws. Positions and angles have a small tolerance; the active flag has none.
        foreach (var (key, (pos, rot, active)) in Pose(atOnce.Root))
        {
            Assert.True(Vector3.Distance(expected[key].Item1, pos) < 0.01f, $"{key} ends elsewhere");
            Assert.True(Quat.Angle(expected[key].Item2, rot) < 1f, $"{key} ends turned otherwise");
            Assert.Equal(expected[key].Item3, active);
        }
    }

    [Fact]
    public void Glass_breaks_layer_by_layer_and_its_shards_are_gone_afterwards()
    {
        using var scene = new ModelScene();
        var glass = ObstacleModels.GlassStack(new GameObject("G").Transform);
        glass.Anim.Play(glass.Fall);
        scene.Frames(60);
        Assert.False(glass.Upper.GameObject.ActiveSelf);
        Assert.True(glass.Lower.GameObject.ActiveSelf);
        // The collider anchors are the logic's to switch off, apart from the glass.
        Assert.False(glass.UpperCollider.IsChildOf(glass.Upper));
        // Played on the same stack after Fall, when the upper layer is already gone, so it has the
        // lower one left to break.
        glass.Anim.Play(glass.FastFall);
        scene.Frames(60);
        Assert.False(glass.Lower.GameObject.ActiveSelf);
        Assert.All(new[] { "UpperShards", "LowerShards" }, n => Assert.False(glass.Root.Find(n)!.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_raised_cradle_lies_flush_with_the_road_and_hangs_in_the_pit_before()
    {
        using var scene = new ModelScene();
        var cradle = ObstacleModels.ConstructionCradle(new GameObject("C").Transform);
        // A local function, so the height is worked out anew at each call: the world height of the
        // deck's centre plus half its thickness.
        float Top() => cradle.Deck.Position.Y + cradle.DeckSize.Y / 2f;
        Assert.True(Top() < -1.5f, $"the deck starts high: {Top()}");
        var p = cradle.CradleView.LocalPosition;
        // Moves CradleView by hand and changes Y alone, so the check tests RaisedHeight itself
        // without depending on a clip.
        cradle.CradleView.LocalPosition = new Vector3(p.X, cradle.RaisedHeight, p.Z);
        Assert.Equal(0f, Top(), 2);
        // The dead zone must cover the deck's full depth and the road from edge to edge, hence
        // twice the half width.
        Assert.True(cradle.DeadZoneSize.Z >= cradle.DeckSize.Z && cradle.DeadZoneSize.X >= 2 * StreetModels.RoadHalfWidth);
    }

    [Fact]
    public void Cloth_meshes_pin_the_edge_they_hang_from()
    {
        using var scene = new ModelScene();
        var hoop = HoopModels.Hoop(new GameObject("H").Transform);
        var net = hoop.NetRenderer.Mesh!;
        // Pinned entries are vertex indices. The net hangs from its top edge, so they must lie at
        // the highest Y; the flag below hangs from its side, at the lowest X.
        Assert.All(hoop.NetPinned, i => Assert.Equal(net.BoundsMax.Y, net.Vertices[i].Y, 3));
        Assert.True(hoop.ScoreRadius > 0.6f, "the ball (0.5) must pass the rim with room to spare");
        Assert.Equal(HoopModels.RimHeight, hoop.Rim.Position.Y, 2);

        var flag = FinishModels.FinishFlag(new GameObject("F").Transform);
        var cloth = flag.FlagRenderer.Mesh!;
        Assert.Equal(9, flag.FlagPinned.Count);
        Assert.All(flag.FlagPinned, i => Assert.Equal(cloth.BoundsMin.X, cloth.Vertices[i].X, 3));
        Assert.True(flag.FlagMaxY > flag.FlagMinY + 5f);
    }

    [Fact]
    public void A_cloth_on_the_net_keeps_it_in_one_piece_hanging_from_the_rim()
    {
        using var scene = new ModelScene();
        var hoop = HoopModels.Hoop(new GameObject("H").Transform);
        var cloth = hoop.Net.GameObject.AddComponent<StreetSlam.Engine.Physics.Cloth>();
        cloth.Mesh = hoop.NetRenderer.Mesh;
        // Pins go in before the first frame, as an unpinned net would start to fall.
        foreach (var i in hoop.NetPinned) cloth.Pin(i);
        // Copied out before the shaking, because the cloth writes its result into this very mesh.
        var top = hoop.NetPinned.Select(i => hoop.NetRenderer.Mesh!.Vertices[i]).ToArray();
        // Shake the hoop to make the net swing.
        for (int f = 0; f < 90; f++)
        {
            // A sine of width 0.3 that repeats about every 21 frames, so 90 frames give a little
            // over four swings. Vertices are in the mesh's own space, so pinned ones should not
            // change while the hoop moves.
            hoop.Root.LocalPosition = new Vector3(MathF.Sin(f * 0.3f) * 0.3f, 0f, 0f);
            scene.Frames(1);
        }
        var m = hoop.NetRenderer.Mesh!;
        for (int k = 0; k < top.Length; k++) Assert.True(Vector3.Distance(top[k], m.Vertices[hoop.NetPinned[k]]) < 1e-3f, "the net slipped off the rim");
        // No triangle is torn open: every edge stays near its rest length.
        var rest = HoopModels.Hoop(new GameObject("R").Transform).NetRenderer.Mesh!.Vertices;
        // The rest shape comes from a second hoop, whose net is a separate mesh that no cloth has
        // written to. Without this check a cloth that did nothing would pass the others.
        Assert.True(m.Vertices.Select((v, i) => Vector3.Distance(v, rest[i])).Max() > 0.02f, "the net never moved");
        for (int t = 0; t < m.Indices.Length; t += 3)
            for (int e = 0; e < 3; e++)
            {
                // The remainder closes the triangle: corners 0-1, 1-2, then 2-0.
                int a = m.Indices[t + e], b = m.Indices[t + (e + 1) % 3];
                float now = Vector3.Distance(m.Vertices[a], m.Vertices[b]), then = Vector3.Distance(rest[a], rest[b]);
                // Limits stretching but not shrinking: an edge of 0.2 may grow to 0.31. The added
                // 0.01 gives very short edges some room.
                Assert.True(now < then * 1.5f + 0.01f, $"edge {a}-{b} stretched from {then} to {now}");
            }
    }

    [Fact]
    public void Street_pieces_paint_with_the_materials_a_level_recolours()
    {
        using var scene = new ModelScene();
        var root = new GameObject("S").Transform;
        // Compared by reference, since recolouring a palette material reaches just the pieces that
        // hold that very object, not a copy of it.
        Assert.Same(Palette.Road, StreetModels.Road(root).Surface.SharedMaterial);
        Assert.Same(Palette.Road, StreetModels.RoadGap(root).Surface.SharedMaterial);
        // Materials are pooled over all building variants, so each wall material has to appear on
        // at least one building, not on every one.
        var used = Enumerable.Range(0, StreetModels.BuildingVariants)
            .SelectMany(v => StreetModels.BuildingFront(root, v).Renderers.SelectMany(r => r.Materials)).ToHashSet();
        Assert.Contains(Palette.Wall, used);
        Assert.Contains(Palette.WallBricks, used);
    }
}
