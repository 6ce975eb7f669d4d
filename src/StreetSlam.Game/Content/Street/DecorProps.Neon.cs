/*
 * Builds the props of a neon street by adding simple coloured shapes to the MeshBuilder passed in.
 * Each prop is split into a body method and a matching Glow method that share no variables, so the
 * two halves line up only because the same numbers appear in both: move or resize a body and its
 * glow must follow. The vending props reuse VendingBody and VendingFront, which agree through the
 * z they are given. Coordinates are local to the prop, with the ground at y = 0 and the front
 * towards -X. Where Fine(b) is false, some small details are left out and the main shapes stay.
 */
using StreetSlam.Engine.Rendering;
using StreetSlam.Game.Content.Models;

namespace StreetSlam.Game.Content.Street;

// The neon night district: glowing signs, vending machines, arcade cabinets and a noodle stall
// under paper lanterns. What glows is in the unlit mesh, so it stays bright in the dark.
internal static partial class DecorProps
{
    static readonly Color NeonPink = Color.FromHex("#FF3FA4");
    static readonly Color NeonCyan = Color.FromHex("#35F2FF");
    static readonly Color NeonYellow = Color.FromHex("#FFE94A");
    static readonly Color NeonViolet = Color.FromHex("#B45CFF");
    static readonly Color Casing = Color.FromHex("#2A2D3A");
    static readonly Color CasingLight = Color.FromHex("#4A4F63");
    static readonly Color LanternRed = Color.FromHex("#FF4B3A");

    static void GlowBollard(MeshBuilder b)
    {
        b.Cylinder(V(0f, 0.45f, 0f), 0.12f, 0.9f, Casing, 10);
        b.Dome(V(0f, 0.9f, 0f), V(0.12f, 0.06f, 0.12f), CasingLight, Casing, 10, 2);
    }

    static void GlowBollardGlow(MeshBuilder b)
    {
        // The bands have a radius of 0.125 against the post's 0.12, so they stand 0.005 proud. At
        // an equal radius the two surfaces would coincide and fight for the same pixels.
        b.Cylinder(V(0f, 0.72f, 0f), 0.125f, 0.1f, NeonCyan, 10);
        b.Cylinder(V(0f, 0.3f, 0f), 0.125f, 0.04f, NeonPink, 10);
    }

    static void NeonArrow(MeshBuilder b)
    {
        // A sandwich board on the pavement with a neon arrow pointing into the bar.
        b.Box(V(0.1f, 0.55f, 0f), V(0.12f, 1.1f, 0.7f), Casing, V(0f, 0f, -10f));
        // The opposite tilts lean the boards together: ten degrees over a half height of 0.55
        // moves each top about 0.095 inwards, so both meet near x = 0.2, under the cap.
        b.Box(V(0.3f, 0.55f, 0f), V(0.12f, 1.1f, 0.7f), Casing, V(0f, 0f, 10f));
        b.Box(V(0.2f, 1.12f, 0f), V(0.2f, 0.06f, 0.72f), CasingLight);
    }

    static void NeonArrowGlow(MeshBuilder b)
    {
        // The same tilt as the front board, so that the strips run parallel to it.
        var e = V(0f, 0f, -10f);
        b.Box(V(0.01f, 0.6f, 0.05f), V(0.03f, 0.06f, 0.42f), NeonYellow, e);
        // The two head strokes turn 45 degrees in opposite senses about X, so their ends meet near
        // y = 0.6, z = -0.2, at the -Z end of the shaft. That makes the arrow point along -Z;
        // changing only one sign would break the tip.
        b.Box(V(0.01f, 0.68f, -0.13f), V(0.03f, 0.2f, 0.06f), NeonYellow, V(45f, 0f, -10f));
        b.Box(V(0.01f, 0.52f, -0.13f), V(0.03f, 0.2f, 0.06f), NeonYellow, V(-45f, 0f, -10f));
        b.Box(V(0.0f, 0.92f, 0f), V(0.03f, 0.05f, 0.5f), NeonPink, e);
        b.Box(V(0.03f, 0.25f, 0f), V(0.03f, 0.05f, 0.5f), NeonPink, e);
    }

