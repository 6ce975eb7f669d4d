using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Materials;
using static StreetSlam.Game.Content.Models.ModelKit;

namespace StreetSlam.Game.Content.Models;

// The construction cradle: a gantry over a road gap, a hanging deck that rises to bridge it,
// and the big button that raises it.
public static partial class ObstacleModels
{
    /// <summary>Length of the gap along the road that the cradle spans (see <see cref="StreetModels.RoadGap"/>).</summary>
    public const float CradleGapLength = 5f;
    internal const float CradleRaised = 1.05f, CradleLowered = -1.7f;
    const float DeckWidth = 3.0f, DeckLength = 4.8f, ButtonZ = -4.3f;

    static readonly Mesh GantryMesh = MeshBuilder.Shared("CradleGantry", b =>
    {
        var steel = Tints.Yellow;
        for (int sz = -1; sz <= 1; sz += 2)
        {
            float z = sz * 2.3f;
            for (int sx = -1; sx <= 1; sx += 2)
            {
                b.Box(new Vector3(sx * 4.8f, 3.2f, z), new Vector3(0.28f, 6.4f, 0.28f), steel);
                b.Box(new Vector3(sx * 4.8f, 0.1f, z), new Vector3(0.6f, 0.2f, 0.6f), Tints.DarkMetal);
                // Hazard bands at the foot.
                for (int k = 0; k < 3; k++)
                    b.Box(new Vector3(sx * 4.8f, 0.45f + k * 0.3f, z), new Vector3(0.3f, 0.15f, 0.3f), Tints.Black);
            }
            b.Box(new Vector3(0, 6.3f, z), new Vector3(9.9f, 0.3f, 0.3f), steel);
            // Pulleys where the ropes hang from.
            for (int sx = -1; sx <= 1; sx += 2)
            {
                b.Box(new Vector3(sx * (DeckWidth / 2 - 0.1f), 6.05f, z), new Vector3(0.2f, 0.3f, 0.26f), Tints.DarkMetal);
                b.Cylinder(new Vector3(sx * (DeckWidth / 2 - 0.1f), 5.9f, z), 0.12f, 0.1f, Tints.Chrome, 10, new Vector3(0, 0, 90));
            }
        }
        // Cross beams and braces tie the two frames together.
        for (int sx = -1; sx <= 1; sx += 2)
        {
            b.Box(new Vector3(sx * 4.8f, 6.3f, 0), new Vector3(0.26f, 0.26f, 4.9f), steel);
            b.Rod(new Vector3(sx * 4.8f, 1.2f, -2.3f), new Vector3(sx * 4.8f, 5.9f, 2.3f), 0.06f, Tints.GoldDark, 6);
        }
        // The ropes, down into the pit; the deck slides along them.
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                b.Cylinder(new Vector3(sx * (DeckWidth / 2 - 0.1f), 1.2f, sz * 2.3f), 0.03f, 9.4f, Tints.Brown.Shade(1.2f), 5);
        // A warning sign on the frame.
        b.Box(new Vector3(-4.8f, 2.6f, -2.45f), new Vector3(0.9f, 0.9f, 0.04f), Tints.Yellow, new Vector3(0, 0, 45));
        b.Box(new Vector3(-4.8f, 2.6f, -2.48f), new Vector3(0.1f, 0.45f, 0.02f), Tints.Black);
        b.Box(new Vector3(-4.8f, 2.32f, -2.48f), new Vector3(0.1f, 0.08f, 0.02f), Tints.Black);
    });

    static readonly Mesh DeckMesh = MeshBuilder.Shared("CradleDeck", b =>
    {
        // In the cradle's frame the deck's top is at -RaisedHeight, so that raised it meets the road.
        float top = -CradleRaised;
        const int planks = 8;
        for (int i = 0; i < planks; i++)
        {
            float z = -DeckLength / 2 + (i + 0.5f) * DeckLength / planks;
            b.Box(new Vector3(0, top - 0.07f, z), new Vector3(DeckWidth, 0.14f, DeckLength / planks - 0.03f), i % 2 == 0 ? Tints.Wood : Tints.WoodLight);
        }
        for (int sx = -1; sx <= 1; sx += 2)
        {
            b.Box(new Vector3(sx * (DeckWidth / 2 - 0.05f), top - 0.2f, 0), new Vector3(0.12f, 0.14f, DeckLength), Tints.DarkMetal);
            // Railings.
            for (int k = 0; k < 4; k++)
                b.Box(new Vector3(sx * (DeckWidth / 2 - 0.06f), top + 0.45f, -DeckLength / 2 + 0.1f + k * (DeckLength - 0.2f) / 3f), new Vector3(0.07f, 0.9f, 0.07f), Tints.Yellow);
            b.Box(new Vector3(sx * (DeckWidth / 2 - 0.06f), top + 0.9f, 0), new Vector3(0.08f, 0.08f, DeckLength), Tints.Orange);
            b.Box(new Vector3(sx * (DeckWidth / 2 - 0.06f), top + 0.5f, 0), new Vector3(0.05f, 0.05f, DeckLength), Tints.Orange);
        }
        // Rope clamps at the corners.
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                b.Box(new Vector3(sx * (DeckWidth / 2 - 0.1f), top + 0.05f, sz * 2.3f), new Vector3(0.14f, 0.1f, 0.14f), Tints.Chrome);
    });

