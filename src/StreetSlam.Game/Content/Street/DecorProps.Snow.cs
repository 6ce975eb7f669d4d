/*
 * Builds the props of a snowy old town from simple shapes added to the MeshBuilder passed in.
 * Mound is the shared base for snow on the ground, and PineTree builds a tree of any scale that
 * Pine and PinePair then place. The lantern and the market stall have a second method for their
 * lights, which repeats the body's measurements, so both must be changed together. Local positions
 * put the ground at y = 0 and the front towards -X. Lying snow is a separate, slightly raised
 * shape on top of what carries it.
 */
using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Game.Content.Models;

namespace StreetSlam.Game.Content.Street;

// The snowy old town: heaps of snow, lanterns, snowmen, pines in white and a Christmas-market stall.
internal static partial class DecorProps
{
    static readonly Color Snow = Color.FromHex("#F4F8FC");
    static readonly Color SnowShade = Color.FromHex("#D8E4F0");
    static readonly Color PineGreen = Color.FromHex("#2E7A4F");
    static readonly Color PineDark = Color.FromHex("#1F5C3C");
    static readonly Color LanternIron = Color.FromHex("#2B2E36");
    static readonly Color WarmLight = Color.FromHex("#FFD98A");
    static readonly Color Carrot = Color.FromHex("#FF8A1F");

    // Snow lying on the ground: a dome, round enough that its far stand-in keeps its size.
    static void Mound(MeshBuilder b, Vector3 at, Vector3 radii) => b.Dome(at, radii, Snow, SnowShade, 16, 3);

    static void SnowHeap(MeshBuilder b)
    {
        Mound(b, V(0f, 0f, 0f), V(0.55f, 0.45f, 0.6f));
        // The two lumps overlap the dome off-centre, breaking up its regular outline.
        Lump(b, V(0.15f, 0.12f, 0.42f), V(0.35f, 0.2f, 0.33f), SnowShade);
        Lump(b, V(-0.1f, 0.42f, -0.1f), V(0.3f, 0.18f, 0.3f), Snow);
        // A shovel stuck in it.
        b.Rod(V(0.1f, 0.35f, -0.2f), V(0.35f, 1.2f, -0.35f), 0.025f, Tints.Wood, 4);
        // The blade's 16 degree tilt follows the handle, which moves 0.25 in x over a rise of
        // 0.85. The handle's lower end is inside the heap, so the shovel looks stuck in.
        b.Box(V(0.05f, 0.3f, -0.17f), V(0.05f, 0.3f, 0.24f), Color.FromHex("#D8322B"), V(0f, 0f, -16f));
    }

    static void SnowBank(MeshBuilder b)
    {
        // Snow ploughed up along the kerb.
        Mound(b, V(0f, 0f, -0.55f), V(0.5f, 0.45f, 0.7f));
        Mound(b, V(0.05f, 0f, 0.5f), V(0.45f, 0.38f, 0.75f));
        // The two mounds overlap around z = -0.05, and this lump bridges the dip between them so
        // that they read as one bank.
        Lump(b, V(-0.05f, 0.38f, -0.15f), V(0.33f, 0.22f, 0.5f), SnowShade);
    }

    static void Lantern(MeshBuilder b)
    {
        // An old iron street lantern with a cap of snow.
        b.Frustum(V(0f, 0.2f, 0f), 0.16f, 0.1f, 0.4f, LanternIron, 8);
        b.Cylinder(V(0f, 1.3f, 0f), 0.05f, 1.9f, LanternIron, 8);
        b.Torus(V(0f, 0.9f, 0f), 0.07f, 0.02f, Tints.Gold, 8, 3);
        b.Box(V(0f, 2.28f, 0f), V(0.3f, 0.05f, 0.3f), LanternIron);
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                b.Box(V(sx * 0.13f, 2.5f, sz * 0.13f), V(0.03f, 0.4f, 0.03f), LanternIron);
        // A four-sided frustum has its corners on the axes, so the 45 degree turn lines its flat
        // sides up with the square lamp cage.
        b.Frustum(V(0f, 2.76f, 0f), 0.26f, 0.05f, 0.16f, LanternIron, 4, V(0f, 45f, 0f));
        b.Dome(V(0f, 2.8f, 0f), V(0.2f, 0.1f, 0.2f), Snow, Snow, 8, 2);
        b.Ball(V(0f, 2.92f, 0f), 0.05f, LanternIron, 6, 3);
    }

