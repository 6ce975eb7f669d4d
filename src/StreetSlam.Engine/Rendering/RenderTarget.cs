namespace StreetSlam.Engine.Rendering;

/// <summary>An off-screen picture a camera can draw into and the UI can show.</summary>
public sealed class RenderTarget
{
    static int _nextId;

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public int Id { get; } = Interlocked.Increment(ref _nextId);
    /// <summary>Set when the target is released; the renderer frees its GPU side.</summary>
    public bool Released { get; private set; }
    /// <summary>Set by a host that has copied the screen into it (<see cref="ScreenCapture"/>); a headless host never does.</summary>
    public bool HasPicture { get; set; }
    /// <summary>
    /// A camera draws into it every frame: the UI shows the picture drawn the frame before, so
    /// that showing it never waits for this frame's drawing to finish (software GL does wait).
    /// </summary>
    public bool ShownAFrameLate { get; init; }

    public RenderTarget(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public void Release() => Released = true;
}
