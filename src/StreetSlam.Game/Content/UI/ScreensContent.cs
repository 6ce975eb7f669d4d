using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Tweens;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Progression;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Content.UI.UiPalette;

namespace StreetSlam.Game.Content.UI;

/// <summary>
/// The interface of the playing scene: the canvas with the four screens, the popup layer and
/// its backdrop, the cover used while a level is rebuilt, the coin layer, and the managers
/// behind them (screens, popups, sprite atlas, curves, graffiti, tutorial hints, coin burst).
/// </summary>
public static class ScreensContent
{
    public const int CanvasOrder = 100;
    /// <summary>The popups and the flying coins: over the ad banner's canvas, which lies over the screens.</summary>
    public const int PopupsCanvasOrder = 200;

    /// <summary>Starts painting the interface sprites and graffiti in the background, so that the scene is ready sooner.</summary>
    public static void Prewarm() => ThreadPool.QueueUserWorkItem(static _ =>
    {
        _ = UiSprites.All;
        _ = GraffitiArt.Data;
    });

    /// <summary>Builds the interface into the scene being built; popups of other builders join it through the rig.</summary>
    public static InterfaceRig Build()
    {
        // The graffiti paint on another thread while this one paints the atlas.
        ThreadPool.QueueUserWorkItem(static _ => _ = GraffitiArt.Data);
        InterfaceRig? rig = null;
        new Template("UI", root => rig = BuildTree(root)).Instantiate();
        return rig!;
    }

    static InterfaceRig BuildTree(GameObject root)
    {
        Manager<TweensManager>(root, "TweensManager");
        var curves = Manager<CurvesManager>(root, "CurvesManager");
        if (curves != null)
        {
            curves.Curves.Add(new CurvesManager.CurveWithId { Id = ResultScreensContent.CardCurve, Curve = Curve.Smooth((0f, 0f), (0.6f, 1.06f), (1f, 1f)) });
        }
        var atlas = Manager<AtlasManager>(root, "AtlasManager");
        if (atlas != null) atlas.UiAtlas = UiSprites.All;
        // The lookup outlives the scene that set it: a later scene may have no atlas.
        Audio.ToggleIcon.SpriteLookup = static name => AtlasManager.HasInstance ? AtlasManager.Instance.GetUISprite(name) : null;
        var graffiti = Manager<GraffitiManager>(root, "GraffitiManager");
        if (graffiti != null) graffiti.Data = GraffitiArt.Data;

        var canvasGo = new GameObject("GuiCanvas", ui: true);
        canvasGo.Transform.SetParent(root.Transform, false);
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.SortOrder = CanvasOrder;
        var canvasRect = (RectTransform)canvasGo.Transform;
        canvasRect.Stretch();

        var screensRoot = UiKit.Stretch(canvasRect, "Screens");
        var screenManager = Existing<GUIScreenManager>() ?? Add<GUIScreenManager>(root, "GUIScreenManager");
        screenManager.GuiCanvasRef = canvas;
        screenManager.ScreensRoot = screensRoot;
        var main = MainScreenContent.Build(screensRoot);
        main.Promo = PromoBannerContent.Build(root.Transform);
        screenManager.Screens.Add(main);
        screenManager.Screens.Add(ResultScreensContent.BuildCongrat(screensRoot));
        screenManager.Screens.Add(ResultScreensContent.BuildFailed(screensRoot));
        screenManager.Screens.Add(ResultScreensContent.BuildBoss(screensRoot));

        var fadeFix = UiKit.Stretch(canvasRect, "FadeFix");
        var frozen = fadeFix.GameObject.AddComponent<FrozenFrame>();
        frozen.Cover = UiKit.Panel(fadeFix, Ink, 0f, raycast: true);
        frozen.Ink = Ink;
        // Covers the street's first frames until the main screen's own fade takes over.
        fadeFix.GameObject.SetActive(true);
        screenManager.FadeFix = fadeFix.GameObject;

        var popupsCanvas = UiKit.Canvas("PopupsCanvas", PopupsCanvasOrder, root.Transform);
        var popupsRoot = UiKit.Stretch(popupsCanvas.Transform, "Popups");
        var fade = UiKit.Panel(UiKit.Stretch(popupsRoot, "PopupFade"), Color.White, 0f, raycast: true);
        var popups = Existing<GUIPopupManager>() ?? Add<GUIPopupManager>(root, "GUIPopupManager");
        popups.Fade = fade;
        popups.PopupsRoot = popupsRoot;

        var coinsLayer = UiKit.Stretch(popupsCanvas.Transform, "CoinsLayer");
        var target = UiKit.Rect(coinsLayer, "CoinsTarget", UiKit.TopRight, MainScreenContent.BalanceCoin, new Vector2(10, 10), new Vector2(0.5f, 0.5f));
        var gems = Manager<GemsCollect>(root, "GemsCollect");
        if (gems != null)
        {
            gems.CoinsLayer = coinsLayer;
            gems.CoinTemplateFinish = target;
            gems.CoinTemplateLink = new Template("Coin", static go =>
            {
                var rt = (RectTransform)go.Transform;
                rt.SizeDelta = new Vector2(92, 92);
                var img = go.AddComponent<Image>();
                img.Sprite = UiSprites.Get(UiSprites.Coin);
                img.RaycastTarget = false;
            }, ui: true);
        }

        var tutorial = Manager<TutorialManager>(root, "TutorialManager");
        if (tutorial != null)
        {
            tutorial.TutorSteps.Add(new TutorialStep { Type = TutorHintType.FallDown, HintUI = TutorHint("TAP TO SLAM!", "tutor_fallDown"), StepTimer = 0.5f });
            tutorial.TutorSteps.Add(new TutorialStep { Type = TutorHintType.FallDunk, HintUI = TutorHint("TAP TO DUNK!", "tutor_fallDunk"), StepTimer = 0.5f });
        }
        return new InterfaceRig(canvasRect, popupsRoot, screenManager, popups);
    }

    /// <summary>A hint panel of the tutorial: a big call to tap with a bobbing hand.</summary>
    static Template TutorHint(string text, string key) => new("TutorHint", go =>
    {
        var rt = (RectTransform)go.Transform;
        rt.Stretch();
        var label = UiKit.Label(rt, "Text", text, 100, GoldTop, UiKit.Center, new Vector2(0, -250), new Vector2(960, 140), outlineScale: 0.12f);
        label.GameObject.AddComponent<LocalizeOnEnable>().Key = key;
        var hand = UiKit.Sprite(rt, "Hand", UiSprites.Hand, UiKit.Center, new Vector2(20, -430), new Vector2(160, 170));
        hand.GameObject.AddComponent<UiBob>().Height = 30f;
    }, ui: true);

    /// <summary>A manager of the interface, unless the scene already has one (which is then left as it is).</summary>
    static T? Manager<T>(GameObject root, string name) where T : SceneSingleton<T>, new()
        => Existing<T>() != null ? null : Add<T>(root, name);

    // The scene is built as one batch, so a manager made earlier in it has not registered yet.
    static T? Existing<T>() where T : SceneSingleton<T>
        => SceneSingleton<T>.HasInstance ? SceneSingleton<T>.Instance : GameObject.FindObjectOfType<T>(includeInactive: true);

    static T Add<T>(GameObject root, string name) where T : Engine.Scenes.Component, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        return go.AddComponent<T>();
    }
}
