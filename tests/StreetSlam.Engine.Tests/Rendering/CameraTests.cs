/*
 * Checks that a camera's matrices agree with its own WorldToScreenPoint and with the expected
 * screen and depth conventions. ToScreen repeats the renderer's arithmetic on the CPU, and the
 * tests compare its result with the engine's answer or with known values at the clip planes.
 */
using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// X and Y come back in pixels, but Z is the normalised depth. The point must be in front of
    /// the camera, since the perspective divide breaks down where W is zero.
    /// </summary>
    static Vector3 ToScreen(Camera cam, Vector3 world)
    {
        // What the renderer does: view, projection, perspective divide, viewport (y down).
        var clip = Vector4.Transform(new Vector4(world, 1f), cam.ViewMatrix * cam.ProjectionMatrix);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        // Y is flipped: +1 maps to row 0 at the top and −1 to Screen.Height.
        return new Vector3((ndc.X * 0.5f + 0.5f) * Screen.Width, (0.5f - ndc.Y * 0.5f) * Screen.Height, ndc.Z);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Projection_puts_points_where_world_to_screen_point_says_with_plus_x_on_the_right(bool orthographic)
    {
        using var rt = new TestRuntime();
        var go = new GameObject("cam");
        go.Transform.Position = new Vector3(1f, 4f, -6f);
        // Turning about two axes lets a wrong multiplication order or sign show up, which an
        // unrotated camera would hide.
        go.Transform.LocalEulerAngles = new Vector3(20f, 15f, 0f);
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 6f;
        var points = new[] { new Vector3(0, 0, 5), new Vector3(3, 1, 10), new Vector3(-2, 2, 3), new Vector3(0.5f, -1, 20) };
        foreach (var p in points)
        {
            var expected = cam.WorldToScreenPoint(p);
            var actual = ToScreen(cam, p);
            Assert.True(MathF.Abs(expected.X - actual.X) < 0.05f && MathF.Abs(expected.Y - actual.Y) < 0.05f, $"{p}: renderer {actual}, engine {expected}");
        }
        // A point to the camera's right lands right of one to its left.
        var ahead = go.Transform.Position + go.Transform.Forward * 10f;
        Assert.True(ToScreen(cam, ahead + go.Transform.Right).X > ToScreen(cam, ahead - go.Transform.Right).X);
        // Up means a smaller Y, because rows count downwards.
        Assert.True(ToScreen(cam, ahead + go.Transform.Up).Y < ToScreen(cam, ahead - go.Transform.Up).Y);
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_the_near_plane_to_one_at_the_far_plane()
    {
        using var rt = new TestRuntime();
        // Left at its default pose, the camera sits at the origin looking along +Z, so a point's z
        // is its distance.
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.NearClip = 0.5f;
        cam.FarClip = 100f;
        Assert.Equal(-1f, ToScreen(cam, new Vector3(0, 0, 0.5f)).Z, 4);
        Assert.Equal(1f, ToScreen(cam, new Vector3(0, 0, 100f)).Z, 4);
        // Depth has to grow with distance, or nearer surfaces would lose the depth comparison.
        Assert.True(ToScreen(cam, new Vector3(0, 0, 10f)).Z < ToScreen(cam, new Vector3(0, 0, 50f)).Z);
    }
}
