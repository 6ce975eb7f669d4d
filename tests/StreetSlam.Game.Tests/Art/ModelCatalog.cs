/*
 * Lists the models as data so that tests can put all of them through the same checks. An entry
 * pairs a name with a group, a triangle budget and a delegate that builds the model under a given
 * transform; listing the entries builds nothing. The hand-written entries sit in Models, the decor
 * ones are generated from an enum, and All joins the two. Theories take their rows from Names and
 * turn a name back into its entry with Get, so an added entry comes under those tests by itself.
 */
using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content;
using StreetSlam.Game.Content.Models;

namespace StreetSlam.Game.Tests.Art;

/// <summary>Every model builder, by name, with the triangle budget it must keep.</summary>
internal static class ModelCatalog
{
    /// <summary>
    /// Build returns the model's parts object, not just a root, because the clip test reads
    /// animation clips off that object's properties. Group steers a check too: "Street" and
    /// "Segments" entries are let off the footprint test round the origin, so moving an entry to
    /// another group changes what is asked of it.
    /// </summary>
    public sealed record Entry(string Name, string Group, int TriangleBudget, Func<Transform, object> Build)
    {
        /// <summary>Where the gallery looks from (the default is the ball's side, front left, above).</summary>
        public Vector3? ViewFrom { get; init; }
        /// <summary>Whether the gallery puts a patch of road under it.</summary>
        public bool Ground { get; init; } = true;
    }

    // Buildings and props face the road: look at their fronts.
    static readonly Vector3 FromFront = new(0.7f, 0.5f, 1f);
    // Decor props face -X, the road.
    static readonly Vector3 FromRoad = new(-1f, 0.45f, -0.5f);

    /// <summary>
    /// Budgets add up where a model holds others: FinishFlag gets Obstacle + Person = 2500, BossCar
    /// 3000 + 4 * 1000 = 7000. A model exactly on its budget passes.
    /// </summary>
    const int Obstacle = 1500, Person = 1000, FestivePerson = 1150, Building = 1600, Segment = 6000;

    /// <summary>
    /// One material for the whole run, made when a LetterCube is first built. A new one per build
    /// would fail the test that two copies share their materials by reference, and an eager one
    /// would build the letter textures just to list names.
    /// </summary>
    static readonly Lazy<Material> LetterR = new(() =>
        new Material("Letter_R", Color.White) { MainTexture = LetterTextures.Build().First(l => l.Letter == "R").Texture! });

