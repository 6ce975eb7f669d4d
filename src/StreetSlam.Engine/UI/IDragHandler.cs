using System.Numerics;

namespace StreetSlam.Engine.UI;

/// <summary>
/// A component that follows the pointer when it is dragged from one of its raycast targets (a
/// scroll view). Positions are in canvas units. A press on a button inside it clicks only when
/// the pointer is released without having been dragged.
/// </summary>
public interface IDragHandler
{
    bool IsDraggable { get; }
    void OnBeginDrag(Vector2 canvasPosition);
    void OnDrag(Vector2 canvasPosition);
    void OnEndDrag(Vector2 canvasPosition);
}
