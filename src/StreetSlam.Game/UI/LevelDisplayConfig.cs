using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.UI;

/// <summary>Size and icon of a strip slot for one kind of level.</summary>
public sealed class LevelDisplayConfig
{
    public LevelType LevelType;
    public Vector2 LevelIconSize = new(80, 80);
    public Sprite? LevelIconComplete;
}
