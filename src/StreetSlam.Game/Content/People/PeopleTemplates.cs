/*
 * Defines the templates for people and parked cars and lists them by kind in Catalog. Person
 * builds a body, turns it into a ragdoll and connects weapon, hit effect, shadow and festive items
 * to an ObstacleDude; Looks repeats that for a set of outfits. Car builds an ObstacleCar whose
 * landing zones each know their clips and the wheels they throw. The static fields are initialised
 * from top to bottom, so Catalog has to stay below the templates it collects, or it would capture
 * nulls.
 */
using System.Numerics;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Models;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;

namespace StreetSlam.Game.Content.People;

/// <summary>
/// The people and parked cars of the street as obstacle templates: everyday people in six
/// outfits, toughs with a bat or a pipe, the scared geek (on the road and as decor), and parked
/// cars in six paint jobs.
/// </summary>
public static class PeopleTemplates
{
    // Points per kind, until the score table says otherwise.
    const int DudeScore = 3, ArmedScore = 5, GeekScore = 3, DecorGeekScore = 2;

    /// <summary>
    /// Colours of the shouted words: a light fill with a dark outline.
    /// </summary>
    static readonly Color TextColor = Color.FromHex("#FFE14D");
    static readonly Color TextOutline = Color.FromHex("#2B1B3A");

    /// <summary>
    /// Named "Dude_1", "Dude_2" and so on; the null text means they shout nothing.
    /// </summary>
    public static readonly IReadOnlyList<Template> Dudes = Looks(PersonLook.Casual, "Dude_", ObstacleType.Dude, DudeScore, null);

    public static readonly IReadOnlyList<Template> ArmedDudes = Looks(PersonLook.Armed, "DudeArmed_", ObstacleType.DudeArmed, ArmedScore, "HEY!");

    public static readonly Template Geek = Person("DudeGeek", PersonLook.Geek, ObstacleType.DudeGeek, GeekScore, "HELP!");

    /// <summary>
    /// Same look as Geek, but with its own kind, score and word, so the two can be placed and
    /// scored separately.
    /// </summary>
    public static readonly Template DecorGeek = Person("DecorGeek", PersonLook.Geek, ObstacleType.DecorGeek, DecorGeekScore, "EEK!");

    /// <summary>
    /// One template per CarStyle member, in order of value, so adding a member to the enum also
    /// adds a car here.
    /// </summary>
    public static readonly IReadOnlyList<Template> Cars = Enum.GetValues<CarStyle>().Select(style => Car(style)).ToArray();

    /// <summary>Every kind this file fills, with its templates, in the catalogue's form.</summary>
    public static IReadOnlyList<(ObstacleType Type, IReadOnlyList<Template> Pack)> Catalog { get; } = new (ObstacleType, IReadOnlyList<Template>)[]
    {
        (ObstacleType.Dude, Dudes),
        (ObstacleType.DudeArmed, ArmedDudes),
        (ObstacleType.DudeGeek, new[] { Geek }),
        (ObstacleType.DecorGeek, new[] { DecorGeek }),
        (ObstacleType.Car, Cars),
    };

    /// <summary>
    /// Gives one template per look, numbered from 1: the look at index 0 becomes prefix plus "1".
    /// An empty list of looks gives an empty array.
    /// </summary>
    static Template[] Looks(IReadOnlyList<PersonLook> looks, string prefix, ObstacleType type, int score, string? text)
    {
        var list = new Template[looks.Count];
        for (int i = 0; i < looks.Count; i++) list[i] = Person(prefix + (i + 1), looks[i], type, score, text);
        return list;
    }

    // ------------------------------------------------------------------ people

