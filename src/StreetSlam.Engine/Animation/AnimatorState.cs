namespace StreetSlam.Engine.Animation;

/// <summary>
/// One entry of an <see cref="Animator"/>'s table: when <see cref="Trigger"/> fires and every
/// integer condition holds, <see cref="Clip"/> plays.
/// </summary>
public sealed class AnimatorState
{
    public string Trigger { get; }
    public AnimationClip Clip { get; }
    public IReadOnlyList<(string Parameter, int Value)> Conditions { get; }

    public AnimatorState(string trigger, AnimationClip clip, params (string Parameter, int Value)[] conditions)
    {
        Trigger = trigger;
        Clip = clip;
        Conditions = conditions;
    }

    public override string ToString() => Trigger + " → " + Clip.Name;
}
