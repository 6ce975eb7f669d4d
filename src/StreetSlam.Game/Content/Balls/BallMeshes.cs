using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Content.Balls;

/// <summary>
/// The ball bodies: one smooth sphere shared by every ball whose design is all texture, and a
/// few shaped fruits and treats. Every body is about one unit across and centred on the origin,
/// keeps the sphere's texture layout (so the designs lay on them the same way), and has its
/// stems and leaves in a second, vertex-coloured sub-mesh.
/// </summary>
internal static class BallMeshes
{
    const int Segments = 48, Rings = 32;

    /// <summary>The shared ball: a sphere of diameter 1, smooth enough to fill the shop's big picture.</summary>
    public static Mesh Sphere => MeshBuilder.UVSphere(Segments, Rings);

    /// <summary>
    /// The ball as play shows it, a few metres from the camera: a facet of this sphere stays
    /// under a pixel's depth on its outline there, and the texture keeps its layout.
    /// </summary>
    public static Mesh PlaySphere => MeshBuilder.UVSphere(32, 16);

    /// <summary>From this far from the camera on, the ball is drawn as <see cref="PlaySphere"/>.</summary>
    public const float PlayFrom = 3f;

    public static Mesh Apple => MeshBuilder.Shared("Ball.Apple", b =>
    {
        Surface(b, (theta, phi) =>
        {
            float r = 0.5f * (1f - 0.2f * Bump(phi, 0f, 0.34f) - 0.08f * Bump(phi, MathF.PI, 0.4f)) * (1f + 0.03f * MathF.Sin(phi * 1.6f));
            float taper = 1f - 0.1f * MathF.Max(0f, -MathF.Cos(phi)) * MathF.Max(0f, -MathF.Cos(phi));
            var d = Direction(theta, phi);
            return new Vector3(d.X * r * taper, d.Y * r * 0.94f, d.Z * r * taper);
        });
        b.BeginSubMesh();
        b.AddTube(new[] { new Vector3(0f, 0.33f, 0f), new Vector3(0.01f, 0.45f, 0f), new Vector3(0.05f, 0.56f, 0f) }, 0.024f, 8, Color.FromHex("#6B4A2B"));
        b.Add(MeshBuilder.LowPolySphere, new Vector3(0.13f, 0.5f, 0.02f), Quat.Euler(0f, 15f, -28f), new Vector3(0.19f, 0.022f, 0.085f), Color.FromHex("#4FA83D"));
    });

    public static Mesh Lemon => MeshBuilder.Shared("Ball.Lemon", b =>
    {
        Surface(b, (theta, phi) =>
        {
            var d = Direction(theta, phi);
            float nub = 0.07f * (Bump(phi, 0f, 0.22f) + Bump(phi, MathF.PI, 0.22f));
            return new Vector3(d.X * 0.39f, d.Y * 0.42f, d.Z * 0.39f) + d * nub;
        });
        b.BeginSubMesh();
        b.Add(MeshBuilder.LowPolySphere, new Vector3(0f, 0.5f, 0f), Quaternion.Identity, new Vector3(0.035f), Color.FromHex("#7A8C2E"));
    });

    public static Mesh Pumpkin => MeshBuilder.Shared("Ball.Pumpkin", b =>
    {
        Surface(b, (theta, phi) =>
        {
            var d = Direction(theta, phi);
            float lobes = 1f - 0.06f * (1f - MathF.Cos(theta * BallPatterns.PumpkinRibs)) * 0.5f * MathF.Sin(phi);
            float dimples = 1f - 0.16f * Bump(phi, 0f, 0.32f) - 0.1f * Bump(phi, MathF.PI, 0.3f);
            float r = 0.5f * lobes * dimples;
            return new Vector3(d.X * r, d.Y * r * 0.84f, d.Z * r);
        });
        b.BeginSubMesh();
        b.AddTube(new[] { new Vector3(0f, 0.3f, 0f), new Vector3(0.01f, 0.43f, 0f), new Vector3(0.04f, 0.52f, 0f), new Vector3(0.1f, 0.56f, 0f) }, 0.045f, 8, Color.FromHex("#5A6A2A"));
    });

    public static Mesh Snowball => MeshBuilder.Shared("Ball.Snowball", b =>
        Surface(b, (theta, phi) =>
        {
            var d = Direction(theta, phi);
            return d * 0.5f * (0.95f + 0.13f * (BallPatterns.SnowLumps(d) - 0.5f));
        }));

    public const float DonutRing = 0.3f, DonutTube = 0.2f;
    const int DonutAround = 56, DonutSides = 28;

