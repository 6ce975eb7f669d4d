using StreetSlam.Engine.UI;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Content.UI;

/// <summary>
/// What the interface builder made, for the builders of the popups: the canvas, the popup layer
/// and its manager. The managers register only when the scene's build ends, so builders reach
/// them here rather than through their instances.
/// </summary>
public sealed class InterfaceRig
{
    public RectTransform Canvas { get; }
    public RectTransform PopupsRoot { get; }
    public GUIScreenManager ScreenManager { get; }
    public GUIPopupManager PopupManager { get; }

    internal InterfaceRig(RectTransform canvas, RectTransform popupsRoot, GUIScreenManager screens, GUIPopupManager popups)
    {
        Canvas = canvas;
        PopupsRoot = popupsRoot;
        ScreenManager = screens;
        PopupManager = popups;
    }

    /// <summary>Puts a popup on the popup layer (over the backdrop), hidden until the manager shows it.</summary>
    public void AddPopup(GUIPopup popup)
    {
        popup.Transform.SetParent(PopupsRoot, false);
        popup.GameObject.SetActive(false);
        PopupManager.Popups.Add(popup);
    }
}
