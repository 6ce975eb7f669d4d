using System.Numerics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;
using StreetSlam.Game.Tests.Ball;

namespace StreetSlam.Game.Tests.Finish;

/// <summary>
/// Levels that end in a chosen finish: one world of one level on the gentle first street
/// (sequence 0, six segments), so a test reaches its finish in a few seconds of play.
/// </summary>
internal static class FinishLevel
{
    public static string Config(SequenceName finish, string extra = "")
    {
        string world = "[{\\\"worldData\\\":[{\\\"type\\\":1,\\\"levelIndex\\\":0,\\\"finishType\\\":" + (int)finish + "}]}]";
        return "{\"HTPOnStart\":0" + extra + ",\"worldData\":\"" + world + "\"}";
    }

    /// <summary>The game's own level with that finish, the ball rolling after the start tap.</summary>
    public static BallGame Play(SequenceName finish, string extra = "")
    {
        var g = BallGame.OwnLevel(Config(finish, extra));
        Assert.Equal(finish, g.Level.FinishType);
        g.StartByTap();
        return g;
    }

    /// <summary>Plays on, tapping every <paramref name="tapEvery"/> frames while the ball rolls, until the condition holds.</summary>
    public static void PlayUntil(this BallGame g, Func<bool> done, float maxSeconds, string what, int tapEvery = 0)
    {
        int max = (int)(maxSeconds * 60f);
        for (int i = 0; i < max && !done(); i++)
        {
            if (tapEvery > 0 && i % tapEvery == tapEvery - 1 && g.Ball.CurrentPlayerState == PlayerState.Following) g.Tap();
            else g.Frame();
        }
        if (!done()) throw new TimeoutException("Not reached: " + what + " (level state " + g.Level.LevelState + ")");
    }

    /// <summary>The first live component of that type in the scene.</summary>
    public static T Find<T>() where T : class => GameObject.FindObjectOfType<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);

    public static Vector3 BallPosition(this BallGame g) => g.Ball.CachedTransform.Position;
}
