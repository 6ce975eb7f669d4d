using System.Collections;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Shop;

/// <summary>
/// Has the window's renderer hold what the shop draws before the shop is opened: the room with
/// its meshes and textures, the popup's own pictures, and the picture of every ball and shield
/// the shop would show (in grey too, for the ones that can be had). The renderer takes one a
/// frame, so opening the shop uploads nothing. Headless games skip all of it.
/// </summary>
public sealed class ShopPreload : BaseBehaviour
{
    const float RecheckSeconds = 2f;

    internal ShopBallsPopup? Popup;

    protected override void Start()
    {
        if (!Application.IsHeadless) StartRoutine(Keep());
    }

    IEnumerator Keep()
    {
        // The first frame of the scene has its own work.
        yield return null;
        var room = PlayerController.Instance.GetRoomInst();
        if (room != null)
        {
            GpuPreload.KeepAll(room.GameObject);
            yield return Rehearse(room);
        }
        yield return Wait.SecondsUnscaled(0.5f);
        if (Popup != null)
            foreach (var image in Popup.GameObject.GetComponentsInChildren<Image>(includeInactive: true))
                if (image.Sprite != null) GpuPreload.Keep(image.Sprite.Texture);
        while (true)
        {
            // Owned and tried items change with play: look again now and then.
            var balls = UpgradeManager.Instance;
            foreach (var cfg in balls.ConfigData)
            {
                var type = cfg.Type;
                bool owned = balls.UnlockedBalls.Contains(type);
                bool obtainable = !owned && (balls.SkipedBalls.Contains(type) || balls.GetPageOpenTypeWithBallType(type) == PageOpenType.ReadyToUnlock);
                if (!(owned || obtainable) || !cfg.IsSpriteReady) continue;
                Keep(cfg.BallUISprite, obtainable);
                // Chosen in the shop, it turns in the room.
                if (cfg.BallMesh != null) GpuPreload.Keep(cfg.BallMesh);
                foreach (var mat in cfg.BallMats)
                    if (mat.MainTexture != null) GpuPreload.Keep(mat.MainTexture);
            }
            var shields = ShieldsManager.Instance;
            foreach (var cfg in shields.ConfigData)
            {
                var type = cfg.Type;
                bool owned = shields.UnlockedShields.Contains(type);
                bool obtainable = !owned && (shields.SkipedShields.Contains(type) || shields.GetPageOpenTypeWithShieldType(type) == PageOpenType.ReadyToUnlock);
                if (!(owned || obtainable) || !cfg.IsSpriteReady) continue;
                Keep(cfg.ShieldUISprite, obtainable);
                if (cfg.ShieldMesh != null) GpuPreload.Keep(cfg.ShieldMesh);
                if (cfg.RingMesh != null) GpuPreload.Keep(cfg.RingMesh);
                foreach (var mat in cfg.ShieldMats)
                    if (mat.MainTexture != null) GpuPreload.Keep(mat.MainTexture);
            }
            yield return Wait.SecondsUnscaled(RecheckSeconds);
        }
    }

    /// <summary>
    /// Draws the room once in each camera place into a tiny picture, while the main screen comes
    /// in: software GL builds its code for each new way of drawing at the first draw, which
    /// would otherwise be the shop's first frame.
    /// </summary>
    IEnumerator Rehearse(ShopRoom room)
    {
        if (GUIPopupManager.Instance.CurrentPopup != null) yield break;
        var target = new RenderTarget("ShopRoomRehearsal", 16, 16);
        PlayerController.Instance.ShowRoom(true);
        room.GenerateRoom(UpgradeManager.Instance.CurrentBall, ShieldsManager.Instance.CurrentShield, ShopRoomState.Ball);
        room.ChangeDisplayRTSize(target);
        yield return null;
        room.ChangeStateTo(ShopRoomState.Shield);
        yield return null;
        room.ChangeStateTo(ShopRoomState.Ball);
        // A popup that opened meanwhile keeps the room.
        if (GUIPopupManager.Instance.CurrentPopup == null) PlayerController.Instance.ShowRoom(false);
        else if (room.DisplayTarget == target) room.ReleaseRT();
        target.Release();
    }

    static void Keep(Sprite? picture, bool grey)
    {
        if (picture == null) return;
        GpuPreload.Keep(picture.Texture);
        if (grey) GpuPreload.Keep(picture.Texture, grayscale: true);
    }
}
