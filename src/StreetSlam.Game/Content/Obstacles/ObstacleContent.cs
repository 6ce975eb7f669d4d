using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Progression;

namespace StreetSlam.Game.Content.Obstacles;

/// <summary>The obstacle registry and the hoops' skin layer of the playing scene.</summary>
public static class ObstacleContent
{
    public static ObstacleManager CreateObstacleManager()
    {
        var fx = new ObstacleEffects();
        var loot = new LootTemplates(fx);
        var manager = new GameObject("ObstacleManager").AddComponent<ObstacleManager>();
        manager.MoneyLink = loot.Gem();
        manager.KeyLink = loot.Key();
        manager.SimpleObstacle = ObstacleCatalog.Build(fx);
        manager.FloatingScoreLink = fx.FloatingScore;
        manager.AuthoredObstacleScores = ObstacleCatalog.AuthoredScores();
        return manager;
    }

    /// <summary>The shield collection: the 36 hoop skins, each spawning the dunk's stars on a score.</summary>
    public static ShieldsManager CreateShieldsManager() => Shields.ShieldCollection.CreateShieldsManager(new ObstacleEffects().DunkStars);
}
