using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;
using StreetSlam.Engine.Video;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.Content.UI;

/// <summary>
/// The cross-promotion banner: a framed video of another game on a canvas of its own, above the
/// screens and under the popups (the main screen hides it whenever a popup shows), on the left under the
/// gift, between the waiting ball and the buildings, above the tap hint.
/// </summary>
internal static class PromoBannerContent
{
    /// <summary>Over the screens (100) and the ad banner (150), under the popups (200; a popup hides it anyway) and the ads.</summary>
    public const int CanvasOrder = 160;
    /// <summary>The publisher's minimum at the 1080-wide reference: 140 of 320 logical pixels, 473 canvas units.</summary>
    public static readonly Vector2 Size = new(474, 474);
    const float Border = 14f;
    /// <summary>Frames are decoded at this size: the banner's own pixels on a 1080-wide window are about 450.</summary>
    const int VideoPixels = 360;

    public static CrossPromo Build(Transform parent)
    {
        var canvas = UiKit.Canvas("PromoCanvas", CanvasOrder, parent);
        ((RectTransform)canvas.Transform).Stretch();
        var promo = canvas.AddComponent<CrossPromo>();

        var rect = UiKit.Rect(canvas.Transform, "PromoBanner", UiKit.TopLeft, new Vector2(20, -794), Size);
        rect.GameObject.AddComponent<PromoBoxResizer>();
        var shadow = UiKit.Stretch(rect, "Shadow");
        shadow.AnchoredPosition = new Vector2(0, -12);
        UiKit.Panel(shadow, new Color(0.05f, 0.06f, 0.15f, 0.35f), 40f);
        UiKit.Panel(UiKit.Stretch(rect, "Frame"), Color.White, 40f, raycast: true);

        var video = UiKit.Stretch(rect, "Video", Border);
        var picture = video.GameObject.AddComponent<Image>();
        picture.RaycastTarget = false;
        var player = video.GameObject.AddComponent<VideoPlayer>();
        player.SetSize(VideoPixels, VideoPixels);
        player.IsLooping = true;
        player.TargetImage = picture;

        var tag = UiKit.Rect(rect, "AdTag", UiKit.BottomLeft, new Vector2(Border + 8, Border + 8), new Vector2(64, 38));
        UiKit.Panel(tag, new Color(0.05f, 0.06f, 0.15f, 0.55f), 10f);
        UiKit.Label(tag, "Text", "AD", 26, Color.White, box: new Vector2(64, 38), shadow: false, outlineScale: 0f);

        var button = rect.GameObject.AddComponent<Button>();
        promo.PromoRect = rect;
        promo.VideoPlayer = player;
        promo.PromoButton = button;
        return promo;
    }
}
