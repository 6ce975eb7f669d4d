/*
 * Checks FacingGroups, which reorders a mesh's triangles so that whole groups turned away from the
 * camera can be left out of a draw. For each street look the test asks Visible for the ranges to
 * draw from many camera positions, rebuilds the set of drawn triangles from them, and compares it
 * with the facing worked out from each triangle's own normal. Visible fills the shared counts and
 * offsets arrays on each call, and only as many entries as it returns are valid.
 */
using System.Numerics;
using StreetSlam.Desktop.Rendering;
using StreetSlam.Engine.Rendering;
using StreetSlam.Game.Content.Street;

namespace StreetSlam.Game.Tests.Window;

public class FacingGroupsTests
{
    /// <summary>
    /// Gathers the triangles that the reported ranges cover, each keyed by its three indices in
    /// order. The offsets are in bytes, so a byte offset of 24 means index 6.
    /// </summary>
    static HashSet<int> Drawn(int[] regrouped, int[] counts, nint[] offsets, int ranges)
    {
        var drawn = new HashSet<int>();
        for (int r = 0; r < ranges; r++)
        {
            int first = (int)(offsets[r] / sizeof(int));
            for (int i = first; i < first + counts[r]; i += 3)
                drawn.Add(HashCode.Combine(regrouped[i], regrouped[i + 1], regrouped[i + 2]));
        }
        return drawn;
    }

    /// <summary>
    /// Given as strings and parsed into SegmentKind inside the test, so a name the enum lacks makes
    /// Enum.Parse throw.
    /// </summary>
    public static TheoryData<string> Looks => new() { "Crossing", "Park", "Start" };

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_street_look_draws_every_face_turned_to_the_camera_and_leaves_out_the_square_ones_turned_away(string look)
    {
        var mesh = StreetSegments.LookOf(Enum.Parse<SegmentKind>(look)).Piece.Mesh;
        var facing = FacingGroups.Build(mesh, out var regrouped);
        Assert.NotNull(facing);
        Assert.NotNull(regrouped);
        // The same triangles, only in another order, sub-mesh by sub-mesh.
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var (start, count) = mesh.GetSubMesh(s);
            // Sorting both sides removes the order of the triangles but keeps their number and the
            // order of corners within each, so a lost, doubled or flipped triangle still fails.
            Assert.Equal(Triangles(mesh.Indices, start, count).Order(), Triangles(regrouped!, start, count).Order());
        }

        // The fixed seed gives the same 40 cameras on each run, with x from -15 to 15, y from -1
        // to 13 and z from -60 to 30.
        var rng = new Random(7);
        var counts = new int[FacingGroups.MaxRanges];
        var offsets = new nint[FacingGroups.MaxRanges];
        var v = mesh.Vertices;
        // Cameras behind, inside and beside the segment, low and high, as the chase and finish cameras stand.
        for (int c = 0; c < 40; c++)
        {
            var cam = new Vector3(rng.NextSingle() * 30f - 15f, rng.NextSingle() * 14f - 1f, rng.NextSingle() * 90f - 60f);
            int toward = 0;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var (ranges, triangles) = facing!.Visible(s, cam, counts, offsets);
                var drawn = Drawn(regrouped!, counts, offsets, ranges);
                // The set holds a triangle once, so ranges that overlap would make it smaller than
                // the reported number.
                Assert.Equal(triangles, drawn.Count);
                var (start, count) = mesh.GetSubMesh(s);
                for (int i = start; i < start + count; i += 3)
                {
                    var a = v[mesh.Indices[i]];
                    var n = Vector3.Cross(v[mesh.Indices[i + 1]] - a, v[mesh.Indices[i + 2]] - a);
                    // Signed distance of the camera from the face's plane, positive in front. At
                    // 1.5 the face must be drawn and at -0.5 the rule for turned-away faces
                    // applies, while from -0.02 to 0 it is nearly edge-on and either outcome
                    // passes.
                    float side = Vector3.Dot(Vector3.Normalize(n), cam - a);
                    bool isDrawn = drawn.Contains(HashCode.Combine(mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2]));
                    if (side > 0f)
                    {
                        toward++;
                        Assert.True(isDrawn, $"{look}: a face turned to a camera at {cam} is left out");
                    }
                    else if (side < -0.02f)
                    {
                        // Faces square to an axis and turned away go; slanted ones are always drawn.
                        var u = Vector3.Abs(Vector3.Normalize(n));
                        // A normal of (0, 1, 0) has a largest part of 1 and counts as square,
                        // while (0.6, 0.8, 0) reaches only 0.8 and counts as slanted.
                        bool square = MathF.Max(u.X, MathF.Max(u.Y, u.Z)) > 0.99999f;
                        Assert.True(isDrawn != square, $"{look}: a {(square ? "square" : "slanted")} face turned away from {cam} is {(isDrawn ? "drawn" : "left out")}");
                    }
                }
            }
            // Without a face turned to this camera, the first rule would pass with nothing tested.
            Assert.True(toward > 0);
        }
    }

    static IEnumerable<(int, int, int)> Triangles(int[] idx, int start, int count)
    {
        for (int i = start; i < start + count; i += 3) yield return (idx[i], idx[i + 1], idx[i + 2]);
    }

    [Fact]
    public void Small_meshes_and_meshes_of_few_square_faces_are_left_whole()
    {
        // The cube's faces are all square to an axis, so it stands for the meshes that are too
        // small, and the sphere for those with few square faces. Both the result and the out array
        // are null then, so a caller must check before it uses Visible.
        Assert.Null(FacingGroups.Build(MeshBuilder.Cube, out var a));
        Assert.Null(a);
        Assert.Null(FacingGroups.Build(MeshBuilder.Sphere, out var b));
        Assert.Null(b);
    }
}
