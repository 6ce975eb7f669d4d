/*
 * Checks how people and cars on the street react to the ball: falling over, scoring, sounds,
 * vibrations and flying parts. Place builds an obstacle from a template and runs its creation
 * hook, and Ahead also brings the ball to where a tap slams it onto the obstacle. Other tests skip
 * the flight and call PlayerFallsOn, whose first argument says whether it is a slam, or
 * SocketItemsTouched for a person standing on something. Results are read from the obstacle itself
 * and from the level's score and knock-down count.
 */
using System.Numerics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Audio;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Content.People;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Tests.Ball;

namespace StreetSlam.Game.Tests.Finish;

public class PeopleAndCarsTests
{
    static T Place<T>(Template template, Vector3 at) where T : ObstacleBase
    {
        var o = template.Instantiate(at, Quaternion.Identity).GetComponent<T>()!;
        // The hook is run by hand right after the obstacle is built, so callers can check its
        // looks without waiting for a frame, as the hat and scarf test does.
        o.OnCreateObstacle();
        return o;
    }

    /// <summary>The ball high in its rise, with <paramref name="template"/> standing just ahead, where a slam comes down.</summary>
    static (BallGame G, T Obstacle) Ahead<T>(Template template, string? config = null) where T : ObstacleBase
    {
        // The game is handed to the caller undisposed, so the caller has to dispose it, as the
        // tests do with a using declaration.
        var g = BallGame.Start(config);
        g.Play();
        g.NextEntry(JumpingState.Jump);
        // The ball must be well up before the obstacle appears: 0.8 ahead is close enough for a
        // slam from there to come down on it.
        g.RunUntil(() => g.Ball.JumpingProgress > 0.6f, 2f, "high in the rise");
        var o = Place<T>(template, new Vector3(0f, 0f, g.BallPosition().Z + 0.8f));
        g.Frames(2);
        return (g, o);
    }

    /// <summary>
    /// The average place of the body's parts, which follows the whole person even when single limbs
    /// swing about. It needs at least one part.
    /// </summary>
    static Vector3 Middle(ObstacleDude dude) => dude.RagDolls.Aggregate(Vector3.Zero, (s, p) => s + p.CachedTransform.Position) / dude.RagDolls.Count;

    [Fact]
    public void A_slam_knocks_an_armed_person_over_counts_one_knock_down_scores_and_drops_the_weapon()
    {
        var (g, dude) = Ahead<ObstacleDude>(PeopleTemplates.ArmedDudes[0]);
        using var _ = g;
        // One combo step in advance makes the knock-down pay double, which is how the test sees
        // that the score goes through the combo.
        g.Level.AddCombo(1);
        var start = Middle(dude);
        // While standing, the animation holds the body and physics does not move it; the hit must
        // swap the two, or animation and ragdoll would pull at the same parts.
        Assert.All(dude.RagDolls, p => Assert.True(p.CachedBody!.IsKinematic));
        Assert.True(dude.Anim!.Enabled);

        g.Tap();
        // The next jump can only begin after the slam has landed, so the hit has been handled by
        // then.
        g.NextEntry(JumpingState.Jump);
        Assert.Equal(1, g.Level.BKills);
        Assert.Equal(dude.DefaultScore * 2, g.Level.Score);
        Assert.False(dude.Anim.Enabled);
        Assert.All(dude.RagDolls, p => Assert.False(p.CachedBody!.IsKinematic));
        Assert.False(dude.Weapon!.IsKinematic);
        // The weapon falls freely, yet stays a child of the person in the hierarchy.
        Assert.Same(dude.CachedTransform, dude.Weapon.Transform.Parent);
        Assert.True(dude.HitFx!.IsPlaying);
        Assert.Contains(g.Vibrations, v => v.Type == HapticTypes.MediumImpact);
        Assert.True(g.Heard("KZ_BallasHit"));

        // Forward and up it flies, and comes to rest further along.
        g.Seconds(0.3f);
        var flying = Middle(dude);
        Assert.True(flying.Y > start.Y + 0.2f && flying.Z > start.Z + 1f, $"{start} -> {flying}");
        g.Seconds(2f);
        Assert.True(Middle(dude).Z > start.Z + 2f);
        // Tumbling along the street for over two seconds must not count the same person again.
        Assert.Equal(1, g.Level.BKills);
    }

    [Fact]
    public void A_fallen_person_answers_two_more_slams_and_no_third_nor_plain_landings()
    {
        var (g, dude) = Ahead<ObstacleDude>(PeopleTemplates.Dudes[0]);
        using var _ = g;
        var torso = dude.RagDolls[0].CachedCollider;
        int points = dude.DefaultScore;
        // A plain landing is enough to knock the person over and pays once. Of the three slams
        // that follow, two pay and the third does not, so the score runs 1, 2, 3, 3 times the
        // points.
        dude.PlayerFallsOn(false, torso);
        var scores = new List<int> { g.Level.Score };
        for (int i = 0; i < 3; i++)
        {
            g.Frame();
            dude.PlayerFallsOn(true, torso);
            scores.Add(g.Level.Score);
        }
        dude.PlayerFallsOn(false, torso);
        Assert.Equal(new[] { 1, 2, 3, 3 }.Select(k => k * points), scores);
        Assert.Equal(3 * points, g.Level.Score);
        Assert.Equal(0, dude.HitsLeft);
        Assert.Equal(1, g.Level.BKills);
    }

