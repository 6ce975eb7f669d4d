using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Content.Models;

/// <summary>
/// Shorthands for merging primitives into a <see cref="MeshBuilder"/>: sizes and radii in metres,
/// centres where the part sits, rotations as Euler degrees. They reuse the shared unit primitives,
/// so only the merged result is new geometry.
/// </summary>
internal static class Shapes
{
    // A far build leaves out parts smaller than this (a couple of pixels from its distance on)...
    const float FarSmallest = 0.05f;
    // ...and lines thinner than this.
    const float FarThinnest = 0.012f;

    /// <summary>Segments for a part at the builder's detail, never fewer than <paramref name="least"/>.</summary>
    public static int Seg(this MeshBuilder b, int segments, int least)
        => b.Detail >= 1f ? segments : Math.Max(Math.Min(least, segments), (int)MathF.Round(segments * b.Detail));

    static bool Tiny(MeshBuilder b, Vector3 size) => b.Detail < 1f && MathF.Max(size.X, MathF.Max(size.Y, size.Z)) < FarSmallest;

    static bool Thin(MeshBuilder b, float radius) => b.Detail < 1f && radius * 2f < FarThinnest;

    static Quaternion Rot(Vector3? euler) => euler is { } e ? Quat.Euler(e) : Quaternion.Identity;

