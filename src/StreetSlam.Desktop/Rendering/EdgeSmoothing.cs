using System.Numerics;
using Raylib_cs;

namespace StreetSlam.Desktop.Rendering;

/// <summary>
/// Anti-aliasing software GL can afford: the 3D view is drawn into a picture of the viewport's
/// size and copied to the window through FXAA (a pass that finds edges by their contrast and
/// blends along them: seven texture reads a pixel, where multisampling would shade each pixel
/// four times). The interface is drawn after it, straight to the window: its shapes and glyphs
/// are smooth already.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    /// <summary>The largest view smoothed (measured at 540 × 960: about 14 ms of CPU a frame across the rasteriser's threads, 3–4 ms of the frame; 1080 × 1920 would pay four times that).</summary>
    public const long MaxPixels = 1_000_000;

    RenderTexture2D _target;
    readonly Shader _shader;
    readonly int _texelLoc;

    public EdgeSmoothing()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        _texelLoc = Raylib.GetShaderLocation(_shader, "uTexel");
    }

    /// <summary>The framebuffer the 3D view goes into this frame (made or remade to the viewport's size).</summary>
    public uint Begin(int width, int height)
    {
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        return _target.Id;
    }

    /// <summary>The smoothed view into the window's viewport (x, y from the window's top-left).</summary>
    public void Present(int windowWidth, int windowHeight, int x, int y)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, windowWidth, windowHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var texel = new Vector2(1f / _target.Texture.Width, 1f / _target.Texture.Height);
        Raylib.SetShaderValue(_shader, _texelLoc, texel, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_shader);
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom row first.
        var src = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        Raylib.DrawTextureRec(_target.Texture, src, new Vector2(x, y), Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PopMatrix();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadShader(_shader);
    }

    // Software GL runs every line of a shader for every pixel, whichever way a branch goes, so what
    // the pass costs is its reads: the five around the pixel sit on texel centres and are fetched,
    // not filtered (a filtered read costs it four fetches and their weights), and an edge is blended
    // from the two filtered reads along it (the wider pair of full FXAA costs a tenth of the frame's
    // CPU for a difference no one sees at this size).
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 uTexel;
        out vec4 finalColor;

        const vec3 Luma = vec3(0.299, 0.587, 0.114);
        const float ReduceMin = 1.0 / 128.0;
        const float ReduceMul = 1.0 / 8.0;
        const float SpanMax = 8.0;

        float LumaAt(ivec2 p, ivec2 last) { return dot(texelFetch(texture0, clamp(p, ivec2(0), last), 0).rgb, Luma); }

        void main()
        {
            vec2 uv = fragTexCoord;
            ivec2 p = ivec2(uv / uTexel);
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 m = texelFetch(texture0, p, 0).rgb;
            float lumaNW = LumaAt(p + ivec2(-1, -1), last);
            float lumaNE = LumaAt(p + ivec2(1, -1), last);
            float lumaSW = LumaAt(p + ivec2(-1, 1), last);
            float lumaSE = LumaAt(p + ivec2(1, 1), last);
            float lumaM = dot(m, Luma);
            float lumaMin = min(lumaM, min(min(lumaNW, lumaNE), min(lumaSW, lumaSE)));
            float lumaMax = max(lumaM, max(max(lumaNW, lumaNE), max(lumaSW, lumaSE)));
            // Flat areas (most of the picture) keep their pixel.
            if (lumaMax - lumaMin < max(0.0312, lumaMax * 0.125)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((lumaNW + lumaNE) - (lumaSW + lumaSE)), (lumaNW + lumaSW) - (lumaNE + lumaSE));
            float reduce = max((lumaNW + lumaNE + lumaSW + lumaSE) * 0.25 * ReduceMul, ReduceMin);
            float rcpMin = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * rcpMin, vec2(-SpanMax), vec2(SpanMax)) * uTexel;
            vec3 a = 0.5 * (textureLod(texture0, uv + dir * (1.0 / 3.0 - 0.5), 0.0).rgb + textureLod(texture0, uv + dir * (2.0 / 3.0 - 0.5), 0.0).rgb);
            finalColor = vec4(a, 1.0);
        }
        """;
}
