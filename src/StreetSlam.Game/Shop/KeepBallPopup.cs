using System.Numerics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Tweens;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Shop;

/// <summary>
/// The keep-it popup. After a level with a ball tried from a magic cube it offers to keep that
/// ball for a video (with "no thanks" a moment later), or only tells that the ball waits in the
/// shop; after a shield gift it announces the new shield. The item turns in the shop room.
/// </summary>
public sealed class KeepBallPopup : ShopRoomPopup
{
    internal Text? LabelText;
    internal VideoWait? VideoWaitKeepBall;
    internal GameObject? NoThxRoot;
    internal GameObject? SimplecClaimBtn;
    /// <summary>Punched when the ball is won.</summary>
    internal RectTransform? Picture;
    /// <summary>Rains when the ball is won.</summary>
    internal GameObject? Confetti;

    const string BallWonSound = "KZ_BallChange";
    const float NoThxPopTime = 0.3f;

    KeepItPopupArgs? _args;

    /// <summary>The arguments of this showing, if they were the keep-it kind.</summary>
    public KeepItPopupArgs? Args => _args;

    protected override Action? CloseAction => _args?.OnClosePopup;

    protected override void ReadArgs(PopupArgs? args) => _args = args as KeepItPopupArgs;

    protected override void ForgetArgs()
    {
        _args = null;
        if (NoThxRoot != null) Tweens.Kill(NoThxRoot);
        Confetti?.SetActive(false);
    }

    protected override void SetUpRoom()
    {
        if (_args != null) GenerateBallToUnlock();
    }

    internal void GenerateBallToUnlock()
    {
        var args = _args;
        if (args == null) return;
        if (args.RoomState == ShopRoomState.Shield)
        {
            ShowLabel("\nNEW SHIELD UNLOCKED!".Translate("popup_keepIt_newShield"));
            DisplayClaim(true);
        }
        else if (args.RoomState == ShopRoomState.Ball)
        {
            if (Tamvix.GameConfig.IsKeepItRewardOn != 1)
            {
                ShowLabel("NEW BALL IS AVAILABLE\nIN THE SHOP!".Translate("popup_keepIt_newBall"));
                DisplayClaim(true);
            }
            else
            {
                LabelText?.GameObject.SetActive(false);
                DisplayClaim(false);
            }
        }
        Room?.GenerateRoom(args.SelectedBall, args.SelectedShield, args.RoomState);
    }

    void ShowLabel(string text)
    {
        if (LabelText == null) return;
        LabelText.Value = text;
        LabelText.GameObject.SetActive(true);
    }

    /// <summary>Either the plain claim button, or the video button with "no thanks" following after the configured delay.</summary>
    internal void DisplayClaim(bool simpleClaim)
    {
        if (NoThxRoot != null)
        {
            Tweens.Kill(NoThxRoot);
            NoThxRoot.SetActive(false);
        }
        VideoWaitKeepBall?.GameObject.SetActive(!simpleClaim);
        SimplecClaimBtn?.SetActive(simpleClaim);
        if (simpleClaim) return;
        // A button left waiting by an earlier showing stopped polling when it was hidden: ask again.
        var video = VideoWaitKeepBall;
        if (video != null && video.CurrentPlacement.Length > 0) video.CheckPlacement(video.CurrentPlacement);
        if (NoThxRoot != null)
        {
            var noThx = NoThxRoot;
            Tweens.DelayedCall(noThx, Tamvix.GameConfig.NoThxDelay, () => PopIn(noThx));
        }
    }

    static void PopIn(GameObject go)
    {
        go.SetActive(true);
        var tr = go.Transform;
        tr.LocalScale = new Vector3(0.6f);
        Tweens.Scale(tr, Vector3.One, NoThxPopTime).SetEase(EaseType.EaseOutBack);
    }

    /// <summary>The keep-it video button.</summary>
    public void OnGetLastPartClick()
    {
        UiSounds.Click();
        // The reward belongs to this showing's ball, even if the video ends after the popup.
        var args = _args;
        Tamvix.ShowRewarded(TamvixApp.AD_REW_KEEPBALL, completed => OnKeepItVideoClosed(args, completed));
    }

    void OnKeepItVideoClosed(KeepItPopupArgs? args, bool completed)
    {
        if (!completed)
        {
            VideoWaitKeepBall?.CheckPlacement(TamvixApp.AD_REW_KEEPBALL);
            return;
        }
        if (args != null) UpgradeManager.Instance.UnlockNewBall(args.SelectedBall, args.SelectedSource);
        if (args == null || args != _args) return;
        DisplayClaim(true);
        Celebrate();
    }

    void Celebrate()
    {
        UiSounds.Play(BallWonSound);
        Picture?.BounceOnce(new Vector3(1.08f), 0.45f, 0f);
        if (Confetti != null)
        {
            // Re-enabling starts a fresh shower.
            Confetti.SetActive(false);
            Confetti.SetActive(true);
        }
    }

    public void OnNoThxClick() => OnClosePopupClick();
}
