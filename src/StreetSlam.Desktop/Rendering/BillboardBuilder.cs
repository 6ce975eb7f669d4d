using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using EngineColor = StreetSlam.Engine.Rendering.Color;
using Material = StreetSlam.Engine.Rendering.Material;

namespace StreetSlam.Desktop.Rendering;

/// <summary>
/// Turns particles and 3D texts into instances for the scene renderer: sprites facing the camera
/// (or small meshes), glyph quads cut from the font atlas. A system or a text is one sorted item,
/// so its particles or glyphs stay in one draw.
/// </summary>
internal sealed class BillboardBuilder
{
    readonly FontAtlas _font;
    readonly Material _text = new("Text3D", EngineColor.White, ShaderKind.Transparent) { DoubleSided = true };

    /// <summary>Material of texts drawn over everything (the renderer switches the depth test off for it).</summary>
    public Material OnTopMaterial { get; } = new("Text3DOnTop", EngineColor.White, ShaderKind.Transparent) { DoubleSided = true };

    public BillboardBuilder(FontAtlas font) => _font = font;

    public void Collect(SceneRenderer r, ObjectWorld world, Camera camera)
    {
        int mask = camera.CullingMask;
        var systems = world.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.ParticleCount == 0 || (mask & (1 << ps.GameObject.Layer)) == 0) continue;
            AddParticles(r, ps);
        }
        var texts = world.TextMeshes;
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (string.IsNullOrEmpty(t.Text) || t.Color.A <= 0.001f || (mask & (1 << t.GameObject.Layer)) == 0) continue;
            AddText(r, t);
        }
    }

    static void AddParticles(SceneRenderer r, ParticleSystem ps)
    {
        var mat = ps.EffectiveMaterial;
        var mesh = ps.RenderMesh ?? MeshBuilder.Quad;
        var batch = r.GetBatch(mesh, 0, mat, 0);
        var emitter = ps.Transform.LocalToWorldMatrix;
        bool local = ps.SimulationSpace == ParticleSpace.Local;
        bool sorted = mat.Shader == ShaderKind.Transparent;
        if (sorted)
        {
            float d = Vector3.Dot(emitter.Translation - r.CameraPosition, r.CameraForward);
            r.BeginSorted(batch, d, ps.SortingOrder);
        }
        var right = r.CameraRight;
        var up = r.CameraUp;
        var fwd = r.CameraForward;
        var tint = mat.Color;
        bool billboard = ps.RenderMesh == null;
        foreach (ref readonly var p in ps.Particles)
        {
            var pos = local ? Vector3.Transform(p.Position, emitter) : p.Position;
            float size = ps.CurrentSize(in p);
            var color = ps.CurrentColor(in p) * tint;
            if (size <= 0f || color.A <= 0.001f) continue;
            Matrix4x4 model;
            if (billboard)
            {
                float a = p.Rotation * Mathf.Deg2Rad;
                float c = MathF.Cos(a) * size, s = MathF.Sin(a) * size;
                var rx = right * c + up * s;
                var uy = up * c - right * s;
                model = new Matrix4x4(rx.X, rx.Y, rx.Z, 0, uy.X, uy.Y, uy.Z, 0, fwd.X, fwd.Y, fwd.Z, 0, pos.X, pos.Y, pos.Z, 1);
            }
            else
            {
                model = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromAxisAngle(p.Axis, p.Rotation * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(pos);
            }
            var inst = new SceneRenderer.Instance { Model = model, Tint = color.ToVector4(), UvRect = new Vector4(0, 0, 1, 1) };
            if (sorted) r.AppendSorted(in inst);
            else r.AddUnsorted(batch, in inst);
        }
    }

    void AddText(SceneRenderer r, TextMesh t)
    {
        var tr = t.Transform;
        var origin = tr.Position;
        Vector3 ax, ay, az;
        if (t.Billboard) { ax = r.CameraRight; ay = r.CameraUp; az = r.CameraForward; }
        else { ax = tr.Right; ay = tr.Up; az = tr.Forward; }
        var scale = tr.LossyScale;
        float lineHeight = t.CharacterSize * MathF.Abs(scale.Y);
        float sx = t.CharacterSize * scale.X / FontAtlas.BaseSize;
        float sy = lineHeight / FontAtlas.BaseSize;
        if (lineHeight <= 0f || sx == 0f) return;

        var text = t.Text.AsSpan();
        int lines = 1;
        float widest = 0f;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            widest = MathF.Max(widest, _font.MeasureLine(text[start..i]));
            if (i < text.Length) lines++;
            start = i + 1;
        }
        float blockW = widest * sx;
        float step = lineHeight * t.LineSpacing;
        float blockH = lineHeight + (lines - 1) * step;
        int col = (int)t.Anchor % 3, row = (int)t.Anchor / 3;
        float left = col == 0 ? 0f : col == 1 ? -blockW * 0.5f : -blockW;
        float top = row == 0 ? 0f : row == 1 ? blockH * 0.5f : blockH;

        var mat = t.DrawOnTop ? OnTopMaterial : _text;
        var batch = r.GetBatch(MeshBuilder.Quad, 0, mat, _font.TextureId);
        float d = Vector3.Dot(origin - r.CameraPosition, r.CameraForward);
        r.BeginSorted(batch, d, t.DrawOnTop ? int.MaxValue / 2 + t.SortingOrder : t.SortingOrder);

        var color = t.Color;
        if (t.OutlineWidth > 0f && t.OutlineColor.A > 0f)
        {
            var oc = t.OutlineColor;
            oc.A *= color.A;
            float w = t.OutlineWidth * lineHeight;
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                AddGlyphs(r, text, origin, ax, ay, az, sx, sy, left, top, blockW, step, t.Alignment, new Vector2(MathF.Cos(a), MathF.Sin(a)) * w, oc);
            }
        }
        AddGlyphs(r, text, origin, ax, ay, az, sx, sy, left, top, blockW, step, t.Alignment, Vector2.Zero, color);
    }

    void AddGlyphs(SceneRenderer r, ReadOnlySpan<char> text, Vector3 origin, Vector3 ax, Vector3 ay, Vector3 az,
        float sx, float sy, float left, float top, float blockW, float step, TextAlignment align, Vector2 offset, EngineColor color)
    {
        var tint = color.ToVector4();
        int start = 0;
        float lineTop = top + offset.Y;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            var line = text[start..i];
            float w = _font.MeasureLine(line) * sx;
            float x = left + offset.X + align switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Center => (blockW - w) * 0.5f,
                _ => blockW - w,
            };
            int j = 0;
            while (j < line.Length)
            {
                ref readonly var g = ref _font.GetGlyph(FontAtlas.NextCodepoint(line, ref j));
                if (g.Width > 0f)
                {
                    float cx = x + (g.OffsetX + g.Width * 0.5f) * sx;
                    float cy = lineTop - (g.OffsetY + g.Height * 0.5f) * sy;
                    var p = origin + ax * cx + ay * cy;
                    var gx = ax * (g.Width * sx);
                    var gy = ay * (g.Height * sy);
                    var model = new Matrix4x4(gx.X, gx.Y, gx.Z, 0, gy.X, gy.Y, gy.Z, 0, az.X, az.Y, az.Z, 0, p.X, p.Y, p.Z, 1);
                    var uv = new Vector4(g.Uv.X, g.Uv.Y, g.Uv.Z - g.Uv.X, g.Uv.W - g.Uv.Y);
                    r.AppendSorted(new SceneRenderer.Instance { Model = model, Tint = tint, UvRect = uv });
                }
                x += g.Advance * sx;
            }
            lineTop -= step;
            start = i + 1;
        }
    }
}
