using System.Collections;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.UI;

/// <summary>Base of the full-screen screens; exactly one is current at a time (see <see cref="GUIScreenManager"/>).</summary>
public abstract class GUIScreen : BaseBehaviour
{
    /// <summary>Wait between the previous screen's hide and this screen's show.</summary>
    internal float DelaySeconds;
    internal List<ScreenItemTransition> Transitions = new();

    public ScreenId Id { get; internal set; } = ScreenId.None;

    protected TweensManager? CachedTweenManager => TweensManager.Instance;

    public virtual float Delay => DelaySeconds;

    /// <summary>The longest slide (punches not counted).</summary>
    public float MaxTransitionTime => ScreenTransitions.MaxTime(Transitions);

    public virtual void Show(bool immediately, Action? action) => HideAndShow(true, immediately, action);

    public virtual void Hide(bool immediately, Action? action) => HideAndShow(false, immediately, action);

    public virtual void ForceShow(bool immediately, Action? action) => Show(immediately, action);

    public virtual void ForceHide(bool immediately, Action? action) => Hide(immediately, action);

    public IEnumerator CompleteAction(float time, Action action) => ScreenTransitions.CompleteAction(time, action);

    void HideAndShow(bool show, bool immediately, Action? action) => ScreenTransitions.HideAndShow(this, Transitions, show, immediately, action);
}
