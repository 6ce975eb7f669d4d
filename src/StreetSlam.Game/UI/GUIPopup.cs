using System.Collections;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.UI;

/// <summary>Base of the modal popups, shown one at a time by <see cref="GUIPopupManager"/>.</summary>
public abstract class GUIPopup : BaseBehaviour
{
    /// <summary>Wait between the request and the show.</summary>
    internal float DelaySeconds;
    /// <summary>Optional panel that is switched off whenever the popup shows or hides.</summary>
    internal GameObject? IphoneXRoot;
    internal List<ScreenItemTransition> Transitions = new();
    /// <summary>What the dimming backdrop draws while this popup is shown (null: the plain colour).</summary>
    internal Sprite? FadeMatSprite;

    public PopupId Id { get; internal set; } = PopupId.None;

    public float Delay => DelaySeconds;

    public Sprite? FadeMat => FadeMatSprite;

    protected TweensManager? CachedTweenManager => TweensManager.Instance;

    public float MaxTransitionTime => ScreenTransitions.MaxTime(Transitions);

    /// <summary>Derived popups read <paramref name="args"/> here; a record of another type counts as none.</summary>
    public virtual void Show(PopupArgs? args, bool immediately, Action? action) => HideAndShow(true, immediately, action);

    public virtual void Hide(bool immediately, Action? action) => HideAndShow(false, immediately, action);

    public IEnumerator CompleteAction(float time, Action action) => ScreenTransitions.CompleteAction(time, action);

    void HideAndShow(bool show, bool immediately, Action? action)
    {
        ScreenTransitions.HideAndShow(this, Transitions, show, immediately, action);
        IphoneXRoot?.SetActive(false);
    }
}
