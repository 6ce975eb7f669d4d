/*
 * Checks the objects at the end of a level: the flag, the row of multiplier counters, the gift
 * boxes and the trigger zone. The tests build an object from its template inside a running
 * BallGame, let frames pass or call its hit method, then compare the object with the shared level
 * data in g.Level. The flag and the zone are reached by the ball in real flight, so the game must
 * be playing first. Counters and boxes are only placed and given a frame, in which they set
 * themselves up.
 */
using System.Numerics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Content.Finish;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Tests.Ball;

namespace StreetSlam.Game.Tests.Finish;

public class FinishObjectsTests
{
    /// <summary>
    /// The share is (y + radius) / top, with the radius 0.5 passed in below: (0.5 + 0.5) / 8 =
    /// 0.125. It is held to at most 1, multiplied by the maximum and rounded half to even, and the
    /// result is never below 1. With y 0 and a maximum of 5 the sum is about 0.3, which rounds to 0
    /// and is lifted to 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 8f, 100, 12)]     // a share of 0.125: 12.5 goes to the even 12
    [InlineData(2.5f, 8f, 100, 38)]     // 0.375: 37.5 goes to the even 38
    [InlineData(7.95f, 8.45f, 100, 100)] // the ball's top at the flag's highest place
    [InlineData(11f, 8.45f, 100, 100)]
    [InlineData(0f, 8.45f, 5, 1)]       // at ground level it still pays something
    [InlineData(4f, 8.45f, 0, 1)]       // a configured top of 0 or less pays 1, not a crossed clamp
    [InlineData(4f, 8.45f, -7, 1)]
    public void The_flag_pays_by_the_height_the_ball_passed_at(float y, float top, int maxMoney, int pays)
        => Assert.Equal(pays, FinishFlag.MoneyFor(y, 0.5f, top, maxMoney));

    [Theory]
    [InlineData(null, false)]
    [InlineData("""{"maxFlagMoney":0}""", true)]
    public void The_ball_flying_through_the_flag_raises_it_pays_and_counts_the_money_up(string? config, bool paysOne)
    {
        using var g = BallGame.Start(config);
        g.Play();
        g.NextEntry(JumpingState.Jump);
        var flag = FinishTemplates.Flag.Instantiate(new Vector3(0f, 0f, g.BallPosition().Z + 6f), Quaternion.Identity).GetComponent<FinishFlag>()!;
        g.Frame();
        Assert.Equal(flag.MinMaxFlagY.X, flag.FlagRoot!.Position.Y, 3);
        Assert.False(flag.ScoreText!.GameObject.ActiveSelf);

        // Keeps the ball's height from the last check before the flag reacted. The flag may have
        // measured a slightly different height, hence the tolerance of one coin on the expected
        // pay below.
        float y = 0f;
        g.RunUntil(() => { if (!flag.IsInteracted) y = g.BallPosition().Y; return flag.IsInteracted; }, 4, "the flag");
        int expected = paysOne ? 1 : FinishFlag.MoneyFor(y, 0.5f, flag.MinMaxFlagY.Y, 100);
        Assert.InRange(flag.Paid, expected - 1, expected + 1);
        // The money is booked as soon as the ball passes. The counting text that follows is only
        // display, which is why the same sum is checked again at the end.
        Assert.Equal(flag.Paid, g.Level.MoneyLooted);
        Assert.Equal(LevelDataState.FinishFlag, g.Level.LevelState);
        Assert.Equal(0.05f, flag.FlagCloth!.Damping, 3);
        Assert.True(g.Heard("KZ_Flag"));
        Assert.Equal(2, flag.GeekAnimator!.GetInteger(FinishFlag.FlagParam));

        // Just over a second later the count has reached its final text, the flag has stopped at
        // the ball's height, held between its lowest and highest place, and the cloth's damping
        // has dropped from 0.05 to 0.01.
        g.Seconds(1.05f);
        Assert.Equal("+" + flag.Paid, flag.ScoreText.Text);
        Assert.Equal(Math.Clamp(y, flag.MinMaxFlagY.X, flag.MinMaxFlagY.Y), flag.FlagRoot.Position.Y, 1);
        Assert.Equal(0.01f, flag.FlagCloth.Damping, 3);
        Assert.Equal(3, flag.GeekAnimator.GetInteger(FinishFlag.FlagParam));
        g.Seconds(2.1f);
        Assert.False(flag.ScoreText.GameObject.ActiveSelf);
        Assert.Equal(flag.Paid, g.Level.MoneyLooted);
    }