    /// <summary>A chunky ring standing upright, its hole along Z, one unit across.</summary>
    public static Mesh Donut => MeshBuilder.Shared("Ball.Donut", b =>
    {
        int start = b.VertexCount;
        var positions = new Vector3[(DonutAround + 1) * (DonutSides + 1)];
        var normals = new Vector3[positions.Length];
        for (int i = 0; i <= DonutAround; i++)
            for (int j = 0; j <= DonutSides; j++)
            {
                float around = MathF.Tau * i / DonutAround, tube = MathF.Tau * j / DonutSides;
                var (p, n) = DonutPoint(around, tube);
                int k = i * (DonutSides + 1) + j;
                positions[k] = p;
                normals[k] = n;
                b.AddVertex(p, n, new Vector2(i / (float)DonutAround, j / (float)DonutSides), Color.White);
            }
        StitchGrid(b, positions, normals, start, DonutAround, DonutSides);
    });

    public static (Vector3 Position, Vector3 Normal) DonutPoint(float around, float tube)
    {
        var radial = new Vector3(MathF.Cos(around), MathF.Sin(around), 0f);
        var n = radial * MathF.Cos(tube) + Vector3.UnitZ * MathF.Sin(tube);
        return (radial * DonutRing + n * DonutTube, n);
    }

    /// <summary>Saturn's rings: a flat band in the XZ plane, tilted by its effect.</summary>
    public static Mesh Ring => MeshBuilder.DiscMesh(1.05f, 0.6f, 64);

    public const float RingOuterRadius = 1.05f;

    static float Bump(float phi, float at, float width) => MathF.Exp(-(phi - at) * (phi - at) / (width * width));

    static Vector3 Direction(float theta, float phi)
    {
        float r = MathF.Sin(phi);
        return new Vector3(MathF.Sin(theta) * r, MathF.Cos(phi), MathF.Cos(theta) * r);
    }

    /// <summary>
    /// A closed surface on the sphere's grid (u round from +Z towards +X, v from the top pole),
    /// with the sphere's texture coordinates and normals taken from the shape itself.
    /// </summary>
    static void Surface(MeshBuilder b, Func<float, float, Vector3> shape)
    {
        int start = b.VertexCount;
        var positions = new Vector3[(Rings + 1) * (Segments + 1)];
        var normals = new Vector3[positions.Length];
        const float e = 1e-3f;
        for (int i = 0; i <= Rings; i++)
        {
            float phi = MathF.PI * i / Rings;
            for (int j = 0; j <= Segments; j++)
            {
                float theta = MathF.Tau * j / Segments;
                var p = shape(theta, phi);
                Vector3 n;
                if (i == 0 || i == Rings) n = new Vector3(0f, i == 0 ? 1f : -1f, 0f);
                else
                {
                    var dTheta = (shape(theta + e, phi) - shape(theta - e, phi)) / (2f * e);
                    var dPhi = (shape(theta, phi + e) - shape(theta, phi - e)) / (2f * e);
                    n = Mathf.SafeNormalize(Vector3.Cross(dPhi, dTheta));
                    if (Vector3.Dot(n, Direction(theta, phi)) < 0f) n = -n;
                }
                int k = i * (Segments + 1) + j;
                positions[k] = p;
                normals[k] = n;
                b.AddVertex(p, n, new Vector2(j / (float)Segments, i / (float)Rings), Color.White);
            }
        }
        StitchGrid(b, positions, normals, start, Rings, Segments);
    }

    static void StitchGrid(MeshBuilder b, Vector3[] positions, Vector3[] normals, int start, int rows, int columns)
    {
        for (int i = 0; i < rows; i++)
            for (int j = 0; j < columns; j++)
            {
                int a = i * (columns + 1) + j, c = a + columns + 1;
                Facing(b, positions, normals, start, a, c, c + 1);
                Facing(b, positions, normals, start, a, c + 1, a + 1);
            }
    }

    /// <summary>Adds a triangle wound so that its face agrees with its normals; slivers at the poles are left out.</summary>
    static void Facing(MeshBuilder b, Vector3[] p, Vector3[] n, int start, int i0, int i1, int i2)
    {
        var face = Vector3.Cross(p[i1] - p[i0], p[i2] - p[i0]);
        if (face.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(face, n[i0] + n[i1] + n[i2]) < 0f) b.AddTriangle(start + i0, start + i2, start + i1);
        else b.AddTriangle(start + i0, start + i1, start + i2);
    }
}
