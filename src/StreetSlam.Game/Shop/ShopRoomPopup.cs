using System.Collections;
using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Ball;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Shop;

/// <summary>
/// A popup that shows the shop room as a picture. Each showing wakes the room, lets the popup
/// dress it, and one frame later gives the room's camera a render target the size of the
/// picture; hiding puts the room away and frees the target.
/// </summary>
public abstract class ShopRoomPopup : GUIPopup
{
    /// <summary>The side of the picture when its element has no size to go by.</summary>
    public const int FallbackRTSize = 584;

    internal Image? RoomRTImage;
    /// <summary>Makes the room when the scene has none yet.</summary>

    RenderTarget? _roomRT;
    Routine? _setUp;

    /// <summary>The render target of this showing, once made.</summary>
    public RenderTarget? RoomRT => _roomRT;

    /// <summary>The room this popup shows.</summary>
    protected static ShopRoom? Room => PlayerController.Instance.GetRoomInst();

    /// <summary>What the buttons' close calls on top of closing: the opener's continuation.</summary>
    protected abstract Action? CloseAction { get; }

    public override void Show(PopupArgs? args, bool immediately, Action? action)
    {
        base.Show(args, immediately, action);
        PlayerController.Instance.ShowRoom(true);
        ReadArgs(args);
        StopRoutine(_setUp);
        _setUp = StartRoutine(WaitForRT());
    }

    public override void Hide(bool immediately, Action? action)
    {
        base.Hide(immediately, action);
        PlayerController.Instance.ShowRoom(false);
        if (_roomRT != null)
        {
            if (RoomRTImage != null && RoomRTImage.RenderTexture == _roomRT) RoomRTImage.RenderTexture = null;
            _roomRT.Release();
            _roomRT = null;
        }
        StopRoutine(_setUp);
        _setUp = null;
        ForgetArgs();
    }

    /// <summary>The claim, OK and no-thanks buttons: the opener's continuation, then close.</summary>
    public void OnClosePopupClick()
    {
        UiSounds.Click();
        CloseAction?.Invoke();
        GUIPopupManager.Instance.CloseCurrentPopup();
    }

    /// <summary>Keeps the arguments when they are this popup's kind (any other kind counts as none).</summary>
    protected abstract void ReadArgs(PopupArgs? args);

    protected abstract void ForgetArgs();

    /// <summary>Dresses the room for this showing (when the popup has arguments).</summary>
    protected abstract void SetUpRoom();

    /// <summary>The render target's size for a picture element of this size: whole units, never below one.</summary>
    public static (int Width, int Height) TargetSize(Vector2 elementSize) => (Side(elementSize.X), Side(elementSize.Y));

    static int Side(float v)
    {
        int side = (int)v;
        return side < 1 ? FallbackRTSize : side;
    }

    IEnumerator WaitForRT()
    {
        SetUpRoom();
        // The picture's size is settled once the frame's layout is.
        yield return Wait.EndOfFrame;
        var (w, h) = TargetSize(RoomRTImage != null ? RoomRTImage.Rect.Size : Vector2.Zero);
        _roomRT = new RenderTarget("ShopRoomRT", w, h) { ShownAFrameLate = true };
        if (RoomRTImage != null) RoomRTImage.RenderTexture = _roomRT;
        Room?.ChangeDisplayRTSize(_roomRT);
    }
}
