/*
 * Models two kinds of car out of simple shapes: parked saloons in several paints and the boss's
 * limousine. Mesh builders bake the colours into the vertices, so the same vertex-colour material
 * serves the car parts. ParkedCar and BossCar then hang those meshes on named nodes and return the
 * nodes, clips and collider sizes as a record. The node names are a contract with CarClips, whose
 * paths such as "Body/Hood" are resolved from the node that carries the player. Colliders and
 * wheels hang outside "Body", so a clip that dents or rocks the body leaves them in place.
 */
using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Materials;
using static StreetSlam.Game.Content.Models.ModelKit;

namespace StreetSlam.Game.Content.Models;

/// <summary>Parked cars and the boss's getaway car.</summary>
public static class CarModels
{
    /// <summary>
    /// Heights are measured from the road at y = 0. Belt must match the top of the chassis box, and
    /// WheelR is also the height of the wheel centres, so that the tyres just touch the road.
    /// </summary>
    const float Length = 4.2f, Width = 1.85f, Belt = 0.9f, WheelR = 0.37f, WheelZ = 1.35f, WheelX = 0.8f;

    /// <summary>
    /// The last arm covers the taxi and also any style without an arm of its own, so a newly added
    /// style turns out yellow instead of throwing.
    /// </summary>
    static Color Paint(CarStyle style) => style switch
    {
        CarStyle.Red => Color.FromHex("#E8413A"),
        CarStyle.Blue => Color.FromHex("#3D7FEF"),
        CarStyle.Green => Color.FromHex("#3DBE5C"),
        CarStyle.White => Color.FromHex("#F2F2F2"),
        CarStyle.Orange => Color.FromHex("#FF8B2C"),
        _ => Color.FromHex("#FFCB3B"),
    };

    /// <summary>
    /// Static fields initialise in textual order, so colours must stay above the static meshes
    /// whose builders read them.
    /// </summary>
    static readonly Color Glass = Color.FromHex("#8FD3F4");
    static readonly Color GlassDark = Color.FromHex("#5BA7D1");
    static readonly Color Trim = Color.FromHex("#3A3D46");
    static readonly Color HeadLight = Color.FromHex("#FFF6C8");
    static readonly Color TailLight = Color.FromHex("#FF4A4A");

    // ------------------------------------------------------------------ parked car

    static ModelMeshes ChassisMesh(CarStyle style) => SharedWithFar("CarChassis_" + style, b =>
    {
        // The paint ends up in the mesh's vertex colours, so each style needs its own mesh and the
        // style is part of the shared name.
        var paint = Paint(style);
        // Centre 0.585 with height 0.63 spans y 0.27 to 0.9, which puts the top exactly at Belt,
        // where the hood, cabin and trunk are placed.
        b.RoundBox(new Vector3(0, 0.585f, 0), new Vector3(Width, 0.63f, Length), 0.16f, paint);
        // Dark wheel arches behind the wheels.
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                b.Disc(new Vector3(sx * (Width / 2 + 0.004f), WheelR, sz * WheelZ), WheelR + 0.08f, Trim, 10, new Vector3(0, 0, -sx * 90));
        // Bumpers, lights, grille, plates.
        for (int sz = -1; sz <= 1; sz += 2)
            b.Box(new Vector3(0, 0.36f, sz * (Length / 2 + 0.02f)), new Vector3(Width + 0.04f, 0.2f, 0.22f), Tints.Chrome.Shade(0.75f));
        // sx mirrors the details to both sides. Seams sit a few millimetres proud of the body so
        // that faces don't coincide and flicker: the side is at 0.925 and a seam's outer face at
        // 0.934.
        for (int sx = -1; sx <= 1; sx += 2)
        {
            b.Box(new Vector3(sx * 0.6f, 0.72f, Length / 2 + 0.005f), new Vector3(0.38f, 0.16f, 0.04f), HeadLight);
            b.Box(new Vector3(sx * 0.63f, 0.72f, -Length / 2 - 0.005f), new Vector3(0.38f, 0.14f, 0.04f), TailLight);
            // Door seams, handles and mirrors.
            b.Box(new Vector3(sx * (Width / 2 + 0.004f), 0.62f, 0.05f), new Vector3(0.01f, 0.5f, 0.025f), Trim);
            b.Box(new Vector3(sx * (Width / 2 + 0.004f), 0.62f, -0.95f), new Vector3(0.01f, 0.5f, 0.025f), Trim);
            b.Box(new Vector3(sx * (Width / 2 + 0.01f), 0.78f, -0.2f), new Vector3(0.03f, 0.04f, 0.16f), Tints.Chrome);
            b.Box(new Vector3(sx * (Width / 2 + 0.01f), 0.78f, -1.2f), new Vector3(0.03f, 0.04f, 0.16f), Tints.Chrome);
            b.Box(new Vector3(sx * (Width / 2 + 0.08f), 1.0f, 0.75f), new Vector3(0.14f, 0.1f, 0.08f), paint);
        }
        b.Box(new Vector3(0, 0.62f, Length / 2 + 0.005f), new Vector3(0.78f, 0.16f, 0.04f), Trim);
        b.Box(new Vector3(0, 0.5f, -Length / 2 - 0.03f), new Vector3(0.5f, 0.14f, 0.03f), Tints.White);
        // Centred 5 mm further back than the white plate and equally thick, so the navy strip
        // shows on its outer face.
        b.Box(new Vector3(0, 0.5f, -Length / 2 - 0.035f), new Vector3(0.36f, 0.05f, 0.03f), Tints.Navy);
        // Six dashes start at z -1.5 and step by 0.6 to 1.5. Each is 0.3 long, so dashes and gaps
        // are equal.
        if (style == CarStyle.Taxi)
            for (int sx = -1; sx <= 1; sx += 2)
                for (int i = 0; i < 6; i++)
                    b.Box(new Vector3(sx * (Width / 2 + 0.004f), 0.47f, -1.5f + i * 0.6f), new Vector3(0.01f, 0.09f, 0.3f), Tints.Black);
    });

