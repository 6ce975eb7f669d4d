/*
 * Builds the props of a seaside promenade, each method adding one complete prop to the MeshBuilder
 * passed in. The methods do not call one another and share just the colour constants, so each can
 * be changed alone. Positions are local, with the ground at y = 0 and the road towards -X. Curved
 * things such as the palm trunk and the sagging rope are first sampled into a list of points and
 * then turned into a tube. Several loops index a colour array by a fixed count, so the array and
 * the loop have to change together.
 */
using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Game.Content.Models;

namespace StreetSlam.Game.Content.Street;

// The seaside boardwalk: palms, white railings, lifebuoys, surfboards and striped beach huts.
internal static partial class DecorProps
{
    static readonly Color PaintWhite = Color.FromHex("#F4F2EC");
    static readonly Color Driftwood = Color.FromHex("#C9A77C");
    static readonly Color Buoy = Color.FromHex("#F25C2E");
    static readonly Color PalmTrunk = Color.FromHex("#A87A4E");
    static readonly Color Frond = Color.FromHex("#3FAE4A");
    static readonly Color FrondDark = Color.FromHex("#2C8A3C");
    static readonly Color Rope = Color.FromHex("#D9C08F");

    static void LifebuoyPost(MeshBuilder b)
    {
        b.Box(V(0.12f, 0.75f, 0f), V(0.14f, 1.5f, 0.14f), Driftwood);
        b.Box(V(0.12f, 1.53f, 0f), V(0.18f, 0.06f, 0.18f), Driftwood.Shade(0.85f));
        // The ring faces the road, orange with four white bands.
        b.Torus(V(-0.04f, 1.02f, 0f), 0.24f, 0.075f, Buoy, 16, 6, V(0f, 0f, 90f));
        for (int i = 0; i < 4; i++)
        {
            // The bands sit at 45, 135, 225 and 315 degrees on the ring's centre line, with radius
            // 0.24. At these angles the negative turn lays the box's 0.17 side across the tube,
            // which is 0.15 thick, so the band wraps it. Sine and cosine have equal size there; at
            // other angles this turn would no longer follow the radius.
            float a = (45f + i * 90f) * MathF.PI / 180f;
            b.Box(V(-0.04f, 1.02f + 0.24f * MathF.Cos(a), 0.24f * MathF.Sin(a)), V(0.17f, 0.1f, 0.17f), PaintWhite, V(-(45f + i * 90f), 0f, 0f));
        }
        // The rope runs from the post's front face at x = 0.05 to a point inside the ring's tube,
        // which hides its end.
        b.Rod(V(0.05f, 1.3f, 0f), V(-0.04f, 1.27f, 0f), 0.02f, Rope, 4);
    }

    static void Bollard(MeshBuilder b)
    {
        // Two short posts with a thick rope sagging between them.
        for (int k = -1; k <= 1; k += 2)
        {
            b.Cylinder(V(0f, 0.4f, k * 0.5f), 0.13f, 0.8f, Driftwood, 10);
            b.Dome(V(0f, 0.8f, k * 0.5f), V(0.13f, 0.06f, 0.13f), Driftwood.Shade(0.9f), Driftwood, 10, 2);
            b.Cylinder(V(0f, 0.66f, k * 0.5f), 0.145f, 0.05f, Rope.Shade(0.9f), 10);
        }
        var rope = new List<Vector3>();
        for (int i = 0; i <= 6; i++)
        {
            float t = i / 6f;
            // Half a sine wave gives no sag at the ends, so the rope starts and finishes at y =
            // 0.66, level with the rope bands on the posts. In the middle, i = 3 and t = 0.5, it
            // hangs lowest at 0.44.
            rope.Add(V(0f, 0.66f - 0.22f * MathF.Sin(t * MathF.PI), -0.5f + t));
        }
        b.AddTube(rope, 0.035f, 5, Rope);
    }

    static void Railing(MeshBuilder b)
    {
        // A white painted railing along the kerb, with a rope through its posts.
        for (int i = 0; i < 5; i++)
        {
            // Five posts stand at z = -1, -0.5, 0, 0.5 and 1. The rails are longer than 2 so that
            // they cover the full thickness of the end posts.
            float z = -1f + i * 0.5f;
            b.Box(V(0f, 0.5f, z), V(0.09f, 1f, 0.09f), PaintWhite);
        }
        b.Box(V(0f, 1.03f, 0f), V(0.14f, 0.07f, 2.1f), PaintWhite);
        b.Box(V(0f, 0.55f, 0f), V(0.06f, 0.06f, 2.05f), PaintWhite.Shade(0.92f));
        // The post faces are at x = -0.045, so this rope lies along the road side, partly sunk
        // into each post.
        b.Rod(V(-0.05f, 0.8f, -1f), V(-0.05f, 0.8f, 1f), 0.025f, Rope, 5);
    }

