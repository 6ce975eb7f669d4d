/*
 * Models the street furniture of a brick downtown. Each method adds the coloured solids of a
 * single prop, or of its lit part, to the MeshBuilder it is given; none calls another, and what
 * they share here is the set of read-only colours at the top. Props stand on y = 0 and turn their
 * front to -X, so details on the front have the most negative x. Thin details sit slightly proud
 * of the face behind them, since faces in one plane would flicker. Where Fine(b) is false, some
 * details are left out or merged into fewer solids.
 */
using StreetSlam.Engine.Rendering;
using StreetSlam.Game.Content.Models;

namespace StreetSlam.Game.Content.Street;

// The brick downtown: fire hydrants, parking meters, newspaper boxes, dumpsters, a phone booth.
internal static partial class DecorProps
{
    static readonly Color HydrantRed = Color.FromHex("#D8322B");
    static readonly Color Steel = Color.FromHex("#8E96A3");
    static readonly Color DarkSteel = Color.FromHex("#474D59");
    static readonly Color DumpsterGreen = Color.FromHex("#2F7D4F");
    static readonly Color BagBlack = Color.FromHex("#2A2B31");

    /// <summary>
    /// Stacked from the ground up with each piece touching or overlapping the next: the foot ends
    /// at 0.1, the barrel runs from 0.09 to 0.71, the collar from 0.69 to 0.75, and the dome starts
    /// there. A change to one height has to be carried to the pieces above it.
    /// </summary>
    static void Hydrant(MeshBuilder b)
    {
        b.Cylinder(V(0f, 0.05f, 0f), 0.24f, 0.1f, HydrantRed.Shade(0.8f), 12);
        b.Cylinder(V(0f, 0.4f, 0f), 0.17f, 0.62f, HydrantRed, 12);
        b.Cylinder(V(0f, 0.72f, 0f), 0.2f, 0.06f, HydrantRed.Shade(0.85f), 12);
        b.Dome(V(0f, 0.75f, 0f), V(0.17f, 0.16f, 0.17f), Tints.Yellow, Tints.Yellow, 12, 4);
        b.Cylinder(V(0f, 0.93f, 0f), 0.04f, 0.08f, Tints.Yellow, 6);
        // The nozzles: a big one to the road, two on the sides, with their caps.
        b.Cylinder(V(-0.22f, 0.45f, 0f), 0.085f, 0.14f, HydrantRed, 10, V(0f, 0f, 90f));
        b.Cylinder(V(-0.3f, 0.45f, 0f), 0.065f, 0.03f, Tints.Chrome, 6, V(0f, 0f, 90f));
        // The side nozzles run from 0.14 to 0.26 off the axis. The barrel's radius is 0.17, so
        // their inner ends are buried in it and no gap shows.
        for (int s = -1; s <= 1; s += 2)
            b.Cylinder(V(0f, 0.5f, s * 0.2f), 0.06f, 0.12f, HydrantRed, 8, V(90f, 0f, 0f));
    }

    static void ParkingMeter(MeshBuilder b)
    {
        b.Cylinder(V(0f, 0.6f, 0f), 0.045f, 1.2f, DarkSteel, 8);
        b.RoundBox(V(0f, 1.38f, 0f), V(0.26f, 0.36f, 0.3f), 0.05f, Steel);
        b.Dome(V(0f, 1.56f, 0f), V(0.13f, 0.1f, 0.15f), Steel, Steel, 10, 3);
        // The head is 0.26 deep, which puts its front at x = -0.13. The window and the red strip
        // reach -0.136, just enough to show; a deeper head would swallow them.
        b.Box(V(-0.131f, 1.42f, 0f), V(0.01f, 0.16f, 0.2f), Color.FromHex("#BFE6F2"));
        b.Box(V(-0.131f, 1.27f, 0f), V(0.01f, 0.05f, 0.12f), Tints.Red);
    }

