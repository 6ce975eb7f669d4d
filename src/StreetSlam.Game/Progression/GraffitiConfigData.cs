/*
 * Pairs a graffiti type with its sprite; GraffitiManager skips owned types without one.
 */
using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Progression;

/// <summary>One collectable wall picture.</summary>
public sealed class GraffitiConfigData
{
    public GraffitiType Type;
    public Sprite? GraffitiSprite;
}
