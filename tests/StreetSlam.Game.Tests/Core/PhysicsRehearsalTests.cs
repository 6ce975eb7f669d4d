/*
 * Checks that the physics rehearsal, run on another thread, makes contacts of its own and leaves
 * the running game's world in place and working.
 */
using System.Numerics;
using StreetSlam.Desktop;
using StreetSlam.Engine;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Tests.Core;

public class PhysicsRehearsalTests
{
    [Fact]
    public void The_start_up_rehearsal_plays_its_contacts_and_joints_on_a_worker_without_touching_the_game_world()
    {
        using var g = TestGame.Start();
        var probe = new GameObject("Probe");
        probe.Transform.Position = new Vector3(0f, 6f, 3f);
        probe.AddComponent<SphereCollider>().Radius = 0.3f;
        probe.AddComponent<Rigidbody>();
        g.Frame();
        var before = probe.Transform.Position;
        // On a worker, as the window's warm-up runs it.
        int contacts = 0;
        var worker = new Thread(() => contacts = PhysicsRehearsal.Run());
        worker.Start();
        // The game isn't stepped while the worker runs, so a probe that moved would have been
        // moved by the rehearsal.
        worker.Join();
        Assert.True(contacts > 0);
        Assert.Equal(before, probe.Transform.Position);
        // The probe must now fall, which shows that the game's own world still steps afterwards.
        g.Frames(20);
        Assert.True(probe.Transform.Position.Y < before.Y, "the game's world no longer steps");
        Assert.DoesNotContain(g.LogLines, l => l.Level == LogLevel.Error);
    }
}
