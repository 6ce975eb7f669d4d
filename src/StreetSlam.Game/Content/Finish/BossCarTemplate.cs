using System.Numerics;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Models;
using StreetSlam.Game.Content.People;
using StreetSlam.Game.Obstacles;

namespace StreetSlam.Game.Content.Finish;

/// <summary>
/// The boss's getaway car with four gangsters aboard. Its origin is ahead of the car: when the
/// car rides close to the camera's follower (4 to 5 m ahead of it) the ball comes down on its
/// back half, and from its far place it is out of reach.
/// </summary>
public static class BossCarTemplate
{
    /// <summary>Where the car's middle is, behind the origin.</summary>
    public const float ModelBack = 2.5f;

    /// <summary>The car as a template for a placer (which gives it its creation call).</summary>
    public static readonly Template BossCar = new("BossCar", root => Build(root, createOnStart: false));

    /// <summary>Builds the car on <paramref name="root"/>; built into a street (<paramref name="createOnStart"/>) it gives itself its creation call.</summary>
    internal static void Build(GameObject root, bool createOnStart)
    {
        var boss = root.AddComponent<ObstacleCarBoss>();
        boss.Type = ObstacleType.CarBoss;
        // Moved with the camera's follower: a kinematic body carries its speed to whatever it pushes.
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        var model = ModelKit.Node(root.Transform, "Model", new Vector3(0f, 0f, -ModelBack));
        var car = CarModels.BossCar(model);
        boss.Anim = car.Anim;
        boss.CarIdle = car.Idle;
        boss.CarDefeate = car.Defeat;
        boss.CarWobbling.AddRange(car.Wobbles);
        boss.CarMoney = car.Money;
        boss.CarBody = car.Body;
        boss.CarTrunk = car.Trunk;
        boss.WheelsAnimation = car.WheelsAnim;
        HitEffects.Cash(car.Money, Vector3.Zero, 36).PlayOnAwake = true;

        foreach (var part in car.Parts)
        {
            var zone = part.Name == "Rear" ? RearRamp(model) : part.Anchor;
            var size = part.Name == "Rear" ? RampSize : part.Size;
            boss.PartsCollider.Add(new CarPartCollider
            {
                Collider = PeopleTemplates.LandingZone(zone, size, boss),
                Clip = part.Clip,
                GiantFallClip = part.GiantFallClip,
                JumpFx = HitEffects.Knock(ModelKit.Node(zone, "Sparks", new Vector3(0f, size.Y * 0.5f, 0f))),
            });
        }

        for (int i = 0; i < car.Seats.Count && i < PersonLook.Gangsters.Length; i++)
        {
            var seat = car.Seats[i];
            var node = ModelKit.Node(seat, "Passenger_" + i);
            var dude = node.GameObject.AddComponent<ObstacleDudeInCar>();
            dude.Type = ObstacleType.Dude;
            dude.IsDriver = i == 0;
            var person = PeopleModels.Person(node, PersonLook.Gangsters[i]);
            RagdollBuilder.Build(person, null);
            dude.Anim = person.Animator;
            // On a seat, a shadow would float above the road.
            person.Shadow.GameObject.SetActive(false);
            dude.JumpIndex = LeapSide(seat);
            boss.CarDudes.Add(dude);
        }
        if (createOnStart) root.AddComponent<CreateObstacleOnStart>();
    }

    // The back of the car slopes from the bumper up to the strongbox's top: a ball that the car
    // backs into low meets a slope, which it takes as a landing and bounces up over the car,
    // instead of a wall that it would ride inside of.
    static readonly Vector3 RampSize = new(2.4f, 0.4f, 1.95f);
    const float RampPitch = -51f;
    static readonly Vector3 RampCenter = new(0f, 0.72f, -2.55f);

    static Transform RearRamp(Transform model) => ModelKit.Node(model, "RearRamp", RampCenter, new Vector3(RampPitch, 0f, 0f));

    /// <summary>Which of the two leaps takes a passenger over the nearer side of the car.</summary>
    static int LeapSide(Transform seat)
    {
        // The leap clips move the hips along the person's own x: clip 1 to -x, clip 2 to +x. The
        // person model faces back along its seat, so the seat's turn decides which way that is.
        var personRight = Vector3.Transform(-Vector3.UnitX, seat.LocalRotation);
        bool outIsPositive = seat.LocalPosition.X * personRight.X > 0f;
        return outIsPositive ? 2 : 1;
    }
}
