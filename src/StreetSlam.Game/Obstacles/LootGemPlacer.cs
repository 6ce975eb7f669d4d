/*
 * Instantiates a gem under its own transform at start, from the template ObstacleManager supplies,
 * and exposes it while it exists; without a template it stays empty.
 */
using System.Numerics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Obstacles;

/// <summary>A marker in a street segment that puts one money gem.</summary>
public sealed class LootGemPlacer : BaseBehaviour
{
    LootGem? _currentObject;

    /// <summary>
    /// A gem destroyed elsewhere reads as null here, although the field still refers to it.
    /// </summary>
    public LootGem? CurrentObject => _currentObject is { IsDestroyed: false } g ? g : null;

    protected override void Start()
    {
        if (_currentObject != null && !_currentObject.IsDestroyed) GameObject.Destroy(_currentObject.GameObject);
        _currentObject = null;
        var link = ObstacleManager.Instance.GetLootMoneyLink();
        if (link == null) return;
        var go = link.Instantiate(CachedTransform);
        go.Transform.LocalRotation = Quaternion.Identity;
        _currentObject = go.GetComponent<LootGem>();
    }
}
