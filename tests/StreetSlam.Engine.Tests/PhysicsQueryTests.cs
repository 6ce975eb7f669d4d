/*
 * Checks ray, sphere and capsule casts against known shapes, with expected distances worked out by
 * hand from the scene's geometry. Each test builds its colliders with the PhysicsScene helpers
 * inside a live TestRuntime and then casts, mostly without running a frame, since queries must
 * reflect the scene as it stands at the call. Together the tests fix the rules callers rely on:
 * distances in world units whatever the direction's length, nearest hit first, triggers included,
 * shapes around the starting point skipped, and layers filtered by mask.
 */
using System.Numerics;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Scenes;
using static StreetSlam.Engine.Tests.PhysicsScene;
using PhysicsApi = StreetSlam.Engine.Physics.Physics;

namespace StreetSlam.Engine.Tests;

public class PhysicsQueryTests
{
    /// <summary>
    /// Tighter than the contact tests' tolerance, as no simulated settling is involved; expected
    /// values are exact geometry.
    /// </summary>
    const float Tol = 2e-3f;

    public enum Target { Box, ScaledSphere, Capsule, RotatedScaledBox }
    public enum Cast { Ray, Sphere, Capsule }

    /// <summary>
    /// Builds one collider at the origin whose +X side is at x = 1, so that a single expected
    /// distance per cast kind fits all of them.
    /// </summary>
    static GameObject MakeTarget(Target target)
    {
        switch (target)
        {
            case Target.Box: return Box("target", Vector3.Zero, new Vector3(2, 2, 2));
            case Target.ScaledSphere:
            {
                // The radius alone is 0.25; only multiplied by the scale of 4 does it reach 1.
                // Using the X scale of 2 would put the surface at 0.5 and the ray's distance at
                // 9.5.
                var go = Sphere("target", Vector3.Zero, 0.25f);
                go.Transform.LocalScale = new Vector3(2, 4, 1); // the largest axis sets the radius: 1
                return go;
            }
            case Target.Capsule: return Capsule("target", Vector3.Zero, 1f, 4f);
            default:
            {
                // A unit cube stretched to 6 along its own X, then turned to lie along Z.
                var go = Box("target", Vector3.Zero, Vector3.One);
                go.Transform.LocalScale = new Vector3(6, 2, 2);
                // Makes both transforms matter: with the rotation ignored the near face would be
                // at x = 3 and the ray would report 7, with the scale ignored it would be at 0.5
                // and report 9.5.
                go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
                return go;
            }
        }
    }

    // Every target's surface facing +X is at x = 1 (the turned box is 2 wide across X, 6 long in Z).
    [Theory]
    [InlineData(Target.Box, Cast.Ray, 9f)]
    [InlineData(Target.Box, Cast.Sphere, 8.5f)]
    [InlineData(Target.Box, Cast.Capsule, 8.5f)]
    [InlineData(Target.ScaledSphere, Cast.Ray, 9f)]
    [InlineData(Target.ScaledSphere, Cast.Sphere, 8.5f)]
    [InlineData(Target.Capsule, Cast.Ray, 9f)]
    [InlineData(Target.Capsule, Cast.Sphere, 8.5f)]
    [InlineData(Target.Capsule, Cast.Capsule, 8.5f)]
    [InlineData(Target.RotatedScaledBox, Cast.Ray, 9f)]
    [InlineData(Target.RotatedScaledBox, Cast.Capsule, 8.5f)]
    public void Casts_report_distance_point_and_outward_normal(Target target, Cast cast, float expected)
    {
        using var rt = new TestRuntime();
        var go = MakeTarget(target);
        // From x = 10 to the surface at 1 a ray travels 9; a sphere or capsule of radius 0.5 stops
        // that much earlier, at 8.5.
        var origin = new Vector3(10, 0, 0);
        // If the length of 2 leaked into the result, the ray would report 4.5 instead of 9.
        var dir = new Vector3(-2, 0, 0); // not unit: distances are along the direction all the same
        // Declared once outside the switch because each arm fills it through its out argument.
        RaycastHit hit;
        bool found = cast switch
        {
            Cast.Ray => PhysicsApi.Raycast(origin, dir, out hit, 50f, Layers.AllLayers),
            Cast.Sphere => PhysicsApi.SphereCast(origin, 0.5f, dir, out hit, 50f, Layers.AllLayers),
            _ => PhysicsApi.CapsuleCast(origin - new Vector3(0, 0.5f, 0), origin + new Vector3(0, 0.5f, 0), 0.5f, dir, out hit, 50f, Layers.AllLayers),
        };

        Assert.True(found);
        Assert.Same(go.GetComponent<Collider>(), hit.Collider);
        Assert.Equal(expected, hit.Distance, Tol);
        Assert.Equal(1f, hit.Normal.X, Tol);
        Assert.Equal(0f, hit.Normal.Y, Tol);
        Assert.Equal(1f, hit.Point.X, Tol);
        // Looser than the other checks: a capsule flat against a box face touches along a line, so
        // geometry alone does not fix the height of the point.
        Assert.Equal(0f, hit.Point.Y, 0.05f);
    }