    static void SurfRack(MeshBuilder b)
    {
        // Three surfboards standing in a wooden rack against the wall.
        var boards = new[] { Color.FromHex("#29B6C5"), Color.FromHex("#FFC83D"), Color.FromHex("#FF6F91") };
        b.Box(V(0.25f, 0.3f, 0f), V(0.3f, 0.1f, 2f), Driftwood);
        for (int k = -1; k <= 1; k += 2) b.Box(V(0.25f, 0.15f, k * 0.95f), V(0.3f, 0.3f, 0.1f), Driftwood);
        for (int i = 0; i < 3; i++)
        {
            float z = -0.6f + i * 0.6f;
            var c = boards[i];
            // A flattened ball makes the board: 1.9 tall, 0.52 wide and 0.12 thick. The tilt of -8
            // degrees moves its top about 0.13 towards the wall, and the stripe below needs the
            // same tilt to stay parallel.
            b.Ball(V(0.1f, 1.05f, z), V(0.06f, 0.95f, 0.26f), c, 10, 6, V(0f, 0f, -8f));
            b.Box(V(0.04f, 1.05f, z), V(0.02f, 1.4f, 0.05f), PaintWhite, V(0f, 0f, -8f));
        }
    }

    static void Cooler(MeshBuilder b)
    {
        // A beach cooler with a beach ball on it and a spade in a bucket.
        b.RoundBox(V(0f, 0.25f, -0.15f), V(0.5f, 0.5f, 0.75f), 0.06f, Color.FromHex("#2F8FD8"));
        b.Box(V(0f, 0.52f, -0.15f), V(0.52f, 0.06f, 0.77f), PaintWhite);
        b.Box(V(0f, 0.6f, -0.15f), V(0.06f, 0.05f, 0.4f), PaintWhite);
        var ball = new[] { Color.FromHex("#E8413A"), Color.FromHex("#FFCB3B"), Color.FromHex("#3D7FEF"), PaintWhite };
        // Four nearly equal balls share one centre, each turned 45 degrees further and 0.001
        // longer along its own X axis. The small differences keep their surfaces from coinciding,
        // and the one reaching furthest in a given direction shows its colour there.
        for (int i = 0; i < 4; i++)
            b.Ball(V(0f, 0.78f, -0.15f), V(0.2f + i * 0.001f, 0.2f, 0.2f), ball[i], 8, 5, V(0f, i * 45f, 0f));
        b.Frustum(V(0f, 0.16f, 0.45f), 0.13f, 0.17f, 0.32f, Color.FromHex("#FF8B2C"), 10);
        b.Rod(V(0f, 0.2f, 0.45f), V(0.05f, 0.62f, 0.5f), 0.02f, Tints.Wood, 4);
        b.Box(V(0.06f, 0.68f, 0.51f), V(0.04f, 0.14f, 0.12f), Color.FromHex("#3D7FEF"));
    }

