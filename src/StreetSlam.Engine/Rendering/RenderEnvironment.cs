using System.Numerics;

namespace StreetSlam.Engine.Rendering;

/// <summary>One game's scene-wide look: ambient light, linear fog, the sky gradient and the sun.</summary>
public sealed class RenderEnvironment
{
    public Color AmbientColor { get; set; } = new(0.55f, 0.55f, 0.6f, 1f);
    public bool FogEnabled { get; set; } = true;
    public Color FogColor { get; set; } = new(0.75f, 0.82f, 0.9f, 1f);
    public float FogStart { get; set; } = 40f;
    public float FogEnd { get; set; } = 140f;
    /// <summary>The sky material: its "_TopColor" and "_BottomColor" make the gradient.</summary>
    public Material? Sky { get; set; }
    /// <summary>The enabled light (the last one enabled).</summary>
    public Light? Sun { get; internal set; }

    /// <summary>
    /// Whether the box lies wholly past the fog's end seen from <paramref name="eye"/>: drawn, it
    /// would be nothing but fog colour, so a renderer may leave it out.
    /// </summary>
    public bool IsFullyFogged(Vector3 min, Vector3 max, Vector3 eye)
    {
        if (!FogEnabled) return false;
        var gap = Vector3.Max(Vector3.Max(min - eye, eye - max), Vector3.Zero);
        return gap.LengthSquared() >= FogEnd * FogEnd;
    }
}
