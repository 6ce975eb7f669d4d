using System.Numerics;
using Raylib_cs;

namespace StreetSlam.Desktop.Rendering;

/// <summary>One compiled variant of the scene shader, its uniform locations and what it was last given.</summary>
internal sealed unsafe class SceneProgram : IDisposable
{
    public readonly Shaders.Variant Variant;
    public readonly Shader Shader;
    public readonly int ViewProj, CameraPos, Texture, Emission, SunDir, SunColor, Ambient, FogColor, Fog, SkyTop, SkyBottom, SpecRim, TwoSided;

    /// <summary>The pass whose uniforms it holds; a program joins a pass when first used in it.</summary>
    public int Pass = -1;
    /// <summary>The material whose uniforms it holds.</summary>
    public int Material = -1;
    public Vector3 AmbientSet;

    public SceneProgram(Shaders.Variant variant)
    {
        Variant = variant;
        var (vs, fs) = Shaders.Source(variant);
        Shader = Raylib.LoadShaderFromMemory(vs, fs);
        if (Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The scene shader ({variant}) did not compile (see the log above).");
        ViewProj = Loc("uViewProj");
        CameraPos = Loc("uCameraPos");
        Texture = Loc("uTexture");
        Emission = Loc("uEmission");
        SunDir = Loc("uSunDir");
        SunColor = Loc("uSunColor");
        Ambient = Loc("uAmbient");
        FogColor = Loc("uFogColor");
        Fog = Loc("uFog");
        SkyTop = Loc("uSkyTop");
        SkyBottom = Loc("uSkyBottom");
        SpecRim = Loc("uSpecRim");
        TwoSided = Loc("uTwoSided");
    }

    // Uniforms a variant leaves out come back as -1, and setting -1 does nothing.
    int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
