using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.UI;

/// <summary>
/// The cover that goes up while the next level is built: it holds the street as it was at that
/// moment (a picture of the view taken in the same frame), so no frame between two levels is a
/// blank one. Where no picture can be taken (headless) it is a plain ink cover.
/// </summary>
public sealed class FrozenFrame : BaseBehaviour
{
    internal Image? Cover;
    /// <summary>The plain cover's colour.</summary>
    internal Color Ink = Color.Black;

    RenderTarget? _target;
    int _frozenAt = -1;

    /// <summary>The picture the cover holds, or null when it holds none.</summary>
    public RenderTarget? Picture => _target is { HasPicture: true } target && Cover != null && Cover.RenderTexture == target ? target : null;

    /// <summary>Takes this frame's view into the cover.</summary>
    public void Freeze()
    {
        if (Cover == null || Screen.Width <= 0 || Screen.Height <= 0) return;
        if (_target == null || _target.Width != Screen.Width || _target.Height != Screen.Height)
        {
            _target?.Release();
            _target = new RenderTarget("FrozenFrame", Screen.Width, Screen.Height);
        }
        _target.HasPicture = false;
        ScreenCapture.Request(_target);
        Cover.RenderTexture = _target;
        Cover.Color = Color.White;
        _frozenAt = GameTime.FrameCount;
    }

    protected override void Update()
    {
        // The picture is taken when this frame is drawn: look from the next one on.
        if (_frozenAt < 0 || GameTime.FrameCount <= _frozenAt) return;
        _frozenAt = -1;
        // Nothing was drawn to take the picture from: an ink cover instead.
        if (_target is { HasPicture: false }) ShowInk();
    }

    void ShowInk()
    {
        if (Cover == null) return;
        Cover.RenderTexture = null;
        Cover.Color = Ink;
    }

    protected override void OnDisable()
    {
        _frozenAt = -1;
        ShowInk();
    }

    protected override void OnDestroy() => _target?.Release();
}
