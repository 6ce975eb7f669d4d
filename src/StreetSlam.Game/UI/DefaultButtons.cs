using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;

namespace StreetSlam.Game.UI;

/// <summary>
/// Makes a panel's main button the one a key presses (Space, Enter, a gamepad's A): the buttons
/// that move the game on, by the names the menus give them (close, claim, got it, next, try again).
/// </summary>
public static class DefaultButtons
{
    static readonly string[] Names = { UiButtonNames.Close, UiButtonNames.Next, UiButtonNames.Restart, UiButtonNames.Resume };

    /// <summary>Marks every button so named under <paramref name="root"/>, inactive ones included.</summary>
    public static void Mark(GameObject root)
    {
        var b = root.GetComponent<Button>();
        if (b != null && Array.IndexOf(Names, root.Name) >= 0) b.IsDefault = true;
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++) Mark(t.GetChild(i).GameObject);
    }
}