    static void NewsBoxes(MeshBuilder b)
    {
        var colours = new[] { Color.FromHex("#D63A35"), Color.FromHex("#2F6CC9") };
        for (int i = 0; i < 2; i++)
        {
            // The box centres fall at z = -0.33 and 0.33. Each box is 0.56 wide, which leaves a
            // gap of 0.1 between them.
            float z = -0.33f + i * 0.66f;
            var c = colours[i];
            for (int k = -1; k <= 1; k += 2)
                b.Box(V(0f, 0.17f, z + k * 0.2f), V(0.45f, 0.34f, 0.04f), DarkSteel);
            b.Box(V(0f, 0.62f, z), V(0.5f, 0.56f, 0.56f), c);
            // The quarter turn swaps the wedge's x and z sizes, so its 0.56 by 0.5 foot matches
            // the box's 0.5 by 0.56 top, and it rests on that top at y = 0.9.
            b.Wedge(V(0f, 0.97f, z), V(0.56f, 0.14f, 0.5f), c.Shade(0.85f), V(0f, -90f, 0f));
            b.Box(V(-0.251f, 0.66f, z), V(0.01f, 0.3f, 0.42f), Color.FromHex("#CFE3EA"));
            b.Box(V(-0.255f, 0.66f, z), V(0.01f, 0.2f, 0.3f), Tints.OffWhite);
            b.Box(V(-0.26f, 0.84f, z), V(0.02f, 0.04f, 0.2f), DarkSteel);
        }
    }

    static void TrashBags(MeshBuilder b)
    {
        // A metal can with its lid, and black bags piled beside it.
        b.Frustum(V(0f, 0.42f, -0.55f), 0.28f, 0.32f, 0.84f, Steel, 12);
        // The hoops widen from 0.315 to 0.335 as they climb, because the can widens from 0.28 at
        // its foot to 0.32 at its rim. With one fixed radius the top hoop would sink towards the
        // wall.
        for (int i = 0; i < (Fine(b) ? 3 : 0); i++) b.Pipe(V(0f, 0.2f + i * 0.25f, -0.55f), 0.315f + i * 0.01f, 0.03f, DarkSteel, 12);
        b.Frustum(V(0f, 0.88f, -0.55f), 0.35f, 0.3f, 0.08f, Steel.Shade(0.9f), 12);
        b.Box(V(0f, 0.96f, -0.55f), V(0.22f, 0.06f, 0.05f), DarkSteel);
        Lump(b, V(0.05f, 0.3f, 0.2f), V(0.38f, 0.32f, 0.34f), BagBlack);
        Lump(b, V(0.1f, 0.26f, 0.75f), V(0.34f, 0.28f, 0.32f), BagBlack.Shade(1.15f));
        // The third bag lies higher and between the other two (z 0.45 against 0.2 and 0.75), which
        // makes the group read as a pile.
        Lump(b, V(0.05f, 0.6f, 0.45f), V(0.28f, 0.24f, 0.28f), BagBlack.Shade(1.3f));
        b.Cone(V(0.05f, 0.82f, 0.45f), 0.07f, 0.12f, BagBlack.Shade(1.3f), 6);
    }

    static void BikeRack(MeshBuilder b)
    {
        // Two steel stands with a bike leaning in them.
        for (int i = -1; i <= 1; i += 2)
        {
            float z = i * 0.6f;
            b.Box(V(0.15f, 0.4f, z - 0.4f), V(0.06f, 0.8f, 0.06f), DarkSteel);
            b.Box(V(0.15f, 0.4f, z + 0.4f), V(0.06f, 0.8f, 0.06f), DarkSteel);
            b.Box(V(0.15f, 0.8f, z), V(0.06f, 0.06f, 0.86f), DarkSteel);
        }
        var frame = Color.FromHex("#E1473C");
        for (int k = -1; k <= 1; k += 2)
        {
            // The turn stands the wheel upright, in line with z. Its outer radius is 0.32 + 0.035
            // = 0.355, so with the hub at 0.36 it just clears the ground.
            b.Torus(V(-0.1f, 0.36f, k * 0.52f), 0.32f, 0.035f, Tints.Tyre, 12, 4, V(90f, 90f, 0f));
            b.Box(V(-0.1f, 0.36f, k * 0.52f), V(0.08f, 0.08f, 0.08f), Tints.Chrome);
        }
        // The frame's tubes meet by repeating the same end points: the rear hub, the saddle joint
        // (0.72, 0.05) and the pedal joint (0.42, 0.1). Move a joint in every rod that uses it, or
        // the frame comes apart.
        b.Rod(V(-0.1f, 0.36f, -0.52f), V(-0.1f, 0.72f, 0.05f), 0.03f, frame, 4);
        b.Rod(V(-0.1f, 0.36f, -0.52f), V(-0.1f, 0.42f, 0.1f), 0.03f, frame, 4);
        b.Rod(V(-0.1f, 0.42f, 0.1f), V(-0.1f, 0.72f, 0.05f), 0.03f, frame, 4);
        b.Rod(V(-0.1f, 0.72f, 0.05f), V(-0.1f, 0.76f, 0.42f), 0.03f, frame, 4);
        b.Rod(V(-0.1f, 0.36f, 0.52f), V(-0.1f, 0.9f, 0.4f), 0.03f, frame, 4);
        b.Box(V(-0.1f, 0.8f, 0.02f), V(0.1f, 0.05f, 0.2f), BagBlack);
        b.Rod(V(-0.32f, 0.93f, 0.4f), V(0.12f, 0.93f, 0.4f), 0.025f, DarkSteel, 4);
    }

