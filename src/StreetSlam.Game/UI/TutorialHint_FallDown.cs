using StreetSlam.Game.Ball;

namespace StreetSlam.Game.UI;

/// <summary>Before a box of the tutorial street: "tap to slam".</summary>
public sealed class TutorialHint_FallDown : TutorialHintBase
{
    protected override TutorHintType HintType => TutorHintType.FallDown;

    protected override bool Teaches(SlamAim aim) => aim == SlamAim.Obstacle;
}
