using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Shop;

/// <summary>
/// The little stage far from the street where the shop and the reward popups show an item: a
/// ball turning on a pedestal under a hoop stand, or a graffiti on the wall. Its camera draws
/// into a render target that a popup shows as a picture, and draws nothing without one.
/// </summary>
public sealed class ShopRoom : BaseBehaviour
{
    /// <summary>Where the room stands: far enough from the track that neither camera sees the other's world.</summary>
    public static readonly Vector3 WorldPosition = new(-100f, 0f, 0f);

    /// <summary>A camera place: the marker whose local position and rotation the camera takes in that state.</summary>
    public sealed class ShopRoomStateSwitch
    {
        public ShopRoomState State;
        public Transform? StatePos;
    }

    internal Camera? RoomCamera;
    internal Transform? CameraRoot;
    internal List<ShopRoomStateSwitch> Switches = new();
    /// <summary>The hoop's pillar (its material is the shield's pillar colour).</summary>
    internal MeshRenderer? StandRenderer;
    internal MeshRenderer? ShieldRenderer;
    internal MeshRenderer? RingRenderer;
    /// <summary>The hoop's net (its material is the shield's net colour).</summary>
    internal MeshRenderer? NetRenderer;
    internal MeshRenderer? BallMeshRenderer;
    /// <summary>The turning stand: ball, shield and the ball's effect.</summary>
    internal Transform? RotateRoot;
    /// <summary>Degrees per frame about the stand's own axes.</summary>
    internal Vector3 RotateVector;
    /// <summary>The graffiti picture on the wall.</summary>
    internal MeshRenderer? Graffiti;
    /// <summary>The graffiti's height in room units; its width follows the picture.</summary>
    internal float GraffitiHeight = 2.6f;

    GameObject? _ballFx;
    Material? _graffitiMaterial;

    /// <summary>The shield shown now (<see cref="ShieldType.None"/> at first).</summary>
    public ShieldType CurrentShieldType { get; private set; } = ShieldType.None;

    /// <summary>The ball shown now (<see cref="BallType.None"/> at first).</summary>
    public BallType CurrentBallType { get; private set; } = BallType.None;

    /// <summary>Where the camera stands now (<see cref="ShopRoomState.None"/> at first).</summary>
    public ShopRoomState CurrentRoomState { get; private set; } = ShopRoomState.None;

    /// <summary>The effect made for the shown ball, if it has one.</summary>
    public GameObject? BallFx => _ballFx;

    /// <summary>What the camera draws into, if anything.</summary>
    public RenderTarget? DisplayTarget => RoomCamera?.TargetTexture;

    public bool IsShowingGraffiti => Graffiti != null && Graffiti.GameObject.ActiveSelf;

    protected override void Update()
    {
        var root = RotateRoot;
        if (root == null || RotateVector == Vector3.Zero) return;
        root.LocalRotation = Quaternion.Normalize(root.LocalRotation * Quat.Euler(RotateVector));
    }

    /// <summary>Shows ball <paramref name="bType"/> and shield <paramref name="sType"/> with the camera in <paramref name="state"/>.</summary>
    public void GenerateRoom(BallType bType, ShieldType sType, ShopRoomState state)
    {
        if (bType != CurrentBallType)
        {
            var config = UpgradeManager.Instance.GetBallConfig(bType);
            if (config != null) TransformBall(config, false);
        }
        ShowShield(sType);
        ChangeStateTo(state);
    }

    /// <summary>Dresses the stand's ball as <paramref name="toBall"/>, in its locked colours when <paramref name="isSkiped"/>.</summary>
    public void TransformBall(BallConfigData? toBall, bool isSkiped)
    {
        if (toBall == null) return;
        var mats = toBall.BallMats;
        if (BallMeshRenderer != null)
        {
            BallMeshRenderer.Mesh = toBall.BallMesh;
            BallMeshRenderer.Materials = mats;
        }
        PresetManager.Instance.SetBallMatColor(mats, isSkiped);
        if (toBall.Type != CurrentBallType)
        {
            RemoveBallFx();
            AddBallFx(toBall);
        }
        CurrentBallType = toBall.Type;
    }