    static void Barricade(MeshBuilder b)
    {
        // A striped road-works barrier on two trestles, a cone at each end.
        var stripeA = Color.FromHex("#F2F0EA");
        var stripeB = Color.FromHex("#E8452C");
        for (int k = -1; k <= 1; k += 2)
        {
            b.Box(V(0f, 0.45f, k * 0.8f), V(0.06f, 0.9f, 0.06f), Tints.OffWhite);
            b.Box(V(0f, 0.03f, k * 0.8f), V(0.6f, 0.06f, 0.1f), DarkSteel);
        }
        for (int row = 0; row < 2; row++)
        {
            // The plain version draws each row as one bar with the same place and size as the six
            // stripes together (6 x 0.3 = 1.8), so the outline stays the same.
            if (!Fine(b))
            {
                b.Box(V(-0.04f, 0.5f + row * 0.3f, 0f), V(0.04f, 0.18f, 1.8f), stripeB);
                continue;
            }
            // Adding the row to the index shifts the pattern by one stripe: the lower row starts
            // with stripeA, the upper with stripeB.
            for (int i = 0; i < 6; i++)
                b.Box(V(-0.04f, 0.5f + row * 0.3f, -0.9f + 0.3f * i + 0.15f), V(0.04f, 0.18f, 0.3f), (i + row) % 2 == 0 ? stripeA : stripeB);
        }
        b.Ball(V(-0.05f, 1.02f, -0.8f), 0.07f, Tints.Orange, 8, 4);
        for (int k = -1; k <= 1; k += 2)
        {
            var at = V(-0.45f, 0f, k * 1.15f);
            b.Box(at + V(0f, 0.03f, 0f), V(0.4f, 0.06f, 0.4f), Tints.Orange.Shade(0.8f));
            b.Frustum(at + V(0f, 0.36f, 0f), 0.16f, 0.03f, 0.6f, Tints.Orange, 10);
            // The white band follows the cone's taper from just outside. At its lower edge, y =
            // 0.345, the cone's radius is about 0.098 and the band's is 0.116.
            b.Frustum(at + V(0f, 0.4f, 0f), 0.116f, 0.09f, 0.11f, Tints.White, 10);
        }
    }

    static void Mailbox(MeshBuilder b)
    {
        var blue = Tints.Navy.Shade(1.35f);
        for (int s = -1; s <= 1; s += 2)
            for (int k = -1; k <= 1; k += 2)
                b.Box(V(s * 0.2f, 0.15f, k * 0.2f), V(0.06f, 0.3f, 0.06f), Tints.Black);
        b.Box(V(0f, 0.7f, 0f), V(0.55f, 0.8f, 0.55f), blue);
        // A cylinder lying along z makes the rounded top. Its axis is at the box's upper edge,
        // 1.1, and its radius is half the box's depth, so the lower half is hidden and the curve
        // runs on from the walls.
        b.Cylinder(V(0f, 1.1f, 0f), 0.275f, 0.55f, blue, 12, V(90f, 0f, 0f));
        b.Box(V(-0.29f, 1.05f, 0f), V(0.03f, 0.06f, 0.36f), Tints.Black);
        b.Box(V(-0.285f, 0.75f, 0f), V(0.02f, 0.16f, 0.3f), Tints.White);
    }

