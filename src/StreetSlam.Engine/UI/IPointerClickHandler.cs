namespace StreetSlam.Engine.UI;

/// <summary>A component that reacts to a tap on a raycast target at or below it.</summary>
public interface IPointerClickHandler
{
    bool IsInteractable { get; }
    void OnPointerClick();
}