    /// <summary>
    /// Dresses the hoop stand in a shield: its backboard and rim, its pillar and net colours. A
    /// shield the player does not own looks the same (the shop covers the picture instead), so
    /// <paramref name="isSkiped"/> changes nothing.
    /// </summary>
    public void TransformShield(ShieldConfigData? toShield, bool isSkiped)
    {
        if (toShield == null) return;
        var shields = ShieldsManager.Instance;
        var pillar = shields.GetPillarMat(toShield.Type);
        if (pillar != null && StandRenderer != null) StandRenderer.SharedMaterial = pillar;
        var net = shields.GetNetMat(toShield.Type);
        if (net != null && NetRenderer != null) NetRenderer.SharedMaterial = net;
        Dress(ShieldRenderer, toShield.ShieldMesh, toShield.ShieldMats);
        Dress(RingRenderer, toShield.RingMesh, toShield.RingMats);
        CurrentShieldType = toShield.Type;
    }

    static void Dress(MeshRenderer? renderer, Mesh? mesh, Material[] materials)
    {
        if (renderer == null || mesh == null) return;
        renderer.Mesh = mesh;
        if (materials.Length > 0) renderer.Materials = materials;
    }

    void ShowShield(ShieldType sType)
    {
        if (sType == CurrentShieldType) return;
        TransformShield(ShieldsManager.Instance.GetShieldConfig(sType), false);
    }

    /// <summary>Moves the camera to the marker of <paramref name="state"/>; asking for the current state changes nothing.</summary>
    public void ChangeStateTo(ShopRoomState state)
    {
        if (state == CurrentRoomState) return;
        foreach (var s in Switches)
        {
            if (s.State != state) continue;
            if (s.StatePos != null && CameraRoot != null)
            {
                CameraRoot.LocalPosition = s.StatePos.LocalPosition;
                CameraRoot.LocalRotation = s.StatePos.LocalRotation;
            }
            break;
        }
        CurrentRoomState = state;
    }

    /// <summary>Hangs a graffiti on the wall in place of the stand and turns the camera to it.</summary>
    public void GenerateGraffiti(GraffitiConfigData? data)
    {
        RotateRoot?.GameObject.SetActive(false);
        if (Graffiti != null)
        {
            var sprite = data?.GraffitiSprite;
            if (sprite != null)
            {
                _graffitiMaterial ??= new Material("ShopRoom.Graffiti", Color.White, ShaderKind.Transparent);
                _graffitiMaterial.MainTexture = sprite.Texture;
                Graffiti.SharedMaterial = _graffitiMaterial;
                float aspect = sprite.Height > 0 ? sprite.Width / (float)sprite.Height : 1f;
                Graffiti.Transform.LocalScale = new Vector3(GraffitiHeight * aspect, GraffitiHeight, 1f);
            }
            Graffiti.GameObject.SetActive(sprite != null);
        }
        ChangeStateTo(ShopRoomState.Graffiti);
    }

    /// <summary>The camera draws into <paramref name="newTexture"/> from the next drawn frame on.</summary>
    public void ChangeDisplayRTSize(RenderTarget newTexture)
    {
        if (RoomCamera == null) return;
        RoomCamera.TargetTexture = newTexture;
        RoomCamera.Enabled = true;
    }

    /// <summary>Stops drawing (a camera without a target would draw over the game) and puts the stand back.</summary>
    public void ReleaseRT()
    {
        if (RoomCamera != null)
        {
            RoomCamera.TargetTexture = null;
            RoomCamera.Enabled = false;
        }
        Graffiti?.GameObject.SetActive(false);
        RotateRoot?.GameObject.SetActive(true);
    }

    public void AddBallFx(BallConfigData cfg)
    {
        if (cfg.BallFx == null || RotateRoot == null) return;
        _ballFx = cfg.BallFx.Instantiate(RotateRoot);
        _ballFx.Transform.LocalRotation = Quaternion.Identity;
    }

    public void RemoveBallFx()
    {
        if (_ballFx != null) GameObject.Destroy(_ballFx);
        _ballFx = null;
    }

}