    static void Dumpster(MeshBuilder b)
    {
        // A green skip on castors, its black lids half open.
        b.Box(V(0f, 0.62f, 0f), V(1.2f, 0.96f, 2f), DumpsterGreen);
        b.Box(V(-0.61f, 0.62f, 0f), V(0.03f, 0.8f, 1.9f), DumpsterGreen.Shade(0.85f));
        for (int i = -1; i <= 1; i += 2)
        {
            b.Box(V(-0.64f, 0.95f, i * 0.5f), V(0.06f, 0.08f, 0.8f), DumpsterGreen.Shade(0.7f));
            b.Box(V(0f, 0.07f, i * 0.8f), V(1f, 0.14f, 0.1f), DarkSteel);
        }
        b.Box(V(0f, 1.13f, -0.5f), V(1.25f, 0.06f, 1f), BagBlack);
        // The tilt lifts the lid's front edge and leaves its back edge near the rim, as if hinged
        // there.
        b.Box(V(0.15f, 1.35f, 0.5f), V(1.25f, 0.06f, 1f), BagBlack, V(0f, 0f, -25f));
        // The body is a solid box, so this mound on its top, at 1.1, stands in for rubbish under
        // the raised lid.
        b.Ball(V(0f, 1.15f, 0.5f), V(0.4f, 0.18f, 0.35f), BagBlack.Shade(1.3f), 8, 4);
        b.Box(V(-0.62f, 0.7f, 0f), V(0.02f, 0.3f, 0.7f), Tints.White);
    }

    static void PhoneBooth(MeshBuilder b)
    {
        // A red booth with a crown, a telephone sign and glazed sides.
        var red = Color.FromHex("#C9302C");
        // The height and width drive most of the booth. The posts are centred on w / 2 and 0.1
        // thick, so they end flush with the foot slab of w + 0.1. The panels' x and z offsets of
        // 0.42 are fixed numbers and do not follow w.
        const float h = 2.3f, w = 0.9f;
        b.Box(V(0f, 0.05f, 0f), V(w + 0.1f, 0.1f, w + 0.1f), red.Shade(0.8f));
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                b.Box(V(sx * w / 2f, h / 2f, sz * w / 2f), V(0.1f, h, 0.1f), red);
        b.Box(V(0.42f, h / 2f, 0f), V(0.04f, h - 0.2f, w - 0.1f), red.Shade(0.9f));
        for (int sz = -1; sz <= 1; sz += 2)
            b.Box(V(0f, h / 2f, sz * 0.42f), V(w - 0.1f, h - 0.2f, 0.04f), Color.FromHex("#9CC9DC"));
        b.Box(V(-0.42f, h / 2f + 0.1f, 0f), V(0.04f, h - 0.6f, w - 0.1f), Color.FromHex("#9CC9DC"));
        for (int i = 0; i < 3; i++) b.Box(V(-0.44f, 0.7f + i * 0.45f, 0f), V(0.04f, 0.05f, w - 0.1f), red);
        b.Box(V(0f, h + 0.07f, 0f), V(w + 0.14f, 0.14f, w + 0.14f), red);
        b.Dome(V(0f, h + 0.14f, 0f), V(0.5f, 0.18f, 0.5f), red.Shade(0.9f), red, 8, 3);
        b.Box(V(-0.46f, h - 0.14f, 0f), V(0.02f, 0.16f, 0.6f), BagBlack);
        b.Box(V(0.35f, 1.3f, 0f), V(0.1f, 0.3f, 0.2f), BagBlack);
    }

    /// <summary>
    /// Lies on the front of the booth's dark sign, whose face is at x = -0.47 and whose centre is
    /// at h - 0.14 = 2.16. The height is written out here, so a change to h in PhoneBooth must be
    /// repeated.
    /// </summary>
    static void PhoneBoothGlow(MeshBuilder b) => b.Box(V(-0.475f, 2.16f, 0f), V(0.01f, 0.1f, 0.5f), Color.FromHex("#FFF6D8"));

