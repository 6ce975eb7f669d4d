using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Tweens;
using StreetSlam.Game.Content.Balls;
using StreetSlam.Game.Content.Materials;
using StreetSlam.Game.Content.Models;
using StreetSlam.Game.Shop;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Content.Shop;

/// <summary>
/// The shop room: a brick-walled night stage with a glowing pedestal. On the pedestal turns the
/// stand with the ball, and above the ball a hoop (backboard, rim, net, pillar) for the shield
/// views; a graffiti hangs on the wall when one is shown. The wall and floor carry
/// their light painted in, so the room looks the same whatever the street's light does.
/// </summary>
public static class ShopRoomContent
{
    /// <summary>Centre of the shown ball, in room space.</summary>
    internal static readonly Vector3 BallCentre = new(0f, 1.42f, 0f);
    /// <summary>The hoop as on the street, a little smaller.</summary>
    const float HoopScale = 0.75f;
    /// <summary>The hoop's middle (between rim and board) in the stand's space: on the turning axis, above the ball, out of the ball view.</summary>
    internal static readonly Vector3 ShieldOffset = new(0f, 2.75f, 0f);
    /// <summary>The graffiti hangs high on the wall, above what the ball view sees.</summary>
    internal static readonly Vector3 GraffitiCentre = new(0f, 4.7f, 4.4f);
    const float WallZ = 4.5f;
    const float PedestalTop = 0.82f;
    const float FieldOfView = 30f;

    static readonly Color Pillar = Color.FromHex("#5E6B8C");
    static readonly Color Orange = Color.FromHex("#FF6A1F");
    static readonly Color NeonCyan = Color.FromHex("#5CF2FF");
    static readonly Color NeonPink = Color.FromHex("#FF5FA8");

    /// <summary>The room's template: a hidden instance wakes when shown.</summary>
    public static Template Template { get; } = new("ShopRoom", Build);

    static void Build(GameObject root)
    {
        ShopArt.EnsurePainted();
        var room = root.AddComponent<ShopRoom>();
        // A steady turn, a full round in about seven and a half seconds.
        room.RotateVector = new Vector3(0f, 0.8f, 0f);

        BuildStage(root);

        var stand = Child(root, "RotateRoot", BallCentre);
        room.RotateRoot = stand.Transform;
        var ball = Child(stand, "Ball", Vector3.Zero);
        room.BallMeshRenderer = ball.AddComponent<MeshRenderer>();
        room.BallMeshRenderer.Mesh = MeshBuilder.Sphere;
        room.BallMeshRenderer.SharedMaterial = new Material("ShopRoom.BallPlaceholder", Color.FromHex("#FF8A2B"));
        BuildGlow(stand);
        BuildHoop(room, stand);

        var graffiti = Child(root, "Graffiti", GraffitiCentre);
        var graffitiRenderer = graffiti.AddComponent<MeshRenderer>();
        graffitiRenderer.Mesh = MeshBuilder.Quad;
        graffitiRenderer.SortingOrder = 1;
        graffiti.SetActive(false);
        room.Graffiti = graffitiRenderer;

        BuildCamera(room, root);
    }

    // ---- the stage ----