    // A drinks machine, its lit front towards -X, at (0, 0, z).
    static void VendingBody(MeshBuilder b, float z, Color paint)
    {
        // With a depth of 0.75 around x = 0.15 the front face lies at x = -0.225. The flap and
        // coin panel here, and the parts in VendingFront, are placed against that plane.
        b.Box(V(0.15f, 0.95f, z), V(0.75f, 1.9f, 0.95f), paint);
        b.Box(V(-0.24f, 0.2f, z), V(0.04f, 0.22f, 0.6f), Casing);
        b.Box(V(-0.24f, 1.1f, z + 0.36f), V(0.04f, 0.5f, 0.14f), CasingLight);
        b.Box(V(0.15f, 1.93f, z), V(0.8f, 0.06f, 1f), paint.Shade(0.7f));
    }

    static void VendingFront(MeshBuilder b, float z, Color sign)
    {
        // Layers step outwards: this panel ends at x = -0.245 and the cans at -0.26, so the cans
        // show in front of it.
        b.Box(V(-0.235f, 1.2f, z - 0.08f), V(0.02f, 1.05f, 0.68f), Color.FromHex("#DFF6FF"));
        var cans = new[] { Color.FromHex("#E8413A"), Color.FromHex("#3D7FEF"), Color.FromHex("#FFCB3B"), Color.FromHex("#3DBE5C") };
        // The row count drops to zero without Fine(b), which skips all twelve cans but keeps the
        // lit panel. Adding row to the colour index shifts the order by one per row, so equal
        // colours run diagonally instead of in columns.
        for (int row = 0; row < (Fine(b) ? 3 : 0); row++)
            for (int i = 0; i < 4; i++)
                b.Box(V(-0.25f, 0.85f + row * 0.3f, z - 0.33f + i * 0.17f), V(0.02f, 0.16f, 0.1f), cans[(i + row) % cans.Length]);
        b.Box(V(-0.24f, 1.8f, z), V(0.02f, 0.14f, 0.85f), sign);
        b.Box(V(-0.25f, 1.08f, z + 0.36f), V(0.02f, 0.06f, 0.08f), NeonCyan);
    }

    static void VendingMachine(MeshBuilder b) => VendingBody(b, 0f, Color.FromHex("#C8302B"));

    static void VendingMachineGlow(MeshBuilder b) => VendingFront(b, 0f, NeonCyan);

    static void VendingPair(MeshBuilder b)
    {
        // Offsets of 0.52 leave a gap of 0.04 between the lids, which are 1 wide. VendingPairGlow
        // has to use the same two offsets.
        VendingBody(b, -0.52f, Color.FromHex("#2F6CC9"));
        VendingBody(b, 0.52f, Color.FromHex("#F2F0EA"));
        // A recycling bin between them and the road.
        b.Cylinder(V(-0.55f, 0.35f, 0f), 0.18f, 0.7f, Color.FromHex("#3DBE5C"), 10);
        b.Cylinder(V(-0.55f, 0.72f, 0f), 0.19f, 0.05f, CasingLight, 10);
    }

    static void VendingPairGlow(MeshBuilder b)
    {
        VendingFront(b, -0.52f, NeonPink);
        VendingFront(b, 0.52f, NeonYellow);
    }

    static void Arcade(MeshBuilder b)
    {
        // Two arcade cabinets side by side, screens and marquees towards the road.
        for (int k = -1; k <= 1; k += 2)
        {
            float z = k * 0.45f;
            var paint = k < 0 ? Color.FromHex("#5A2BA8") : Color.FromHex("#1F6F8B");
            b.Box(V(0.15f, 0.45f, z), V(0.7f, 0.9f, 0.8f), paint);
            // The positive tilt lowers the -X edge, so the control panel slopes down towards the
            // player. The stick and the glowing buttons are set at heights that fit this slope.
            b.Box(V(-0.1f, 0.95f, z), V(0.5f, 0.1f, 0.78f), CasingLight, V(0f, 0f, 15f));
            b.Box(V(0.22f, 1.35f, z), V(0.56f, 0.9f, 0.8f), paint);
            b.Box(V(0.1f, 1.95f, z), V(0.8f, 0.3f, 0.82f), paint.Shade(0.8f));
            // Only the stick and its knob follow, so they alone are dropped without Fine(b). The
            // buttons in ArcadeGlow are not gated.
            if (!Fine(b)) continue;
            b.Cylinder(V(-0.2f, 1.05f, z - 0.15f), 0.02f, 0.12f, Casing, 5);
            b.Ball(V(-0.2f, 1.13f, z - 0.15f), 0.04f, Tints.Red, 6, 3);
        }
    }

