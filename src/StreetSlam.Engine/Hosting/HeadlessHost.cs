namespace StreetSlam.Engine.Hosting;

/// <summary>Runs a game without a window: exactly 1/60 s of game time a frame, as fast as it can.</summary>
public sealed class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    public GameRuntime Runtime { get; }
    public long Frames { get; private set; }

    public HeadlessHost(GameRuntime runtime) => Runtime = runtime;

    public void Step()
    {
        Runtime.RunFrame(FrameTime);
        Frames++;
    }

    /// <summary>Steps until <paramref name="stop"/> says so, or the game asks to quit.</summary>
    public void Run(Func<bool> stop)
    {
        while (!stop() && !Runtime.QuitRequested) Step();
    }
}
