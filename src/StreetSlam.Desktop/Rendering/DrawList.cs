using System.Numerics;
using StreetSlam.Engine.Rendering;
using Mesh = StreetSlam.Engine.Rendering.Mesh;

namespace StreetSlam.Desktop.Rendering;

/// <summary>
/// A recording of what the renderers submitted, frame by frame: every window camera pass with its
/// matrices, every draw with its mesh, state and instances, and every UI quad. The benchmark
/// draws it again with plain raylib calls to see what the game's own machinery costs on top.
/// Nothing is recorded unless <see cref="Recording"/> is on.
/// </summary>
public sealed class DrawList
{
    internal struct Pass
    {
        public Matrix4x4 View, Projection;
        public bool Sky;
        public bool OverUi;
        public int FirstDraw, DrawCount;
    }

    internal struct Draw
    {
        public Mesh Mesh;
        public int SubMesh;
        public ShaderKind Kind;
        public uint Texture;
        public bool DepthTest;
        public bool DoubleSided;
        public int FirstInstance, InstanceCount;
    }

    internal struct Item
    {
        public Matrix4x4 Model;
        public Vector4 Tint;
        public Vector4 UvRect;
    }

    /// <summary>Four corners on the screen (top-left, bottom-left, bottom-right, top-right) with their texture coordinates.</summary>
    internal struct UiQuad
    {
        public uint Texture;
        public Vector2 P0, P1, P2, P3;
        public Vector2 T0, T1, T2, T3;
        public uint Rgba;
    }

    internal struct Frame
    {
        public int FirstPass, PassCount, FirstQuad, QuadCount;
    }

    internal readonly List<Frame> Frames = new();
    internal readonly List<Pass> Passes = new();
    internal readonly List<Draw> Draws = new();
    internal readonly List<Item> Items = new();
    internal readonly List<UiQuad> Quads = new();

    /// <summary>Whether the frames drawn now are recorded.</summary>
    public bool Recording { get; set; }

    public int FrameCount => Frames.Count;

    /// <summary>Window passes skipped because they drew into a render target.</summary>
    public int SkippedTargetPasses { get; internal set; }

    /// <summary>
    /// Makes room for this many frames of about the given size, so that growing the recording
    /// (tens of MB) never lands inside a timed frame.
    /// </summary>
    public void Reserve(int frames, int passesPerFrame, int drawsPerFrame, int instancesPerFrame, int quadsPerFrame)
    {
        Frames.EnsureCapacity(Frames.Count + frames);
        Passes.EnsureCapacity(Passes.Count + frames * passesPerFrame);
        Draws.EnsureCapacity(Draws.Count + frames * drawsPerFrame);
        Items.EnsureCapacity(Items.Count + frames * instancesPerFrame);
        Quads.EnsureCapacity(Quads.Count + frames * quadsPerFrame);
    }

    internal void BeginFrame()
    {
        if (!Recording) return;
        Frames.Add(new Frame { FirstPass = Passes.Count, FirstQuad = Quads.Count });
    }

    bool Open => Recording && Frames.Count > 0;

    internal void BeginPass(in Matrix4x4 view, in Matrix4x4 projection, bool sky, bool overUi)
    {
        if (!Open) return;
        Passes.Add(new Pass { View = view, Projection = projection, Sky = sky, OverUi = overUi, FirstDraw = Draws.Count });
        var f = Frames[^1];
        f.PassCount++;
        Frames[^1] = f;
    }

    internal void AddDraw(Mesh mesh, int subMesh, ShaderKind kind, uint texture, bool depthTest, bool doubleSided)
    {
        if (!Open) return;
        Draws.Add(new Draw
        {
            Mesh = mesh, SubMesh = subMesh, Kind = kind, Texture = texture, DepthTest = depthTest, DoubleSided = doubleSided,
            FirstInstance = Items.Count,
        });
        var p = Passes[^1];
        p.DrawCount++;
        Passes[^1] = p;
    }

    internal void AddItem(in Matrix4x4 model, Vector4 tint, Vector4 uvRect)
    {
        if (!Open) return;
        Items.Add(new Item { Model = model, Tint = tint, UvRect = uvRect });
        var d = Draws[^1];
        d.InstanceCount++;
        Draws[^1] = d;
    }

    internal void AddQuad(in UiQuad quad)
    {
        if (!Open) return;
        Quads.Add(quad);
        var f = Frames[^1];
        f.QuadCount++;
        Frames[^1] = f;
    }

    /// <summary>Mean scene triangles a recorded frame submits.</summary>
    public double MeanTriangles()
    {
        if (Frames.Count == 0) return 0;
        long tris = 0;
        foreach (var d in Draws) tris += (long)d.Mesh.GetSubMesh(d.SubMesh).Count / 3 * d.InstanceCount;
        return tris / (double)Frames.Count;
    }

    /// <summary>The meshes that submit the most triangles a frame, with their share.</summary>
    public List<(string Mesh, double Triangles, double Instances)> HeaviestMeshes(int count)
    {
        var sum = new Dictionary<string, (double Tris, double Inst)>();
        foreach (var d in Draws)
        {
            var name = d.Mesh.Name;
            sum.TryGetValue(name, out var v);
            sum[name] = (v.Tris + d.Mesh.GetSubMesh(d.SubMesh).Count / 3 * (double)d.InstanceCount, v.Inst + d.InstanceCount);
        }
        return sum.OrderByDescending(kv => kv.Value.Tris).Take(count)
            .Select(kv => (kv.Key, kv.Value.Tris / Math.Max(1, Frames.Count), kv.Value.Inst / Math.Max(1, Frames.Count))).ToList();
    }

    /// <summary>Mean instances and draws a recorded frame holds.</summary>
    public (double Instances, double Draws, double UiQuads) MeanPerFrame()
    {
        if (Frames.Count == 0) return (0, 0, 0);
        return (Items.Count / (double)Frames.Count, Draws.Count / (double)Frames.Count, Quads.Count / (double)Frames.Count);
    }
}
