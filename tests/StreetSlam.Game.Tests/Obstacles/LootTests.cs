/*
 * Flies the real ball into gems and keys on a running game and checks what the player gains, and
 * also checks the short-lived effect that a looted gem leaves behind. Each test starts its own
 * ObstacleGame and disposes it at the end. The ball tests call RiseHigh first, put the pick-up
 * ahead with InTheWay and run frames until it reports IsLooted. The effect test needs no ball: it
 * drives a ParticlesPoolObject through OnCreateFromPool and counts the callbacks.
 */
using System.Numerics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Audio;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Progression;

namespace StreetSlam.Game.Tests.ObstacleTests;

/// <summary>Gems, the key and the effects they leave, picked up by the real ball.</summary>
public class LootTests
{
    /// <summary>Puts a pick-up's trigger right in the ball's way, a little ahead.</summary>
    static GameObject InTheWay(ObstacleGame o, StreetSlam.Engine.Scenes.Template template)
    {
        // The offsets are taken from the ball's place at this moment, so the pick-up has to be
        // made right before the frames that fly the ball into it. The root goes 0.75 below the
        // ball to bring the trigger to its height.
        var p = o.BallPosition;
        var go = template.Instantiate(new Vector3(0f, p.Y - 0.75f, p.Z + 1.2f), Quaternion.Identity);
        return go;
    }

    [Fact]
    public void A_gem_in_the_ball_s_way_adds_one_coin_once()
    {
        using var o = ObstacleGame.Start();
        o.RiseHigh();
        var go = InTheWay(o, o.Manager.GetLootMoneyLink()!);
        var gem = go.GetComponent<LootGem>()!;
        // A missed gem fails here after one second with the given text, not later with a puzzling
        // count.
        o.G.RunUntil(() => gem.IsLooted, 1f, "the ball to fly through the gem");
        Assert.False(go.ActiveSelf);
        Assert.Equal(1, o.Level.MoneyLooted);
        o.G.Frame();
        Assert.True(o.G.Heard("KZ_Money"));
        Assert.Equal(HapticTypes.LightImpact, o.G.Vibrations[^1].Type);
        var sparkle = GameObject.FindObjectsOfType<ParticlesPoolObject>().Single();
        Assert.Equal(gem.Transform.Position, sparkle.Transform.Position);

        // Back in the ball's way, it is already looted.
        go.Transform.Position = new Vector3(0f, o.BallPosition.Y - 0.75f, o.BallPosition.Z + 1.2f);
        go.SetActive(true);
        o.G.Seconds(0.5f);
        Assert.Equal(1, o.Level.MoneyLooted);
    }

    /// <summary>
    /// The rows close in on the limit: 29 behind stays and 31 behind goes, while 60 ahead stays, so
    /// it is the side and not plain distance that counts.
    /// </summary>
    [Theory]
    [InlineData(-29f, true)]
    [InlineData(-31f, false)]
    [InlineData(60f, true)]
    public void A_gem_far_behind_the_ball_switches_itself_off_on_a_checking_frame(float dz, bool stays)
    {
        using var o = ObstacleGame.Start();
        var ball = o.BallPosition;
        // Four units to the side keeps the gem out of the ball's way, so switching off cannot come
        // from being looted.
        var go = o.Manager.GetLootMoneyLink()!.Instantiate(new Vector3(ball.X + 4f, ball.Y - 0.75f, ball.Z + dz), Quaternion.Identity);
        while ((GameTime.FrameCount + 1) % 15 != 0) o.G.Frame();
        // The loop stops one frame short of a multiple of 15, for example at 14, so this frame is
        // the one on which the gem checks its distance.
        o.G.Frame();
        Assert.Equal(stays, go.ActiveSelf);
    }

    /// <summary>
    /// The wallet holds three keys: 2 becomes 3, and 3 stays 3 although the key is still looted and
    /// switched off.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    public void The_key_adds_one_to_the_player_s_keys_within_the_wallet_s_limit(int before, int after)
    {
        using var o = ObstacleGame.Start();
        PlayerManager.Instance.TotalKeys = before;
        o.RiseHigh();
        var go = InTheWay(o, o.Manager.GetLootKeyLink()!);
        var key = go.GetComponent<LootKey>()!;
        o.G.RunUntil(() => key.IsLooted, 1f, "the ball to fly through the key");
        Assert.False(go.ActiveSelf);
        Assert.Equal(after, PlayerManager.Instance.TotalKeys);
        o.G.Frame();
        Assert.True(o.G.Heard("QP_Key"));
        // Its sparkle is a copy left where the key was (it is not started as a pooled effect).
        Assert.Single(GameObject.FindObjectsOfType<ParticlesPoolObject>());

        // A second call on a looted key must add nothing. The row that starts from 0 is the one
        // that proves it, since the other two are already at the limit.
        key.OnLootKey();
        Assert.Equal(after, PlayerManager.Instance.TotalKeys);
    }

    [Fact]
    public void An_expiring_effect_plays_its_particles_then_switches_off_and_reports_once()
    {
        using var o = ObstacleGame.Start();
        var go = o.Manager.GetLootMoneyLink()!.Instantiate(new Vector3(0f, 30f, 300f), Quaternion.Identity);
        var fx = go.GetComponent<LootGem>()!.FxLink!.Instantiate(new Vector3(0f, 30f, 300f), Quaternion.Identity).GetComponent<ParticlesPoolObject>()!;
        Assert.NotEmpty(fx.PSystems);
        int done = 0;
        fx.OnCreateFromPool(() => done++);
        Assert.All(fx.PSystems, p => Assert.True(p.IsPlaying));
        o.G.Seconds(0.5f);
        Assert.True(fx.GameObject.ActiveSelf);
        Assert.Equal(0, done);
        // The two waits add up to 1.05 seconds, so the effect has to end somewhere between 0.5 and
        // 1.05 seconds after it starts.
        o.G.Seconds(0.55f);
        Assert.False(fx.GameObject.ActiveSelf);
        Assert.Equal(1, done);

        // Under an inactive parent it cannot run: it reports at once.
        var parent = new GameObject("Off");
        parent.SetActive(false);
        fx.Transform.SetParent(parent.Transform, true);
        // No frame runs between this call and the check, so the report has to come from within the
        // call itself.
        fx.OnCreateFromPool(() => done++);
        Assert.Equal(2, done);
    }
}
