/*
 * Builds the loading scene in code: a camera clearing to a flat colour, two helper objects, and a
 * canvas with the title, the bar and the support button. The bar's fill image is made first and
 * handed to the LoadingScreen component as Loading. The button comes last, because its click
 * handler is a method of that component.
 */
using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;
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
        cam.ClearColor = Theme.Ink;

        new GameObject("TrackGameStart").AddComponent<TrackGameStart>();
        new GameObject("FrameRate").AddComponent<FrameRate>();

        var canvas = Ui.Canvas("LoadingCanvas", 0);
        var bg = Ui.Fill(canvas.Transform, "Background");
        Ui.Panel(bg, Theme.Ink);

        var title = Ui.Label(canvas.Transform, "Title", "STREET\nSLAM", 190, Theme.Accent, box: new Vector2(1000, 560), position: new Vector2(0, 260));
        title.OutlineColor = Theme.AccentDark;
        title.OutlineWidth = 10;
        title.ShadowOffset = 14;

        var barBack = Ui.Rect(canvas.Transform, "LoadingBar", Ui.Center, new Vector2(0, -260), new Vector2(720, 64));
        Ui.Panel(barBack, Theme.InkSoft, 32);
        var fillRt = Ui.Fill(barBack, "Fill", 8);
        var fill = Ui.Panel(fillRt, Theme.Accent, 24, raycast: false);
        // A filled image shows only the FillAmount share of its width, so progress needs no
        // resizing: 0 is an empty bar, 0.5 half of it.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        Ui.Label(canvas.Transform, "Hint", "LOADING…", 48, new Color(1, 1, 1, 0.7f), position: new Vector2(0, -360));

        var screenGo = new GameObject("LoadingScreen");
        // Must exist before the button below, which binds to ShowSupport on this very instance.
        var screen = screenGo.AddComponent<LoadingScreen>();
        screen.Loading = fill;

        Ui.Button(canvas.Transform, "SupportButton", "?", Ui.TopRight, new Vector2(-40, -60), new Vector2(130, 130),
            Theme.InkSoft, Theme.Ink, screen.ShowSupport, 80);
    }
}