    static ModelMeshes HoodMesh(CarStyle style) => SharedWithFar("CarHood_" + style, b =>
    {
        // The origin is the panel's centre, so a dent squeezes it towards its own middle: at a Y
        // scale of 0.7 the 0.14 thickness settles at about 0.1. The 4 degree pitch lowers the
        // front edge towards the nose.
        b.RoundBox(new Vector3(0, 0, 0), new Vector3(Width - 0.08f, 0.14f, 1.15f), 0.06f, Paint(style), new Vector3(4f, 0, 0));
        b.Box(new Vector3(0, 0.075f, 0.1f), new Vector3(0.5f, 0.01f, 0.7f), Paint(style).Shade(0.9f));
    });

    /// <summary>
    /// Pitched the opposite way to the hood, so that the lid falls towards the rear.
    /// </summary>
    static ModelMeshes TrunkMesh(CarStyle style) => SharedWithFar("CarTrunk_" + style, b =>
        b.RoundBox(new Vector3(0, 0, 0), new Vector3(Width - 0.08f, 0.16f, 0.9f), 0.06f, Paint(style), new Vector3(-3f, 0, 0)));

    static ModelMeshes CabinMesh(CarStyle style) => SharedWithFar("CarCabin_" + style, b =>
    {
        // Because the pivot is at the belt, scaling Y lowers the roof while the cabin's foot stays
        // on the chassis. The roof top is 0.65 above the pivot, so the final 0.86 of the roof dent
        // brings it down to about 0.56.
        var paint = Paint(style);
        // Pivot at the belt line, in the middle of the cabin.
        b.RoundBox(new Vector3(0, 0.6f, -0.12f), new Vector3(1.6f, 0.1f, 1.45f), 0.05f, paint);
        // The negative pitch leans the top of the windscreen back and the positive one below leans
        // the rear window forward. The corner rods follow these slopes, so change their end points
        // together with the angles.
        b.Box(new Vector3(0, 0.3f, 0.72f), new Vector3(1.6f, 0.66f, 0.06f), Glass, new Vector3(-38f, 0, 0));
        b.Box(new Vector3(0, 0.3f, -0.95f), new Vector3(1.58f, 0.62f, 0.06f), GlassDark, new Vector3(34f, 0, 0));
        for (int sx = -1; sx <= 1; sx += 2)
        {
            b.Box(new Vector3(sx * 0.8f, 0.3f, -0.12f), new Vector3(0.05f, 0.5f, 1.6f), Glass);
            b.Box(new Vector3(sx * 0.805f, 0.3f, -0.2f), new Vector3(0.05f, 0.52f, 0.08f), paint);
            b.Rod(new Vector3(sx * 0.8f, 0.0f, 0.93f), new Vector3(sx * 0.78f, 0.58f, 0.58f), 0.05f, paint, 4);
            b.Rod(new Vector3(sx * 0.8f, 0.0f, -1.13f), new Vector3(sx * 0.78f, 0.58f, -0.8f), 0.06f, paint, 4);
        }
        if (style == CarStyle.Taxi)
        {
            // The sign's underside is at 0.65, the top of the roof panel. Being part of the cabin
            // mesh, it sinks with the roof when that is dented.
            b.Box(new Vector3(0, 0.75f, -0.1f), new Vector3(0.62f, 0.2f, 0.28f), Tints.Yellow);
            b.Box(new Vector3(0, 0.75f, -0.245f), new Vector3(0.44f, 0.1f, 0.01f), Tints.Black);
            b.Box(new Vector3(0, 0.75f, 0.045f), new Vector3(0.44f, 0.1f, 0.01f), Tints.Black);
        }
    });

