using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Game.Content.Models;
using static StreetSlam.Game.Content.Models.HoopModels;

namespace StreetSlam.Game.Content.Shields;

/// <summary>
/// The meshes of a skin, in the frames the hoop's renderers expect (see <see cref="HoopParts"/>):
/// the backboard centred on itself with its face towards -Z, the rim centred on its middle with
/// the bracket reaching +Z to the board. The near board is the frame in its vertex colour plus
/// the face, both drawn with the skin's face texture (the frame samples its white strip); the far
/// one is vertex colours only, the face in its average colour. Rims are vertex-coloured.
/// </summary>
internal static class ShieldMeshes
{
    /// <summary>From how far the camera sees the far stand-ins instead.</summary>
    public const float FarFrom = ModelKit.FarFrom;

    public static Mesh Board(ShieldLook look) => MeshBuilder.Shared("ShieldBoard." + look.Name, b =>
    {
        var frame = new MeshBuilder();
        frame.RoundBox(Vector3.Zero, new Vector3(BoardW, BoardH, BoardT), 0.04f, look.Frame);
        var frameMesh = frame.ToMesh("ShieldFrame");
        Array.Fill(frameMesh.UVs, ShieldFaces.WhiteUv);
        b.Add(frameMesh, Matrix4x4.Identity, Color.White);

        // The face, just in front of the frame's front: clockwise seen from -Z.
        float w = ShieldFaces.FaceW / 2f, h = ShieldFaces.FaceH / 2f, z = -BoardT / 2f - 0.004f;
        var n = -Vector3.UnitZ;
        int bl = b.AddVertex(new Vector3(-w, -h, z), n, new Vector2(0f, ShieldFaces.FaceV), Color.White);
        int tl = b.AddVertex(new Vector3(-w, h, z), n, new Vector2(0f, 0f), Color.White);
        int tr = b.AddVertex(new Vector3(w, h, z), n, new Vector2(1f, 0f), Color.White);
        int br = b.AddVertex(new Vector3(w, -h, z), n, new Vector2(1f, ShieldFaces.FaceV), Color.White);
        b.AddTriangle(bl, tl, tr).AddTriangle(bl, tr, br);
    });

    public static Mesh FarBoard(ShieldLook look, Color faceAverage) => MeshBuilder.Shared("ShieldBoard." + look.Name + ".Far", b =>
    {
        b.Detail = ModelKit.FarDetail;
        b.Box(Vector3.Zero, new Vector3(BoardW, BoardH, BoardT), look.Frame);
        b.Box(new Vector3(0f, 0f, -BoardT / 2f - 0.004f), new Vector3(ShieldFaces.FaceW, ShieldFaces.FaceH, 0.01f), faceAverage);
    });

    public static ModelMeshes Rim(ShieldLook look) => ModelKit.SharedWithFar("ShieldRim." + look.Name, b => BuildRim(b, look));

    static void BuildRim(MeshBuilder b, ShieldLook look)
    {
        int segments = b.Seg(32, 8), sides = b.Seg(6, 3);
        switch (look.Rim)
        {
            case RimStyle.Double:
                RingArcs(b, RimRadius + 0.02f, RimTube * 0.6f, segments, sides, 0.02f, _ => look.RimA);
                RingArcs(b, RimRadius - 0.03f, RimTube * 0.45f, segments, sides, -0.035f, _ => look.RimB);
                break;
            case RimStyle.Striped:
                RingArcs(b, RimRadius, RimTube, segments, sides, 0f, i => i * 8 / segments % 2 == 0 ? look.RimA : look.RimB);
                break;
            case RimStyle.Rainbow:
                RingArcs(b, RimRadius, RimTube, segments, sides, 0f, i => Rainbow[i * Rainbow.Length / segments]);
                break;
            default:
                RingArcs(b, RimRadius, RimTube, segments, sides, 0f, _ => look.RimA);
                break;
        }
        // The bracket that holds the rim to the board.
        var bracket = look.Rim == RimStyle.Solid ? look.RimA.Shade(0.85f) : look.RimB.Shade(0.85f);
        b.Box(new Vector3(0, -0.02f, RimRadius + 0.12f), new Vector3(0.3f, 0.06f, 0.26f), bracket);
        b.Box(new Vector3(0, -0.09f, RimRadius + 0.2f), new Vector3(0.06f, 0.16f, 0.1f), bracket);
        // Hooks for the net, too small to see from afar.
        for (int i = 0; i < 8 && b.Detail >= 1f; i++)
        {
            float a = i * MathF.Tau / 8f;
            b.Box(new Vector3(MathF.Sin(a) * RimRadius, -0.05f, MathF.Cos(a) * RimRadius), new Vector3(0.03f, 0.06f, 0.03f), Tints.Chrome);
        }
    }

    static readonly Color[] Rainbow =
    {
        Color.FromHex("#F2434D"), Color.FromHex("#FF8F2B"), Color.FromHex("#FFD63D"), Color.FromHex("#4DD16B"), Color.FromHex("#3D8BFF"), Color.FromHex("#9B5CFF"),
    };

    /// <summary>
    /// A level ring round the origin made of arcs, one a segment, each in its own colour and with
    /// its own vertices (so colour changes are crisp), <paramref name="lift"/> above the middle.
    /// </summary>
    static void RingArcs(MeshBuilder b, float radius, float tube, int segments, int sides, float lift, Func<int, Color> colorOf)
    {
        for (int s = 0; s < segments; s++)
        {
            var c = colorOf(s);
            int first = b.VertexCount;
            for (int k = 0; k <= 1; k++)
            {
                float theta = (s + k) * MathF.Tau / segments;
                for (int j = 0; j < sides; j++)
                {
                    float phi = j * MathF.Tau / sides;
                    var n = new Vector3(MathF.Cos(phi) * MathF.Sin(theta), MathF.Sin(phi), MathF.Cos(phi) * MathF.Cos(theta));
                    var p = new Vector3(MathF.Sin(theta) * radius, lift, MathF.Cos(theta) * radius) + n * tube;
                    b.AddVertex(p, n, new Vector2((s + k) / (float)segments, j / (float)sides), c);
                }
            }
            for (int j = 0; j < sides; j++)
            {
                int a0 = first + j, a1 = first + (j + 1) % sides, b0 = a0 + sides, b1 = a1 + sides;
                // Rings turn from +Z towards +X and the tube from outwards up: this winding faces out.
                b.AddTriangle(a0, b0, b1).AddTriangle(a0, b1, a1);
            }
        }
    }
}
