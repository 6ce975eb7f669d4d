/*
 * Plays the fight against the boss car, from the zone that opens it to the car's defeat and the
 * passengers' fall. Fight builds the scene: a rolling ball, a zone just ahead and the car behind
 * the zone, with lists that collect every health and state event. A test usually calls Enter, then
 * Land for each hit, and reads the lists, the car and the boss screen. Hits are made by calling
 * the car directly, so their number and timing are exact; only the last test lets the ball bounce
 * on the car by itself.
 */
using System.Numerics;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Audio;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Content.Finish;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Tests.Ball;
using StreetSlam.Game.Tests.UI;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.UI.UiTestKit;

namespace StreetSlam.Game.Tests.Finish;

public class BossCarTests
{
    /// <summary>The ball rolling on a plain street towards a boss zone, the boss car parked behind it.</summary>
    sealed class Fight : IDisposable
    {
        public readonly BallGame G;
        public readonly ObstacleCarBoss Car;
        public readonly List<float> Hp = new();
        public readonly List<BossStates> States = new();
        readonly Action<float> _onHp;
        readonly Action<BossStates> _onState;

        /// <summary>
        /// The order counts. The ball must be rolling and at a jump before its position is read,
        /// since the zone goes 3 m and the car 12 m ahead of that point. The handlers go on before
        /// the first frame, so no event of the fight is missed. With rolling false the ball is not
        /// started.
        /// </summary>
        public Fight(string? config = null, bool rolling = true)
        {
            G = BallGame.Start(config);
            if (rolling)
            {
                G.Play();
                G.NextEntry(JumpingState.Jump);
            }
            float z = G.BallPosition().Z;
            Car = BossCarTemplate.BossCar.Instantiate(new Vector3(0f, 0f, z + 12f), Quaternion.Identity).GetComponent<ObstacleCarBoss>()!;
            // The car is made straight from its template, so the test makes this call itself
            // before the first frame.
            Car.OnCreateObstacle();
            var zone = new GameObject("BossZone");
            zone.Transform.Position = new Vector3(0f, 0f, z + 3f);
            FinishTemplates.BossZone(zone);
            _onHp = Hp.Add;
            _onState = States.Add;
            ObstacleCarBoss.OnBossHpChanged += _onHp;
            ObstacleCarBoss.OnBossStateChanged += _onState;
            G.Frame();
        }

        public void Enter() => G.RunUntil(() => FinishLevel.Find<TriggerListenerBossZone>().Interacted, 3, "the boss zone");

        public Collider Part(int i) => Car.PartsCollider[i].Collider!;

        /// <summary>One landing on a part (one a frame, as the ball can land).</summary>
        public void Land(bool slam, int part = 1)
        {
            // The frame that follows keeps landings apart; two calls within one frame would count
            // as a single hit.
            Car.PlayerFallsOn(slam, Part(part));
            G.Frame();
        }

        public int DroppedCount => Car.CarDudes.Count(d => d.IsDudeDroped);

        public void Dispose()
        {
            // Taken off before the game is disposed, so tearing the scene down cannot add to the
            // lists.
            ObstacleCarBoss.OnBossHpChanged -= _onHp;
            ObstacleCarBoss.OnBossStateChanged -= _onState;
            G.Dispose();
        }
    }

