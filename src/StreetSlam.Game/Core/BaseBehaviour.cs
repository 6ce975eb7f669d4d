using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Core;

/// <summary>Common base of the game's scene components.</summary>
public abstract class BaseBehaviour : Component
{
    Transform? _cachedTransform;

    public Transform CachedTransform => _cachedTransform ??= Transform;
}