    static readonly Mesh PedestalMesh = MeshBuilder.Shared("CradlePedestal", b =>
    {
        const int bands = 4;
        for (int i = 0; i < bands; i++)
            b.Box(new Vector3(0, 0.07f + i * 0.14f, 0), new Vector3(0.8f, 0.14f, 0.8f), i % 2 == 0 ? Tints.Yellow : Tints.Black);
        b.Box(new Vector3(0, 0.58f, 0), new Vector3(0.86f, 0.04f, 0.86f), Tints.DarkMetal);
        b.Cylinder(new Vector3(0, 0.62f, 0), 0.44f, 0.06f, Tints.Chrome, 16);
        // The cable off to the gantry.
        b.Rod(new Vector3(0.4f, 0.05f, 0.2f), new Vector3(4.7f, 0.05f, 1.9f), 0.04f, Tints.Black, 5);
        // Lamp housings on the front.
        b.Box(new Vector3(0, 0.36f, -0.41f), new Vector3(0.4f, 0.2f, 0.04f), Tints.DarkMetal);
    });

    static readonly Mesh ButtonMesh = MeshBuilder.Shared("CradleButton", b =>
    {
        b.Cylinder(new Vector3(0, -0.02f, 0), 0.38f, 0.12f, Tints.Red, 16);
        b.Dome(new Vector3(0, 0.04f, 0), new Vector3(0.38f, 0.08f, 0.38f), Tints.Red, Tints.Red, 16, 3);
        b.Ball(new Vector3(-0.1f, 0.11f, -0.1f), new Vector3(0.12f, 0.015f, 0.08f), Color.FromHex("#FF8A80"), 6, 2);
    });

    static readonly Mesh LampMesh = MeshBuilder.Shared("CradleLamp", b => b.Ball(Vector3.Zero, 0.07f, Color.White, 6, 4));

    /// <summary>
    /// A yellow gantry over a <see cref="CradleGapLength"/> m road gap, a deck hanging low in the
    /// pit on four ropes, and before the gap a pedestal with a big red button and a lamp that
    /// turns from red to green when it is pressed.
    /// </summary>
    public static CradleParts ConstructionCradle(Transform parent)
    {
        var root = Node(parent, "ConstructionCradle");
        var anim = Player(root);
        Part(root, "Gantry", GantryMesh, Palette.Vertex);
        var view = Node(root, "CradleView", new Vector3(0, CradleLowered, 0));
        Draw(view, DeckMesh, Palette.Vertex);
        var deck = Node(view, "DeckCollider", new Vector3(0, -CradleRaised - 0.07f, 0));

        var pedestal = Part(root, "Pedestal", PedestalMesh, Palette.Vertex, new Vector3(0, 0, ButtonZ)).Node;
        var button = Part(pedestal, "Button", ButtonMesh, Palette.Vertex, new Vector3(0, 0.7f, 0)).Node;
        var red = Part(pedestal, "LampRed", LampMesh, Palette.VertexUnlit, new Vector3(-0.09f, 0.36f, -0.44f)).Renderer;
        red.SetPropertyColor(Material.MainColorProperty, Color.FromHex("#FF3B30"));
        var green = Part(pedestal, "LampGreen", LampMesh, Palette.VertexUnlit, new Vector3(0.09f, 0.36f, -0.44f)).Renderer;
        green.SetPropertyColor(Material.MainColorProperty, Color.FromHex("#39FF6A"));
        green.GameObject.SetActive(false);
        var pedestalCol = Node(pedestal, "PedestalCollider", new Vector3(0, 0.3f, 0));
        Shadow(pedestal, 1.1f, 1.1f);

        var dead = Node(root, "DeadZone", new Vector3(0, -0.75f, 0));
        return new CradleParts(root, anim, view, CradleRaised, button, new Vector3(0.8f, 0.16f, 0.8f), pedestalCol, new Vector3(0.86f, 0.6f, 0.86f),
            deck, new Vector3(DeckWidth, 0.14f, DeckLength), dead, new Vector3(8f, 1.5f, CradleGapLength), ObstacleClips.ButtonPress, ObstacleClips.ButtonSlam);
    }
}
