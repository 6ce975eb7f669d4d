/*
 * Tests the street camera: moves between set-ups, mounting on a root, the chase after a follower,
 * shakes, and the separate CameraResize component. Two transforms are involved: set-ups and shakes
 * move the camera (CamTr), while the chase moves the rig that Cam sits on. Poses and times are
 * picked so that expected values can be worked out by hand, with 60 frames to the second. A root
 * or a follower must be set before the calls that use it, and ResetCameraPos clears both.
 */
using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Content.Street;

namespace StreetSlam.Game.Tests.Streets;

/// <summary>
/// In the set-ups, type 1 is the view the game opens on, 2 is StartPos, 3 is FinishLine and 4 is
/// FinishXStart.
/// </summary>
public class CameraTests
{
    // Linear tweens of a second between simple poses; no set-ups for the last three types.
    const string Setups = """
        {"cameraCfgJSON": [
          {"connectToRoot": false, "type": 1, "cfg": {"cameraFov": 60, "cameraPos": {"x": 0, "y": 2, "z": -5}, "tweenTime": 0}},
          {"connectToRoot": false, "type": 2, "cfg": {"cameraFov": 80, "fovTween": 1, "cameraPos": {"x": 0, "y": 10, "z": -10}, "easePos": 1,
                                                      "cameraRotate": {"x": 30, "y": 0, "z": 0}, "easeRotate": 1, "tweenTime": 1}},
          {"connectToRoot": false, "type": 3, "cfg": {"cameraFov": 40, "fovTween": 1, "cameraPos": {"x": 10, "y": 0, "z": 0}, "easePos": 1,
                                                      "cameraRotate": {"x": 0, "y": 90, "z": 0}, "easeRotate": 1, "tweenTime": 1}},
          {"connectToRoot": true, "type": 4, "cfg": {"cameraFov": 50, "tweenTime": 0.5}}
        ]}
        """;

    /// <summary>
    /// Looked up through Instance on each use, so it follows the game the current test has started.
    /// </summary>
    static GameCameraController Cam => GameCameraController.Instance;
    static Transform CamTr => Cam.MainCamera!.Transform;

    static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    [Fact]
    public void A_new_set_up_cancels_the_running_tween_and_starts_from_the_current_pose()
    {
        using var game = StreetGame.Start(config: Setups);
        // Type 1 has a tweenTime of 0, so the camera is already at this pose without any frames
        // being run.
        AssertNear(new Vector3(0, 2, -5), CamTr.LocalPosition);
        Assert.Equal(60f, Cam.MainCamera!.FieldOfView, 3);

        Cam.TransitCamera(CameraPosTypes.StartPos);
        // Thirty frames are half of the one-second linear tween: y goes from 2 to 10 and stands at
        // 6, z from -5 to -10 at -7.5, and the field of view from 60 to 80 at 70.
        game.Frames(30);
        AssertNear(new Vector3(0, 6, -7.5f), CamTr.LocalPosition, 0.01f);
        Assert.Equal(70f, Cam.MainCamera.FieldOfView, 1);

        var halfway = CamTr.LocalPosition;
        Cam.TransitCamera(CameraPosTypes.FinishLine);
        // Starting the new tween may not move the camera by itself, neither back to the old start
        // nor on to the old end.
        AssertNear(halfway, CamTr.LocalPosition);
        game.Frame();
        // The way from (0, 6, -7.5) to (10, 0, 0) is about 13.9 long, so one of 60 frames covers
        // about 0.23. A jump to any other starting pose would go well beyond 0.3.
        Assert.True(Vector3.Distance(halfway, CamTr.LocalPosition) < 0.3f, "no jump on the first frame");
        // Enough frames for both tweens to have ended. If the first were still alive it would have
        // pulled the camera off this pose.
        game.Frames(70);
        AssertNear(new Vector3(10, 0, 0), CamTr.LocalPosition);
        AssertNear(new Vector3(0, 90, 0), CamTr.LocalEulerAngles, 0.01f);
        Assert.Equal(40f, Cam.MainCamera.FieldOfView, 3);
    }

    [Fact]
    public void A_missing_set_up_is_logged_by_name_and_the_camera_stays()
    {
        using var game = StreetGame.Start(config: Setups);
        var before = CamTr.LocalPosition;
        // FinishFlag has no entry in Setups. The frames that follow would show a move that starts
        // late, which is why the position is compared exactly.
        Cam.TransitCamera(CameraPosTypes.FinishFlag);
        game.Frames(30);
        Assert.True(game.Logged(LogLevel.Error, "no camera - FinishFlag"));
        Assert.Equal(before, CamTr.LocalPosition);
    }