    static void Palm(MeshBuilder b)
    {
        // A curved trunk leaning towards the road and a crown of drooping fronds with coconuts.
        var path = new List<Vector3>();
        for (int i = 0; i <= 6; i++)
        {
            float t = i / 6f;
            // Squaring t makes the trunk leave the ground upright and lean more as it rises:
            // halfway up, x is only -0.225, while the top is at x = -0.9, y = 5.2.
            path.Add(V(-0.9f * t * t, 5.2f * t, 0f));
        }
        b.AddTube(path, 0.15f, b.Seg(7, 5), PalmTrunk);
        // Bark rings go on points 1, 3 and 5, which skips the foot and the crown. The indices rely
        // on the path having seven points.
        for (int i = 1; i < (Fine(b) ? 6 : 0); i += 2) b.Cylinder(path[i], 0.17f, 0.12f, PalmTrunk.Shade(0.82f), 7);
        b.Ball(V(0f, 0.1f, 0f), V(0.28f, 0.14f, 0.28f), PalmTrunk.Shade(0.8f), 7, 3);
        var top = path[^1];
        for (int i = 0; i < 7; i++)
        {
            float a = i * MathF.Tau / 7f + 0.3f;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            // Each frond is a bent line of four points, rising 0.3 above the crown, flattening
            // out, then dropping to 0.55 below it at a reach of 2.2.
            var frond = new[] { top, top + dir * 0.9f + V(0f, 0.3f, 0f), top + dir * 1.7f + V(0f, 0.05f, 0f), top + dir * 2.2f - V(0f, 0.55f, 0f) };
            for (int k = 0; k < 3; k++)
            {
                // The segment vector gives both the direction and the length of one of the three
                // leaf pieces.
                var seg = frond[k + 1] - frond[k];
                // A leaf segment lies flat across its way of growth: its width first turned across it, then tilted along it.
                var rot = Shapes.AlignY(seg) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));
                // System.Numerics applies the matrices from left to right, so the cube is scaled
                // in its own axes, then turned, then moved to the segment's midpoint; another
                // order would skew or misplace it. Widths shrink 0.7, 0.52, 0.34 towards the tip,
                // and the 5 per cent of extra length closes the joints where the frond bends.
                b.Add(MeshBuilder.Cube, Matrix4x4.CreateScale(0.7f - k * 0.18f, seg.Length() * 1.05f, 0.05f) * Matrix4x4.CreateFromQuaternion(rot)
                    * Matrix4x4.CreateTranslation((frond[k] + frond[k + 1]) * 0.5f), i % 2 == 0 ? Frond : FrondDark);
            }
        }
        for (int i = 0; i < (Fine(b) ? 3 : 0); i++)
        {
            // Three coconuts 120 degrees apart hang just below the crown. Their centres are about
            // 0.28 from each other, so balls of radius 0.12 do not touch.
            float a = i * MathF.Tau / 3f;
            b.Ball(top + V(MathF.Cos(a) * 0.16f, -0.15f, MathF.Sin(a) * 0.16f), 0.12f, Color.FromHex("#6B4A2A"), 6, 4);
        }
    }

    static void DeckChairs(MeshBuilder b)
    {
        // Two striped deck chairs under a beach umbrella.
        var stripes = new[] { Color.FromHex("#2F8FD8"), PaintWhite };
        for (int k = -1; k <= 1; k += 2)
        {
            float z = k * 0.6f;
            for (int s = -1; s <= 1; s += 2)
            {
                // On each side of a chair two rods slope opposite ways and cross, forming the
                // folding frame.
                b.Rod(V(-0.45f, 0f, z + s * 0.28f), V(0.2f, 0.85f, z + s * 0.28f), 0.025f, Tints.Wood, 4);
                b.Rod(V(0.15f, 0f, z + s * 0.28f), V(-0.35f, 0.45f, z + s * 0.28f), 0.025f, Tints.Wood, 4);
            }
            for (int i = 0; i < 4; i++)
            {
                // Adding 0.125 puts each strip in the middle of its quarter: t = 0.125, 0.375,
                // 0.625, 0.875. The strips lie about 0.23 apart and are 0.22 high, so they read as
                // one cloth.
                float t = i / 4f + 0.125f;
                b.Box(V(-0.4f + 0.55f * t, 0.12f + 0.75f * t, z), V(0.02f, 0.22f, 0.54f), stripes[i % 2], V(0f, 0f, -40f));
            }
        }
        b.Rod(V(0.1f, 0f, 0f), V(0.1f, 2.3f, 0f), 0.03f, PaintWhite, 5);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            var c = i % 2 == 0 ? Color.FromHex("#E8413A") : PaintWhite;
            var tip = V(0.1f + MathF.Cos(a) * 1.1f, 1.95f, MathF.Sin(a) * 1.1f);
            // The next wedge computes this same point as its tip, so neighbouring wedges share an
            // edge and the canopy closes after eight.
            var next = V(0.1f + MathF.Cos(a + MathF.Tau / 8f) * 1.1f, 1.95f, MathF.Sin(a + MathF.Tau / 8f) * 1.1f);
            var apex = V(0.1f, 2.35f, 0f);
            b.Triangle(apex, tip, next, Vector3.UnitY, c);
            // The same wedge again with its corners in reverse order and the normal pointing down,
            // so the umbrella also has an underside, in a darker shade.
            b.Triangle(apex, next, tip, -Vector3.UnitY, c.Shade(0.8f));
        }
    }

    static void BeachHut(MeshBuilder b)
    {
        // A little wooden hut in candy stripes, with a pitched roof, a door and a porch step.
        var stripes = new[] { Color.FromHex("#5EC8E5"), PaintWhite };
        const float depth = 1.9f, width = 2.6f, wall = 2.1f;
        for (int i = 0; i < 8; i++)
        {
            // The half step centres each plank in its eighth of the width: 0.325 each, from z =
            // -1.1375 to 1.1375. Every plank runs the full depth of the hut, so the stripes show
            // at the front and the back.
            float z = -width / 2f + (i + 0.5f) * width / 8f;
            b.Box(V(0.2f, wall / 2f + 0.15f, z), V(depth, wall, width / 8f), stripes[i % 2]);
        }
        b.Box(V(0.2f, 0.08f, 0f), V(depth + 0.3f, 0.16f, width + 0.2f), Driftwood);
        b.Box(V(-0.95f, 0.2f, 0f), V(0.4f, 0.08f, 1.2f), Driftwood.Shade(0.9f));
        // The signs of offset and tilt go together, so both slopes fall outwards from a ridge near
        // y = 3.07 and end just past the walls.
        for (int s = -1; s <= 1; s += 2)
            b.Box(V(0.2f, wall + 0.55f, s * 0.7f), V(depth + 0.3f, 0.08f, 1.6f), Color.FromHex("#E8413A"), V(s * 32f, 0f, 0f));
        // The gable fills the front opening under the roof. It rises 0.8 over 1.3, about 32
        // degrees like the roof, and lies 0.02 in front of the wall.
        b.Triangle(V(-0.77f, wall + 0.15f, -1.3f), V(-0.77f, wall + 0.15f, 1.3f), V(-0.77f, wall + 0.95f, 0f), -Vector3.UnitX, PaintWhite);
        b.Box(V(-0.76f, 1.1f, 0f), V(0.04f, 1.7f, 0.8f), Color.FromHex("#FFCB3B"));
        b.Ball(V(-0.79f, 1.05f, 0.28f), 0.04f, Tints.Gold, 6, 3);
        b.Box(V(-0.78f, wall + 0.45f, 0f), V(0.02f, 0.3f, 0.3f), Color.FromHex("#2F8FD8"));
    }

    static void IceCreamCart(MeshBuilder b)
    {
        // A white cart on wheels with cones on top, a pink canopy on poles.
        b.RoundBox(V(0f, 0.7f, 0f), V(0.8f, 0.7f, 1.6f), 0.06f, PaintWhite);
        b.Box(V(-0.405f, 0.72f, 0f), V(0.02f, 0.4f, 1.3f), Color.FromHex("#FF9EC4"));
        for (int k = -1; k <= 1; k += 2)
        {
            b.Torus(V(0f, 0.28f, k * 0.55f), 0.22f, 0.05f, Tints.Tyre, 12, 5, V(90f, 90f, 0f));
            b.Rod(V(0.35f, 1.05f, k * 0.75f), V(0.35f, 2.1f, k * 0.75f), 0.025f, Steel, 4);
        }
        b.Box(V(0f, 2.15f, 0f), V(1.2f, 0.08f, 1.9f), Color.FromHex("#FF6F91"));
        // Pieces 0.17 wide are set 0.34 apart, so gaps and pieces are equally wide. Without
        // Fine(b) the fringe is left out.
        for (int i = 0; i < (Fine(b) ? 6 : 0); i++)
            b.Box(V(-0.62f, 2.05f, -0.85f + i * 0.34f), V(0.04f, 0.14f, 0.17f), i % 2 == 0 ? Color.FromHex("#FF6F91") : PaintWhite);
        var scoops = new[] { Color.FromHex("#FFB3CF"), Color.FromHex("#8CD4A8"), Color.FromHex("#F4E3B5") };
        for (int i = 0; i < 3; i++)
        {
            var at = V(0f, 1.05f, -0.4f + i * 0.4f);
            // The cone starts at its wide end and points down, so its tip, 0.22 lower, dips
            // slightly into the cart's top at y = 1.05 and the scoop covers the opening.
            b.Cone(at + V(0f, 0.2f, 0f), 0.08f, 0.22f, Tints.WoodLight, 8, -Vector3.UnitY);
            b.Ball(at + V(0f, 0.25f, 0f), 0.1f, scoops[i], 8, 4);
        }
    }
}