    [Fact]
    public void A_person_on_a_host_that_is_landed_on_goes_over_off_it_counted_and_scored_without_a_hit_effect()
    {
        using var g = BallGame.Start();
        // The box is 1 high with its centre at 0.5, so its top is at 1, where the person is put.
        var (hostGo, _, host) = BallGame.Box(new Vector3(0f, 0.5f, 20f), new Vector3(1.4f, 1f, 1.4f));
        var dude = Place<ObstacleDude>(PeopleTemplates.Geek, new Vector3(0f, 1f, 20f));
        dude.CachedTransform.SetParent(hostGo.Transform, true);
        dude.SocketConnectedTo = host;
        g.Frame();
        dude.SocketItemsTouched(true);
        // Reported twice on purpose: the second call must add neither a knock-down nor points.
        dude.SocketItemsTouched(true);
        Assert.Equal(1, g.Level.BKills);
        Assert.Equal(dude.DefaultScore, g.Level.Score);
        // Let go from the host, so that the person no longer moves with it.
        Assert.Null(dude.CachedTransform.Parent);
        Assert.False(dude.HitFx!.IsPlaying);
        Assert.DoesNotContain(g.Vibrations, v => v.Type is HapticTypes.LightImpact or HapticTypes.MediumImpact);
        g.Seconds(0.25f);
        var v0 = Middle(dude);
        Assert.True(v0.Y > 1.5f, "pushed up off the box: " + v0);
    }

    [Theory]
    [InlineData(1, true, true)]
    [InlineData(1, false, false)]
    [InlineData(0, true, false)]
    public void Geeks_wear_the_festive_hat_and_scarf_in_the_season_and_everyday_people_never(int xmasOn, bool geek, bool festive)
    {
        using var game = TestGame.Start("""{"IsXmasOn":""" + xmasOn + "}");
        var dude = Place<ObstacleDude>(geek ? PeopleTemplates.Geek : PeopleTemplates.Dudes[2], new Vector3(0f, 0f, 30f));
        // Assert.All passes on an empty list, so without this line a person with no festive
        // clothes at all would go unnoticed.
        Assert.NotEmpty(dude.XMasStuff.EnableOnXmas);
        Assert.All(dude.XMasStuff.EnableOnXmas, go => Assert.Equal(festive, go.ActiveSelf));
        Assert.All(dude.XMasStuff.DisableOnXmas, go => Assert.Equal(!festive, go.ActiveSelf));
    }

    [Fact]
    public void A_giant_ball_flattens_a_car_each_time_but_its_wheels_fly_off_once_outwards()
    {
        using var g = BallGame.Start();
        var car = Place<ObstacleCar>(PeopleTemplates.Cars[0], new Vector3(0f, 0f, 20f));
        // Has to come before the fall, since the car picks the flattening clip when it is hit.
        g.Controller.EnableGiantBall(true);
        g.Frame();
        // The wheels hang on one part only, here the one that lists four of them.
        var roof = car.PartsCollider.Single(p => p.Wheels.Count == 4);
        var wheels = roof.Wheels;
        var rest = wheels.Select(w => w.Transform.Position).ToArray();

        car.PlayerFallsOn(true, roof.Collider);
        Assert.Same(roof.GiantFallClip, car.Anim!.Clip);
        Assert.All(wheels, w => Assert.False(w.IsKinematic));
        g.Seconds(0.3f);
        for (int i = 0; i < wheels.Count; i++)
        {
            var outward = rest[i] - car.CachedTransform.Position;
            var moved = wheels[i].Transform.Position - rest[i];
            // A positive product means the same sign: a wheel to the left and front of the car's
            // middle must move further left and further forward.
            Assert.True(moved.X * outward.X > 0f && moved.Z * outward.Z > 0f, $"wheel {i} moved {moved}, outward is {outward}");
        }

        // Again: the flattening plays, the wheels are not thrown a second time.
        g.Frame();
        // Speeds just before the second fall; a new throw would change them by far more than the
        // 0.5 allowed for ordinary motion.
        var before = wheels.Select(w => w.Velocity).ToArray();
        car.PlayerFallsOn(true, roof.Collider);
        Assert.Same(roof.GiantFallClip, car.Anim.Clip);
        // The same clip is back at its start, which tells a replay from the first run still going
        // on.
        Assert.Equal(0f, car.Anim.Time, 3);
        for (int i = 0; i < wheels.Count; i++) Assert.True(Vector3.Distance(before[i], wheels[i].Velocity) < 0.5f);
        g.Frame();
        // Two falls give KZ_CarHit twice but KZ_Car only once.
        Assert.Equal(1, g.CountHeard("KZ_Car"));
        Assert.Equal(2, g.CountHeard("KZ_CarHit"));
    }

    [Fact]
    public void A_plain_landing_dents_the_part_landed_on_and_leaves_the_wheels_on()
    {
        using var g = BallGame.Start();
        var car = Place<ObstacleCar>(PeopleTemplates.Cars[5], new Vector3(0f, 0f, 20f));
        g.Frame();
        var hood = car.PartsCollider[0];
        car.PlayerFallsOn(false, hood.Collider);
        Assert.Same(hood.Clip, car.Anim!.Clip);
        Assert.True(hood.JumpFx!.IsPlaying);
        Assert.All(car.PartsCollider.SelectMany(p => p.Wheels), w => Assert.True(w.IsKinematic));
        // Exactly one vibration, the light one, and no points: a plain landing on a car is felt
        // but not rewarded.
        Assert.Equal(HapticTypes.LightImpact, Assert.Single(g.Vibrations).Type);
        Assert.Equal(0, g.Level.Score);
    }
}