    /// <summary>
    /// Cylinders stand along Y, so the 90 degree roll lays the axle along X. The widths grow from
    /// tyre to rim to cap, which leaves the rim 5 mm and the cap 15 mm proud on each side.
    /// </summary>
    static readonly ModelMeshes WheelMesh = SharedWithFar("CarWheel", b =>
    {
        b.Cylinder(Vector3.Zero, WheelR, 0.3f, Tints.Tyre, 12, new Vector3(0, 0, 90));
        b.Cylinder(Vector3.Zero, 0.21f, 0.31f, Tints.Chrome, 8, new Vector3(0, 0, 90));
        b.Cylinder(Vector3.Zero, 0.08f, 0.33f, Tints.DarkMetal, 6, new Vector3(0, 0, 90));
    });

    /// <summary>
    /// A parked saloon car in one of the paint jobs (the taxi has its roof sign and a chequered
    /// band). Landing zones: "Hood", "Roof" and "Trunk"; see <see cref="CarClips"/>.
    /// </summary>
    public static CarParts ParkedCar(Transform parent, CarStyle style)
    {
        // The player sits on the root because the dent clips address "Body", "Body/Hood",
        // "Body/Cabin" and "Body/Trunk" from there. Renaming one of these nodes would cut it off
        // from its clip.
        var root = Node(parent, "Car");
        var anim = Player(root);
        var body = Node(root, "Body");
        Part(body, "Chassis", ChassisMesh(style), Palette.Vertex);
        Part(body, "Hood", HoodMesh(style), Palette.Vertex, new Vector3(0, Belt + 0.02f, 1.5f));
        Part(body, "Cabin", CabinMesh(style), Palette.Vertex, new Vector3(0, Belt, -0.12f));
        Part(body, "Trunk", TrunkMesh(style), Palette.Vertex, new Vector3(0, Belt + 0.02f, -1.62f));
        // The list keeps the order front left, front right, rear left, rear right, with left at
        // negative X.
        var wheels = new List<Transform>();
        foreach (var (name, x, z) in new[] { ("WheelFL", -WheelX, WheelZ), ("WheelFR", WheelX, WheelZ), ("WheelRL", -WheelX, -WheelZ), ("WheelRR", WheelX, -WheelZ) })
            wheels.Add(Part(root, name, WheelMesh, Palette.Vertex, new Vector3(x, WheelR, z)).Node);
        // Each box is centred at half its height and so reaches down to the road. Along z the hood
        // covers 1.0 to 2.1, the roof -1.15 to 0.85 and the trunk -2.1 to -1.14. The roof zone
        // plays the clip that dents the "Cabin" node, and all three share the same flattening
        // clip.
        var parts = new[]
        {
            new CarPart("Hood", Node(root, "HoodCollider", new Vector3(0, 0.5f, 1.55f)), new Vector3(Width, 1.0f, 1.1f), CarClips.HoodDent, CarClips.Flatten),
            new CarPart("Roof", Node(root, "RoofCollider", new Vector3(0, 0.76f, -0.15f)), new Vector3(Width, 1.52f, 2.0f), CarClips.RoofDent, CarClips.Flatten),
            new CarPart("Trunk", Node(root, "TrunkCollider", new Vector3(0, 0.5f, -1.62f)), new Vector3(Width, 1.0f, 0.96f), CarClips.TrunkDent, CarClips.Flatten),
        };
        Shadow(root, Width * 1.35f, Length * 1.1f);
        // The overall box is as tall as the roof zone, 1.52, and its centre at 0.76 puts the
        // underside on the road.
        return new CarParts(root, anim, body, parts, wheels, WheelR, new Vector3(0, 0.76f, 0), new Vector3(Width, 1.52f, Length));
    }