    static void ArcadeGlow(MeshBuilder b)
    {
        for (int k = -1; k <= 1; k += 2)
        {
            float z = k * 0.45f;
            b.Box(V(-0.065f, 1.38f, z), V(0.02f, 0.5f, 0.62f), k < 0 ? Color.FromHex("#7DF9A6") : Color.FromHex("#8FD3FF"), V(0f, 0f, -8f));
            b.Box(V(-0.31f, 1.95f, z), V(0.02f, 0.2f, 0.7f), k < 0 ? NeonPink : NeonYellow);
            for (int i = 0; i < 3; i++) b.Ball(V(-0.22f, 1.0f, z + 0.02f + i * 0.1f), 0.03f, i % 2 == 0 ? NeonCyan : NeonPink, 6, 3);
        }
    }

    static void NeonSign(MeshBuilder b)
    {
        // A tall sign on a pole: a dark board ringed in neon with a glowing star.
        b.Cylinder(V(0.2f, 1.4f, 0f), 0.06f, 2.8f, CasingLight, 8);
        b.Box(V(0.2f, 0.05f, 0f), V(0.5f, 0.1f, 0.5f), Casing);
        b.Box(V(0.05f, 2.75f, 0f), V(0.12f, 1.1f, 1.2f), Casing);
    }

    static void NeonSignGlow(MeshBuilder b)
    {
        // The board's front is at x = -0.01 and the strips are 0.03 thick, so they reach from
        // -0.035 to -0.005: slightly sunk in at the back and clearly visible in front.
        const float x = -0.02f;
        b.Box(V(x, 3.27f, 0f), V(0.03f, 0.05f, 1.1f), NeonPink);
        b.Box(V(x, 2.23f, 0f), V(0.03f, 0.05f, 1.1f), NeonPink);
        // A height of 1.09 runs from 2.205 to 3.295, exactly the outer edges of the bottom and top
        // strips, so the frame has no notched corners.
        for (int s = -1; s <= 1; s += 2) b.Box(V(x, 2.75f, s * 0.57f), V(0.03f, 1.09f, 0.05f), NeonPink);
        // The outline of a five-pointed star in tubes.
        var c = V(x, 2.72f, 0f);
        for (int i = 0; i < 10; i++)
        {
            // Ten steps of 36 degrees start at 90 degrees, which puts the first tip straight up.
            // Step 0 joins radius 0.4 at 90 degrees to 0.17 at 126; step 9 ends at 450 degrees
            // with radius 0.4, back on the first tip, so the outline closes.
            float a0 = MathF.PI / 2f + i * MathF.Tau / 10f, a1 = MathF.PI / 2f + (i + 1) * MathF.Tau / 10f;
            float r0 = i % 2 == 0 ? 0.4f : 0.17f, r1 = i % 2 == 0 ? 0.17f : 0.4f;
            b.Rod(c + V(0f, MathF.Sin(a0) * r0, MathF.Cos(a0) * r0), c + V(0f, MathF.Sin(a1) * r1, MathF.Cos(a1) * r1), 0.025f, NeonYellow, 4);
        }
    }