    static void BusStop(MeshBuilder b)
    {
        // A shelter: roof, glass back and sides, a bench, and the stop's sign on a pole.
        var frame = Color.FromHex("#3E4450");
        foreach (float z in new[] { -1.8f, 1.8f })
        {
            b.Box(V(0.4f, 1.2f, z), V(0.08f, 2.4f, 0.08f), frame);
            b.Box(V(-0.7f, 1.2f, z), V(0.08f, 2.4f, 0.08f), frame);
            b.Box(V(-0.15f, 1.3f, z), V(1.05f, 1.8f, 0.03f), Color.FromHex("#A6CBD8"));
        }
        b.Box(V(-0.15f, 2.45f, 0f), V(1.5f, 0.12f, 4f), frame);
        b.Box(V(-0.15f, 2.52f, 0f), V(1.45f, 0.03f, 3.95f), Color.FromHex("#D9DEE4"));
        b.Box(V(0.4f, 1.3f, 0f), V(0.03f, 1.8f, 3.5f), Color.FromHex("#A6CBD8"));
        // An advert on the back.
        b.Box(V(0.37f, 1.35f, 0.9f), V(0.02f, 1.2f, 1.2f), Color.FromHex("#F2B233"));
        b.Box(V(0.36f, 1.5f, 0.9f), V(0.02f, 0.4f, 0.8f), Color.FromHex("#E8413A"));
        b.Box(V(0.1f, 0.45f, -0.3f), V(0.4f, 0.06f, 2.4f), Tints.Wood);
        for (int k = -1; k <= 1; k += 2) b.Box(V(0.2f, 0.22f, -0.3f + k * 1f), V(0.06f, 0.44f, 0.06f), frame);
        b.Cylinder(V(-0.95f, 1.4f, -2.05f), 0.04f, 2.8f, frame, 8);
        // Both discs are turned to face along x. The blue one touches the pole's front (-0.95 -
        // 0.04 = -0.99), and the white one is 0.01 further out so that it is not lost in the blue.
        b.Disc(V(-0.99f, 2.6f, -2.05f), 0.3f, Color.FromHex("#2E7CD6"), 14, V(0f, 0f, 90f));
        b.Disc(V(-1.0f, 2.6f, -2.05f), 0.2f, Tints.White, 14, V(0f, 0f, 90f));
    }

    static void Newsstand(MeshBuilder b)
    {
        // A green kiosk with a striped awning and racks of magazines at its window.
        var body = Color.FromHex("#2E6B5E");
        b.Box(V(0.1f, 1.15f, 0f), V(1.6f, 2.3f, 2.6f), body);
        b.Box(V(0.1f, 2.38f, 0f), V(1.8f, 0.16f, 2.9f), body.Shade(0.8f));
        b.Box(V(-0.71f, 1.4f, 0f), V(0.02f, 0.9f, 2.2f), Color.FromHex("#9CC9DC"));
        b.Box(V(-0.9f, 0.9f, 0f), V(0.4f, 0.06f, 2.5f), Tints.WoodLight);
        var mags = new[] { Color.FromHex("#E8413A"), Color.FromHex("#FFCB3B"), Color.FromHex("#3D7FEF"), Color.FromHex("#F7F5F0"), Color.FromHex("#FF7FB0") };
        // Eight magazines share five colours, so the index wraps: the sixth takes the first colour
        // again. The row is centred, from z = -1.05 to 1.05.
        for (int i = 0; i < (Fine(b) ? 8 : 0); i++)
            b.Box(V(-0.95f, 1.0f, -1.05f + i * 0.3f), V(0.22f, 0.16f, 0.24f), mags[i % mags.Length], V(0f, 0f, -20f));
        for (int i = 0; i < 6; i++)
            b.Box(V(-1.05f, 2.1f, -1.25f + i * 0.5f + 0.25f), V(0.6f, 0.05f, 0.5f), i % 2 == 0 ? Color.FromHex("#F4F1E6") : Color.FromHex("#D94A3B"), V(0f, 0f, 18f));
        b.Box(V(-0.71f, 2.05f, 0f), V(0.03f, 0.22f, 1.6f), Color.FromHex("#FFE08A"));
        b.Box(V(-0.73f, 2.05f, 0f), V(0.02f, 0.08f, 1.2f), BagBlack);
    }
}