    // ------------------------------------------------------------------ boss car

    const float BossLength = 6.2f, BossWidth = 2.4f, BossDeck = 1.08f, BossWheelR = 0.5f;
    static readonly Color BossBlack = Color.FromHex("#1E1F26");
    static readonly Color Leather = Color.FromHex("#B3262E");

    static readonly ModelMeshes BossChassisMesh = SharedWithFar("BossChassis", b =>
    {
        // The body box spans y 0.28 to 1.08. Its top is BossDeck, the height from which the
        // benches, seat nodes, hood and strongbox are placed, so the two must change together.
        var gold = Tints.Gold;
        b.RoundBox(new Vector3(0, 0.68f, 0), new Vector3(BossWidth, 0.8f, BossLength), 0.22f, BossBlack);
        b.Box(new Vector3(0, 0.86f, 0), new Vector3(BossWidth + 0.02f, 0.07f, BossLength - 0.3f), gold);
        // Side walls of the open cabin with gold cappings.
        for (int sx = -1; sx <= 1; sx += 2)
        {
            b.Box(new Vector3(sx * (BossWidth / 2 - 0.08f), 1.22f, -0.15f), new Vector3(0.16f, 0.32f, 3.6f), BossBlack);
            b.Box(new Vector3(sx * (BossWidth / 2 - 0.08f), 1.4f, -0.15f), new Vector3(0.2f, 0.05f, 3.65f), gold);
            for (int sz = -1; sz <= 1; sz += 2)
                b.Disc(new Vector3(sx * (BossWidth / 2 + 0.004f), BossWheelR, sz * 2.0f), BossWheelR + 0.1f, Trim, 10, new Vector3(0, 0, -sx * 90));
        }
        // Front: a big chrome grille, gold bull bar and lamps; a windscreen.
        b.Box(new Vector3(0, 0.7f, BossLength / 2 + 0.01f), new Vector3(1.3f, 0.38f, 0.05f), Tints.Chrome);
        // Seven bars run from x -0.51 to 0.51, inside the 1.3 wide grille.
        for (int i = -3; i <= 3; i++) b.Box(new Vector3(i * 0.17f, 0.7f, BossLength / 2 + 0.04f), new Vector3(0.03f, 0.34f, 0.02f), Tints.DarkMetal);
        b.RoundBox(new Vector3(0, 0.36f, BossLength / 2 + 0.06f), new Vector3(BossWidth + 0.06f, 0.2f, 0.22f), 0.07f, gold);
        for (int sx = -1; sx <= 1; sx += 2)
        {
            b.Cylinder(new Vector3(sx * 0.9f, 0.75f, BossLength / 2 + 0.01f), 0.14f, 0.06f, HeadLight, 8, new Vector3(90, 0, 0));
            b.Box(new Vector3(sx * 0.85f, 0.78f, -BossLength / 2 - 0.01f), new Vector3(0.5f, 0.16f, 0.05f), TailLight);
            b.Cylinder(new Vector3(sx * 0.55f, 0.3f, -BossLength / 2 - 0.1f), 0.08f, 0.3f, Tints.Chrome, 8, new Vector3(90, 0, 0));
        }
        b.RoundBox(new Vector3(0, 0.36f, -BossLength / 2 - 0.06f), new Vector3(BossWidth + 0.06f, 0.2f, 0.22f), 0.07f, gold);
        b.Box(new Vector3(0, 1.45f, 1.55f), new Vector3(BossWidth - 0.3f, 0.55f, 0.05f), Glass, new Vector3(-30f, 0, 0));
        b.Box(new Vector3(0, 1.72f, 1.4f), new Vector3(BossWidth - 0.28f, 0.05f, 0.07f), gold, new Vector3(-30f, 0, 0));
        // The hood ornament.
        b.Cylinder(new Vector3(0, 1.12f, 2.8f), 0.05f, 0.1f, gold, 8);
        b.Ball(new Vector3(0, 1.24f, 2.8f), 0.09f, gold, 6, 4);
        // Seats: the front bench faces ahead, the back bench faces the ball.
        b.Box(new Vector3(0, BossDeck + 0.05f, 0.8f), new Vector3(BossWidth - 0.36f, 0.12f, 0.62f), Leather);
        // The backrest's place decides which way a bench faces: here it is behind the cushion, at
        // 0.46 against 0.8, while on the back bench it is ahead of it, at -0.86 against -1.2.
        b.RoundBox(new Vector3(0, BossDeck + 0.38f, 0.46f), new Vector3(BossWidth - 0.36f, 0.62f, 0.16f), 0.06f, Leather);
        b.Box(new Vector3(0, BossDeck + 0.05f, -1.2f), new Vector3(BossWidth - 0.36f, 0.12f, 0.62f), Leather);
        b.RoundBox(new Vector3(0, BossDeck + 0.38f, -0.86f), new Vector3(BossWidth - 0.36f, 0.62f, 0.16f), 0.06f, Leather);
        // The steering wheel shares x = -0.5 with "Seat0", the driver's place.
        b.Torus(new Vector3(-0.5f, BossDeck + 0.45f, 1.3f), 0.18f, 0.03f, Tints.DarkMetal, 12, 4, new Vector3(60f, 0, 0));
        // A gold rear wing.
        b.Box(new Vector3(0, 1.52f, -2.95f), new Vector3(BossWidth - 0.2f, 0.06f, 0.36f), gold);
        for (int sx = -1; sx <= 1; sx += 2) b.Box(new Vector3(sx * 0.9f, 1.3f, -2.95f), new Vector3(0.06f, 0.4f, 0.2f), gold);
    });

