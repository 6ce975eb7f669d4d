using System.Numerics;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using static StreetSlam.Engine.Tests.PhysicsScene;

namespace StreetSlam.Engine.Tests;

public class PhysicsClothTests
{
    static (GameObject go, Cloth cloth, Mesh mesh) Flag(Vector3 at)
    {
        var go = new GameObject("flag");
        go.Transform.Position = at;
        var mesh = Cloth.CreateGridMesh("flag", 2f, 1f, 8, 4);
        go.AddComponent<MeshRenderer>().Mesh = mesh;
        var cloth = go.AddComponent<Cloth>();
        cloth.Mesh = mesh;
        cloth.PinWhere(v => v.X == 0f); // the edge along the pole
        return (go, cloth, mesh);
    }

    [Fact]
    public void A_flag_pinned_at_its_pole_hangs_down_without_stretching()
    {
        using var rt = new TestRuntime();
        var (go, cloth, mesh) = Flag(new Vector3(0, 5, 0));
        int version = mesh.Version;
        rt.Frames(420);

        Assert.True(mesh.Version > version);
        var v = mesh.Vertices;
        // Pinned: still on the pole, in the object's local space.
        Assert.Equal(new Vector3(0, -1, 0), v[4 * 9]);
        // The free corner drooped well below where it started...
        Assert.True(v[8].Y < -0.6f, $"corner at {v[8]}");
        // ...without tearing away: neighbours along a row, 0.25 apart at rest, stretch a little at most.
        for (int r = 0; r <= 4; r++)
            for (int c = 0; c < 8; c++)
                Assert.InRange(Vector3.Distance(v[r * 9 + c], v[r * 9 + c + 1]), 0.2f, 0.29f);
        Assert.True(cloth.IsSleeping);
    }

    [Fact]
    public void Moving_the_pole_wakes_the_flag_and_it_follows()
    {
        using var rt = new TestRuntime();
        var (go, cloth, mesh) = Flag(new Vector3(0, 5, 0));
        rt.Frames(420);
        Assert.True(cloth.IsSleeping);
        int version = mesh.Version;

        go.Transform.Position += new Vector3(0, 1, 0);
        rt.Frame();
        Assert.False(cloth.IsSleeping);
        Assert.True(mesh.Version > version);
        Assert.Equal(new Vector3(0, -1, 0), mesh.Vertices[4 * 9]); // pinned points moved with it

        // Damping set at run time: with none left the flag swings on for longer.
        cloth.Damping = 0.01f;
        go.Transform.Position += new Vector3(0, 0, 1);
        rt.Frames(60);
        Assert.False(cloth.IsSleeping);
    }

    [Fact]
    public void A_net_keeps_out_of_the_ball_that_drops_through_it()
    {
        using var rt = new TestRuntime();
        var hoop = new GameObject("net");
        hoop.Transform.Position = new Vector3(0, 3, 0);
        var mesh = Cloth.CreateNetMesh("net", 0.6f, 0.4f, 0.6f, 12, 3);
        var net = hoop.AddComponent<Cloth>();
        net.Mesh = mesh;
        for (int i = 0; i < 12; i++) net.Pin(i); // the top ring hangs on the rim
        var ball = Capsule("ball", new Vector3(0.1f, 4f, 0), 0.45f, 0.9f);
        net.CapsuleColliders.Add(ball.GetComponent<CapsuleCollider>()!);
        rt.Frames(60);

        for (int f = 0; f < 40; f++)
        {
            ball.Transform.Position -= new Vector3(0, 0.05f, 0);
            rt.Frame();
            var c = ball.Transform.Position; // the capsule is a sphere of radius 0.45 here
            for (int i = 12; i < mesh.Vertices.Length; i++)
            {
                float d = Vector3.Distance(hoop.Transform.TransformPoint(mesh.Vertices[i]), c);
                Assert.True(d >= 0.45f, $"vertex {i} at {d} from the ball's centre");
            }
        }
        // The net was pushed out: its lower rings now stand wider than they hung.
        Assert.True(mesh.Vertices.Skip(12).Max(v => new Vector2(v.X, v.Z).Length()) > 0.45f);
    }
}