    static void BuildStage(GameObject root)
    {
        Renderer(root, "Wall", MeshBuilder.Quad, new Material("ShopRoom.Wall", Color.White, ShaderKind.Unlit) { MainTexture = ShopArt.Wall },
            new Vector3(0f, 4.6f, WallZ), new Vector3(16f, 10f, 1f));
        Renderer(root, "Floor", MeshBuilder.PlaneMesh(1f, 1f), new Material("ShopRoom.Floor", Color.White, ShaderKind.Unlit) { MainTexture = ShopArt.Floor },
            new Vector3(0f, 0f, 0f), new Vector3(16f, 1f, 16f));
        // A kerb along the foot of the wall, as on the street outside.
        Renderer(root, "Kerb", MeshBuilder.Cube, new Material("ShopRoom.Kerb", Color.FromHex("#2A2250")), new Vector3(0f, 0.12f, WallZ - 0.12f), new Vector3(16f, 0.24f, 0.24f));

        var pedestal = MeshBuilder.Shared("ShopRoom.Pedestal", b =>
        {
            b.Add(MeshBuilder.CylinderMesh(0.95f, 0.95f, 0.18f, 48), new Vector3(0f, 0.09f, 0f), Vector3.One, Color.FromHex("#262B4F"));
            b.Add(MeshBuilder.CylinderMesh(0.74f, 0.66f, 0.6f, 48), new Vector3(0f, 0.18f + 0.3f, 0f), Vector3.One, Color.FromHex("#3A4378"));
            b.Add(MeshBuilder.CylinderMesh(0.74f, 0.74f, 0.04f, 48), new Vector3(0f, PedestalTop - 0.02f, 0f), Vector3.One, Color.FromHex("#5560A0"));
        });
        var pedestalMat = new Material("ShopRoom.Pedestal", Color.White);
        pedestalMat.SetFloat(Material.SpecularProperty, 0.35f);
        Renderer(root, "Pedestal", pedestal, pedestalMat, Vector3.Zero, Vector3.One);
        // Neon bands: one round the top edge, one round the foot.
        Renderer(root, "NeonTop", MeshBuilder.Torus(0.74f, 0.03f, 64, 8), Neon("ShopRoom.NeonCyan", NeonCyan), new Vector3(0f, PedestalTop, 0f), Vector3.One);
        Renderer(root, "NeonFoot", MeshBuilder.Torus(0.95f, 0.028f, 64, 8), Neon("ShopRoom.NeonPink", NeonPink), new Vector3(0f, 0.18f, 0f), Vector3.One);
        // The ball's soft shadow on the pedestal.
        Renderer(root, "Shadow", MeshBuilder.Disc, new Material("ShopRoom.Shadow", new Color(0.02f, 0.02f, 0.08f, 0.3f), ShaderKind.Transparent) { MainTexture = ShopArt.SoftSpot },
            new Vector3(0f, PedestalTop + 0.005f, 0f), new Vector3(0.9f, 1f, 0.9f));

        // A neon hoop on the wall behind, off to the side, for depth.
        var neonHoop = Renderer(root, "NeonHoop", MeshBuilder.Torus(0.55f, 0.04f, 48, 8), Neon("ShopRoom.NeonOrange", Orange), new Vector3(-1.6f, 2.05f, WallZ - 0.06f), Vector3.One);
        neonHoop.Transform.LocalRotation = Quat.Euler(-90f, 0f, 0f);
        var neonBar = Renderer(root, "NeonBar", MeshBuilder.CapsuleMesh(0.04f, 1.6f, 8), Neon("ShopRoom.NeonCyanBar", NeonCyan), new Vector3(1.8f, 1.55f, WallZ - 0.06f), Vector3.One);
        neonBar.Transform.LocalRotation = Quat.Euler(0f, 0f, 20f);

    }

    static readonly ParticleRecipe Sparkles = new()
    {
        Shape = ParticleShape.Sphere, Radius = 1.1f, Blend = ParticleBlend.Additive, Space = ParticleSpace.World, Rate = 7f,
        Lifetime = (1.4f, 2.2f), Speed = (0.05f, 0.25f), Size = (0.06f, 0.14f), Gravity = -0.03f,
        Colors = new[] { new Color(1f, 0.92f, 0.55f, 0.9f), new Color(0.6f, 0.95f, 1f, 0.9f), Color.White },
        ColorOverLife = Gradient.FadeOut(0.6f), SizeOverLife = Curve.Smooth((0f, 0.2f), (0.3f, 1f), (1f, 0f)),
    };

    /// <summary>A lamp's beam, a sunburst behind the ball and sparkles round it: part of the stand, so a graffiti view hides them.</summary>
    static void BuildGlow(GameObject stand)
    {
        // Round the turning axis, so the turn does not show.
        Renderer(stand, "Beam", MeshBuilder.CylinderMesh(1.0f, 0.2f, 5f, 32, open: true),
            new Material("ShopRoom.Beam", new Color(1f, 0.86f, 0.62f, 0.14f), ShaderKind.Additive) { MainTexture = ShopArt.Beam, DoubleSided = true },
            new Vector3(0f, PedestalTop + 2.5f - BallCentre.Y, 0f), Vector3.One);

        var rays = Renderer(stand, "Rays", MeshBuilder.Quad, new Material("ShopRoom.Rays", new Color(1f, 0.85f, 0.45f, 0.5f), ShaderKind.Additive) { MainTexture = ShopArt.Rays, DoubleSided = true },
            Vector3.Zero, new Vector3(3.4f, 3.4f, 1f));
        var spin = rays.AddComponent<BallFxMotion>();
        spin.HoldWorldRotation = true;
        spin.Spin = new Vector3(0f, 0f, 14f);

        var sparkles = Child(stand, "Sparkles", Vector3.Zero);
        Sparkles.AddTo(sparkles);
    }

