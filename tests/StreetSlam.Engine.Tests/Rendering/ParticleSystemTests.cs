/*
 * Tests how ParticleSystem emits, moves, ages and clears particles, by stepping a headless runtime
 * a known number of frames and reading the live particles back. Make builds a quiet system that
 * emits nothing by itself, and each test switches on just the bursts, rates or shape it is about.
 * Expected counts follow from 60 frames to the second, so 15 frames are a quarter of a second. The
 * runtime has to be created before Make, and disposing it ends the test's world.
 */
using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Tweens;

namespace StreetSlam.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    // Set up while inactive, as a template builder would, then switch on.
    static ParticleSystem Make(string name = "fx", Action<ParticleSystem>? setup = null)
    {
        var go = new GameObject(name);
        // The system plays on awake, so it must stay inactive until setup has run; otherwise it
        // would start with the default values.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.RateOverTime = 0f;
        ps.StartSpeedMin = ps.StartSpeedMax = 0f;
        // Ten seconds outlast the tests that keep this value, so their particle counts rise by
        // emission and fall only by clearing.
        ps.StartLifetimeMin = ps.StartLifetimeMax = 10f;
        setup?.Invoke(ps);
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void One_shot_burst_emits_once_and_stops_playing_when_its_particles_die()
    {
        using var rt = new TestRuntime();
        var ps = Make(setup: p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.StartLifetimeMin = p.StartLifetimeMax = 1f;
            p.Bursts.Add(new ParticleBurst(0f, 12));
            // Emits 3 to 5 particles, hence the 15 to 17 expected once it joins the first 12.
            p.Bursts.Add(new ParticleBurst(0.25f, 3, 5));
        });
        Assert.True(ps.IsPlaying); // plays on awake
        rt.Frame();
        Assert.Equal(12, ps.ParticleCount);
        // Frame 16 ends at about 0.267 s, just past the second burst at 0.25 s, while the first 12
        // still have most of their one-second life left.
        rt.Frames(15);
        Assert.InRange(ps.ParticleCount, 15, 17);
        rt.Frames(30); // past the duration: no more emission
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        int count = ps.ParticleCount;
        rt.Frames(10);
        Assert.True(ps.ParticleCount <= count);
        // Now 116 frames or 1.93 s in; the last burst's particles died at about 1.25 s, and
        // playing ends with them.
        rt.Frames(60);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Looping_system_fires_its_bursts_every_cycle()
    {
        using var rt = new TestRuntime();
        var ps = Make(setup: p => { p.Duration = 0.5f; p.Bursts.Add(new ParticleBurst(0.1f, 4)); });
        rt.Frames(120); // two seconds: four cycles
        // Bursts fall at 0.1, 0.6, 1.1 and 1.6 s, four particles each, and with ten-second lives
        // all 16 are still there.
        Assert.Equal(16, ps.ParticleCount);
    }

    [Fact]
    public void Rate_over_time_emits_steadily_and_its_multiplier_scales_it()
    {
        using var rt = new TestRuntime();
        var ps = Make(setup: p => p.RateOverTime = 30f);
        rt.Frames(60);
        // 30 a second for one second; the range leaves room for one particle lost to rounding of
        // the summed frame times.
        Assert.InRange(ps.ParticleCount, 29, 30);
        ps.Clear();
        ps.RateOverTimeMultiplier = 2f;
        // Clear left the system playing, so half a second at 30 × 2 a second gives 30 again.
        rt.Frames(30);
        Assert.InRange(ps.ParticleCount, 29, 30);
    }

    [Fact]
    public void Rate_over_distance_spreads_particles_along_the_way_the_emitter_moved()
    {
        using var rt = new TestRuntime();
        var ps = Make(setup: p =>
        {
            p.SimulationSpace = ParticleSpace.World;
            p.Shape = ParticleShape.Point;
            p.RateOverDistance = 2f;
        });
        rt.Frame();
        Assert.Equal(0, ps.ParticleCount); // standing still
        ps.Transform.Position = new Vector3(0, 0, 5f);
        rt.Frame();
        // Five units moved at two particles a unit.
        Assert.Equal(10, ps.ParticleCount);
        var zs = ps.Particles.ToArray().Select(p => p.Position.Z).OrderBy(z => z).ToArray();
        Assert.True(zs[0] < 1f && zs[^1] > 4f, "particles should trail along the path, not pile up at its end");
        ps.RateOverDistanceMultiplier = 0f;
        ps.Transform.Position = new Vector3(0, 0, 10f);
        rt.Frame();
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void Stop_lets_particles_live_on_unless_cleared_and_reaches_child_systems()
    {
        using var rt = new TestRuntime();
        var parent = Make("parent", p => p.RateOverTime = 60f);
        var child = Make("child", p => p.RateOverTime = 60f);
        // Both systems are already playing when they are joined, so Stop, Clear and Play must find
        // children through the hierarchy as it is at the call.
        child.Transform.SetParent(parent.Transform, false);
        rt.Frames(10);
        int before = parent.ParticleCount;
        Assert.True(before > 0 && child.ParticleCount > 0);
        parent.Stop();
        Assert.False(parent.IsPlaying);
        Assert.False(child.IsPlaying);
        rt.Frames(10);
        Assert.Equal(before, parent.ParticleCount); // alive, not emitting
        // Keeping the child out leaves its particles alive, which gives the Clear below something
        // to reach.
        parent.Stop(withChildren: false, clear: true);
        Assert.Equal(0, parent.ParticleCount);
        Assert.NotEqual(0, child.ParticleCount);
        parent.Clear();
        Assert.Equal(0, child.ParticleCount);
        parent.Play();
        Assert.True(child.IsPlaying);
        rt.Frames(10);
        Assert.True(parent.ParticleCount > 0 && child.ParticleCount > 0);
    }

    [Fact]
    public void World_particles_stay_behind_when_the_emitter_moves_and_local_ones_follow()
    {
        using var rt = new TestRuntime();
        var world = Make("w", p => { p.SimulationSpace = ParticleSpace.World; p.Shape = ParticleShape.Point; p.Bursts.Add(new ParticleBurst(0f, 1)); });
        var local = Make("l", p => { p.SimulationSpace = ParticleSpace.Local; p.Shape = ParticleShape.Point; p.Bursts.Add(new ParticleBurst(0f, 1)); });
        // Both bursts must fire at the origin before the move, or there would be no difference
        // between the two spaces to see.
        rt.Frame();
        world.Transform.Position = new Vector3(3, 0, 0);
        local.Transform.Position = new Vector3(3, 0, 0);
        rt.Frame();
        Assert.Equal(Vector3.Zero, world.WorldPosition(world.Particles[0]));
        Assert.Equal(new Vector3(3, 0, 0), local.WorldPosition(local.Particles[0]));
    }

    [Fact]
    public void Gravity_drag_and_the_start_lifetime_set_at_run_time_shape_each_life()
    {
        using var rt = new TestRuntime();
        var ps = Make(setup: p => { p.Shape = ParticleShape.Point; p.GravityModifier = 1f; p.SimulationSpace = ParticleSpace.World; });
        // Changed after the system started, so Emit has to read the lifetime as it is now, not as
        // it was at activation.
        ps.StartLifetimeMin = ps.StartLifetimeMax = 0.5f;
        ps.Emit(1);
        rt.Frames(15); // a quarter of a second of free fall
        float y = ps.Particles[0].Position.Y;
        // Free fall gives ½ · 9.81 · 0.25² ≈ 0.307 units. The 15% either way allows for stepping:
        // moving by the updated speed each frame would give about 0.327.
        Assert.InRange(y, -0.5f * 9.81f * 0.0625f * 1.15f, -0.5f * 9.81f * 0.0625f * 0.85f);
        // 31 frames are 0.517 s, past the half-second life.
        rt.Frames(16);
        Assert.Equal(0, ps.ParticleCount);

        var slow = Make("slow", p => { p.Shape = ParticleShape.Point; p.StartSpeedMin = p.StartSpeedMax = 4f; p.Drag = 2f; });
        slow.Emit(1);
        rt.Frames(60);
        // After a second the speed is down by e^-2, whatever the frame rate.
        Assert.InRange(slow.Particles[0].Velocity.Length(), 4f * MathF.Exp(-2f) - 0.02f, 4f * MathF.Exp(-2f) + 0.02f);
    }

    [Fact]
    public void Start_values_fall_in_their_ranges_and_change_over_the_life()
    {
        using var rt = new TestRuntime();
        var palette = new[] { Color.Red, Color.Green, Color.Blue };
        var ps = Make(setup: p =>
        {
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 2f;
            p.StartSizeMin = 0.5f; p.StartSizeMax = 1f;
            p.StartSpeedMin = 1f; p.StartSpeedMax = 3f;
            p.StartLifetimeMin = p.StartLifetimeMax = 1f;
            p.StartColors = palette;
            p.ColorOverLifetime = Gradient.FadeOut(0.5f);
            p.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
            p.MaxParticles = 50;
        });
        // No frame runs before the checks below, so they see start values untouched by movement or
        // ageing.
        ps.Emit(80);
        Assert.Equal(50, ps.ParticleCount); // capped
        foreach (var p in ps.Particles)
        {
            Assert.InRange(p.Size, 0.5f, 1f);
            Assert.InRange(p.Velocity.Length(), 0.999f, 3.001f);
            Assert.True(p.Position.Length() <= 2.0001f);
            Assert.Contains(p.Color, palette);
        }
        Assert.True(ps.Particles.ToArray().Select(p => p.Color).Distinct().Count() > 1);
        rt.Frames(45); // three quarters of the life
        var q = ps.Particles[0];
        // The fade starts at half the life, so at 0.75 it is half done and alpha is near 0.5; size
        // falls evenly from 1 to 0, so a quarter is left.
        Assert.InRange(ps.CurrentColor(q).A, 0.4f, 0.6f);
        Assert.InRange(ps.CurrentSize(q) / q.Size, 0.2f, 0.3f);
    }

    [Fact]
    public void Cone_emits_along_forward_within_its_angle()
    {
        using var rt = new TestRuntime();
        var ps = Make(setup: p => { p.Shape = ParticleShape.Cone; p.ConeAngle = 20f; p.ShapeRadius = 0.5f; p.StartSpeedMin = p.StartSpeedMax = 1f; p.MaxParticles = 500; });
        ps.Emit(500);
        foreach (var p in ps.Particles)
        {
            // The emitter is not rotated, so forward is +Z and the Z of the unit direction is the
            // cosine of the angle. The clamp keeps a rounding error above 1 from making Acos
            // return NaN.
            float angle = MathF.Acos(Math.Clamp(Vector3.Normalize(p.Velocity).Z, -1f, 1f)) * Mathf.Rad2Deg;
            Assert.True(angle <= 20.01f, $"direction {angle}° outside the cone");
            // Particles start on the cone's flat base, a disc of radius 0.5 at Z = 0.
            Assert.True(MathF.Abs(p.Position.Z) < 1e-5f && p.Position.Length() <= 0.5001f);
        }
    }

    [Fact]
    public void Deactivating_clears_and_reactivating_plays_on_awake_again()
    {
        using var rt = new TestRuntime();
        var ps = Make(setup: p => p.RateOverTime = 60f);
        rt.Frames(10);
        Assert.True(ps.ParticleCount > 0);
        Assert.Contains(ps, ParticleSystem.All);
        ps.GameObject.SetActive(false);
        // Checked without a frame between, so both clearing and leaving All must happen inside
        // SetActive.
        Assert.Equal(0, ps.ParticleCount);
        Assert.DoesNotContain(ps, ParticleSystem.All);
        ps.GameObject.SetActive(true);
        Assert.True(ps.IsPlaying);
        // The rate is set, so a count of zero shows that activation alone did not start it.
        var idle = Make("idle", p => { p.PlayOnAwake = false; p.RateOverTime = 60f; });
        rt.Frames(10);
        Assert.False(idle.IsPlaying);
        Assert.Equal(0, idle.ParticleCount);
    }
}
