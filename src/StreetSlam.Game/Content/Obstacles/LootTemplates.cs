/*
 * Describes the two pick-ups as templates, each a lambda that fills in the root object it is
 * given. The model is built first, because the trigger sphere takes its centre and radius from the
 * model's parts. The loot component then gets its pick-up effect from the shared ObstacleEffects.
 */
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Models;
using StreetSlam.Game.Obstacles;

namespace StreetSlam.Game.Content.Obstacles;

/// <summary>The pick-ups: the money gem and the key, each with a trigger sphere off "LevelStuff" (slams pass through them).</summary>
internal sealed class LootTemplates
{
    readonly ObstacleEffects _fx;

    public LootTemplates(ObstacleEffects fx) => _fx = fx;

    public Template Gem() => new("LootGem", root =>
    {
        var parts = LootModels.MoneyGem(root.Transform);
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Center = parts.TriggerCenter;
        trigger.Radius = parts.TriggerRadius;
        var gem = root.AddComponent<LootGem>();
        gem.FxLink = _fx.GemPickUp;
        gem.Spin = parts.Spin;
    });

    public Template Key() => new("LootKey", root =>
    {
        var parts = LootModels.Key(root.Transform);
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Center = parts.TriggerCenter;
        trigger.Radius = parts.TriggerRadius;
        var key = root.AddComponent<LootKey>();
        key.FxLink = _fx.KeyPickUp;
        // The key component has to exist by now, since the binding holds its method; the gem is
        // given no such binding here.
        root.AddComponent<PlayerTriggerBinding>().OnPlayerEnter = key.OnLootKey;
    });
}