    /// <summary>
    /// Fills the cage between the base plate and the roof. At 0.12 from the centre it stays inside
    /// the posts' outer faces at 0.145, so the bars stand out dark against the light.
    /// </summary>
    static void LanternGlow(MeshBuilder b) => b.Box(V(0f, 2.5f, 0f), V(0.24f, 0.38f, 0.24f), WarmLight);

    static void Snowman(MeshBuilder b)
    {
        // The three balls overlap by 0.12 and 0.07, which avoids gaps at the joints, and the
        // lowest sinks 0.04 into the ground.
        Lump(b, V(0f, 0.38f, 0f), V(0.42f, 0.42f, 0.42f), Snow);
        Lump(b, V(0f, 0.98f, 0f), V(0.3f, 0.3f, 0.3f), Snow);
        Lump(b, V(0f, 1.42f, 0f), V(0.21f, 0.21f, 0.21f), Snow);
        // Coal eyes and buttons, a carrot nose, a scarf and a black hat.
        for (int s = -1; s <= 1; s += 2) b.Ball(V(-0.18f, 1.48f, s * 0.07f), 0.03f, LanternIron, 5, 3);
        // Each button sits 0.14 lower and 0.02 further back than the one above, to follow the
        // belly as it curves in.
        for (int i = 0; i < 3; i++) b.Ball(V(-0.29f + i * 0.02f, 1.05f - i * 0.14f, 0f), 0.035f, LanternIron, 5, 3);
        b.Cone(V(-0.19f, 1.42f, 0f), 0.045f, 0.22f, Carrot, 6, -Vector3.UnitX);
        b.Torus(V(0f, 1.24f, 0f), 0.19f, 0.055f, Color.FromHex("#D8322B"), 10, 4);
        b.Box(V(-0.1f, 1.08f, 0.12f), V(0.06f, 0.25f, 0.1f), Color.FromHex("#D8322B"), V(0f, 0f, 20f));
        b.Cylinder(V(0f, 1.6f, 0f), 0.22f, 0.03f, LanternIron, 10);
        b.Cylinder(V(0f, 1.72f, 0f), 0.14f, 0.24f, LanternIron, 10);
        // Twig arms.
        for (int s = -1; s <= 1; s += 2)
            b.Rod(V(0f, 1.05f, s * 0.26f), V(-0.05f, 1.35f, s * 0.6f), 0.02f, Tints.Brown, 4);
    }

    static void SnowyBench(MeshBuilder b)
    {
        var iron = LanternIron;
        // The supports stand at both ends, and the tall pieces at x = 0.22 put the backrest on the
        // side away from the road.
        for (int k = -1; k <= 1; k += 2)
        {
            b.Box(V(0f, 0.22f, k * 0.85f), V(0.5f, 0.44f, 0.06f), iron);
            b.Box(V(0.22f, 0.7f, k * 0.85f), V(0.06f, 0.55f, 0.06f), iron);
        }
        for (int i = 0; i < 3; i++)
            b.Box(V(-0.17f + i * 0.17f, 0.46f, 0f), V(0.13f, 0.05f, 1.9f), i % 2 == 0 ? Tints.Wood : Tints.WoodLight);
        for (int i = 0; i < 2; i++)
            b.Box(V(0.24f, 0.62f + i * 0.2f, 0f), V(0.05f, 0.13f, 1.9f), Tints.Wood);
        // Snow lying on the seat and the backrest.
        b.Box(V(-0.02f, 0.52f, 0f), V(0.5f, 0.07f, 1.85f), Snow);
        // A shorter second layer, shifted towards +Z, makes the snow on the seat look uneven.
        b.Box(V(-0.02f, 0.57f, 0.2f), V(0.4f, 0.05f, 1.1f), Snow);
        b.Box(V(0.24f, 0.91f, 0f), V(0.1f, 0.06f, 1.85f), Snow);
    }