    static readonly Entry[] Models =
    {
        new("BrickBox", "Obstacles", Obstacle, p => ObstacleModels.BrickBox(p)),
        new("WoodenCrate", "Obstacles", Obstacle, p => ObstacleModels.WoodenCrate(p)),
        new("Hydrant", "Obstacles", Obstacle, p => ObstacleModels.Hydrant(p)),
        new("GarbageBin", "Obstacles", Obstacle, p => ObstacleModels.GarbageBin(p)),
        new("SewerLid", "Obstacles", Obstacle, p => ObstacleModels.SewerLid(p)),
        new("WoodPlank", "Obstacles", Obstacle, p => ObstacleModels.WoodPlank(p)),
        new("FruitStand", "Obstacles", Obstacle, p => ObstacleModels.FruitStand(p)),
        new("GlassStack", "Obstacles", Obstacle, p => ObstacleModels.GlassStack(p)),
        new("MagicCube", "Cubes", Obstacle, p => ObstacleModels.MagicCube(p)),
        new("Mushroom", "Cubes", Obstacle, p => ObstacleModels.Mushroom(p)),
        new("SoundCube", "Cubes", Obstacle, p => ObstacleModels.SoundCube(p)),
        new("LetterCube", "Cubes", Obstacle, p =>
        {
            // Shown as the logic shows it, with a letter's material on the faces.
            var parts = ObstacleModels.LetterCube(p);
            parts.FaceRenderer.SharedMaterial = LetterR.Value;
            return parts;
        }),
        new("Cat", "Animals", Obstacle, p => ObstacleModels.Cat(p)),
        new("Pigeon", "Animals", Obstacle, p => ObstacleModels.Pigeon(p)),
        new("MoneyGem", "Animals", Obstacle, p => LootModels.MoneyGem(p)),
        new("Key", "Animals", Obstacle, p => LootModels.Key(p)),
        new("ConstructionCradle", "Hazards", Obstacle, p => ObstacleModels.ConstructionCradle(p)),
        new("Casual1_NotArmed1", "People", Person, p => Posed(p, PersonLook.Casual[0], "NotArmed", 1)),
        new("Casual2_NotArmed2", "People", Person, p => Posed(p, PersonLook.Casual[1], "NotArmed", 2)),
        new("Casual3_NotArmed3", "People", Person, p => Posed(p, PersonLook.Casual[2], "NotArmed", 3)),
        new("Casual4_NotArmed4", "People", Person, p => Posed(p, PersonLook.Casual[3], "NotArmed", 4)),
        new("Casual5_NotArmed5", "People", Person, p => Posed(p, PersonLook.Casual[4], "NotArmed", 5)),
        new("Casual6_NotArmed6", "People", Person, p => Posed(p, PersonLook.Casual[5], "NotArmed", 6)),
        new("Armed1", "People", Person, p => Posed(p, PersonLook.Armed[0], "Armed", 1)),
        new("Armed2", "People", Person, p => Posed(p, PersonLook.Armed[1], "Armed", 2)),
        new("Armed3", "People", Person, p => Posed(p, PersonLook.Armed[2], "Armed", 3)),
        new("Geek_Scared1", "People", Person, p => Posed(p, PersonLook.Geek, "Scared", 1)),
        new("FestiveGeek_Scared2", "People", FestivePerson, p => Posed(p, PersonLook.Geek.InFestiveWear(), "Scared", 2)),
        new("Gangster_InCar1", "People", Person, p => Posed(p, PersonLook.Gangsters[0], "InCar", 1)),
        new("Gangster_InCar2", "People", Person, p => Posed(p, PersonLook.Gangsters[1], "InCar", 2)),
        new("Festive_Casual", "People", FestivePerson, p => Posed(p, PersonLook.Casual[2].InFestiveWear(), "NotArmed", 1)),
        new("Car_Red", "Cars", Obstacle, p => CarModels.ParkedCar(p, CarStyle.Red)),
        new("Car_Blue", "Cars", Obstacle, p => CarModels.ParkedCar(p, CarStyle.Blue)),
        new("Car_Taxi", "Cars", Obstacle, p => CarModels.ParkedCar(p, CarStyle.Taxi)),
        new("Car_White_Crosswise", "Cars", Obstacle, p => { p.Rotation = StreetSlam.Engine.Quat.Euler(0, 90, 0); return CarModels.ParkedCar(p, CarStyle.White); }),
        new("BossCar", "Cars", 3000 + 4 * Person, p =>
        {
            var car = CarModels.BossCar(p);
            // Seats are filled in order, so Gangsters must hold at least as many looks as the car
            // has seats. Seat 0 takes InCar pose 1, the others pose 2.
            for (int i = 0; i < car.Seats.Count; i++)
            {
                var dude = PeopleModels.Person(car.Seats[i], PersonLook.Gangsters[i]);
                dude.Animator.SetInteger("InCar", i == 0 ? 1 : 2);
                dude.Animator.SetTrigger(PeopleClips.Trigger);
            }
            return car;
        }),
        new("BossCar_Defeated", "Cars", 3000, p =>
        {
            // The seats stay empty here, so the budget leaves out the 4 * Person of BossCar. The
            // money is switched on because the triangle count skips inactive objects.
            var car = CarModels.BossCar(p);
            car.Money.GameObject.SetActive(true);
            car.Anim.Play(car.Defeat);
            return car;
        }),
        new("Hoop", "Hoops", Obstacle, p => HoopModels.Hoop(p)),
        new("HoopSpecial", "Hoops", Obstacle, p => HoopModels.Hoop(p, special: true)),
        new("HoopSpecial_Scored", "Hoops", Obstacle, p =>
        {
            var hoop = HoopModels.Hoop(p, special: true);
            // Left inactive, whatever hangs under the confetti root would be missing from the
            // triangle count.
            hoop.ConfettiRoot!.GameObject.SetActive(true);
            return hoop;
        }),
        new("Hoop_BoardFallen", "Hoops", Obstacle, p =>
        {
            var hoop = HoopModels.Hoop(p);
            // Picks the first clip of the fourth list, so ComboBreaks needs at least four lists.
            // No frame is run here; the caller has to step the scene for the clip to advance.
            hoop.ComboAnim.Play(hoop.ComboBreaks[3][0]);
            return hoop;
        }),
        new("XCounter_x1", "Finish", Obstacle, p => FinishModels.XCounter(p, 1)),
        new("XCounter_x5", "Finish", Obstacle, p => FinishModels.XCounter(p, 5)),
        new("XBox_x2", "Finish", Obstacle, p => FinishModels.XBox(p, 2)),
        new("XBox_x4_Open", "Finish", Obstacle, p => { var box = FinishModels.XBox(p, 4); box.Anim.Play(box.Open); return box; }),
        new("FinishFlag", "Finish", Obstacle + Person, p =>
        {
            var flag = FinishModels.FinishFlag(p);
            // The same order as in Posed: the integer first, then the trigger that acts on it.
            flag.Holder.Animator.SetInteger("Flag", 1);
            flag.Holder.Animator.SetTrigger(PeopleClips.Trigger);
            return flag;
        }),
        new("MoneyPile", "Finish", Obstacle, p => FinishModels.MoneyPile(p)),
        new("Building0", "Street", Building, p => StreetModels.BuildingFront(p, 0)) { ViewFrom = FromFront },
        new("Building1", "Street", Building, p => StreetModels.BuildingFront(p, 1)) { ViewFrom = FromFront },
        new("Building2", "Street", Building, p => StreetModels.BuildingFront(p, 2)) { ViewFrom = FromFront },
        new("Building3", "Street", Building, p => StreetModels.BuildingFront(p, 3)) { ViewFrom = FromFront },
        new("Building4", "Street", Building, p => StreetModels.BuildingFront(p, 4)) { ViewFrom = FromFront },
        new("LampPost", "Street", Obstacle, p => StreetModels.LampPost(p)) { ViewFrom = FromFront },
        new("Bench", "Street", Obstacle, p => StreetModels.Bench(p)) { ViewFrom = FromFront },
        new("TreePlanter", "Street", Obstacle, p => StreetModels.TreePlanter(p)) { ViewFrom = FromFront },
        new("TrafficCone", "Street", Obstacle, p => StreetModels.TrafficCone(p)) { ViewFrom = FromFront },
        new("Mailbox", "Street", Obstacle, p => StreetModels.Mailbox(p)) { ViewFrom = FromFront },
        new("Road", "Street", Obstacle, p => StreetModels.Road(p)) { Ground = false },
        new("RoadGap", "Street", Obstacle, p => StreetModels.RoadGap(p)) { Ground = false },
        new("Crossing", "Street", Obstacle, p => StreetModels.Crossing(p)) { Ground = false },
        new("Segment", "Segments", Segment, p => StreetModels.Segment(p, 1)) { Ground = false, ViewFrom = new Vector3(0.2f, 0.8f, -1f) },
        new("Segment_Gap_Cradle", "Segments", Segment + Obstacle, p =>
        {
            var seg = StreetModels.Segment(p, 2, StreetModels.RoadGap);
            // The cradle gets a node of its own at the centre of the gap to stand under. Since seg
            // is what the entry returns, the clip test starts from the segment's clips here; the
            // cradle's are reached through the ConstructionCradle entry.
            var spot = ModelKit.Node(seg.Root, "CradleSpot", seg.Road.GapCenter);
            ObstacleModels.ConstructionCradle(spot);
            return seg;
            // The cradle is an obstacle of its own, with its own budget.
        }) { Ground = false, ViewFrom = new Vector3(0.2f, 0.8f, -1f) },
        new("Segment_Crossing", "Segments", Segment, p => StreetModels.Segment(p, 3, StreetModels.Crossing)) { Ground = false, ViewFrom = new Vector3(0.2f, 0.8f, -1f) },
        new("SewerHole", "Hazards", Obstacle, p => ObstacleModels.SewerHole(p)),
        new("LatticeHole", "Hazards", Obstacle, p => ObstacleModels.LatticeHole(p)),
        new("Spikes", "Hazards", Obstacle, p => ObstacleModels.Spikes(p)),
    };