    static void NoodleStall(MeshBuilder b)
    {
        // A street-food stall: counter with stools, a red roof, and a rack of paper lanterns.
        const float width = 3.2f;
        b.Box(V(0.35f, 1.1f, 0f), V(1.2f, 2.2f, width), Color.FromHex("#5A3A2A"));
        b.Box(V(-0.45f, 0.5f, 0f), V(0.45f, 1f, width - 0.2f), Tints.WoodDark);
        b.Box(V(-0.55f, 1.02f, 0f), V(0.65f, 0.06f, width - 0.1f), Tints.WoodLight);
        b.Box(V(0.1f, 2.5f, 0f), V(2f, 0.1f, width + 0.4f), Color.FromHex("#C8302B"), V(0f, 0f, -12f));
        b.Box(V(-0.9f, 2.3f, 0f), V(0.04f, 0.4f, width + 0.3f), Color.FromHex("#C8302B"));
        for (int i = 0; i < 3; i++)
        {
            var at = V(-0.95f, 0f, -1f + i * 1f);
            b.Box(at + V(0f, 0.35f, 0f), V(0.05f, 0.7f, 0.05f), CasingLight);
            b.Box(at + V(0f, 0.72f, 0f), V(0.3f, 0.06f, 0.3f), Color.FromHex("#C8302B"));
        }
        // The bowls are 0.1 high around y = 1.1, so they rest on the counter top at 1.05; they
        // must move with it.
        for (int i = 0; i < (Fine(b) ? 4 : 0); i++)
            b.Frustum(V(-0.6f, 1.1f, -1.1f + i * 0.7f), 0.06f, 0.1f, 0.1f, Tints.White, 6);
        for (int s = -1; s <= 1; s += 2) b.Box(V(-0.85f, 1.7f, s * (width / 2f)), V(0.06f, 1.3f, 0.06f), Tints.WoodDark);
    }

    static void NoodleStallGlow(MeshBuilder b)
    {
        for (int i = 0; i < 4; i++)
        {
            // The lanterns sit at z = -1.2, -0.4, 0.4 and 1.2, evenly about the middle. Each cap
            // is 0.2 above the centre, which is the ball's vertical radius, so it covers the top.
            var at = V(-0.95f, 1.95f, -1.2f + i * 0.8f);
            b.Ball(at, V(0.16f, 0.2f, 0.16f), LanternRed, 8, 5);
            b.Cylinder(at + V(0f, 0.2f, 0f), 0.08f, 0.04f, NeonYellow, 6);
        }
        b.Box(V(-0.92f, 2.3f, 0f), V(0.02f, 0.18f, 1.4f), NeonYellow);
        b.Box(V(-0.255f, 1.7f, 0f), V(0.02f, 0.3f, 2f), Color.FromHex("#FFE2B0"));
    }

    static void NeonBillboard(MeshBuilder b)
    {
        // A tall billboard on two legs, a heart and a ring in neon.
        for (int k = -1; k <= 1; k += 2) b.Box(V(0.25f, 1.6f, k * 1.3f), V(0.12f, 3.2f, 0.12f), CasingLight);
        b.Box(V(0.18f, 3.6f, 0f), V(0.14f, 1.6f, 3.4f), Casing);
    }

    static void NeonBillboardGlow(MeshBuilder b)
    {
        // The board's front is at x = 0.11, and strips 0.03 thick centred here end at 0.105, just
        // clear of it.
        const float x = 0.09f;
        b.Box(V(x, 4.38f, 0f), V(0.03f, 0.05f, 3.3f), NeonCyan);
        b.Box(V(x, 2.82f, 0f), V(0.03f, 0.05f, 3.3f), NeonCyan);
        // A heart of two balls and a turned square.
        var heart = V(x, 3.58f, -0.8f);
        for (int s = -1; s <= 1; s += 2) b.Ball(heart + V(0f, 0.15f, s * 0.17f), V(0.02f, 0.2f, 0.2f), NeonPink, 8, 4);
        // Turned 45 degrees, the square reaches about 0.28 from its centre. Its lower corner forms
        // the heart's point, near y = 3.28, while the balls cover its upper sides.
        b.Box(heart + V(0f, -0.02f, 0f), V(0.02f, 0.4f, 0.4f), NeonPink, V(45f, 0f, 0f));
        // The turn about Z stands the ring upright with its axis along X, so it reads as a circle
        // from the road.
        b.Torus(V(x, 3.6f, 0.75f), 0.45f, 0.04f, NeonViolet, 24, 4, V(0f, 0f, 90f));
        b.Torus(V(x, 3.6f, 0.75f), 0.25f, 0.04f, NeonYellow, 16, 4, V(0f, 0f, 90f));
    }
}
