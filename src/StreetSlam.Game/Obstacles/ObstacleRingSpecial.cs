/*
 * Plays the hoop's sound and shows its confetti before looking for a level, so with no current
 * level those still happen but nothing is scored.
 */
using StreetSlam.Engine;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.Obstacles;

/// <summary>The golden hoop: its points are multiplied and it throws confetti when scored.</summary>
public sealed class ObstacleRingSpecial : ObstacleRing
{
    internal Transform? ConfettiRoot;

    public override void AddToScore(bool auto)
    {
        PlaySound("KZ_Xring");
        ConfettiRoot?.GameObject.SetActive(true);
        var level = CurrentLevel;
        if (level == null) return;
        var cfg = Tamvix.GameConfig;
        // The multiplier applies before the level adds the points: a configured 2 with a
        // multiplier of 5 goes in as 10.
        int count = Mathf.MultiplySaturated(auto ? cfg.AddScoreMax : cfg.AddScoreMin, cfg.SpecialRingX);
        int points = level.AddScore(count, true);
        // Shows what AddScore returned, not the count passed in.
        if (ObstacleManager.IsNewScoreOn) DisplayScore(points);
    }
}