    [Fact]
    public void The_boss_zone_opens_the_fight_the_car_rides_with_the_camera_and_alternates_near_and_far()
    {
        using var f = new Fight();
        f.Enter();
        // Taken as the zone is entered, which starts the Near phase; the times below are measured
        // from here.
        double near = f.G.Time;
        var follower = GameCameraController.Instance.CurrentCameraFollower!;
        Assert.Same(follower.Transform, f.Car.CachedTransform.Parent);
        Assert.Equal(BossStates.Near, f.Car.CurrentBossState);
        Assert.True(f.G.Ball.IsBossActive);
        f.G.Game.WaitForScreen(ScreenId.Boss);
        Assert.Equal(1f, Boss.BossProgress!.FillAmount);

        // Near: closing in to 4..5 m over 2 s, held until 4.5 s after the change.
        f.G.RunUntil(() => f.G.Time - near > 2.05, 3, "the car close");
        // The car is a child of the camera follower, so its local Z is the distance ahead of the
        // follower and not a place on the road.
        Assert.InRange(f.Car.CachedTransform.LocalPosition.Z, ObstacleCarBoss.NearMin, ObstacleCarBoss.NearMax);
        // Asking for Near again does not restart its clock.
        f.Car.CurrentBossState = BossStates.Near;
        f.G.RunUntil(() => f.Car.CurrentBossState == BossStates.Far, 5, "the car pulling away");
        // Had the second request restarted the clock at about 2.05 s, the change would come near
        // 6.55 s and miss this range.
        Assert.InRange(f.G.Time - near, 4.45, 4.55);
        Assert.True(f.G.Heard("KZ_CarBoost"));

        // Far: 11..14 m after a second, back to Near two seconds after the change.
        double far = f.G.Time;
        f.G.Seconds(1.1f);
        Assert.InRange(f.Car.CachedTransform.LocalPosition.Z, ObstacleCarBoss.FarMin, ObstacleCarBoss.FarMax);
        f.G.RunUntil(() => f.Car.CurrentBossState == BossStates.Near, 3, "the car closing in again");
        Assert.InRange(f.G.Time - far, 1.95, 2.05);
        // A single Near at the front also shows that asking for the state the car already has
        // raises no event.
        Assert.Equal(new[] { BossStates.Near, BossStates.Far, BossStates.Near }, f.States);
        f.G.Game.RunUntil(() => SoundManager.Instance.CurrentMusicKey == ObstacleCarBoss.MusicKey, 3, "the boss music");
    }

    [Fact]
    public void Without_a_camera_follower_the_car_stays_where_it_is_but_the_music_starts()
    {
        using var f = new Fight(rolling: false);
        var at = f.Car.CachedTransform.Position;
        // Raises the activation by hand, as a ball that is not rolling does not reach the zone.
        TriggerListenerBossZone.RaiseBossActivated();
        f.G.Seconds(2f);
        Assert.Null(f.Car.CachedTransform.Parent);
        Assert.Equal(at, f.Car.CachedTransform.Position);
        // Far is the state the car has before a fight, and it is left without an event.
        Assert.Equal(BossStates.Far, f.Car.CurrentBossState);
        Assert.Empty(f.States);
        Assert.Equal(ObstacleCarBoss.MusicKey, SoundManager.Instance.CurrentMusicKey);
    }

