using StreetSlam.Engine.Scenes;

namespace StreetSlam.Engine.Rendering;

/// <summary>
/// A picture of the 3D view as it stands, for a cover that holds the last frame while the scene
/// behind it is rebuilt. A window host copies the view into each requested target once the
/// scene of this frame is drawn and before its interface, so an image showing the target in the
/// same frame already shows it; a headless host draws nothing and leaves the target without one.
/// </summary>
public static class ScreenCapture
{
    /// <summary>Asks for this frame's view in <paramref name="target"/> (scaled to its size).</summary>
    public static void Request(RenderTarget target)
    {
        var list = ObjectWorld.Current.ScreenCaptureList;
        if (!list.Contains(target)) list.Add(target);
    }
}