    [Fact]
    public void The_counters_put_the_x1_last_as_the_flights_target_and_shuffle_the_others_over_the_other_slots()
    {
        using var g = BallGame.Start();
        var helper = FinishTemplates.Counters.Instantiate(new Vector3(0f, 0f, 40f), Quaternion.Identity).GetComponent<FinishHelper>()!;
        // Taken before the first frame, because the shuffle happens during that frame and the
        // authored places could not be read afterwards.
        var slots = helper.Counters.Select(c => c.CachedTransform.LocalPosition).ToArray();
        g.Frame();

        var one = helper.Counters.Single(c => c.CurrentX == 1);
        Assert.Equal(slots[^1], one.CachedTransform.LocalPosition);
        // Sorted by Z, since the shuffle makes the order unpredictable: this shows that the same
        // places are still in use, with none lost or doubled.
        Assert.Equal(slots.OrderBy(p => p.Z), helper.Counters.Select(c => c.CachedTransform.LocalPosition).OrderBy(p => p.Z));
        Assert.Equal(one.CachedTransform.Position + new Vector3(0f, 0.5f, 0f), g.Ball.FinishXTo);
        Assert.Same(helper.NextCameraRoot, GameCameraController.Instance.ConnectToRoot);
    }

    [Fact]
    public void Counters_without_an_x1_are_all_shuffled_and_leave_the_flight_alone()
    {
        using var g = BallGame.Start();
        var helper = FinishTemplates.Counters.Instantiate(new Vector3(0f, 0f, 40f), Quaternion.Identity).GetComponent<FinishHelper>()!;
        // Raises the multipliers by one, so that the former 1 becomes 2 and no counter is left to
        // serve as the flight's target.
        foreach (var c in helper.Counters) c.CurrentX++;
        var slots = helper.Counters.Select(c => c.CachedTransform.LocalPosition).OrderBy(p => p.Z).ToArray();
        g.Frame();
        Assert.Equal(slots, helper.Counters.Select(c => c.CachedTransform.LocalPosition).OrderBy(p => p.Z));
        // FinishXTo keeps its zero vector, as only an x1 counter sets it.
        Assert.Equal(Vector3.Zero, g.Ball.FinishXTo);
    }

    [Fact]
    public void Only_the_first_gift_box_the_ball_touches_counts_and_it_opens()
    {
        using var g = BallGame.Start();
        var row = FinishTemplates.XBoxes.Instantiate(new Vector3(0f, 0f, 40f), Quaternion.Identity);
        g.Frame();
        var boxes = row.GetComponentsInChildren<ObstacleXBox>();
        var (first, second) = (boxes[2], boxes[3]);
        var closed = first.DisableOnHit.Single();
        var opened = first.EnableOnHit.Single();
        Assert.True(closed.Enabled);
        Assert.False(opened.Enabled);

        first.PlayerFallsOn(false, closed);
        // The second box gets the stronger hit, a slam, and is still ignored: the first touch
        // settles the multiplier for the row, whichever way the ball came down.
        second.PlayerFallsOn(true, second.DisableOnHit.Single());
        Assert.Equal(first.CurrentX, g.Level.MoneyXCombo);
        Assert.Equal(LevelDataState.FinishXBoxes, g.Level.LevelState);
        Assert.False(closed.Enabled);
        Assert.True(opened.Enabled);
        Assert.Same(first.OpenClipOne, first.AnimOpen!.Clip);
        Assert.False(second.Interacted);
        Assert.True(second.DisableOnHit.Single().Enabled);
    }

    /// <summary>
    /// None means that the zone leaves the level's state alone, so it stays at Started; another
    /// value is taken over as it is.
    /// </summary>
    [Theory]
    [InlineData(LevelDataState.None, LevelDataState.Started)]
    [InlineData(LevelDataState.FinishXStart, LevelDataState.FinishXStart)]
    public void A_finish_zone_fires_once_and_switches_the_level_to_its_state(LevelDataState switchTo, LevelDataState after)
    {
        using var g = BallGame.Start();
        var go = new GameObject("Zone");
        go.Transform.Position = new Vector3(0f, 0f, 12f);
        var zone = FinishTemplates.FinishZone(go, switchTo);
        g.Play();
        g.RunUntil(() => zone.Interacted, 5, "the zone");
        // One more frame, so that the state is read after the frame in which the zone fired is
        // complete.
        g.Frame();
        Assert.Equal(after, g.Level.LevelState);
    }
}
