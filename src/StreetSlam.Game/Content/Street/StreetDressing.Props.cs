/*
 * Defines the pavement props and models each one as a single mesh. PropPiece passes a name and a
 * callback to Piece, and the callback runs BuildProp, which switches on the prop and fills one
 * PieceBuilder. The parts stand on Y 0 around the origin, with openings, labels and counters on
 * the -X side. Colours and the vector helper are shared with the rest of StreetDressing, and there
 * is one version per prop, without detail levels.
 */
using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Content.Street;

/// <summary>Pavement props the decor sets hand out.</summary>
public enum StreetProp
{
    TrashBin,
    Mailbox,
    NewsBox,
    Bench,
    Planter,
    Bicycle,
    Kiosk,
    /// <summary>
    /// Has no case of its own in BuildProp and is built by the default branch there.
    /// </summary>
    BusStop,
}

public static partial class StreetDressing
{
    /// <summary>A prop standing on the pavement at its origin, its front towards -X (the road).</summary>
    public static StreetPiece PropPiece(StreetProp prop) => Piece("Street.Prop." + prop, () => BuildProp(prop));

    static StreetPiece BuildProp(StreetProp prop)
    {
        var p = new PieceBuilder();
        // Measures 1 across and 2 high around its centre, so the X and Z scales are diameters
        // while the Y scale is half the height.
        var cyl = MeshBuilder.CylinderMesh(0.5f, 0.5f, 2f, 14);
        switch (prop)
        {
            case StreetProp.TrashBin:
            {
                var green = new Color(0.2f, 0.42f, 0.3f);
                p.Add(StreetSlot.Detail, MeshBuilder.CylinderMesh(0.5f, 0.56f, 2f, 14), V(0f, 0.5f, 0f), Quaternion.Identity, V(0.65f, 0.5f, 0.65f), green);
                // The lid starts at 1.0, where the bin ends, and its 0.74 m width just covers the
                // bin's wider end of 2 * 0.56 * 0.65 = 0.728 m. Multiplying the colour darkens it.
                p.Add(StreetSlot.Detail, cyl, V(0f, 1.04f, 0f), Quaternion.Identity, V(0.74f, 0.04f, 0.74f), green * 0.8f);
                p.Box(StreetSlot.Detail, V(-0.34f, 0.35f, -0.15f), V(-0.3f, 0.7f, 0.15f), new Color(0.9f, 0.9f, 0.85f));
                break;
            }
            case StreetProp.Mailbox:
            {
                var blue = new Color(0.16f, 0.3f, 0.62f);
                // Four legs from one index: i < 2 chooses the front or back pair, and even or odd
                // chooses the end along Z.
                for (int i = 0; i < 4; i++)
                    p.Box(StreetSlot.Detail, V(i < 2 ? -0.25f : 0.17f, 0f, i % 2 == 0 ? -0.3f : 0.22f), V(i < 2 ? -0.17f : 0.25f, 0.3f, i % 2 == 0 ? -0.22f : 0.3f), blue * 0.7f);
                p.Box(StreetSlot.Detail, V(-0.3f, 0.3f, -0.35f), V(0.3f, 1.05f, 0.35f), blue);
                // The rounded top is a cylinder laid on its side. After the quarter turn about Z
                // its length runs along X: the Y scale of 0.3 gives -0.3 to 0.3, the width of the
                // box, and 0.7 matches the box's depth. Its lower half is sunk into the box.
                p.Add(StreetSlot.Detail, cyl, V(0f, 1.05f, 0f), Quat.Euler(0f, 0f, 90f), V(0.6f, 0.3f, 0.7f), blue);
                p.Box(StreetSlot.Detail, V(-0.33f, 0.95f, -0.2f), V(-0.29f, 1.05f, 0.2f), new Color(0.8f, 0.8f, 0.82f));
                p.Box(StreetSlot.Detail, V(-0.32f, 0.55f, -0.25f), V(-0.3f, 0.75f, 0.25f), new Color(0.95f, 0.95f, 0.95f));
                break;
            }
            case StreetProp.NewsBox:
            {
                var red = new Color(0.8f, 0.18f, 0.16f);
                p.Box(StreetSlot.Detail, V(-0.25f, 0f, -0.25f), V(0.25f, 0.35f, 0.25f), FacadeKit.Metal);
                p.Box(StreetSlot.Detail, V(-0.3f, 0.35f, -0.3f), V(0.3f, 1.15f, 0.3f), red);
                p.Box(StreetSlot.Detail, V(-0.32f, 0.7f, -0.22f), V(-0.3f, 1.05f, 0.22f), FacadeKit.Glass);
                // Reaches 1 cm further out than the glass, so the paper is seen in front of it and
                // not buried inside.
                p.Box(StreetSlot.Detail, V(-0.33f, 0.75f, -0.18f), V(-0.31f, 0.95f, 0.18f), new Color(0.92f, 0.92f, 0.88f));
                break;
            }
            case StreetProp.Bench:
            {
                var wood = new Color(0.62f, 0.4f, 0.22f);
                for (int s = -1; s <= 1; s += 2)
                {
                    p.Box(StreetSlot.Detail, V(-0.25f, 0f, s * 0.85f - 0.04f), V(0.25f, 0.45f, s * 0.85f + 0.04f), FacadeKit.Metal);
                    p.Box(StreetSlot.Detail, V(0.2f, 0.45f, s * 0.85f - 0.04f), V(0.26f, 0.95f, s * 0.85f + 0.04f), FacadeKit.Metal);
                }
                // Three seat planks 0.13 m wide, one each 0.17 m, which leaves 4 cm gaps. The back
                // planks that follow are on the +X side, so a sitter would face the road.
                for (int i = 0; i < 3; i++)
                    p.Box(StreetSlot.Detail, V(-0.28f + i * 0.17f, 0.45f, -1f), V(-0.15f + i * 0.17f, 0.5f, 1f), wood);
                for (int i = 0; i < 2; i++)
                    p.Box(StreetSlot.Detail, V(0.22f, 0.6f + i * 0.18f, -1f), V(0.28f, 0.72f + i * 0.18f, 1f), wood);
                break;
            }
            case StreetProp.Planter:
            {
                p.Box(StreetSlot.Detail, V(-0.45f, 0f, -0.45f), V(0.45f, 0.6f, 0.45f), new Color(0.7f, 0.45f, 0.3f));
                // The rim overlaps the top 5 cm of the pot and stands 5 cm out all round, so no
                // seam shows between them.
                p.Box(StreetSlot.Detail, V(-0.5f, 0.55f, -0.5f), V(0.5f, 0.65f, 0.5f), new Color(0.78f, 0.52f, 0.36f));
                var ball = MeshBuilder.Icosphere(1, flat: true);
                p.Add(StreetSlot.Detail, ball, V(0f, 0.95f, 0f), Quaternion.Identity, V(0.9f, 0.8f, 0.9f), new Color(0.32f, 0.62f, 0.3f));
                p.Add(StreetSlot.Detail, ball, V(0.15f, 1.25f, 0.1f), Quaternion.Identity, V(0.22f, 0.22f, 0.22f), new Color(0.95f, 0.4f, 0.55f));
                p.Add(StreetSlot.Detail, ball, V(-0.2f, 1.15f, -0.15f), Quaternion.Identity, V(0.2f, 0.2f, 0.2f), new Color(1f, 0.85f, 0.3f));
                break;
            }
            case StreetProp.Bicycle:
            {
                var frame = new Color(0.85f, 0.25f, 0.2f);
                var wheel = MeshBuilder.Torus(0.32f, 0.035f, 18, 6);
                // Turns the wheels, which lie flat as built, so that their axle runs along X. With
                // an outer radius of 0.32 + 0.035 = 0.355 and the centre at 0.36, they just clear
                // the ground.
                var upright = Quat.Euler(0f, 0f, 90f);
                p.Add(StreetSlot.Detail, wheel, V(0f, 0.36f, -0.5f), upright, Vector3.One, Dark);
                p.Add(StreetSlot.Detail, wheel, V(0f, 0.36f, 0.5f), upright, Vector3.One, Dark);
                // This form of Box takes a centre, a size and a rotation, unlike the two-corner
                // form used for the other props. Mixing them up would give a part of the wrong
                // size and place.
                p.Box(StreetSlot.Detail, V(0f, 0.6f, 0f), V(0.05f, 0.05f, 0.9f), Quaternion.Identity, frame);
                p.Box(StreetSlot.Detail, V(0f, 0.5f, -0.25f), V(0.05f, 0.05f, 0.6f), Quat.Euler(40f, 0f, 0f), frame);
                p.Box(StreetSlot.Detail, V(0f, 0.82f, -0.2f), V(0.14f, 0.05f, 0.24f), Quaternion.Identity, Dark);
                p.Box(StreetSlot.Detail, V(0f, 0.88f, 0.42f), V(0.5f, 0.04f, 0.04f), Quaternion.Identity, Dark);
                p.Box(StreetSlot.Detail, V(0f, 0.62f, 0.46f), V(0.04f, 0.5f, 0.04f), Quat.Euler(-15f, 0f, 0f), frame);
                break;
            }
            case StreetProp.Kiosk:
            {
                var body = new Color(0.2f, 0.45f, 0.42f);
                p.Box(StreetSlot.Detail, V(-0.9f, 0f, -1.2f), V(0.9f, 2.3f, 1.2f), body);
                p.Box(StreetSlot.Detail, V(-0.93f, 1f, -1f), V(-0.9f, 2f, 1f), FacadeKit.Glass);
                p.Box(StreetSlot.Detail, V(-1.3f, 0.9f, -1.1f), V(-0.9f, 1f, 1.1f), new Color(0.85f, 0.8f, 0.7f));
                // Five stacks 0.3 m wide lie on the counter's top at height 1, from -1 to 0.98
                // along Z, in alternating yellow and white.
                for (int i = 0; i < 5; i++)
                    p.Box(StreetSlot.Detail, V(-1.25f, 1f, -1f + i * 0.42f), V(-1f, 1.05f, -0.7f + i * 0.42f), i % 2 == 0 ? AwnYellow : AwnWhite);
                p.Box(StreetSlot.Detail, V(-1.1f, 2.3f, -1.4f), V(1.1f, 2.5f, 1.4f), AwnRed);
                p.Box(StreetSlot.Detail, V(-0.95f, 2.05f, -0.8f), V(-0.9f, 2.25f, 0.8f), new Color(1f, 0.9f, 0.5f));
                break;
            }
            // Serves BusStop and any StreetProp added without its own case, which would then
            // appear as a shelter.
            default:
            {
                // A bus shelter: roof, glass back, bench and a sign post.
                var frame = new Color(0.3f, 0.32f, 0.35f);
                foreach (float z in new[] { -1.8f, 1.8f })
                {
                    p.Box(StreetSlot.Detail, V(0.35f, 0f, z - 0.05f), V(0.45f, 2.4f, z + 0.05f), frame);
                    p.Box(StreetSlot.Detail, V(-0.75f, 0f, z - 0.05f), V(-0.65f, 2.4f, z + 0.05f), frame);
                }
                p.Box(StreetSlot.Detail, V(-0.85f, 2.4f, -2f), V(0.55f, 2.55f, 2f), frame);
                // The pane ends at 1.75, exactly at the inner faces of the posts at 1.8, and is
                // thinner than they are, so it sits within the frame.
                p.Box(StreetSlot.Detail, V(0.37f, 0.3f, -1.75f), V(0.42f, 2.3f, 1.75f), new Color(0.6f, 0.75f, 0.82f));
                p.Box(StreetSlot.Detail, V(0f, 0.45f, -1.4f), V(0.35f, 0.52f, 1.4f), new Color(0.62f, 0.4f, 0.22f));
                p.Box(StreetSlot.Detail, V(0.3f, 0.9f, 0.2f), V(0.36f, 2.1f, 1.5f), new Color(0.95f, 0.7f, 0.2f));
                // A pale strip fixed directly under the roof, whose underside is at 2.4; a change
                // to the roof height must move it too.
                p.Box(StreetSlot.Detail, V(-0.8f, 2.36f, -1.8f), V(0.5f, 2.4f, 1.8f), new Color(1f, 0.95f, 0.85f));
                break;
            }
        }
        return p.Build("Street.Prop." + prop);
    }
}
