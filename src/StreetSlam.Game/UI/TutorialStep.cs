using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.UI;

/// <summary>One tutorial hint: the panel the main screen copies, and how long before a tap counts.</summary>
public sealed class TutorialStep
{
    public TutorHintType Type;
    public Template? HintUI;
    /// <summary>Seconds of real time before a tap is accepted.</summary>
    public float StepTimer = 0.5f;
}
