/*
 * Fills a scene renderer with quads and mesh instances for particles and world-space text seen by
 * one camera. Collect is the entry point: it filters by layer and visibility, then hands each
 * particle system to AddParticles and each text to AddText. AddText measures the block, lets Fit
 * move or shrink it if it faces the camera, and has AddGlyphs emit the quads. Sorted output
 * depends on call order in the renderer: BeginSorted opens an item and the AppendSorted calls
 * after it fill that item. The camera's position and axes are read from the renderer, so they must
 * be set for this camera before Collect runs.
 */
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

    /// <summary>The distance-field font the texts are drawn with, once made (until then, the coverage atlas).</summary>
    public DistanceFieldFont? Field { get; set; }

    public void Collect(SceneRenderer r, ObjectWorld world, Camera camera)
    {
        // One bit per layer: an object on layer 3 is collected only if bit 8 is set in the mask.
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
            // The fill's alpha decides for the whole text, so a faded-out text loses its outline
            // too.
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
            // The whole system sorts by the emitter's depth along the view direction, not by the
            // depths of its particles, which are appended in the order they are stored.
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
            // Local particles follow the emitter's full matrix, while the others already hold
            // world positions. Only the position goes through it: the emitter's rotation and scale
            // do not change a particle's own size or orientation.
            var pos = local ? Vector3.Transform(p.Position, emitter) : p.Position;
            float size = ps.CurrentSize(in p);
            var color = ps.CurrentColor(in p) * tint;
            if (size <= 0f || color.A <= 0.001f) continue;
            Matrix4x4 model;
            if (billboard)
            {
                float a = p.Rotation * Mathf.Deg2Rad;
                // Size is folded into the sine and cosine, so the two axes come out turned and
                // scaled at once. At 90 degrees c is 0 and s is the size, so the quad's x axis
                // points along the camera's up and its y axis along minus right.
                float c = MathF.Cos(a) * size, s = MathF.Sin(a) * size;
                var rx = right * c + up * s;
                var uy = up * c - right * s;
                // System.Numerics multiplies row vectors, so the rows are the x, y and z axes and
                // then the translation.
                model = new Matrix4x4(rx.X, rx.Y, rx.Z, 0, uy.X, uy.Y, uy.Z, 0, fwd.X, fwd.Y, fwd.Z, 0, pos.X, pos.Y, pos.Z, 1);
            }
            else
            {
                // Row-vector order: scale, turn about the particle's axis, then move. Translating
                // earlier would scale and swing the position as well. The axis must have unit
                // length.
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
        var field = Field;
        // Glyph metrics are in units of the chosen font's base size, so this must come from the
        // same font as Measure and the glyphs. Field must therefore not change during a call.
        float baseSize = field != null ? DistanceFieldFont.BaseSize : FontAtlas.BaseSize;
        var scale = tr.LossyScale;
        float lineHeight = t.CharacterSize * MathF.Abs(scale.Y);
        // Horizontal stretch relative to the line height. With scale (3, 2) and character size
        // 0.5, lines are 1 high and glyphs 1.5 times as wide as normal. A zero Y scale avoids the
        // division here and leaves through the check below.
        float widthScale = scale.Y == 0f ? 1f : scale.X / MathF.Abs(scale.Y);
        if (lineHeight <= 0f || widthScale == 0f) return;

        var text = t.Text.AsSpan();
        int lines = 1;
        float widest = 0f;
        int start = 0;
        // Runs one step past the end so that the last line is closed without a newline. "A\nB"
        // closes "A" at 1 and "B" at 3; a trailing newline counts as one more, empty line.
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            widest = MathF.Max(widest, Measure(text[start..i]));
            if (i < text.Length) lines++;
            start = i + 1;
        }
        // The block in line heights: its width, height and where the anchor puts its top left.
        float blockW = widest / baseSize * widthScale;
        // The first line takes a full height and each further one adds the spacing: 3 lines at 1.2
        // make 3.4.
        float blockH = 1f + (lines - 1) * t.LineSpacing;
        // Anchors are numbered row by row, three to a row, from the top left. Anchor 4 gives
        // column 1 and row 1, the centre, so the block starts half its width to the left and half
        // its height above the origin.
        int col = (int)t.Anchor % 3, row = (int)t.Anchor / 3;
        float left = col == 0 ? 0f : col == 1 ? -blockW * 0.5f : -blockW;
        float top = row == 0 ? 0f : row == 1 ? blockH * 0.5f : blockH;
        if (t.Billboard)
        {
            var place = Fit(origin - r.CameraPosition, ax, ay, az, lineHeight, left, top, blockW, blockH,
                r.ViewHalfHeightAt(Vector3.Dot(origin - r.CameraPosition, az)), r.ViewAspect, t.MaxScreenHeight, r.TextKeepOutTop);
            if (place.LineHeight <= 0f) return;
            origin = r.CameraPosition + place.Offset;
            lineHeight = place.LineHeight;
        }
        // From here sizes are in world units, using the line height Fit may have reduced. sx and
        // sy turn font units into world units.
        float sy = lineHeight / baseSize;
        float sx = sy * widthScale;
        float step = lineHeight * t.LineSpacing;

        var mat = t.DrawOnTop ? OnTopMaterial : _text;
        var batch = r.GetBatch(MeshBuilder.Quad, 0, mat, field != null ? field.TextureId : _font.TextureId);
        float d = Vector3.Dot(origin - r.CameraPosition, r.CameraForward);
        // On-top texts get a sorting range far above ordinary orders, yet still sort among
        // themselves by their own order. Starting at half the integer range leaves room to add it
        // without overflow.
        r.BeginSorted(batch, d, t.DrawOnTop ? int.MaxValue / 2 + t.SortingOrder : t.SortingOrder);

        var color = t.Color;
        bool outlined = t.OutlineWidth > 0f && t.OutlineColor.A > 0f;
        float blockWorldW = blockW * lineHeight, leftWorld = left * lineHeight, topWorld = top * lineHeight;
        if (field != null)
        {
            // One quad a glyph: the outline is cut from the same field, further out from the edge.
            var oc = outlined ? t.OutlineColor : color;
            // Three 8-bit channels packed into one float. The largest value, 16777215, is below
            // 2^24, so a float holds it exactly.
            float packed = Pack8(oc.R) * 65536f + Pack8(oc.G) * 256f + Pack8(oc.B);
            // Outline width is in line heights; times the base size it becomes font units, which
            // the spread turns into a field value. A width of half the spread gives 0.5 - 0.25 =
            // 0.25. Without an outline the edge stays at the glyph's own, 0.5.
            float edge = outlined ? Math.Clamp(0.5f - t.OutlineWidth * DistanceFieldFont.BaseSize / (2f * DistanceFieldFont.Spread), 0.03f, 0.5f) : 0.5f;
            // The z axis argument carries the packed colour and the edge instead of a direction.
            // It ends up in the third row of each glyph's matrix, so that row must not be treated
            // as an axis for field text.
            AddGlyphs(r, text, origin, ax, ay, new Vector3(packed, edge, 0f), sx, sy, leftWorld, topWorld, blockWorldW, step, t.Alignment, Vector2.Zero, color);
            return;
        }
        if (outlined)
        {
            var oc = t.OutlineColor;
            oc.A *= color.A;
            float w = t.OutlineWidth * lineHeight;
            // The coverage atlas has no distances to widen, so the outline is eight copies shifted
            // by w in 45-degree steps: k = 0 goes right, k = 2 up. They are appended before the
            // fill so that it comes on top.
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                AddGlyphs(r, text, origin, ax, ay, az, sx, sy, leftWorld, topWorld, blockWorldW, step, t.Alignment, new Vector2(MathF.Cos(a), MathF.Sin(a)) * w, oc);
            }
        }
        AddGlyphs(r, text, origin, ax, ay, az, sx, sy, leftWorld, topWorld, blockWorldW, step, t.Alignment, Vector2.Zero, color);
    }

    static float Pack8(float c) => MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);

    /// <summary>Where a facing text is drawn: its anchor as an offset from the camera, and its line height (0: not drawn).</summary>
    internal readonly record struct Placement(Vector3 Offset, float LineHeight);

    /// <summary>
    /// Keeps a facing text within bounds on screen: a line never taller than
    /// <paramref name="maxScreenHeight"/> of the view, the block inside the view's sides, and its
    /// top below the band that <paramref name="keepOutTop"/> keeps free for the HUD. Sizes are in
    /// line heights (<paramref name="left"/>, <paramref name="top"/>: the block's top left from the anchor).
    /// </summary>
    internal static Placement Fit(Vector3 offset, Vector3 right, Vector3 up, Vector3 forward, float lineHeight,
        float left, float top, float blockW, float blockH, float halfHeight, float aspect, float maxScreenHeight, float keepOutTop)
    {
        // Expects unit, mutually perpendicular axes. The depth is kept to the end, so the half
        // height given for it stays valid after the move.
        float depth = Vector3.Dot(offset, forward);
        if (depth <= 1e-3f || halfHeight <= 0f) return new Placement(offset, 0f);
        // The view is twice the half height tall: with a limit of 0.1 and a half height of 5, a
        // line is at most 1 high. A limit of zero or less means none.
        if (maxScreenHeight > 0f) lineHeight = MathF.Min(lineHeight, maxScreenHeight * 2f * halfHeight);
        float x = Vector3.Dot(offset, right), y = Vector3.Dot(offset, up);
        // Inside the sides when it fits, centred when it cannot.
        float halfWidth = halfHeight * aspect;
        // Side edges of the block relative to the view's centre. With a half width of 8, a block
        // from -9 to -5 is pushed right by 1.
        float x0 = x + left * lineHeight, x1 = x0 + blockW * lineHeight;
        if (x1 - x0 >= 2f * halfWidth) x += -(x0 + x1) * 0.5f;
        else if (x0 < -halfWidth) x += -halfWidth - x0;
        else if (x1 > halfWidth) x -= x1 - halfWidth;
        // Below the HUD's band, and no lower than the bottom of the view.
        float ceiling = halfHeight * (1f - 2f * keepOutTop);
        float yTop = y + top * lineHeight;
        if (yTop > ceiling) y -= yTop - ceiling;
        float yBottom = y + (top - blockH) * lineHeight;
        // Raises a block that hangs below the view, but only as far as the ceiling allows. With a
        // half height of 5 and a ceiling of 4, a block from -3 down to -6 moves up by 1. One too
        // tall for the space overflows at the bottom, not into the band.
        if (yBottom < -halfHeight && yTop <= ceiling) y += MathF.Min(-halfHeight - yBottom, ceiling - (y + top * lineHeight));
        var moved = forward * depth + right * x + up * y;
        return new Placement(moved, lineHeight);
    }

    float Measure(ReadOnlySpan<char> line) => Field != null ? Field.MeasureLine(line) : _font.MeasureLine(line);

    void AddGlyphs(SceneRenderer r, ReadOnlySpan<char> text, Vector3 origin, Vector3 ax, Vector3 ay, Vector3 az,
        float sx, float sy, float left, float top, float blockW, float step, TextAlignment align, Vector2 offset, EngineColor color)
    {
        var tint = color.ToVector4();
        var field = Field;
        int start = 0;
        float lineTop = top + offset.Y;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            var line = text[start..i];
            float w = Measure(line) * sx;
            // Alignment shifts a line within the block's width, the widest line's, independently
            // of the anchor.
            float x = left + offset.X + align switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Center => (blockW - w) * 0.5f,
                _ => blockW - w,
            };
            int j = 0;
            while (j < line.Length)
            {
                // Moves j past the characters it consumed, which is what ends the loop.
                int cp = FontAtlas.NextCodepoint(line, ref j);
                ref readonly var g = ref field != null ? ref field.GetGlyph(cp) : ref _font.GetGlyph(cp);
                // Glyphs without width, such as blanks, add no quad but still advance the pen.
                if (g.Width > 0f)
                {
                    float cx = x + (g.OffsetX + g.Width * 0.5f) * sx;
                    // Glyph offsets run downward from the line's top, hence the minus. The
                    // position is the quad's centre, so half the glyph's size is added.
                    float cy = lineTop - (g.OffsetY + g.Height * 0.5f) * sy;
                    var p = origin + ax * cx + ay * cy;
                    var gx = ax * (g.Width * sx);
                    var gy = ay * (g.Height * sy);
                    var model = new Matrix4x4(gx.X, gx.Y, gx.Z, 0, gy.X, gy.Y, gy.Z, 0, az.X, az.Y, az.Z, 0, p.X, p.Y, p.Z, 1);
                    // Turns corner coordinates into origin and size: (0.25, 0.5, 0.5, 0.75)
                    // becomes (0.25, 0.5, 0.25, 0.25).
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