    [Fact]
    public void A_root_set_up_needs_a_root_and_then_moves_the_camera_onto_it()
    {
        using var game = StreetGame.Start(config: Setups);
        var before = CamTr.Position;
        // Type 4 is the set-up with connectToRoot, and no root is set yet. Forty frames outlast
        // its half-second tween, so the camera has truly refused to move.
        Cam.TransitCamera(CameraPosTypes.FinishXStart);
        game.Frames(40);
        Assert.True(game.Logged(LogLevel.Error, "no root available"));
        Assert.Equal(before, CamTr.Position);

        var root = new GameObject("CounterRoot");
        // The root is tilted as well as moved, so the test also sees whether the camera takes over
        // its rotation. The set-up gives no position or rotation of its own, so the camera should
        // end exactly on the root.
        root.Transform.SetPositionAndRotation(new Vector3(3, 4, 25), Quat.Euler(10f, 20f, 0f));
        // The root must be set before the transition that uses it.
        Cam.SetNextCameraRoot(root.Transform);
        Cam.TransitCamera(CameraPosTypes.FinishXStart);
        game.Frames(40);
        AssertNear(root.Transform.Position, CamTr.Position);
        Assert.True(Quat.Angle(root.Transform.Rotation, CamTr.Rotation) < 0.1f);
        Assert.Equal(50f, Cam.MainCamera!.FieldOfView, 3);

        Cam.ResetCameraPos();
        Assert.Null(Cam.ConnectToRoot);
    }

    [Fact]
    public void The_default_set_ups_cover_every_type_and_unreadable_ones_fall_back_to_them()
    {
        // The field arrives as a string of JSON in which cfg is a number instead of an object, so
        // it cannot be read. The whole list is then replaced by the defaults.
        using var game = StreetGame.Start(config: """{"cameraCfgJSON": "[{\"type\": 1, \"cfg\": 7}]"}""");
        Assert.True(game.Logged(LogLevel.Error, "Configuration field cameraCfgJSON is not valid"));
        var types = Cam.CameraCfgList.Select(c => c.Type).ToArray();
        // Comparing the sorted types with the enum catches a missing type and a doubled one alike.
        // A new CameraPosTypes value needs a default set-up, or this fails.
        Assert.Equal(Enum.GetValues<CameraPosTypes>().Where(t => t != CameraPosTypes.None), types.OrderBy(t => t));
        Assert.Same(Cam.CameraConfigs, Cam.CameraCfgList);
        // The game opens on the pre-game view.
        var before = CameraRig.DefaultSetups().Single(c => c.Type == CameraPosTypes.BeforeStart).Cfg;
        AssertNear(before.CameraPos, CamTr.LocalPosition);
    }

    /// <summary>
    /// The rows fit a rate of speed / 6 that never drops below 5: 36 gives 6 and 60 gives 10, while
    /// 12 would give 2 and is held at 5, as is a negative speed.
    /// </summary>
    [Theory]
    [InlineData(36f, 6f)]
    [InlineData(30f, 5f)]
    [InlineData(12f, 5f)]
    [InlineData(-40f, 5f)]
    [InlineData(60f, 10f)]
    public void The_chase_rate_follows_the_speed_above_thirty(float speed, float rate)
    {
        using var game = StreetGame.Start();
        Cam.UpdateFollowerSpeed(90f); // no follower yet: nothing changes
        Assert.Equal(GameCameraController.DefaultFollowSpeed, Cam.CameraFollowSpeed);
        // Stopping with no follower must do no harm.
        Cam.StopFollower();

        Cam.UpdateFollower(10f, Vector3.Zero);
        Cam.UpdateFollowerSpeed(speed);
        Assert.Equal(rate, Cam.CameraFollowSpeed);
        // Only the chase rate has a floor; the follower keeps the speed as given, even a negative
        // one.
        Assert.Equal(speed, Cam.CurrentCameraFollower!.FollowSpeed);
    }

