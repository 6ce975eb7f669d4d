using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Core;

/// <summary>The interface's sprite atlas, looked up by sprite name ("UiStarOn", "UiToggleOff", …).</summary>
public sealed class AtlasManager : SceneSingleton<AtlasManager>
{
    internal IReadOnlyDictionary<string, Sprite>? UiAtlas;

    /// <summary>The sprite of that name, or null when the atlas has none (logged).</summary>
    public Sprite? GetUISprite(string spriteName)
    {
        if (UiAtlas != null && UiAtlas.TryGetValue(spriteName, out var sprite)) return sprite;
        Log.Warning("No interface sprite named " + spriteName);
        return null;
    }
}
