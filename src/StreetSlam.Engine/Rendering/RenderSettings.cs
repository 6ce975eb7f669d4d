using System.Numerics;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Engine.Rendering;

/// <summary>The scene-wide look of the game running on the calling thread (its world's <see cref="RenderEnvironment"/>).</summary>
public static class RenderSettings
{
    static RenderEnvironment Current => ObjectWorld.Current.Environment;

    public static Color AmbientColor { get => Current.AmbientColor; set => Current.AmbientColor = value; }
    public static bool FogEnabled { get => Current.FogEnabled; set => Current.FogEnabled = value; }
    public static Color FogColor { get => Current.FogColor; set => Current.FogColor = value; }
    public static float FogStart { get => Current.FogStart; set => Current.FogStart = value; }
    public static float FogEnd { get => Current.FogEnd; set => Current.FogEnd = value; }
    /// <summary>The sky material: its "_TopColor" and "_BottomColor" make the gradient.</summary>
    public static Material? Sky { get => Current.Sky; set => Current.Sky = value; }
    public static Light? Sun => Current.Sun;

    /// <summary>Whether the box lies wholly past the fog's end seen from <paramref name="eye"/>.</summary>
    public static bool IsFullyFogged(Vector3 min, Vector3 max, Vector3 eye) => Current.IsFullyFogged(min, max, eye);
}
