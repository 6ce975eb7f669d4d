namespace StreetSlam.Desktop.Rendering;

/// <summary>What the last frame cost the GPU side: draws issued and instances drawn.</summary>
public sealed class RenderStats
{
    /// <summary>Instanced scene draws plus flushed UI batches.</summary>
    public int DrawCalls { get; internal set; }
    public int SceneDraws { get; internal set; }
    public int UiDraws { get; internal set; }
    public int Instances { get; internal set; }
    /// <summary>Scene triangles handed to GL (faces turned away from the camera left out).</summary>
    public int Triangles { get; internal set; }
    /// <summary>Of the meshes grouped by facing, the triangles left out as turned away.</summary>
    public int TrianglesTurnedAway { get; internal set; }
    public int Culled { get; internal set; }
    public int Cameras { get; internal set; }
    /// <summary>Milliseconds spent gathering and sorting instances on the CPU.</summary>
    public double CollectMs { get; internal set; }
    /// <summary>Milliseconds spent in GL calls for the scene (software GL shades vertices here).</summary>
    public double SubmitMs { get; internal set; }
    /// <summary>Milliseconds spent building and flushing the UI batch.</summary>
    public double UiMs { get; internal set; }
    /// <summary>Milliseconds of the whole draw step (scene, UI, over-UI cameras) on this thread.</summary>
    public double DrawMs { get; internal set; }
    /// <summary>Managed bytes allocated by the draw step (meant to stay 0).</summary>
    public long DrawBytes { get; internal set; }

    internal void Reset()
    {
        DrawCalls = SceneDraws = UiDraws = Instances = Culled = Cameras = Triangles = TrianglesTurnedAway = 0;
        CollectMs = SubmitMs = UiMs = DrawMs = 0;
        DrawBytes = 0;
    }
}