    [Fact]
    public void The_rig_chases_the_follower_and_stops_with_it()
    {
        using var game = StreetGame.Start();
        Cam.UpdateFollower(10f, new Vector3(0f, 4f, 0f));
        var follower = Cam.CurrentCameraFollower!;
        game.Seconds(3f);
        // Speed 10 for 3 seconds makes 30, compared to the nearest whole number.
        Assert.Equal(30f, follower.Distance, 0);
        Assert.Equal(0f, follower.Transform.Position.Y, 3); // it rides the road, not the ball's height
        float lag = follower.Transform.Position.Z - Cam.Transform.Position.Z;
        // With a chase rate of 5 the lag settles near 10 / 5 = 2, the middle of the allowed range.
        Assert.InRange(lag, 1f, 3f); // about speed / chase rate behind

        // Stopping freezes the rig where it stands. The follower is gone and the rig back at the
        // origin only after ResetCameraPos.
        Cam.StopFollower();
        var stoppedAt = Cam.Transform.Position;
        game.Seconds(1f);
        Assert.Equal(stoppedAt, Cam.Transform.Position);

        Cam.ResetCameraPos();
        game.Frame();
        Assert.True(follower.IsDestroyed);
        Assert.Null(Cam.CurrentCameraFollower);
        Assert.Equal(Vector3.Zero, Cam.Transform.Position);
        Assert.Equal(Quaternion.Identity, Cam.Transform.Rotation);
    }

    [Fact]
    public void A_shake_rides_on_top_of_the_pose_and_leaves_it_exactly_as_it_was()
    {
        using var game = StreetGame.Start(config: Setups);
        var rest = CamTr.LocalPosition;
        Cam.Shake(0.4f, 0.5f);
        game.Frames(3);
        // Partway through, the shake must be visible but no larger than the 0.4 passed in.
        Assert.True(Vector3.Distance(rest, CamTr.LocalPosition) > 0.01f);
        Assert.True(Vector3.Distance(rest, CamTr.LocalPosition) <= 0.4f);
        // With the first three, that makes 43 frames or about 0.72 s, past the 0.5 given. The
        // tight tolerance afterwards catches any offset left behind.
        game.Frames(40);
        Assert.False(Cam.IsShaking);
        AssertNear(rest, CamTr.LocalPosition, 1e-5f);

        // On real time, through a tween and a paused game, the tween still ends on its set-up.
        GameTime.TimeScale = 0f;
        // Game time stands still here, so the shake can only end if it counts real time: 30 frames
        // are 0.5 s against its 0.4.
        Cam.Shake(0.3f, 0.4f);
        game.Frames(30);
        Assert.False(Cam.IsShaking);
        // TimeScale is static and has to be put back, or the next tween would not advance.
        GameTime.TimeScale = 1f;
        Cam.TransitCamera(CameraPosTypes.StartPos);
        // The shake starts while the tween is running, and 80 frames outlast both. If its offset
        // got mixed into the tweened pose, the camera would miss the end of the set-up.
        Cam.Shake(0.5f, 0.6f);
        game.Frames(80);
        AssertNear(new Vector3(0, 10, -10), CamTr.LocalPosition, 1e-4f);
    }

    /// <summary>
    /// Keeping the width gives a size of 0.75 / 0.5625 = 1.3333, and the first row drops by the
    /// third that this is above 1. Without it the size stays 5, whose half width is 5 * 0.5625 =
    /// 2.8125, so the last row moves x by 2 * (0.75 - 2.8125) = -4.125. The middle row has an adapt
    /// of 0 and does not move.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 0f, 5f - 1f / 3f)]
    [InlineData(true, 0, 0f, 5f)]
    [InlineData(false, 2, 2f * (0.75f - 5f * 0.5625f), 5f)]
    public void Camera_resize_fits_an_orthographic_camera_to_the_screen(bool maintainWidth, int adapt, float dx, float y)
    {
        using var game = StreetGame.Start();
        Camera? resized = null;
        // The event is static, so the handler is kept in a variable and the same delegate is taken
        // off in the finally block, even when an assert fails. Left on, it would be called for
        // cameras of later tests.
        Action<Camera> onResized = c => resized = c;
        CameraResize.OnCameraResized += onResized;
        try
        {
            // The fields are filled inside the template, so an instance has its camera and options
            // from the start.
            var template = new Template("UiCamera", go =>
            {
                go.Transform.Position = new Vector3(0f, 5f, -10f);
                var cam = go.AddComponent<Camera>();
                cam.Orthographic = true;
                cam.OrthographicSize = 5f;
                var fit = go.AddComponent<CameraResize>();
                fit.MainCamera = cam;
                fit.MaintainWidth = maintainWidth;
                fit.AdaptPosition = adapt;
            });
            var camera = template.Instantiate().GetComponent<Camera>()!;
            game.Frame();
            Assert.Same(camera, resized);
            Assert.Equal(maintainWidth ? 0.75f / 0.5625f : 5f, camera.OrthographicSize, 4);
            AssertNear(new Vector3(dx, y, -10f), camera.Transform.Position);
            GameObject.Destroy(camera.GameObject);
        }
        finally { CameraResize.OnCameraResized -= onResized; }
    }
}