    static Template Person(string name, PersonLook look, ObstacleType type, int score, string? text) => new(name, root =>
    {
        var dude = root.AddComponent<ObstacleDude>();
        dude.Type = type;
        dude.DefaultScore = score;
        // The model comes first, as the ragdoll, animator, weapon and anchors below all belong to
        // the body it returns.
        var person = PeopleModels.Person(root.Transform, look);
        RagdollBuilder.Build(person, dude);
        dude.VisibleCheck = person.VisibleCheck;
        dude.Anim = person.Animator;
        // Unarmed people have no weapon model, so the field is left as it was.
        if (person.Weapon != null) dude.Weapon = RagdollBuilder.Weapon(person.Weapon);
        dude.HitFx = HitEffects.Knock(root.Transform);
        // The shadow is drawn for a standing figure, so it goes once the person has been hit.
        dude.HideAfterTouched.Add(person.Shadow.Transform);
        // Two lists swap the outfit for the season: the first holds what is switched off at
        // Christmas, the second what is switched on.
        dude.XMasStuff.DisableOnXmas.AddRange(person.FestiveOff);
        dude.XMasStuff.EnableOnXmas.AddRange(person.FestiveOn);
        if (text != null) dude.DudesText = Shout(person.TextAnchor, text);
    });

    /// <summary>A word over the head, read from the ball's side.</summary>
    static TextMesh Shout(Transform anchor, string text)
    {
        var go = new GameObject("DudesText");
        // Passing false keeps the local transform, so the text sits exactly at the anchor and
        // takes its rotation.
        go.Transform.SetParent(anchor, false);
        var t = go.AddComponent<TextMesh>();
        t.Text = text;
        t.CharacterSize = 0.42f;
        t.Color = TextColor;
        t.OutlineColor = TextOutline;
        t.OutlineWidth = 0.12f;
        // With billboarding off the word does not turn to the camera; the anchor's rotation
        // decides which way it reads.
        t.Billboard = false;
        return t;
    }

    // ------------------------------------------------------------------ parked cars

    static Template Car(CarStyle style) => new("Car_" + style, root =>
    {
        var car = root.AddComponent<ObstacleCar>();
        car.Type = ObstacleType.Car;
        var parts = CarModels.ParkedCar(root.Transform, style);
        car.Anim = parts.Anim;

        // The wheels are made before the landing zones, because each zone picks its own from this
        // array. A wheel can belong to several zones, such as hood and roof.
        var wheels = new Rigidbody[parts.Wheels.Count];
        for (int i = 0; i < wheels.Length; i++) wheels[i] = Wheel(parts.Wheels[i], parts.WheelRadius);

        foreach (var part in parts.Parts)
        {
            // The zone is a box on the part's own anchor, centred there, which is why the puff
            // below is raised by half its height to reach the top face.
            var collider = LandingZone(part.Anchor, part.Size, car);
            var entry = new CarPartCollider
            {
                Collider = collider,
                Clip = part.Clip,
                GiantFallClip = part.GiantFallClip,
                JumpFx = HitEffects.Puff(part.Anchor, new Vector3(0f, part.Size.Y * 0.5f, 0f), 0.6f),
            };
            // The nose throws the front wheels, the boot the back ones, the roof all four.
            foreach (var wheel in wheels)
            {
                // The sign of Z tells front from back: a wheel at 1.3 goes with the hood, one at
                // -1.3 with the trunk. One at exactly 0 would go with neither, but still with any
                // part of another name, such as the roof.
                float z = wheel.Transform.LocalPosition.Z;
                bool take = part.Name switch { "Hood" => z > 0f, "Trunk" => z < 0f, _ => true };
                if (take) entry.Wheels.Add(wheel);
            }
            car.PartsCollider.Add(entry);
        }
    });

    /// <summary>A box the ball lands on, seen by its slams and relaying to <paramref name="obstacle"/>.</summary>
    internal static BoxCollider LandingZone(Transform anchor, Vector3 size, ObstacleBase obstacle)
    {
        // Works on the anchor itself, changing its layer and adding components, so calling it
        // twice for one anchor would leave two colliders and two relays.
        var go = anchor.GameObject;
        go.Layer = GameApp.LevelStuffLayer;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        go.AddComponent<ObstaclePhysListener>().MainObstacle = obstacle;
        return box;
    }

    static Rigidbody Wheel(Transform wheel, float radius)
    {
        var go = wheel.GameObject;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 0.6f;
        // Kinematic and without gravity, the wheel ignores forces and stays on the car until it is
        // released; a dynamic body would fall away at once.
        rb.IsKinematic = true;
        rb.UseGravity = false;
        rb.AngularDrag = 0.2f;
        // The collider matches the visible wheel. It gets neither the LevelStuff layer nor a relay
        // here, so it is not set up as a landing zone.
        go.AddComponent<SphereCollider>().Radius = radius;
        return rb;
    }
}