    static Matrix4x4 Place(Vector3 scale, Vector3? euler, Vector3 center)
        => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rot(euler)) * Matrix4x4.CreateTranslation(center);

    public static MeshBuilder Box(this MeshBuilder b, Vector3 center, Vector3 size, Color c, Vector3? euler = null)
        => Tiny(b, size) ? b : b.Add(MeshBuilder.Cube, Place(size, euler, center), c);

    /// <summary>A box with rounded edges (the radius stays round whatever the size).</summary>
    public static MeshBuilder RoundBox(this MeshBuilder b, Vector3 center, Vector3 size, float radius, Color c, Vector3? euler = null, int segments = 1)
        => b.Detail < 1f ? b.Box(center, size, c, euler) : b.Add(MeshBuilder.RoundedBox(size, radius, segments), Place(Vector3.One, euler, center), c);

    public static MeshBuilder Cylinder(this MeshBuilder b, Vector3 center, float radius, float height, Color c, int segments = 12, Vector3? euler = null)
        => Tiny(b, new Vector3(radius * 2f, height, 0f)) ? b
            : b.Add(MeshBuilder.CylinderMesh(0.5f, 0.5f, 1f, Seg(b, segments, 6)), Place(new Vector3(radius * 2f, height, radius * 2f), euler, center), c);

    /// <summary>A truncated cone standing on its centre (radii at the bottom and the top).</summary>
    public static MeshBuilder Frustum(this MeshBuilder b, Vector3 center, float bottomRadius, float topRadius, float height, Color c, int segments = 12, Vector3? euler = null)
        => b.Add(MeshBuilder.CylinderMesh(bottomRadius, topRadius, height, Seg(b, segments, 6)), Place(Vector3.One, euler, center), c);

    /// <summary>A pipe without caps.</summary>
    public static MeshBuilder Pipe(this MeshBuilder b, Vector3 center, float radius, float height, Color c, int segments = 12, Vector3? euler = null)
        => b.Add(MeshBuilder.CylinderMesh(0.5f, 0.5f, 1f, Seg(b, segments, 5), open: true), Place(new Vector3(radius * 2f, height, radius * 2f), euler, center), c);

    public static MeshBuilder Ball(this MeshBuilder b, Vector3 center, float radius, Color c, int segments = 10, int rings = 6)
        => b.Ball(center, new Vector3(radius), c, segments, rings);

    /// <summary>An ellipsoid with the given radii.</summary>
    public static MeshBuilder Ball(this MeshBuilder b, Vector3 center, Vector3 radii, Color c, int segments = 10, int rings = 6, Vector3? euler = null)
        => Tiny(b, radii * 2f) ? b : b.Add(MeshBuilder.UVSphere(Seg(b, segments, 6), Seg(b, rings, 3)), Place(radii * 2f, euler, center), c);

    /// <summary>An ellipsoid turned by a rotation.</summary>
    public static MeshBuilder Ball(this MeshBuilder b, Vector3 center, Vector3 radii, Color c, Quaternion rotation, int segments = 8, int rings = 4)
        => Tiny(b, radii * 2f) ? b : b.Add(MeshBuilder.UVSphere(Seg(b, segments, 6), Seg(b, rings, 3)), Matrix4x4.CreateScale(radii * 2f) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center), c);

    /// <summary>
    /// A face seen from outside along <paramref name="normal"/>, its texture upright towards
    /// <paramref name="up"/> and read the right way round.
    /// </summary>
    public static MeshBuilder Face(this MeshBuilder b, Vector3 center, Vector3 normal, Vector3 up, float width, float height, Color c)
    {
        var right = Vector3.Cross(normal, up) * (width * 0.5f);
        var u = up * (height * 0.5f);
        return b.Quad(center - right - u, center + right - u, center + right + u, center - right + u, normal, c);
    }

    /// <summary>The six faces of a cube, each showing the whole texture (side faces upright, the top upright seen from -Z).</summary>
    public static MeshBuilder CubeFaces(this MeshBuilder b, Vector3 center, float half, float faceSize, Color c, bool bottom = false)
    {
        b.Face(center - Vector3.UnitZ * half, -Vector3.UnitZ, Vector3.UnitY, faceSize, faceSize, c);
        b.Face(center + Vector3.UnitZ * half, Vector3.UnitZ, Vector3.UnitY, faceSize, faceSize, c);
        b.Face(center - Vector3.UnitX * half, -Vector3.UnitX, Vector3.UnitY, faceSize, faceSize, c);
        b.Face(center + Vector3.UnitX * half, Vector3.UnitX, Vector3.UnitY, faceSize, faceSize, c);
        b.Face(center + Vector3.UnitY * half, Vector3.UnitY, Vector3.UnitZ, faceSize, faceSize, c);
        if (bottom) b.Face(center - Vector3.UnitY * half, -Vector3.UnitY, -Vector3.UnitZ, faceSize, faceSize, c);
        return b;
    }

    /// <summary>A half ellipsoid (a mushroom cap, a hat crown) standing on its flat side, with that side closed.</summary>
    public static MeshBuilder Dome(this MeshBuilder b, Vector3 center, Vector3 radii, Color c, Color underside, int segments = 16, int rings = 5)
    {
        segments = Seg(b, segments, 6);
        rings = Seg(b, rings, 2);
        int start = b.VertexCount;
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI * 0.5f * i / rings; // 0 at the top
            float y = MathF.Cos(phi), rr = MathF.Sin(phi);
            for (int j = 0; j <= segments; j++)
            {
                float th = MathF.Tau * j / segments;
                var unit = new Vector3(MathF.Sin(th) * rr, y, MathF.Cos(th) * rr);
                var n = Vector3.Normalize(unit / radii);
                b.AddVertex(center + unit * radii, n, new Vector2(j / (float)segments, i / (float)rings), c);
            }
        }
        int row = segments + 1;
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < segments; j++)
            {
                int a = start + i * row + j, bb = a + 1, cc = a + row, d = cc + 1;
                // Rows run from the top down and columns anticlockwise seen from above: this winding faces out.
                if (i > 0) b.AddTriangle(a, d, bb);
                b.AddTriangle(a, cc, d);
            }
        // The underside keeps the dome's own segment count, so that their edges meet.
        float r = MathF.Max(radii.X, radii.Z);
        b.Add(MeshBuilder.DiscMesh(0.5f, 0f, segments), Place(new Vector3(r * 2f, 1f, r * 2f), new Vector3(180f, 0, 0), center), underside);
        return b;
    }

    /// <summary>A capsule from one point to another.</summary>
    public static MeshBuilder Capsule(this MeshBuilder b, Vector3 from, Vector3 to, float radius, Color c, int segments = 8)
    {
        if (Thin(b, radius)) return b;
        var d = to - from;
        float len = d.Length();
        var mesh = MeshBuilder.CapsuleMesh(radius, len + 2f * radius, Seg(b, segments, 6));
        var rot = AlignY(d);
        return b.Add(mesh, Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation((from + to) * 0.5f), c);
    }

    /// <summary>A cylinder from one point to another (a rod, a rope, a leg of a table).</summary>
    public static MeshBuilder Rod(this MeshBuilder b, Vector3 from, Vector3 to, float radius, Color c, int segments = 8)
    {
        if (Thin(b, radius)) return b;
        var d = to - from;
        var rot = AlignY(d);
        return b.Add(MeshBuilder.CylinderMesh(0.5f, 0.5f, 1f, Seg(b, segments, 4)),
            Matrix4x4.CreateScale(radius * 2f, d.Length(), radius * 2f) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation((from + to) * 0.5f), c);
    }

    /// <summary>A cone with its base centred at <paramref name="baseCenter"/>, pointing along <paramref name="up"/>.</summary>
    public static MeshBuilder Cone(this MeshBuilder b, Vector3 baseCenter, float radius, float height, Color c, int segments = 10, Vector3? up = null)
    {
        var axis = up ?? Vector3.UnitY;
        var rot = AlignY(axis);
        var center = baseCenter + Vector3.Normalize(axis) * height * 0.5f;
        if (Tiny(b, new Vector3(radius * 2f, height, 0f))) return b;
        return b.Add(MeshBuilder.CylinderMesh(radius, 0f, height, Seg(b, segments, 4)), Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(center), c);
    }

    public static MeshBuilder Torus(this MeshBuilder b, Vector3 center, float radius, float tube, Color c, int segments = 24, int sides = 8, Vector3? euler = null)
        => Thin(b, tube) ? b : b.Add(MeshBuilder.Torus(radius, tube, Seg(b, segments, 6), Seg(b, sides, 3)), Place(Vector3.One, euler, center), c);

    public static MeshBuilder Wedge(this MeshBuilder b, Vector3 center, Vector3 size, Color c, Vector3? euler = null)
        => b.Add(MeshBuilder.Wedge(Vector3.One), Place(size, euler, center), c);

    /// <summary>A flat disc facing up (or along the rotation).</summary>
    public static MeshBuilder Disc(this MeshBuilder b, Vector3 center, float radius, Color c, int segments = 16, Vector3? euler = null)
        => b.Add(MeshBuilder.DiscMesh(0.5f, 0f, Seg(b, segments, 6)), Place(new Vector3(radius * 2f, 1f, radius * 2f), euler, center), c);

    /// <summary>
    /// A four-cornered face: corners in order around it, <paramref name="normal"/> the side it is
    /// seen from. The texture's top-left is at the fourth corner, its bottom-left at the first.
    /// </summary>
    public static MeshBuilder Quad(this MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color c, Vector4? uvRect = null)
    {
        var r = uvRect ?? new Vector4(0f, 0f, 1f, 1f); // u0, v0 (top), u1, v1 (bottom)
        int i0 = b.AddVertex(p0, normal, new Vector2(r.X, r.W), c);
        int i1 = b.AddVertex(p1, normal, new Vector2(r.Z, r.W), c);
        int i2 = b.AddVertex(p2, normal, new Vector2(r.Z, r.Y), c);
        int i3 = b.AddVertex(p3, normal, new Vector2(r.X, r.Y), c);
        bool flip = Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), normal) < 0f;
        if (flip) { b.AddTriangle(i0, i2, i1); b.AddTriangle(i0, i3, i2); }
        else { b.AddTriangle(i0, i1, i2); b.AddTriangle(i0, i2, i3); }
        return b;
    }

    /// <summary>A single triangle seen from the side of <paramref name="normal"/>.</summary>
    public static MeshBuilder Triangle(this MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 normal, Color c)
    {
        int i0 = b.AddVertex(p0, normal, new Vector2(0f, 1f), c);
        int i1 = b.AddVertex(p1, normal, new Vector2(1f, 1f), c);
        int i2 = b.AddVertex(p2, normal, new Vector2(0.5f, 0f), c);
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), normal) < 0f) b.AddTriangle(i0, i2, i1);
        else b.AddTriangle(i0, i1, i2);
        return b;
    }

    /// <summary>
    /// A rectangle from <paramref name="origin"/> along <paramref name="right"/> and <paramref name="up"/>,
    /// cut into tiles that each carry the whole texture: walls repeat their bricks whatever the
    /// renderer's texture wrapping is.
    /// </summary>
    public static MeshBuilder Tiled(this MeshBuilder b, Vector3 origin, Vector3 right, Vector3 up, int tilesRight, int tilesUp, Vector3 normal, Color c)
    {
        var du = right / tilesRight;
        var dv = up / tilesUp;
        for (int j = 0; j < tilesUp; j++)
            for (int i = 0; i < tilesRight; i++)
            {
                var p = origin + du * i + dv * j;
                b.Quad(p, p + du, p + du + dv, p + dv, normal, c);
            }
        return b;
    }

    /// <summary>A rotation that turns +Y onto <paramref name="dir"/>.</summary>
    public static Quaternion AlignY(Vector3 dir)
    {
        var d = Mathf.SafeNormalize(dir);
        if (d == Vector3.Zero) return Quaternion.Identity;
        float dot = Vector3.Dot(Vector3.UnitY, d);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    public static Color Shade(this Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
