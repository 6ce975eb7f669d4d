/*
 * Builds the loading scene in code: a camera that clears to flat ink, two helper objects, and a
 * canvas holding the background, title, progress bar and support button. Order matters near the
 * end. The bar's fill image is made first and handed to the LoadingScreen component, and that
 * component must exist before the button, whose callback is its ShowSupport method.
 */
using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Content.UI;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Content;

/// <summary>The first scene: a title, the loading bar and the support button.</summary>
public static class LoadingSceneBuilder
{
    public const string SceneName = "Loading";

    public static void Build(Scene scene)
    {
        var camGo = new GameObject("Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.ClearToSky = false;
        cam.ClearColor = UiPalette.Ink;

        new GameObject("TrackGameStart").AddComponent<TrackGameStart>();
        new GameObject("FrameRate").AddComponent<FrameRate>();

        var canvas = UiKit.Canvas("LoadingCanvas", 0);
        var bg = UiKit.Stretch(canvas.Transform, "Background");
        UiKit.Panel(bg, UiPalette.Ink, raycast: true);

        var title = UiKit.Label(canvas.Transform, "Title", "STREET\nSLAM", 190, UiPalette.Gold, box: new Vector2(1000, 560), position: new Vector2(0, 260),
            outline: UiPalette.GoldDark, shadow: false);
        title.OutlineWidth = 10;
        title.ShadowOffset = 14;

        var barBack = UiKit.Rect(canvas.Transform, "LoadingBar", UiKit.Center, new Vector2(0, -260), new Vector2(720, 64));
        UiKit.Panel(barBack, UiPalette.InkSoft, 32, raycast: true);
        // The margin of 8 leaves a fill 48 high inside the bar's 64. Its corner radius of 24 is
        // half of that, just as 32 is half of 64, so both shapes keep fully round ends.
        var fillRt = UiKit.Stretch(barBack, "Fill", 8);
        var fill = UiKit.Panel(fillRt, UiPalette.Gold, 24);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // At 0 a horizontally filled image draws nothing, so the bar starts empty.
        fill.FillAmount = 0f;
        UiKit.Label(canvas.Transform, "Hint", "LOADING…", 48, new Color(1, 1, 1, 0.7f), position: new Vector2(0, -360),
            outline: UiPalette.Outline, outlineScale: 0.06f, shadow: false);

        var screenGo = new GameObject("LoadingScreen");
        var screen = screenGo.AddComponent<LoadingScreen>();
        screen.Loading = fill;

        UiKit.LabelButton(canvas.Transform, "SupportButton", "?", UiKit.TopRight, new Vector2(-40, -60), new Vector2(130, 130),
            UiPalette.InkSoft, UiPalette.Ink, screen.ShowSupport, 80);
    }
}