    /// <summary>
    /// The hoop of the street, a little smaller, its rim over the ball: the backboard, rim and net
    /// take each shield's meshes and colours, the pillar its colour. It starts in the plain
    /// hoop's look, until the shop dresses it.
    /// </summary>
    static void BuildHoop(ShopRoom room, GameObject stand)
    {
        var shield = Child(stand, "Shield", ShieldOffset);
        shield.Transform.LocalScale = new Vector3(HoopScale);
        // The stand turns the ball round; the hoop keeps its face to the camera and sways.
        var sway = shield.AddComponent<StandSway>();
        sway.Stand = stand.Transform;
        // Rim and board sway round their middle.
        var hoop = Child(shield, "Hoop", new Vector3(0f, 0f, -HoopModels.BoardZ / 2f));
        var street = HoopModels.Hoop(new GameObject("ShopRoomHoopProbe").Transform);
        room.ShieldRenderer = Renderer(hoop, "Backboard", street.BackboardRenderer.Mesh!, Palette.Vertex, new Vector3(0f, HoopModels.BoardAbove, HoopModels.BoardZ), Vector3.One)
            .GetComponent<MeshRenderer>();
        room.RingRenderer = Renderer(hoop, "Ring", street.RimRenderer.Mesh!, Palette.Vertex, Vector3.Zero, Vector3.One).GetComponent<MeshRenderer>();
        GameObject.Destroy(street.Root.Parent!.GameObject);
        room.NetRenderer = Renderer(hoop, "Net", MeshBuilder.CylinderMesh(HoopModels.NetBottomRadius, HoopModels.RimRadius, HoopModels.NetLength, 24, open: true),
            Palette.Net, new Vector3(0f, -HoopModels.NetLength / 2f - 0.02f, 0f), Vector3.One).GetComponent<MeshRenderer>();

        // The pillar holds the board from behind and ends above what the ball view sees.
        const float post = 1.7f;
        float back = HoopModels.BoardZ + HoopModels.BoardT / 2f;
        var pillar = MeshBuilder.Shared("ShopRoom.Pillar", b =>
        {
            b.Add(MeshBuilder.Box(new Vector3(0.14f, 0.14f, 0.5f)), new Vector3(0f, HoopModels.BoardAbove, back + 0.25f), Vector3.One, Color.White);
            b.Add(MeshBuilder.CylinderMesh(0.1f, 0.1f, post, 16), new Vector3(0f, HoopModels.BoardAbove - post / 2f + 0.07f, back + 0.5f), Vector3.One, Color.White);
        });
        room.StandRenderer = Renderer(hoop, "Pillar", pillar, Palette.HoopPole, Vector3.Zero, Vector3.One).GetComponent<MeshRenderer>();
    }

    // ---- the camera and its places ----

    static void BuildCamera(ShopRoom room, GameObject root)
    {
        var cameraRoot = Child(root, "CameraRoot", Vector3.Zero);
        var camGo = Child(cameraRoot, "RoomCamera", Vector3.Zero);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = FieldOfView;
        cam.NearClip = 0.2f;
        cam.FarClip = 30f;
        cam.ClearToSky = false;
        cam.ClearColor = Color.FromHex("#1A1433");
        // It draws only into a popup's picture, never into the window.
        cam.Enabled = false;
        room.RoomCamera = cam;
        room.CameraRoot = cameraRoot.Transform;

        var ballAt = BallCentre + new Vector3(0f, -0.3f, 0f);
        // The hoop's middle: between the net's foot and the board's top.
        var shieldAt = BallCentre + new Vector3(0f, ShieldOffset.Y + 0.1f, 0f);
        Marker(room, root, ShopRoomState.Ball, new Vector3(0f, 2.0f, -5.0f), ballAt);
        Marker(room, root, ShopRoomState.Shield, new Vector3(0f, shieldAt.Y + 0.5f, -5.0f), shieldAt);
        Marker(room, root, ShopRoomState.Graffiti, new Vector3(0f, GraffitiCentre.Y, GraffitiCentre.Z - 6.2f), GraffitiCentre);
        var first = room.Switches[0].StatePos!;
        cameraRoot.Transform.LocalPosition = first.LocalPosition;
        cameraRoot.Transform.LocalRotation = first.LocalRotation;
    }

    static void Marker(ShopRoom room, GameObject root, ShopRoomState state, Vector3 position, Vector3 lookAt)
    {
        var marker = Child(root, "Cam" + state, position);
        marker.Transform.LocalRotation = Quat.LookRotation(lookAt - position);
        room.Switches.Add(new ShopRoom.ShopRoomStateSwitch { State = state, StatePos = marker.Transform });
    }

    // ---- pieces ----

    static Material Neon(string name, Color color)
    {
        var m = new Material(name, color) { Emission = 1.6f };
        return m;
    }

    static GameObject Child(GameObject parent, string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = position;
        return go;
    }

    static GameObject Renderer(GameObject parent, string name, Mesh mesh, Material mat, Vector3 position, Vector3 scale)
    {
        var go = Child(parent, name, position);
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = mat;
        return go;
    }
}
