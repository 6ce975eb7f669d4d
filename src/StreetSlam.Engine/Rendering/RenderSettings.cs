using System.Numerics;

namespace StreetSlam.Engine.Rendering;

/// <summary>Scene-wide look: ambient light, linear fog and the sky gradient.</summary>
public static class RenderSettings
{
    public static Color AmbientColor { get; set; } = new(0.55f, 0.55f, 0.6f, 1f);
    public static bool FogEnabled { get; set; } = true;
    public static Color FogColor { get; set; } = new(0.75f, 0.82f, 0.9f, 1f);
    public static float FogStart { get; set; } = 40f;
    public static float FogEnd { get; set; } = 140f;
    /// <summary>The sky material: its "_TopColor" and "_BottomColor" make the gradient.</summary>
    public static Material? Sky { get; set; }
    public static Light? Sun { get; internal set; }

    /// <summary>
    /// Whether the box lies wholly past the fog's end seen from <paramref name="eye"/>: drawn, it
    /// would be nothing but fog colour, so a renderer may leave it out.
    /// </summary>
    public static bool IsFullyFogged(Vector3 min, Vector3 max, Vector3 eye)
    {
        if (!FogEnabled) return false;
        var gap = Vector3.Max(Vector3.Max(min - eye, eye - max), Vector3.Zero);
        return gap.LengthSquared() >= FogEnd * FogEnd;
    }

    internal static void Reset()
    {
        AmbientColor = new Color(0.55f, 0.55f, 0.6f, 1f);
        FogEnabled = true;
        FogColor = new Color(0.75f, 0.82f, 0.9f, 1f);
        FogStart = 40f;
        FogEnd = 140f;
        Sky = null;
        Sun = null;
    }
}