    /// <summary>
    /// Every size and offset below is multiplied by scale, including the snow at the foot, so the
    /// tree keeps its proportions while at stays fixed on the ground.
    /// </summary>
    static void PineTree(MeshBuilder b, Vector3 at, float scale)
    {
        b.Cylinder(at + V(0f, 0.4f * scale, 0f), 0.13f * scale, 0.8f * scale, Tints.Brown, 6);
        // Three tiers of needles, each with snow on its shoulders.
        for (int i = 0; i < 3; i++)
        {
            // Before scaling, the tiers start at y = 0.7, 1.55 and 2.4 with tips at 2.05, 2.75 and
            // 3.45. Each tier thus begins below the tip of the one beneath it, and no trunk shows
            // between them.
            float y = (0.7f + i * 0.85f) * scale;
            float r = (1.05f - i * 0.27f) * scale;
            float h = (1.35f - i * 0.15f) * scale;
            b.Cone(at + V(0f, y, 0f), r, h, i % 2 == 0 ? PineGreen : PineDark, 8);
            // At 45 per cent of its height a green cone has narrowed to 0.55 of its radius. The
            // snow starts there with 0.58 and ends at 1.03 of the height, so it lies just outside
            // the needles all the way up.
            b.Cone(at + V(0f, y + h * 0.45f, 0f), r * 0.58f, h * 0.58f, Snow, 8);
        }
        b.Ball(at + V(0f, 3.35f * scale, 0f), 0.12f * scale, Snow, 6, 3);
        Mound(b, at, V(0.85f, 0.15f, 0.85f) * scale);
    }

    static void Pine(MeshBuilder b) => PineTree(b, V(0.2f, 0f, 0f), 1.15f);

    static void PinePair(MeshBuilder b)
    {
        // Different scales, 1.25 and 0.95, keep the pair from looking like copies, and the extra
        // mound lies between the trunks.
        PineTree(b, V(0.2f, 0f, -1f), 1.25f);
        PineTree(b, V(0f, 0f, 1.15f), 0.95f);
        Mound(b, V(-0.4f, 0f, 0.1f), V(0.4f, 0.3f, 0.45f));
    }

    static void Sled(MeshBuilder b)
    {
        // A wooden sled on red runners, with wrapped presents on it.
        var runner = Color.FromHex("#C8302B");
        for (int s = -1; s <= 1; s += 2)
        {
            b.Box(V(s * 0.28f, 0.04f, 0f), V(0.05f, 0.05f, 1.5f), runner);
            // The runners curve up at the -Z end, which makes that the front of the sled.
            b.Rod(V(s * 0.28f, 0.04f, -0.75f), V(s * 0.28f, 0.3f, -0.95f), 0.03f, runner, 4);
            for (int k = -1; k <= 1; k += 2) b.Box(V(s * 0.28f, 0.16f, k * 0.5f), V(0.05f, 0.22f, 0.05f), runner);
        }
        for (int i = 0; i < 5; i++) b.Box(V(0f, 0.29f, -0.6f + i * 0.3f), V(0.7f, 0.05f, 0.24f), Tints.Wood);
        var paper = new[] { Color.FromHex("#3D7FEF"), Color.FromHex("#3DBE5C"), Color.FromHex("#FFCB3B") };
        var sizes = new[] { V(0.45f, 0.4f, 0.45f), V(0.35f, 0.3f, 0.35f), V(0.3f, 0.5f, 0.3f) };
        var at = new[] { V(0f, 0.51f, -0.35f), V(0.05f, 0.46f, 0.2f), V(0f, 0.99f, -0.33f) };
        // paper, sizes and at are parallel arrays: entry i of each describes one present, so a new
        // one needs an entry in all three and a higher loop limit.
        for (int i = 0; i < 3; i++)
        {
            b.Box(at[i], sizes[i], paper[i]);
            if (!Fine(b)) continue;
            // Adding minus Z plus 0.06 leaves a band exactly 0.06 wide, and the 0.01 on the other
            // sides lifts it 0.005 off the paper. The first present gets 0.46 by 0.41 by 0.06; the
            // next line does the same along X, so the ribbons cross.
            b.Box(at[i], sizes[i] + V(0.01f, 0.01f, -sizes[i].Z + 0.06f), Color.FromHex("#D8322B"));
            b.Box(at[i], sizes[i] + V(-sizes[i].X + 0.06f, 0.01f, 0.01f), Color.FromHex("#D8322B"));
        }
        Lump(b, V(0f, 0.31f, 0.55f), V(0.3f, 0.1f, 0.2f), Snow);
    }