    static readonly ModelMeshes BossHoodMesh = SharedWithFar("BossHood", b =>
    {
        b.RoundBox(Vector3.Zero, new Vector3(BossWidth - 0.1f, 0.12f, 1.5f), 0.05f, BossBlack);
        // The stripes start at 0.06, the top face of the hood panel, and rise 1 cm above it.
        for (int sx = -1; sx <= 1; sx += 2) b.Box(new Vector3(sx * 0.3f, 0.065f, 0), new Vector3(0.1f, 0.01f, 1.4f), Tints.Gold);
    });

    static readonly ModelMeshes StrongboxMesh = SharedWithFar("BossStrongbox", b =>
    {
        // The origin is at the middle of the box's base, so placing the node at deck height stands
        // the box on the deck.
        b.RoundBox(new Vector3(0, 0.3f, 0), new Vector3(1.7f, 0.6f, 0.8f), 0.05f, BossBlack.Shade(1.4f));
        for (int sx = -1; sx <= 1; sx += 2)
            b.Box(new Vector3(sx * 0.5f, 0.3f, 0), new Vector3(0.1f, 0.62f, 0.82f), Tints.Gold);
        b.Box(new Vector3(0, 0.3f, -0.41f), new Vector3(0.4f, 0.32f, 0.02f), Tints.Gold);
        // A dollar sign on the lock plate: an S and a bar.
        b.Box(new Vector3(0, 0.3f, -0.425f), new Vector3(0.04f, 0.26f, 0.01f), BossBlack);
        // The two upright rings, of radius 0.06 and 0.12 apart, touch at y = 0.3 and with the bar
        // through them read as the sign.
        b.Torus(new Vector3(0, 0.36f, -0.425f), 0.06f, 0.018f, BossBlack, 10, 3, new Vector3(90, 0, 0));
        b.Torus(new Vector3(0, 0.24f, -0.425f), 0.06f, 0.018f, BossBlack, 10, 3, new Vector3(90, 0, 0));
    });

