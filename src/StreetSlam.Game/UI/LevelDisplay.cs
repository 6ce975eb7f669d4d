using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;

namespace StreetSlam.Game.UI;

/// <summary>One slot of the world progress strip.</summary>
public sealed class LevelDisplay
{
    public RectTransform? LevelRect;
    public Image? LevelImage;
    /// <summary>Marker shown on the slot of the level being played.</summary>
    public GameObject? CurrentLevelImage;
}
