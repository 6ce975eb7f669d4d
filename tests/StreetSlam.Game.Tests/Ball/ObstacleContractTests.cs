/*
 * Pins down what ObstacleBase gives its subclasses: the swap between whole and broken looks
 * through IsBatched, and the switching off of obstacles left far behind the ball. A bare subclass
 * is attached to plain objects so that only the base behaviour is seen.
 */
using System.Numerics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Obstacles;

namespace StreetSlam.Game.Tests.Ball;

public class ObstacleContractTests
{
    /// <summary>
    /// Adds nothing of its own, which lets the base class be put on an object.
    /// </summary>
    sealed class PlainObstacle : ObstacleBase { }

    [Fact]
    public void The_touched_look_swaps_the_two_lists_once_per_change()
    {
        using var g = BallGame.Start(spawn: false);
        var go = new GameObject("Obstacle");
        var obstacle = go.AddComponent<PlainObstacle>();
        var whole = new GameObject("Whole").Transform;
        var broken = new GameObject("Broken").Transform;
        obstacle.HideAfterTouched.Add(whole);
        obstacle.HideBeforeTouched.Add(broken);

        obstacle.OnCreateObstacle();
        Assert.True(obstacle.IsBatched);
        Assert.True(whole.GameObject.ActiveSelf);
        Assert.False(broken.GameObject.ActiveSelf);

        // True shows the HideAfterTouched list and false shows the HideBeforeTouched list, so
        // clearing the flag is what a touch looks like.
        obstacle.IsBatched = false;
        Assert.False(whole.GameObject.ActiveSelf);
        Assert.True(broken.GameObject.ActiveSelf);

        // Writing the same value leaves the objects alone.
        broken.GameObject.SetActive(false);
        obstacle.IsBatched = false;
        Assert.False(broken.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(-39f, true)]
    [InlineData(-41f, false)]
    [InlineData(100f, true)]
    public void An_obstacle_far_behind_the_ball_switches_itself_off_on_a_checking_frame(float dz, bool stays)
    {
        using var g = BallGame.Start();
        var ball = g.Ball.CachedTransform.Position;
        var go = new GameObject("Obstacle");
        go.Transform.Position = ball + new Vector3(0f, 0f, dz);
        go.AddComponent<PlainObstacle>();
        while ((GameTime.FrameCount + 1) % 15 != 0) g.Frame();
        // The loop above stops when the coming frame's number is a multiple of 15, for instance at
        // 14, so this frame is the one that checks distance. The limit lies between 39 and 41
        // units behind; an obstacle ahead stays on.
        g.Frame();
        Assert.Equal(stays, go.ActiveSelf);
    }
}
