using System.Numerics;
using Raylib_cs;

namespace StreetSlam.Desktop.Rendering;

/// <summary>
/// Anti-aliasing software GL can afford: the 3D view is drawn into a picture of the viewport's
/// size and copied to the window through FXAA (a pass that finds edges by their contrast and
/// blends along them: nine texture reads a pixel, where multisampling would shade each pixel
/// four times). The interface is drawn after it, straight to the window: its shapes and glyphs
/// are smooth already.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    /// <summary>The largest view smoothed (measured: 540 × 960 pays about a millisecond, 1080 × 1920 far more than it can spare).</summary>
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

        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            float lumaNW = dot(texture(texture0, uv + vec2(-1.0, -1.0) * uTexel).rgb, Luma);
            float lumaNE = dot(texture(texture0, uv + vec2(1.0, -1.0) * uTexel).rgb, Luma);
            float lumaSW = dot(texture(texture0, uv + vec2(-1.0, 1.0) * uTexel).rgb, Luma);
            float lumaSE = dot(texture(texture0, uv + vec2(1.0, 1.0) * uTexel).rgb, Luma);
            float lumaM = dot(m, Luma);
            float lumaMin = min(lumaM, min(min(lumaNW, lumaNE), min(lumaSW, lumaSE)));
            float lumaMax = max(lumaM, max(max(lumaNW, lumaNE), max(lumaSW, lumaSE)));
            // Flat areas (most of the picture) keep their pixel.
            if (lumaMax - lumaMin < max(0.0312, lumaMax * 0.125)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((lumaNW + lumaNE) - (lumaSW + lumaSE)), (lumaNW + lumaSW) - (lumaNE + lumaSE));
            float reduce = max((lumaNW + lumaNE + lumaSW + lumaSE) * 0.25 * ReduceMul, ReduceMin);
            float rcpMin = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * rcpMin, vec2(-SpanMax), vec2(SpanMax)) * uTexel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lumaB = dot(b, Luma);
            finalColor = vec4((lumaB < lumaMin || lumaB > lumaMax) ? a : b, 1.0);
        }
        """;
}
