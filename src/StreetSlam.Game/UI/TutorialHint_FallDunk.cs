using StreetSlam.Game.Ball;

namespace StreetSlam.Game.UI;

/// <summary>Before a hoop of the tutorial street: "tap to dunk".</summary>
public sealed class TutorialHint_FallDunk : TutorialHintBase
{
    protected override TutorHintType HintType => TutorHintType.FallDunk;

    protected override bool Teaches(SlamAim aim) => aim == SlamAim.Dunk;
}
