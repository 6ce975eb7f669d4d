/*
 * Checks generated meshes by geometry instead of by stored vertex lists: volume, winding, normals,
 * bounds and index ranges. AssertWellFormed tests what any mesh must satisfy, open or closed,
 * while SignedVolume adds a check that only makes sense for closed surfaces. The remaining tests
 * cover what the builder does on top of single shapes: sharing meshes between equal requests,
 * merging transformed and coloured parts, splitting sub-meshes and sweeping tubes.
 */
using System.Numerics;
using StreetSlam.Engine.Rendering;

namespace StreetSlam.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Volumes are written as formulas from each shape's sizes. The rounded box, for one, is a unit
    /// cube minus what rounding by 0.1 removes: about 0.0038 at the corners and 0.0206 along the
    /// edges, leaving 0.976. Each name must have a matching arm in Get.
    /// </summary>
    public static TheoryData<string, float> ClosedPrimitives => new()
    {
        // Name, expected volume (the tessellated volume sits a little under the round one).
        { "Cube", 1f },
        { "Sphere", MathF.PI / 6f },
        { "LowPolySphere", MathF.PI / 6f },
        { "Cylinder", MathF.PI * 0.25f * 2f },
        { "Capsule", MathF.PI * 0.25f * 1f + 4f / 3f * MathF.PI * 0.125f },
        { "Cone", MathF.PI * 0.25f / 3f },
        { "RoundedBox", 1f - (8f - 4f / 3f * MathF.PI) * 0.001f - 3f * (4f - MathF.PI) * 0.01f * 0.8f },
        { "Torus", 2f * MathF.PI * MathF.PI * 0.5f * 0.01f },
        { "Frustum", MathF.PI * 1f / 3f * (0.25f + 0.5f * 0.25f + 0.0625f) },
        { "Wedge", 0.5f * 2f * 1f * 3f },
        { "Icosphere", MathF.PI / 6f },
        { "FlatIcosphere", MathF.PI / 6f },
    };

    /// <summary>
    /// Turns the name from the test data into a mesh, with sizes that must match the volume
    /// formulas; changing one means changing the other.
    /// </summary>
    static Mesh Get(string name) => name switch
    {
        "Cube" => MeshBuilder.Cube,
        "Sphere" => MeshBuilder.Sphere,
        "LowPolySphere" => MeshBuilder.LowPolySphere,
        "Cylinder" => MeshBuilder.Cylinder,
        "Capsule" => MeshBuilder.Capsule,
        "Cone" => MeshBuilder.Cone,
        "RoundedBox" => MeshBuilder.RoundedBox(Vector3.One, 0.1f, 4),
        "Torus" => MeshBuilder.Torus(0.5f, 0.1f, 48, 16),
        "Frustum" => MeshBuilder.CylinderMesh(0.5f, 0.25f, 1f, 48),
        "Wedge" => MeshBuilder.Wedge(new Vector3(2f, 1f, 3f)),
        "Icosphere" => MeshBuilder.Icosphere(3, flat: false),
        "FlatIcosphere" => MeshBuilder.Icosphere(3, flat: true),
        _ => throw new ArgumentException(name),
    };

    // Signed volume by the divergence theorem: positive and right only when the surface is
    // closed and every face winds outwards (clockwise seen from the front).
    static float SignedVolume(Mesh m)
    {
        // Each triangle forms a tetrahedron with the origin, whose signed volume is a sixth of the
        // triple product. In the unit cube each of the 12 triangles has area 0.5 at height 0.5,
        // giving 1/12, and they add up to 1. Summed as double to limit rounding over many
        // triangles.
        double v = 0;
        var p = m.Vertices;
        var idx = m.Indices;
        for (int i = 0; i < idx.Length; i += 3)
            v += Vector3.Dot(p[idx[i]], Vector3.Cross(p[idx[i + 1]], p[idx[i + 2]])) / 6.0;
        return (float)v;
    }

    /// <summary>
    /// Does not ask for a closed surface, so flat shapes can be checked with it too.
    /// </summary>
    static void AssertWellFormed(Mesh m)
    {
        Assert.Equal(m.Vertices.Length, m.Normals.Length);
        Assert.Equal(m.Vertices.Length, m.UVs.Length);
        // An empty mesh would slip through the checks below, which only visit what is there.
        Assert.True(m.Indices.Length > 0 && m.Indices.Length % 3 == 0);
        Assert.All(m.Indices, i => Assert.InRange(i, 0, m.Vertices.Length - 1));
        Assert.All(m.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        // Every face's own normal agrees with the normals of its corners.
        var p = m.Vertices;
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            int a = m.Indices[i], b = m.Indices[i + 1], c = m.Indices[i + 2];
            // Left unnormalised because only the sign counts. A triangle with no area gives zero
            // and fails the strict comparison.
            var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            // Summing the corners allows smooth shading, where no single corner normal needs to
            // match the face.
            var n = m.Normals[a] + m.Normals[b] + m.Normals[c];
            Assert.True(Vector3.Dot(face, n) > 0f, $"{m.Name}: triangle {i / 3} faces inwards");
        }
    }

    [Theory]
    [MemberData(nameof(ClosedPrimitives))]
    public void Closed_primitives_wind_outwards_with_the_right_volume(string name, float volume)
    {
        var m = Get(name);
        AssertWellFormed(m);
        Assert.All(m.UVs, uv => { Assert.InRange(uv.X, 0f, 1f); Assert.InRange(uv.Y, 0f, 1f); });
        float v = SignedVolume(m);
        // The coarse sphere gives up the most volume to its flat faces.
        float low = name == "LowPolySphere" ? 0.9f : 0.95f;
        // Flat facets lie inside the round shape, so the range reaches further down than up. For
        // the coarse sphere it runs from about 0.471 to 0.526 around 0.524.
        Assert.InRange(v, volume * low, volume * 1.005f);
    }

    [Fact]
    public void Unit_primitives_have_the_collider_default_sizes()
    {
        // Checks both extent and centre, since a mesh of the right size but off centre would not
        // line up with its collider.
        void Size(Mesh m, Vector3 expected)
        {
            var s = m.BoundsMax - m.BoundsMin;
            Assert.True(Vector3.Distance(s, expected) < 1e-4f, $"{m.Name}: {s} instead of {expected}");
            Assert.True(((m.BoundsMax + m.BoundsMin) * 0.5f).Length() < 1e-4f, $"{m.Name} is not centred");
        }
        Size(MeshBuilder.Cube, Vector3.One);
        Size(MeshBuilder.Sphere, Vector3.One);
        // Two units tall, which is why the cylinder's volume formula above ends in a factor of 2.
        Size(MeshBuilder.Cylinder, new Vector3(1, 2, 1));
        Size(MeshBuilder.Capsule, new Vector3(1, 2, 1));
        Size(MeshBuilder.Plane, new Vector3(1, 0, 1));
        Size(MeshBuilder.Quad, new Vector3(1, 1, 0));
    }

    [Fact]
    public void Flat_shapes_face_the_documented_way()
    {
        // Exact normals plus the winding check in AssertWellFormed mean that both shading and
        // triangle order point the stated way.
        foreach (var (m, facing) in new[] { (MeshBuilder.Plane, Vector3.UnitY), (MeshBuilder.Disc, Vector3.UnitY), (MeshBuilder.Quad, -Vector3.UnitZ), (MeshBuilder.DiscMesh(1f, 0.6f), Vector3.UnitY) })
        {
            AssertWellFormed(m);
            Assert.All(m.Normals, n => Assert.Equal(facing, n));
        }
    }

    [Fact]
    public void Same_arguments_share_one_mesh()
    {
        Assert.Same(MeshBuilder.Cube, MeshBuilder.Cube);
        // Different calls that describe the same shape must also end up with one mesh.
        Assert.Same(MeshBuilder.Cube, MeshBuilder.Box(Vector3.One));
        Assert.Same(MeshBuilder.RoundedBox(new Vector3(1, 2, 3), 0.2f), MeshBuilder.RoundedBox(new Vector3(1, 2, 3), 0.2f));
        // Radius and the open flag both count as part of the request; leaving either out would
        // hand back the wrong shape.
        Assert.NotSame(MeshBuilder.RoundedBox(new Vector3(1, 2, 3), 0.2f), MeshBuilder.RoundedBox(new Vector3(1, 2, 3), 0.3f));
        Assert.NotSame(MeshBuilder.CylinderMesh(0.5f, 0.5f, 1f), MeshBuilder.CylinderMesh(0.5f, 0.5f, 1f, open: true));
        int builds = 0;
        // The name alone decides: the second call gets the first mesh and its own delegate does
        // not run. Keep this name unique among the tests, because a mesh already stored under it
        // would leave builds at 0.
        var a = MeshBuilder.Shared("TestModel", b => { builds++; b.Add(MeshBuilder.Cube, Matrix4x4.Identity, Color.Red); });
        var b2 = MeshBuilder.Shared("TestModel", b => { builds++; });
        Assert.Same(a, b2);
        Assert.Equal(1, builds);
    }

    [Fact]
    public void Merged_parts_keep_their_colours_and_transforms_and_stay_outward_when_mirrored()
    {
        var red = new Color(1, 0, 0);
        var blue = new Color(0, 0, 1);
        var mesh = new MeshBuilder()
            .Add(MeshBuilder.Cube, new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), red)
            // A mirroring scale must not turn the part inside out.
            .Add(MeshBuilder.Cylinder, new Vector3(0, 2f, 0), Quaternion.Identity, new Vector3(-0.5f, 0.5f, 0.5f), blue)
            .ToMesh("Hydrant");
        // Parts are appended in the order they are added, so the cube's vertices come first and
        // this count is where the colours change.
        int cubeVerts = MeshBuilder.Cube.Vertices.Length;
        Assert.Equal(cubeVerts + MeshBuilder.Cylinder.Vertices.Length, mesh.Vertices.Length);
        Assert.All(mesh.Colors.Take(cubeVerts), c => Assert.Equal(red, c));
        Assert.All(mesh.Colors.Skip(cubeVerts), c => Assert.Equal(blue, c));
        Assert.Equal(new Vector3(-1, 0, -1), mesh.BoundsMin);
        // The cylinder is 2 tall, halved by its scale and centred at y = 2, so it ends at 2.5.
        Assert.Equal(new Vector3(1, 2.5f, 1), mesh.BoundsMax);
        AssertWellFormed(mesh);
        // Box 2 × 1 × 2 plus a cylinder of radius 0.25 and height 1, about 4.196. Were the
        // mirrored part inside out, its volume would be subtracted and the sum would fall to about
        // 3.8, outside the range.
        float expected = 4f + MathF.PI * 0.0625f * 1f;
        Assert.InRange(SignedVolume(mesh), expected * 0.98f, expected * 1.001f);
    }

    [Fact]
    public void Non_uniform_scale_keeps_normals_perpendicular_to_the_surface()
    {
        // A sphere squashed into an ellipsoid: the normal at each point must follow the gradient
        // of x²/a² + y²/b² + z²/c², not the scaled original normal.
        var scale = new Vector3(4f, 1f, 0.5f);
        var mesh = new MeshBuilder().Add(MeshBuilder.Sphere, Vector3.Zero, scale, Color.White).ToMesh("Ellipsoid");
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var p = mesh.Vertices[i];
            // The ellipsoid's half axes are half the scale, but that common factor disappears on
            // normalising, so the scale can be used directly.
            var grad = Vector3.Normalize(p / (scale * scale));
            // Allows about 2.6 degrees between the two directions.
            Assert.True(Vector3.Dot(grad, mesh.Normals[i]) > 0.999f);
        }
    }

    [Fact]
    public void Sub_meshes_split_the_index_ranges()
    {
        var b = new MeshBuilder();
        b.Add(MeshBuilder.Cube, Matrix4x4.Identity, Color.White);
        // Closes the range holding the cube; what is added next goes into a second one.
        b.BeginSubMesh();
        b.Add(MeshBuilder.Quad, Matrix4x4.CreateTranslation(0, 2, 0), Color.White);
        var m = b.ToMesh("Two");
        Assert.Equal(2, m.SubMeshCount);
        // Pairs are start and count: the cube has 12 triangles, hence 36 indices, and the quad's 6
        // follow on from there.
        Assert.Equal((0, 36), m.GetSubMesh(0));
        Assert.Equal((36, 6), m.GetSubMesh(1));
        // A builder with one part has no explicit ranges: the whole index list is one sub-mesh.
        Assert.Equal(1, new MeshBuilder().Add(MeshBuilder.Cube, Matrix4x4.Identity, Color.White).ToMesh("One").SubMeshCount);
    }

    [Fact]
    public void Tube_follows_its_path_at_its_radius()
    {
        // Straight up, then diagonal, then level, so the tube has two 45 degree bends where its
        // rings could pinch or stick out.
        var path = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 2, 0), new Vector3(2, 2, 0) };
        var m = new MeshBuilder().AddTube(path, 0.1f, 8, Color.White).ToMesh("Tube");
        AssertWellFormed(m);
        // Only the sign is used, as the bends leave no simple exact volume to compare with.
        float v = SignedVolume(m);
        Assert.True(v > 0f, "tube winds inwards");
        // Each side vertex lies at the radius from the polyline.
        foreach (var p in m.Vertices)
        {
            // Smallest distance found so far to any segment of the path.
            float best = float.MaxValue;
            for (int i = 0; i + 1 < path.Length; i++)
            {
                var ab = path[i + 1] - path[i];
                // Projects the vertex onto the segment and clamps to its ends: t = 0.5 is the
                // middle, and a vertex beyond the end counts from the end point. Neighbouring path
                // points must differ, or this divides by zero.
                float t = Math.Clamp(Vector3.Dot(p - path[i], ab) / ab.LengthSquared(), 0f, 1f);
                best = MathF.Min(best, Vector3.Distance(p, path[i] + ab * t));
            }
            // An upper bound only, with a little room for rounding; a vertex closer to the path
            // than the radius passes as well.
            Assert.True(best <= 0.1001f, $"vertex {p} strays {best} from the path");
        }
    }
}