    [Fact]
    public void Casts_downwards_land_on_top_faces()
    {
        using var rt = new TestRuntime();
        // Top face at y = 2, near edge at z = 2, right under the start of the cast; the forward
        // slant carries the capsule over the face.
        Box("crate", new Vector3(0, 1, 3), new Vector3(2, 2, 2));
        // The ball's slam search: a capsule cast down and slightly forward.
        var c = new Vector3(0, 6, 2);
        Assert.True(PhysicsApi.CapsuleCast(c - new Vector3(0, 0.5f, 0), c, 0.5f, new Vector3(0, -1, 0.15f), out var hit, 20f, Layers.AllLayers));
        Assert.Equal(2f, hit.Point.Y, Tol);
        Assert.Equal(1f, hit.Normal.Y, Tol);
        // The lower sphere's centre starts at 5.5 and stops at 2 + 0.5, a drop of 3. Each unit of
        // drop covers the direction's length, about 1.011, along the slant, so the distance is
        // about 3.03.
        Assert.Equal(new Vector3(0, -1, 0.15f).Length() * (5.5f - 2f - 0.5f), hit.Distance, 0.01f);
    }

    [Fact]
    public void Layer_mask_selects_what_a_cast_sees()
    {
        using var rt = new TestRuntime();
        Layers.Define(8, "LevelStuff");
        var near = Box("near", new Vector3(3, 0, 0), Vector3.One);
        var far = Box("far", new Vector3(6, 0, 0), Vector3.One);
        far.Layer = Layers.NameToLayer("LevelStuff");
        int stuff = Layers.GetMask("LevelStuff");

        // The near box stands in the way but is on another layer, so the ray has to pass through
        // it to reach the far one.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 20f, stuff));
        Assert.Same(far, hit.Collider.GameObject);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 20f, Layers.AllLayers));
        Assert.Same(near, hit.Collider.GameObject);
        // An empty mask selects no layer, so the cast misses although a box is straight ahead.
        Assert.False(PhysicsApi.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitX, out _, 20f, 0));

        // The layer is read when casting, so moving an object to another layer takes effect at once.
        near.Layer = far.Layer;
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 20f, stuff));
        Assert.Same(near, hit.Collider.GameObject);
    }

    [Fact]
    public void Sphere_cast_fills_the_buffer_nearest_first_and_skips_shapes_it_starts_in()
    {
        using var rt = new TestRuntime();
        Box("start", Vector3.Zero, new Vector3(2, 2, 2));          // the cast starts inside it
        // Created out of order (6, then 2.5, then 4), so a result in creation order would fail.
        Box("d6", new Vector3(6, 0, 0), Vector3.One);
        Box("zone", new Vector3(2.5f, 0, 0), Vector3.One, trigger: true); // triggers are hit too
        Box("d4", new Vector3(4, 0, 0), Vector3.One);
        Box("beyond", new Vector3(30, 0, 0), Vector3.One);

        // Larger than the number of boxes, so the count returned reflects the scene and not the
        // buffer's capacity.
        var hits = new RaycastHit[8];
        int n = PhysicsApi.SphereCastNonAlloc(Vector3.Zero, 0.25f, Vector3.UnitX, hits, 10f, Layers.AllLayers);
        Assert.Equal(new[] { "zone", "d4", "d6" }, hits.Take(n).Select(h => h.Collider.Name));
        // Near face minus sphere radius: 2 − 0.25, 3.5 − 0.25 and 5.5 − 0.25. The box at 30 is out
        // of the range of 10.
        Assert.Equal(new[] { 1.75f, 3.25f, 5.25f }, hits.Take(n).Select(h => MathF.Round(h.Distance, 2)));

        var two = new RaycastHit[2];
        // With more hits than room, the count stops at the buffer's length and the nearest ones
        // are kept, not the first found.
        Assert.Equal(2, PhysicsApi.SphereCastNonAlloc(Vector3.Zero, 0.25f, Vector3.UnitX, two, 10f, Layers.AllLayers));
        Assert.Equal(new[] { "zone", "d4" }, two.Select(h => h.Collider.Name));

        // The single-hit ray follows the same rules: it skips the box it starts in and stops at
        // the trigger.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 10f, Layers.AllLayers));
        Assert.Equal("zone", hit.Collider.Name);
        // From x = 10 the last box's face is 19.5 away, beyond the range of 10.
        Assert.False(PhysicsApi.Raycast(new Vector3(10, 0, 0), Vector3.UnitX, out _, 10f, Layers.AllLayers));
    }

    [Fact]
    public void Casts_see_the_scene_as_it_is_now()
    {
        using var rt = new TestRuntime();
        var box = Box("box", new Vector3(0, 0, 5), Vector3.One);
        // Lets physics take in the box at z = 5 first, so the casts below would expose a stale
        // copy.
        rt.Frames(2);

        // Moved, resized and switched in the same frame, before any physics step.
        box.Transform.Position = new Vector3(0, 0, 8);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f, Layers.AllLayers));
        Assert.Equal(7.5f, hit.Distance, Tol);

        // Three deep around z = 8, the box now begins at 6.5.
        box.GetComponent<BoxCollider>()!.Size = new Vector3(1, 1, 3);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 20f, Layers.AllLayers));
        Assert.Equal(6.5f, hit.Distance, Tol);

        box.SetActive(false);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 20f, Layers.AllLayers));

        // An object created after the last frame must be found too, with no step in between.
        var fresh = Box("fresh", new Vector3(0, 0, 3), Vector3.One);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 20f, Layers.AllLayers));
        Assert.Same(fresh, hit.Collider.GameObject);

        // The face is at 2.5, just out of a range of 2.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 2f, Layers.AllLayers));
        // A zero direction cannot be normalised; the cast reports no hit.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.Zero, out _, 20f, Layers.AllLayers));
    }
}