    // The decor props, a group per set, seen from the road they face.
    const int Prop = 700;

    static IEnumerable<Entry> Decor()
    {
        foreach (var prop in Enum.GetValues<StreetSlam.Game.Content.Street.DecorProp>())
        {
            // The arms are tried from top to bottom and each names the first prop of the next set,
            // so grouping rests on the enum's order. LifebuoyPost is not below itself, fails the
            // first arm and lands in Decor_Seaside. A prop added at the end of the enum falls to
            // Decor_Neon, whatever it shows.
            string group = (int)prop switch { < (int)StreetSlam.Game.Content.Street.DecorProp.LifebuoyPost => "Decor_Downtown", < (int)StreetSlam.Game.Content.Street.DecorProp.SnowHeap => "Decor_Seaside", < (int)StreetSlam.Game.Content.Street.DecorProp.GlowBollard => "Decor_Snow", _ => "Decor_Neon" };
            // The loop variable is new on each pass, so a delegate run much later still builds its
            // own prop and not the last one.
            yield return new(prop.ToString(), group, Prop, p => StreetSlam.Game.Content.Street.StreetDecor.Prop(prop).Instantiate(p)) { ViewFrom = FromRoad };
        }
    }

    /// <summary>
    /// Must stay below Models and FromRoad. Static initialisers run in the order they are written,
    /// so higher up the spread would meet a null Models, and the decor entries would copy a zero
    /// FromRoad.
    /// </summary>
    public static readonly Entry[] All = [.. Models, .. Decor()];

    /// <summary>
    /// Builds a person and asks its animator for a pose. The integer says which clip, the trigger
    /// makes the animator act on it without waiting for a frame, so triggering first would act on
    /// the old value.
    /// </summary>
    static PersonParts Posed(Transform parent, PersonLook look, string parameter, int value)
    {
        var person = PeopleModels.Person(parent, look);
        person.Animator.SetInteger(parameter, value);
        person.Animator.SetTrigger(PeopleClips.Trigger);
        return person;
    }

    /// <summary>
    /// Names have to be unique across Models and the decor enum: with a duplicate, First returns
    /// the earlier entry for both rows and the later model goes untested. An unknown name throws.
    /// </summary>
    public static Entry Get(string name) => All.First(e => e.Name == name);

    /// <summary>
    /// Rows carry just the name, and a test fetches the entry and builds it inside its own scene.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var d = new TheoryData<string>();
        foreach (var e in All) d.Add(e.Name);
        return d;
    }
}