    [Fact]
    public void Default_fight_slams_throw_the_passengers_out_at_three_quarters_half_and_a_quarter_and_the_25th_beats_the_car()
    {
        using var f = new Fight();
        f.Enter();
        var car = f.Car;
        Assert.Equal(4, car.CarDudes.Count);
        var droppedAt = new List<(int Hit, int Index)>();
        for (int hit = 1; hit <= 25; hit++)
        {
            // The remainder runs through parts 1, 2, 0, so the hits move around the car while each
            // still takes the same 4.
            f.Land(slam: true, part: hit % 3);
            for (int i = 0; i < car.CarDudes.Count; i++)
                if (car.CarDudes[i].IsDudeDroped && !droppedAt.Any(d => d.Index == i)) droppedAt.Add((hit, i));
            // Guards against an early win: the car may not be defeated by any of the first 24
            // slams.
            if (hit < 25) Assert.NotEqual(BossStates.Defeated, car.CurrentBossState);
        }
        // 4 a slam: below 75 after the 7th, below 50 after the 13th, below 25 after the 19th.
        Assert.Equal(new[] { (7, 3), (13, 2), (19, 1), (25, 0) }, droppedAt);
        Assert.Equal(25, f.Hp.Count);
        // Events carry the share of health left: (100 - 4) / 100.
        Assert.Equal(0.96f, f.Hp[0], 4);
        Assert.Equal(0f, f.Hp[^1]);
        Assert.Contains(BossStates.Defeated, f.States);
        Assert.Equal(LevelDataState.FinishBoss, f.G.Level.LevelState);
        Assert.Equal(PlayerState.FinishBoss, f.G.Ball.CurrentPlayerState);

        // Beaten: the money shows, the strongbox is left on the road, and half a second later the car rests.
        Assert.True(car.CarMoney!.GameObject.ActiveInHierarchy);
        // The strongbox has no parent at the moment of defeat, but belongs to the car again once
        // it has stopped, as do the passengers checked below.
        Assert.Null(car.CarTrunk!.Parent);
        f.G.Seconds(0.55f);
        Assert.Equal(BossStates.Stoped, car.CurrentBossState);
        Assert.False(car.WheelsAnimation!.Enabled);
        Assert.True(car.CarTrunk.IsChildOf(car.CachedTransform));
        Assert.All(car.CarDudes, d => Assert.True(d.CachedTransform.IsChildOf(car.CachedTransform)));

        // Further landings only bounce.
        int hits = f.G.CountHeard("KZ_CarHit");
        f.Land(slam: true);
        Assert.Equal(hits, f.G.CountHeard("KZ_CarHit"));
        Assert.Equal(25, f.Hp.Count);
    }

    [Fact]
    public void Plain_landings_take_two_and_fifty_of_them_beat_the_car()
    {
        // By default 14 plain landings send the car away. The higher limit keeps the count of hits
        // from doing that during the 50 landings, so only the damage is tested.
        using var f = new Fight("""{"bossMaxHits":100}""");
        f.Enter();
        for (int i = 0; i < 49; i++) f.Land(slam: false);
        // 49 landings of 2 take 98 of 100, which leaves 0.02; the fiftieth takes the rest.
        Assert.Equal(0.02f, f.Hp[^1], 4);
        Assert.NotEqual(BossStates.Defeated, f.Car.CurrentBossState);
        f.Land(slam: false);
        Assert.Equal(BossStates.Defeated, f.Car.CurrentBossState);
    }

    [Fact]
    public void The_hits_allowed_send_the_car_away_early_and_landings_while_it_is_far_hurt_without_a_dent()
    {
        using var f = new Fight();
        f.Enter();
        f.G.Seconds(0.5f);
        // At a frame each, these landings end well before the 4.5 s at which the car would leave
        // anyway, so the change to Far comes from the hits.
        for (int i = 0; i < 13; i++) f.Land(slam: false);
        Assert.Equal(BossStates.Near, f.Car.CurrentBossState);
        f.Land(slam: false);
        Assert.Equal(BossStates.Far, f.Car.CurrentBossState);

        var wobble = f.Car.Anim!.Clip;
        Assert.Contains(wobble!, f.Car.CarWobbling);
        f.Land(slam: true);
        // The slam lowers the health but must not replace the wobble clip with the dent clip of
        // the part.
        Assert.Same(wobble, f.Car.Anim.Clip);
        // 14 plain landings take 28 and the slam 4, so 0.68 is left.
        Assert.Equal(1f - (14 * 2f + 4f) / 100f, f.Hp[^1], 4);

        // The count is refilled once the car has pulled away.
        f.G.Seconds(1.1f);
        Assert.Equal(ObstacleCarBoss.BossMaxHits, f.Car.CurrentHits);
    }

