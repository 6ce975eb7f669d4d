using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;

namespace StreetSlam.Game.Tests.Streets;

/// <summary>Starting a game on a given level and waiting for its street.</summary>
internal static class StreetGame
{
    public static TestGame Start(string? config = null, int playerLevel = 1, int seed = 7, Action? beforeMain = null)
    {
        var game = TestGame.Start(config: config, seed: seed, waitForMain: false);
        if (playerLevel != 1) PlayerManager.PlayerLevel = playerLevel;
        beforeMain?.Invoke();
        game.RunUntil(() => SceneManager.ActiveScene.Name == "Main", 10, "the scene Main");
        game.WaitForLevel();
        return game;
    }

    /// <summary>Plays until the generator-wait routine has ended with a complete street.</summary>
    public static void WaitForLevel(this TestGame game)
        => game.RunUntil(() => LevelManager.HasInstance && !LevelManager.Instance.IsGenerating && LevelManager.Instance.IsGenerationsDone(),
            10, "the level to be generated");

    public static string SequenceOfFirstSegment(LevelManager lm)
    {
        var g = lm.CurrentGenerator!;
        return g.Sequences[g.Segments[0].SequenceIndex].Name;
    }
}
