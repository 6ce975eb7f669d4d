using StreetSlam.Engine.Hosting;

namespace StreetSlam.Engine.Rendering;

/// <summary>Size of the window (or of the headless host's virtual screen) in pixels, for the game on the calling thread.</summary>
public static class Screen
{
    public static int Width => GameRuntime.Bound.ScreenWidth;
    public static int Height => GameRuntime.Bound.ScreenHeight;

    public static float Aspect
    {
        get
        {
            var game = GameRuntime.Bound;
            return game.ScreenHeight == 0 ? 1f : game.ScreenWidth / (float)game.ScreenHeight;
        }
    }
}
