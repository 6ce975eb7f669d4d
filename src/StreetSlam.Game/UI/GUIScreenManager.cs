using StreetSlam.Engine;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.UI;

/// <summary>Shows one full-screen screen at a time.</summary>
public sealed class GUIScreenManager : SceneSingleton<GUIScreenManager>
{
    public void ShowScreenWithId(ScreenId id)
    {
        Log.Warning("No screen to show with id = " + id);
    }
}
