using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Game.Content.Street;

namespace StreetSlam.Game.Tests.Streets;

public class HiddenFacesTests
{
    static readonly Color White = Color.White;

    /// <summary>The outward normals of the faces a piece kept, rounded to axes.</summary>
    static List<Vector3> Faces(StreetPiece piece)
    {
        var m = piece.Mesh;
        var faces = new List<Vector3>();
        for (int t = 0; t < m.Indices.Length; t += 6) faces.Add(Vector3.Round(m.Normals[m.Indices[t]]));
        return faces;
    }

    [Fact]
    public void A_relief_pressed_on_a_wall_loses_only_its_back_and_a_box_alone_keeps_all_six_faces()
    {
        var alone = new PieceBuilder().Box(StreetSlot.Detail, Vector3.Zero, Vector3.One, White).Build("alone");
        Assert.Equal(6, Faces(alone).Count);

        // A wall body from x = 0 back, a brick on its front (towards -X) and a window frame half sunk into it.
        var wall = new PieceBuilder()
            .Box(StreetSlot.Wall, new Vector3(0f, 0f, 0f), new Vector3(7f, 3f, 10f), White)
            .Box(StreetSlot.WallBricks, new Vector3(-0.07f, 1f, 2f), new Vector3(0f, 1.36f, 2.9f), White)
            .Build("wall");
        var bricks = wall.Mesh.GetSubMesh(wall.Slots.ToList().IndexOf(StreetSlot.WallBricks));
        Assert.Equal(5 * 6, bricks.Count);
        // The wall keeps every face: the brick covers only part of its front.
        var body = wall.Mesh.GetSubMesh(wall.Slots.ToList().IndexOf(StreetSlot.Wall));
        Assert.Equal(6 * 6, body.Count);
    }

    [Theory]
    // Two blocks side by side: the faces they press together go.
    [InlineData(0f, 10f, 10)]
    // A lower neighbour's side goes; the taller one's shows above it and stays.
    [InlineData(-0.5f, 10f, 11)]
    // Apart by a hair (a gap the camera could look into): nothing goes.
    [InlineData(0.01f, 10f, 12)]
    // A box wholly inside another leaves nothing of itself.
    [InlineData(-9f, 3f, 6)]
    public void Faces_go_exactly_where_a_solid_box_covers_them(float gap, float height, int faces)
    {
        var p = new PieceBuilder().Box(StreetSlot.Wall, new Vector3(0f, 0f, 0f), new Vector3(5f, 10f, 5f), White);
        if (height < 10f)
            p.Box(StreetSlot.Wall, new Vector3(1f, 1f, 1f), new Vector3(4f, 1f + height, 4f), White);
        else if (gap >= 0f)
            p.Box(StreetSlot.Wall, new Vector3(5f + gap, 0f, 0f), new Vector3(10f + gap, height, 5f), White);
        else
            p.Box(StreetSlot.Wall, new Vector3(5f, 0f, 0f), new Vector3(10f, height + gap, 5f), White);
        Assert.Equal(faces, Faces(p.Build("blocks")).Count);
    }

    [Theory]
    // Glass set in a closed frame against the wall: its edges are covered by frame and wall together.
    [InlineData(false, 1)]
    // With a gap in the frame's top bar the glass's top shows through it and stays.
    [InlineData(true, 2)]
    public void A_face_covered_only_by_several_boxes_together_goes_unless_a_gap_shows_it(bool gap, int glassFaces)
    {
        var p = new PieceBuilder().Box(StreetSlot.Wall, new Vector3(0f, 0f, 0f), new Vector3(1f, 3f, 3f), White);
        // The frame stands 0.1 out from the wall round a 1 m window.
        p.Box(StreetSlot.WallBricks, new Vector3(-0.1f, 0.9f, 0.9f), new Vector3(0f, 1f, 2.1f), White);
        if (gap)
        {
            p.Box(StreetSlot.WallBricks, new Vector3(-0.1f, 2f, 0.9f), new Vector3(0f, 2.1f, 1.4f), White);
            p.Box(StreetSlot.WallBricks, new Vector3(-0.1f, 2f, 1.6f), new Vector3(0f, 2.1f, 2.1f), White);
        }
        else p.Box(StreetSlot.WallBricks, new Vector3(-0.1f, 2f, 0.9f), new Vector3(0f, 2.1f, 2.1f), White);
        p.Box(StreetSlot.WallBricks, new Vector3(-0.1f, 1f, 0.9f), new Vector3(0f, 2f, 1f), White);
        p.Box(StreetSlot.WallBricks, new Vector3(-0.1f, 1f, 2f), new Vector3(0f, 2f, 2.1f), White);
        // The glass half sunk into the wall.
        p.Box(StreetSlot.Detail, new Vector3(-0.02f, 1f, 1f), new Vector3(0.02f, 2f, 2f), White);
        var piece = p.Build("window");
        var glass = piece.Mesh.GetSubMesh(piece.Slots.ToList().IndexOf(StreetSlot.Detail));
        Assert.Equal(glassFaces * 6, glass.Count);
        Assert.True(piece.Mesh.Normals[piece.Mesh.Indices[glass.Start]].X < -0.99f, "the glass's front stays");
    }

    [Fact]
    public void A_front_turned_round_onto_the_left_side_still_hides_what_its_neighbour_covers()
    {
        // A look merges fronts turned by half a turn; their boxes must still count as solid.
        var front = new PieceBuilder().Box(StreetSlot.Wall, Vector3.Zero, new Vector3(7f, 10f, 5f), White).Build("front");
        var look = new PieceBuilder();
        look.Add(front, Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(-9f, 0f, 5f));
        look.Add(front, Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(-9f, 0f, 10f));
        Assert.Equal(10, Faces(look.Build("left")).Count);
    }

    [Fact]
    public void Every_street_look_keeps_its_road_top_and_house_fronts()
    {
        foreach (var kind in Enum.GetValues<SegmentKind>())
        {
            var look = StreetSegments.LookOf(kind).Piece;
            var wall = look.Mesh.GetSubMesh(look.Slots.ToList().IndexOf(StreetSlot.Wall));
            var road = look.Mesh.GetSubMesh(look.Slots.ToList().IndexOf(StreetSlot.Road));
            bool Has(int start, int count, Func<Vector3, bool> facing)
            {
                for (int i = start; i < start + count; i += 3)
                    if (facing(look.Mesh.Normals[look.Mesh.Indices[i]])) return true;
                return false;
            }
            Assert.True(Has(road.Start, road.Count, n => n.Y > 0.99f), kind + " road top");
            if (kind != SegmentKind.FinishLine && kind != SegmentKind.Crossing)
            {
                // Right-side fronts face the road (-X), left-side ones +X.
                Assert.True(Has(wall.Start, wall.Count, n => n.X < -0.99f), kind + " right fronts");
                Assert.True(Has(wall.Start, wall.Count, n => n.X > 0.99f), kind + " left fronts");
            }
        }
    }
}
