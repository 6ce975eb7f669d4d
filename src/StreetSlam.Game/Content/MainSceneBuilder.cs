/*
 * Assembles the playing scene in an order set by what each step hands to the next. The managers
 * come first because the ball collection they build supplies the street's colours. The finished
 * street then goes to the camera rig, and the rig returned by the screens is passed on to the
 * reward, shop and popup builders. The pause menu and the debug overlay take nothing from the
 * other steps.
 */
using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Audio;
using StreetSlam.Game.Content.Street;
using StreetSlam.Game.Content.UI;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;

namespace StreetSlam.Game.Content;

/// <summary>The playing scene: the managers, the light, the sky, the street and its camera.</summary>
public static class MainSceneBuilder
{
    public const string SceneName = "Main";

    public static void Build(Scene scene)
    {
        BuildEnvironment();
        var balls = BuildManagers();
        var street = StreetScene.Build(balls.MaterialColors.ToList());
        CameraRig.Build(street);
        var rig = UI.ScreensContent.Build();
        Shop.RewardPopupsContent.Build(rig);
        Shop.ShopPopupContent.Build(rig);
        Popups.PopupsContent.Build(rig);
        Popups.PauseMenuContent.Build();
        BuildDebugOverlay();
    }

    static void BuildEnvironment()
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Quat.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.05f;

        var sky = new Material("Sky", Color.White, ShaderKind.SkyGradient);
        sky.SetColor("_TopColor", Color.FromHex("#3D8BFF"));
        sky.SetColor("_BottomColor", Color.FromHex("#BFE6FF"));
        // Sky and ambient colour are static settings, not objects of this scene, so assigning them
        // replaces whatever was set before.
        RenderSettings.Sky = sky;
        RenderSettings.AmbientColor = new Color(0.58f, 0.6f, 0.68f);
    }

    static BallsDataSO BuildManagers()
    {
        new GameObject("DebugManager").AddComponent<DebugManager>();
        new GameObject("FrameRate").AddComponent<FrameRate>();
        new GameObject("PlayerManager").AddComponent<PlayerManager>();
        var helper = new GameObject("GameHelperManager").AddComponent<GameHelperManager>();
        helper.LetterMat = new Material("LetterCube", Color.White);
        helper.LettersPack = LetterTextures.Build();
        var balls = Balls.BallCollection.Build();
        // The upgrade manager and the caller receive the same collection instance, so the street's
        // colours come from the very balls that the upgrades work with.
        new GameObject("UpgradeManager").AddComponent<UpgradeManager>().BallsData = balls;
        GiftSchedules.CreateGiftManager();
        Balls.BallTemplates.CreatePlayerController();
        SoundContent.CreateSoundManager();
        Obstacles.ObstacleContent.CreateObstacleManager();
        Obstacles.ObstacleContent.CreateShieldsManager();
        return balls;
    }

    static void BuildDebugOverlay()
    {
        var canvas = UiKit.Canvas("DebugCanvas", 900);
        var fps = canvas.AddComponent<Fps>();
        var label = UiKit.Label(canvas.Transform, "Fps", "FPS :", 40, Color.White, UiKit.TopLeft, new Vector2(10, -20), new Vector2(300, 60), TextAnchor.UpperLeft,
            outline: UiPalette.Outline, outlineScale: 0.06f, shadow: false);
        // Only the label is switched off. Fps sits on the canvas, which stays active, and holds a
        // reference through which the hidden label can still be reached.
        label.GameObject.SetActive(false);
        fps.Label = label;
    }
}