    static readonly ModelMeshes StrongboxLidMesh = SharedWithFar("BossStrongboxLid", b =>
    {
        // Pivot on the hinge along the lid's front edge.
        b.RoundBox(new Vector3(0, 0.08f, -0.4f), new Vector3(1.74f, 0.16f, 0.84f), 0.06f, BossBlack.Shade(1.4f));
        // The whole lid extends towards -Z from its origin, so turning its node about X swings it
        // on the hinge.
        for (int sx = -1; sx <= 1; sx += 2)
            b.Box(new Vector3(sx * 0.5f, 0.08f, -0.4f), new Vector3(0.1f, 0.18f, 0.86f), Tints.Gold);
    });

    internal static readonly Mesh MoneyPileMesh = MeshBuilder.Shared("MoneyPile", b =>
    {
        var cash = Color.FromHex("#5DBB63");
        var band = Color.FromHex("#F7F5F0");
        // The bundles draw their numbers one after another from this stream, so an extra or
        // missing draw changes the position and turn of every bundle after it.
        var rnd = Rand.Stream(5);
        // Bundles of notes heaped up, gold coins on and around them.
        for (int layer = 0; layer < 3; layer++)
            for (int i = 0; i < 6 - layer * 2; i++)
            {
                // The layers hold 6, 4 and 2 bundles. Shifting the start by one step of 0.22 per
                // layer keeps the heap centred: before the jitter x runs from -0.55 to 0.55, then
                // -0.33 to 0.33, then -0.11 to 0.11.
                float x = -0.55f + (i + layer) * 0.22f + (float)rnd.NextDouble() * 0.05f;
                float z = -0.2f + (float)rnd.NextDouble() * 0.4f - layer * 0.02f;
                float y = 0.06f + layer * 0.12f;
                // Bundles in the bottom layer only turn about Y, so they lie flat; those above
                // also roll by up to 6 degrees either way.
                var yaw = new Vector3(0, (float)rnd.NextDouble() * 50f - 25f, layer == 0 ? 0 : (float)rnd.NextDouble() * 12f - 6f);
                b.Box(new Vector3(x, y, z), new Vector3(0.2f, 0.1f, 0.42f), cash, yaw);
                // Same centre and turn as the notes but slightly wider and taller, so the paper
                // band shows around the bundle.
                b.Box(new Vector3(x, y, z), new Vector3(0.21f, 0.105f, 0.08f), band, yaw);
            }
        for (int i = 0; i < 9; i++)
        {
            // This angle is in radians, as MathF expects. A step of 2.4, about 137 degrees,
            // scatters the coins around the heap instead of lining them up, and halving z below
            // squeezes the circle into an oval that suits the long pile.
            float a = i * 2.4f;
            float r = 0.2f + (i % 4) * 0.12f;
            b.Cylinder(new Vector3(MathF.Sin(a) * r, 0.26f + (i % 3) * 0.05f, MathF.Cos(a) * r * 0.5f), 0.08f, 0.025f, Tints.Gold, 8, new Vector3((i % 3) * 20f, 0, (i % 2) * 25f));
        }
    });

    static readonly ModelMeshes BossWheelMesh = SharedWithFar("BossWheel", b =>
    {
        // The tyre stays round from afar too: a coarser one would lift the car off the road.
        b.Add(MeshBuilder.CylinderMesh(0.5f, 0.5f, 1f, 12), Matrix4x4.CreateScale(BossWheelR * 2f, 0.42f, BossWheelR * 2f) * Matrix4x4.CreateRotationZ(MathF.PI / 2f), Tints.Tyre);
        // The widths step outwards from the 0.42 tyre to rim 0.43, spokes 0.44 and cap 0.46, so
        // that each layer shows on both faces.
        b.Cylinder(Vector3.Zero, 0.32f, 0.43f, Tints.Gold, 10, new Vector3(0, 0, 90));
        for (int i = 0; i < 3; i++)
        {
            // In degrees, as the builder's shapes take their rotation, unlike the matrix used for
            // the tyre. Each bar runs through the centre, so three of them make six spokes.
            float a = i * 60f;
            b.Box(Vector3.Zero, new Vector3(0.44f, 0.06f, 0.5f), Tints.GoldDark, new Vector3(a, 0, 0));
        }
        b.Cylinder(Vector3.Zero, 0.1f, 0.46f, Tints.Chrome, 8, new Vector3(0, 0, 90));
    });

