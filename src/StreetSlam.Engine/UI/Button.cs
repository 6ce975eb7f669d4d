using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Tweens;
using TweenApi = StreetSlam.Engine.Tweens.Tweens;

namespace StreetSlam.Engine.UI;

/// <summary>A tappable element: taps on its own or its children's raycast targets invoke <see cref="OnClick"/>.</summary>
public class Button : Component, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();
    public bool Interactable { get; set; } = true;
    /// <summary>A short squash on press, so every button feels alive.</summary>
    public bool PressEffect { get; set; } = true;
    /// <summary>
    /// The main button of its panel: a press without a place (Space, Enter, a gamepad's A) clicks
    /// the top-most such button that shows, so keyboard players get past every popup.
    /// </summary>
    public bool IsDefault { get; set; }

    public bool IsInteractable
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled) return false;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var g = t.GameObject.GetComponent<CanvasGroup>();
                if (g != null && !g.Interactable) return false;
            }
            return true;
        }
    }

    public virtual void OnPointerClick()
    {
        // Leave elements alone while something else animates them.
        if (PressEffect && !TweenApi.IsTweening(GameObject)) PlayPress();
        OnClick.Invoke();
    }

    void PlayPress()
    {
        var baseScale = Transform.LocalScale;
        TweenApi.Scale(Transform, baseScale * 0.9f, 0.06f).SetUnscaled().OnComplete(() =>
            TweenApi.Scale(Transform, baseScale, 0.12f).SetEase(EaseType.EaseOutBack).SetUnscaled());
    }
}