    static void MarketStall(MeshBuilder b)
    {
        // A wooden Christmas-market hut: counter, a roof heavy with snow, a garland of lights.
        const float width = 3f;
        b.Box(V(0.3f, 1.2f, 0f), V(1.4f, 2.4f, width), Tints.WoodDark);
        b.Box(V(-0.42f, 0.55f, 0f), V(0.05f, 1.1f, width - 0.1f), Tints.Wood);
        b.Box(V(-0.55f, 1.12f, 0f), V(0.35f, 0.08f, width), Tints.WoodLight);
        b.Box(V(-0.41f, 1.65f, 0f), V(0.02f, 0.9f, width - 0.4f), Color.FromHex("#5A3A22"));
        for (int s = -1; s <= 1; s += 2)
        {
            b.Box(V(-0.55f, 1.6f, s * (width / 2f - 0.08f)), V(0.1f, 1.0f, 0.1f), Tints.WoodDark);
            // The two slopes tilt 30 degrees away from each other and meet above x = 0.2, near y =
            // 3.06.
            b.Box(V(0.2f, 2.75f, 0f) + V(s * 0.55f, 0f, 0f), V(1.25f, 0.1f, width + 0.4f), Tints.WoodDark, V(0f, 0f, -s * 30f));
            // The snow is thicker than the boards and only 0.08 higher, so it sinks into them
            // without a gap. Being slightly smaller, it leaves a rim of wood showing.
            b.Box(V(0.2f, 2.83f, 0f) + V(s * 0.55f, 0f, 0f), V(1.2f, 0.14f, width + 0.35f), Snow, V(0f, 0f, -s * 30f));
        }
        b.Box(V(-0.44f, 2.25f, 0f), V(0.03f, 0.3f, 2f), Color.FromHex("#C8302B"));
        b.Box(V(-0.46f, 2.25f, 0f), V(0.02f, 0.12f, 1.4f), Snow);
        // Mugs and gingerbread on the counter.
        for (int i = 0; i < (Fine(b) ? 5 : 0); i++)
            b.Cylinder(V(-0.6f, 1.22f, -1f + i * 0.5f), 0.06f, 0.12f, i % 2 == 0 ? Color.FromHex("#C8302B") : Snow, 6);
        b.Box(V(-0.6f, 1.19f, 0.25f), V(0.2f, 0.06f, 0.3f), Color.FromHex("#B5713A"));
    }

    static void MarketStallGlow(MeshBuilder b)
    {
        for (int i = 0; i < 9; i++)
        {
            float z = -1.45f + i * 0.36f;
            // The sine makes the string of nine bulbs wave between y = 1.92 and 2.08. Bulbs 0, 3
            // and 6 are red, and x = -0.72 keeps them in front of the corner posts.
            b.Ball(V(-0.72f, 2.0f - 0.08f * MathF.Sin(i * 0.9f + 0.4f), z), 0.045f, i % 3 == 0 ? Color.FromHex("#FF6B5C") : WarmLight, 6, 3);
        }
    }
}