    /// <summary>
    /// With 10 health a plain hit leaves 8, reported as 8 / 10 = 0.8. Health of 0 or less offers
    /// nothing to divide by, so those rows expect a plain 0 and a beaten car, not NaN or infinity.
    /// </summary>
    [Theory]
    [InlineData("""{"bossCarHp":3}""", true, 0f)]     // 3 - 4 = -1: beaten, reported as none left
    [InlineData("""{"bossCarHp":0}""", false, 0f)]    // no health to begin with: the first hit beats it
    [InlineData("""{"bossCarHp":-5}""", false, 0f)]
    [InlineData("""{"bossCarHp":10}""", false, 0.8f)]
    public void A_hit_reports_the_health_left_as_a_fraction_that_is_always_finite(string config, bool slam, float reported)
    {
        using var f = new Fight(config);
        f.Enter();
        // The progress bar read at the end belongs to the boss screen, so that screen has to be up
        // before the hit.
        f.G.Game.WaitForScreen(ScreenId.Boss);
        f.Land(slam);
        float hp = Assert.Single(f.Hp);
        Assert.True(float.IsFinite(hp));
        Assert.Equal(reported, hp, 4);
        // Ties the two together: the car is defeated exactly when the reported share is zero.
        Assert.Equal(reported <= 0f, f.Car.CurrentBossState == BossStates.Defeated);
        Assert.Equal(reported, Boss.BossProgress!.FillAmount, 4);
    }

    [Fact]
    public void A_landing_across_two_parts_of_the_car_is_one_hit()
    {
        using var f = new Fight();
        f.Enter();
        // Called directly, because Land would run a frame between the two and turn them into two
        // hits. The first part touched decides the clip.
        f.Car.PlayerFallsOn(false, f.Part(1));
        f.Car.PlayerFallsOn(false, f.Part(2));
        f.G.Frame();
        Assert.Single(f.Hp);
        Assert.Same(f.Car.PartsCollider[1].Clip, f.Car.Anim!.Clip);
    }

    [Fact]
    public void A_thrown_out_passenger_leaps_from_his_seat_then_falls_as_a_ragdoll_and_is_thrown_once()
    {
        using var f = new Fight();
        var dude = f.Car.CarDudes[2];
        f.G.Frame();
        Assert.True(dude.RagDolls.All(p => p.CachedBody!.IsKinematic));
        int grunts = f.G.CountHeard("KZ_BallasHit");
        dude.DropDude();
        // The repeated call must change nothing, which the single extra grunt confirms.
        dude.DropDude();
        f.G.Frames(2);
        Assert.Equal(grunts + 1, f.G.CountHeard("KZ_BallasHit"));
        Assert.Null(dude.CachedTransform.Parent);
        Assert.True(dude.Anim!.Enabled);
        // The leap is played by the animator with the bodies kinematic; a quarter of a second
        // later the animator is off and physics moves them.
        f.G.Seconds(0.25f);
        Assert.False(dude.Anim.Enabled);
        Assert.All(dude.RagDolls, p => Assert.False(p.CachedBody!.IsKinematic));
        float y = dude.RagDolls[0].CachedTransform.Position.Y;
        f.G.Seconds(1.5f);
        Assert.True(dude.RagDolls[0].CachedTransform.Position.Y < y, "the body falls");
    }

    [Fact]
    public void A_ball_bouncing_low_without_slams_is_still_landed_on_when_the_car_backs_into_it()
    {
        using var g = FinishLevel.Play(SequenceName.FinishBoss);
        int hits = 0;
        Action<float> count = _ => hits++;
        ObstacleCarBoss.OnBossHpChanged += count;
        // No tap interval is passed, so after the tap that starts the level the ball only bounces
        // and does not slam.
        g.PlayUntil(() => FinishLevel.Find<TriggerListenerBossZone>().Interacted, 60, "the boss zone");
        g.Seconds(10f);
        ObstacleCarBoss.OnBossHpChanged -= count;
        // Riding inside the car would never touch it again; bouncing on it hurts it at every landing.
        Assert.True(hits >= 5, "only " + hits + " landings on the car");
        Assert.True(g.BallPosition().Y > 0f);
    }
}
