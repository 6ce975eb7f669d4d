using StreetSlam.Engine.Tweens;
using StreetSlam.Engine.UI;

namespace StreetSlam.Game.UI;

/// <summary>Fades a group of images and texts together, keeping their colours.</summary>
public sealed class UIElementsFading
{
    public float Timer = 0.3f;
    public List<Image> Images = new();
    public List<Text> Texts = new();

    public bool IsFaded { get; set; }

    /// <summary>Everything goes transparent.</summary>
    public void FadeIn(bool immediately)
    {
        if (!immediately) CancelTweens();
        foreach (var img in Images) SetAlpha(img, 0f, immediately);
        foreach (var txt in Texts) SetAlpha(txt, 0f, immediately);
        IsFaded = true;
    }

    /// <summary>Everything comes back: images to half or full alpha, texts always to full.</summary>
    public void FadeOut(bool immediately, bool halfAlpha)
    {
        if (!immediately) CancelTweens();
        foreach (var img in Images) SetAlpha(img, halfAlpha ? 0.5f : 1f, immediately);
        foreach (var txt in Texts) SetAlpha(txt, 1f, immediately);
        IsFaded = false;
    }

    public void CancelTweens()
    {
        foreach (var img in Images) Tweens.Kill(img);
        foreach (var txt in Texts) Tweens.Kill(txt);
    }

    void SetAlpha(Graphic g, float alpha, bool immediately)
    {
        if (immediately) g.Color = g.Color.WithAlpha(alpha);
        else Tweens.Alpha(g, alpha, Timer);
    }
}