    /// <summary>The boss's black and gold open-top limousine with four seats, a strongbox full of money and gold wheels.</summary>
    public static BossCarParts BossCar(Transform parent)
    {
        var root = Node(parent, "BossCar");
        var anim = Player(root);
        var body = Node(root, "Body");
        Part(body, "Chassis", BossChassisMesh, Palette.Vertex);
        Part(body, "Hood", BossHoodMesh, Palette.Vertex, new Vector3(0, BossDeck + 0.02f, 2.3f));
        // The front seats are turned by 180 degrees to face ahead and the back ones are left
        // unturned to face the rear, so a sitter is expected to look along -Z in its own frame.
        // The index order is part of the record's contract.
        var seats = new List<Transform>
        {
            Node(body, "Seat0", new Vector3(-0.5f, BossDeck + 0.11f, 0.85f), new Vector3(0, 180f, 0)),
            Node(body, "Seat1", new Vector3(0.5f, BossDeck + 0.11f, 0.85f), new Vector3(0, 180f, 0)),
            Node(body, "Seat2", new Vector3(-0.5f, BossDeck + 0.11f, -1.25f)),
            Node(body, "Seat3", new Vector3(0.5f, BossDeck + 0.11f, -1.25f)),
        };
        // As a child of "Body" the strongbox rocks with the car. The lid and the money are its own
        // children and go with it when it is moved elsewhere.
        var trunk = Part(body, "Trunk", StrongboxMesh, Palette.Vertex, new Vector3(0, BossDeck, -2.45f)).Node;
        Part(trunk, "Lid", StrongboxLidMesh, Palette.Vertex, new Vector3(0, 0.6f, 0.4f));
        // The lid starts at 0.6 and is 0.16 thick, so 0.76 rests the cash on top of it.
        var money = Node(trunk, "Money", new Vector3(0, 0.76f, 0));
        Player(money, CarClips.MoneyBurst);
        // The burst clip moves "Pile" from the player on "Money", so the mesh needs this inner
        // node, and "Money" itself is left free to be shown, hidden or moved.
        Draw(Node(money, "Pile", scale: new Vector3(1.2f)), MoneyPileMesh, Palette.Vertex);
        money.GameObject.SetActive(false);

        // The wheels have their own parent and player because the spin clip names them directly,
        // without a path. This lets them keep turning while the root's player runs a body clip.
        var wheelsNode = Node(root, "Wheels");
        var wheels = new List<Transform>();
        foreach (var (name, x, z) in new[] { ("WheelFL", -1.05f, 2.0f), ("WheelFR", 1.05f, 2.0f), ("WheelRL", -1.05f, -2.0f), ("WheelRR", 1.05f, -2.0f) })
            wheels.Add(Part(wheelsNode, name, BossWheelMesh, Palette.Vertex, new Vector3(x, BossWheelR, z)).Node);
        var wheelsAnim = Player(wheelsNode, CarClips.WheelSpin);

        // The zones meet without gaps and cover the full 6.2 length: front 1.6 to 3.1, middle -2.0
        // to 1.6, rear -3.1 to -2.0. Both clip slots hold the same hit clip, so this car is never
        // given the flattening that parked cars have in the second slot.
        var parts = new[]
        {
            new CarPart("Front", Node(root, "FrontCollider", new Vector3(0, 0.6f, 2.35f)), new Vector3(BossWidth, 1.2f, 1.5f), CarClips.BossHitFront, CarClips.BossHitFront),
            new CarPart("Middle", Node(root, "MiddleCollider", new Vector3(0, 0.75f, -0.2f)), new Vector3(BossWidth, 1.5f, 3.6f), CarClips.BossHitMiddle, CarClips.BossHitMiddle),
            new CarPart("Rear", Node(root, "RearCollider", new Vector3(0, 0.85f, -2.55f)), new Vector3(BossWidth, 1.7f, 1.1f), CarClips.BossHitRear, CarClips.BossHitRear),
        };
        Shadow(root, BossWidth * 1.3f, BossLength * 1.1f);
        return new BossCarParts(root, anim, body, seats, trunk, money, parts, wheels, wheelsAnim,
            CarClips.BossIdle, CarClips.BossDefeat, CarClips.BossWobbles, CarClips.WheelSpin,
            new Vector3(0, 0.8f, 0), new Vector3(BossWidth, 1.6f, BossLength));
    }
}
