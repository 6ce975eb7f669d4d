/*
 * Turns a list of mesh parts into a square texture on the CPU. Render sends the opaque parts, then
 * the transparent ones, through Draw, which moves the vertices into picture space and shares out
 * bands of rows to DrawBand, where Shade lights each covered pixel. The parts share one colour and
 * one depth buffer, so the order of drawing matters. The large buffer is then averaged down and
 * Decorate adds the outline, glow, flames and sparkles. Colour stays premultiplied by alpha until
 * the final loop divides it out, and the blends in between rely on that.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Content.Balls;

/// <summary>One mesh part drawn into a shop picture.</summary>
internal sealed record PicturePart(Mesh Mesh, int SubMesh, Texture2D? Texture, Vector3 Tint, float Emission = 0f,
    bool Transparent = false, float Gloss = 0.3f, float Rim = 0f)
{
    /// <summary>
    /// Applied before the style's Pose, so a part is placed in the ball's own space and turns with
    /// it. It must be invertible, because the normals are carried by its inverse.
    /// </summary>
    public Matrix4x4 Transform { get; init; } = Matrix4x4.Identity;
}

/// <summary>How a ball sits in its shop picture, and the glow, sparkles or flames drawn round it.</summary>
internal sealed record PictureStyle
{
    /// <summary>Turns the ball before it is drawn; the viewer looks along +Z, +X to the right.</summary>
    public Quaternion Pose { get; init; } = Quaternion.Identity;
    /// <summary>The share of the picture's width that one ball unit spans.</summary>
    public float Scale { get; init; } = 0.84f;
    /// <summary>
    /// Null draws no glow; otherwise the colour of the halo, whose strength is GlowStrength.
    /// </summary>
    public Vector3? Glow { get; init; }
    public float GlowStrength { get; init; } = 0.8f;
    /// <summary>
    /// Null draws no sparkles; otherwise the tint of their rays, which whitens towards each star's
    /// middle.
    /// </summary>
    public Vector3? Sparkles { get; init; }
    public bool Flames { get; init; }
}

/// <summary>
/// Draws a ball's shop picture from its own mesh and textures: a small software rasteriser with
/// a depth buffer, soft sun-and-sky light and a highlight, drawn at twice the size and scaled
/// down. Drawing from the model keeps the picture and the ball in play the same design.
/// </summary>
internal static class BallPicture
{
    public const int Size = 256;
    const int Super = 2;
    const int Big = Size * Super;

    /// <summary>
    /// Points up, left and towards the viewer, since the viewer looks along +Z and nearer means
    /// smaller Z.
    /// </summary>
    static readonly Vector3 ToLight = Vector3.Normalize(new Vector3(-0.5f, 0.7f, -0.65f));
    static readonly Vector3 ToViewer = new(0f, 0f, -1f);
    /// <summary>
    /// One half vector serves the whole picture because light and view directions are both
    /// constant. Static fields initialise in textual order, so this must stay below the two it
    /// reads.
    /// </summary>
    static readonly Vector3 HalfVector = Vector3.Normalize(ToLight + ToViewer);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Texture2D Render(string name, IReadOnlyList<PicturePart> parts, PictureStyle style)
    {
        var colour = new Vector4[Big * Big];
        var depth = new float[Big * Big];
        Array.Fill(depth, float.MaxValue);
        // Pixels per ball unit in the large buffer: at the default scale 512 * 0.84 = 430.08, so a
        // ball one unit across leaves about 41 pixels free on each side.
        float k = Big * style.Scale;
        foreach (var part in parts)
            if (!part.Transparent) Draw(part, style, k, colour, depth, writeDepth: true);
        // Transparent parts come second so that they blend over finished opaque colour and are
        // hidden by its depth. They write no depth and are not sorted, so overlapping ones blend
        // in list order and should be listed far to near.
        foreach (var part in parts)
            if (part.Transparent) Draw(part, style, k, colour, depth, writeDepth: false);

        var tex = new Texture2D(name, Size, Size);
        var px = new Vector4[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < Super; sy++)
                    for (int sx = 0; sx < Super; sx++)
                        sum += colour[(y * Super + sy) * Big + x * Super + sx];
                // Averaging premultiplied values keeps empty samples from darkening edges: one red
                // sample in four gives (0.25, 0, 0, 0.25), which the division by alpha below turns
                // back into full red at alpha 64 of 255.
                px[y * Size + x] = sum / (Super * Super);
            }
        Decorate(px, style);
        for (int i = 0; i < px.Length; i++)
        {
            var p = px[i];
            float a = Math.Clamp(p.W, 0f, 1f);
            var rgb = a > 0f ? new Vector3(p.X, p.Y, p.Z) / a : Vector3.Zero;
            tex.Pixels[i * 4] = ToByte(rgb.X);
            tex.Pixels[i * 4 + 1] = ToByte(rgb.Y);
            tex.Pixels[i * 4 + 2] = ToByte(rgb.Z);
            tex.Pixels[i * 4 + 3] = ToByte(a);
        }
        tex.Apply();
        return tex;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Draws one part, writing premultiplied colour; bands of rows are drawn side by side.</summary>
    static void Draw(PicturePart part, PictureStyle style, float k, Vector4[] colour, float[] depth, bool writeDepth)
    {
        var mesh = part.Mesh;
        var world = part.Transform * Matrix4x4.CreateFromQuaternion(style.Pose);
        Matrix4x4.Invert(world, out var inv);
        // The inverse transpose keeps normals square to the surface under uneven scale: stretching
        // X by 2 takes the normal (1, 1, 0) to (0.5, 1, 0) before it is normalised.
        var normalMatrix = Matrix4x4.Transpose(inv);
        int n = mesh.Vertices.Length;
        var pos = new Vector3[n];
        var nor = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            pos[i] = Vector3.Transform(mesh.Vertices[i], world);
            nor[i] = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix));
        }
        const int bandRows = 16;
        var target = new Target(part, pos, nor, k, colour, depth, writeDepth);
        // Each band walks all the part's triangles but writes only its own 16 rows, so bands never
        // touch the same pixel and need no locks. The band height must divide Big exactly (512 /
        // 16 = 32), and the bands must be finished before the next part is drawn, as it reads
        // their depth.
        PaintThreads.For(0, Big / bandRows, band => DrawBand(target, band * bandRows, band * bandRows + bandRows - 1));
    }

    sealed record Target(PicturePart Part, Vector3[] Pos, Vector3[] Nor, float K, Vector4[] Colour, float[] Depth, bool WriteDepth);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void DrawBand(Target target, int bandTop, int bandBottom)
    {
        var part = target.Part;
        var mesh = part.Mesh;
        var pos = target.Pos;
        var nor = target.Nor;
        float k = target.K;
        var colour = target.Colour;
        var depth = target.Depth;
        // Vertex colours count only when there is one for each vertex; otherwise tint and texture
        // alone give the colour.
        bool hasColours = mesh.Colors.Length == pos.Length;
        var (start, count) = mesh.GetSubMesh(part.SubMesh);
        var idx = mesh.Indices;
        float half = Big * 0.5f;
        for (int t = start; t + 2 < start + count; t += 3)
        {
            int ia = idx[t], ib = idx[t + 1], ic = idx[t + 2];
            var a = pos[ia]; var b = pos[ib]; var c = pos[ic];
            var face = Vector3.Cross(b - a, c - a);
            // Opaque triangles must be wound so that this cross product points out of the body.
            // Transparent ones are kept from both sides, so the far wall of a shell shows through.
            if (!part.Transparent && face.Z >= 0f) continue; // facing away
            // Screen space: x right, y down.
            float ax = half + a.X * k, ay = half - a.Y * k;
            float bx = half + b.X * k, by = half - b.Y * k;
            float cx = half + c.X * k, cy = half - c.Y * k;
            int y0 = Math.Max(bandTop, (int)MathF.Floor(MathF.Min(ay, MathF.Min(by, cy))));
            int y1 = Math.Min(bandBottom, (int)MathF.Ceiling(MathF.Max(ay, MathF.Max(by, cy))));
            if (y0 > y1) continue;
            float area = (bx - ax) * (cy - ay) - (by - ay) * (cx - ax);
            // Twice the signed area in pixels; a triangle seen edge-on has almost none and would
            // make the divisions below blow up.
            if (MathF.Abs(area) < 1e-6f) continue;
            int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(ax, MathF.Min(bx, cx))));
            int x1 = Math.Min(Big - 1, (int)MathF.Ceiling(MathF.Max(ax, MathF.Max(bx, cx))));
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    float px = x + 0.5f, py = y + 0.5f;
                    // Dividing by the signed area makes all three weights positive inside the
                    // triangle whichever way it is wound, which the back faces of transparent
                    // parts need.
                    float w0 = ((bx - px) * (cy - py) - (by - py) * (cx - px)) / area;
                    float w1 = ((cx - px) * (ay - py) - (cy - py) * (ax - px)) / area;
                    float w2 = 1f - w0 - w1;
                    if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                    float z = a.Z * w0 + b.Z * w1 + c.Z * w2;
                    int i = y * Big + x;
                    // Smaller Z is nearer; at equal depth the pixel drawn first stays.
                    if (z >= depth[i]) continue;
                    var normal = Vector3.Normalize(nor[ia] * w0 + nor[ib] * w1 + nor[ic] * w2);
                    // Turns the normal of a far wall towards the viewer, so that it is lit as a
                    // surface seen from the front.
                    if (normal.Z > 0f && part.Transparent) normal = -normal;
                    var albedo = new Vector4(part.Tint, 1f);
                    if (hasColours) albedo *= mesh.Colors[ia].ToVector4() * w0 + mesh.Colors[ib].ToVector4() * w1 + mesh.Colors[ic].ToVector4() * w2;
                    if (part.Texture != null)
                    {
                        var uv = mesh.UVs[ia] * w0 + mesh.UVs[ib] * w1 + mesh.UVs[ic] * w2;
                        albedo *= BallTextures.Sample(part.Texture, uv);
                    }
                    var lit = Shade(new Vector3(albedo.X, albedo.Y, albedo.Z), normal, part.Emission, part.Gloss, part.Rim);
                    if (target.WriteDepth)
                    {
                        depth[i] = z;
                        // Opaque parts store alpha 1 whatever the alpha of their tint, texture or
                        // vertex colours.
                        colour[i] = new Vector4(lit, 1f);
                    }
                    else
                    {
                        float alpha = albedo.W;
                        colour[i] = new Vector4(lit * alpha, alpha) + colour[i] * (1f - alpha);
                    }
                }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Vector3 Shade(Vector3 albedo, Vector3 n, float emission, float gloss, float rim)
    {
        float diffuse = MathF.Max(0f, Vector3.Dot(n, ToLight));
        // Sky light runs from 0.34 on a downward normal to 0.48 on an upward one. With full sun
        // the sum can pass 1, and ToByte cuts it off at the end.
        float sky = 0.34f + 0.14f * (n.Y * 0.5f + 0.5f);
        var lit = albedo * (sky + 0.78f * diffuse);
        // Emission fades the lighting out: at 1 the surface shows 1.05 times its own colour on
        // every side.
        lit = Vector3.Lerp(lit, albedo * 1.05f, Math.Clamp(emission, 0f, 1f));
        // Darker towards the outline, so the ball reads round even where its light is flat.
        float facing = MathF.Max(0f, -n.Z);
        lit *= 1f - 0.28f * MathF.Pow(1f - facing, 3f) * (1f - emission * 0.7f);
        // Gloss sets both strength and tightness: 0 gives no highlight, 0.3 an exponent of 28, and
        // 1 an exponent of 70.
        float highlight = gloss * MathF.Pow(MathF.Max(0f, Vector3.Dot(n, HalfVector)), 10f + gloss * 60f);
        var edge = albedo * (rim * 1.2f * MathF.Pow(1f - facing, 2.5f));
        return lit + edge + new Vector3(highlight);
    }

    /// <summary>A soft outline, then glow and flames behind the ball and sparkles over it.</summary>
    static void Decorate(Vector4[] px, PictureStyle style)
    {
        // Must run first: it finds the silhouette from alpha, which glow and flames would fill in.
        Outline(px);
        float centre = Size * 0.5f;
        float radius = Size * style.Scale * 0.5f;
        if (style.Glow is { } glow || style.Flames)
        {
            var g = style.Glow ?? new Vector3(1f, 0.45f, 0.1f);
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                {
                    float dx = x + 0.5f - centre, dy = y + 0.5f - centre;
                    float r = MathF.Sqrt(dx * dx + dy * dy) / radius;
                    float a = 0f;
                    // Full strength up to the ball's edge (r = 1), then a squared fall to nothing
                    // at r = 1.3; halfway, at 1.15, a quarter of the strength is left.
                    if (style.Glow != null && r > 0.8f) a = style.GlowStrength * MathF.Pow(Math.Clamp(1f - (r - 1f) / 0.3f, 0f, 1f), 2f);
                    var back = new Vector4(g * a, a);
                    if (style.Flames) back = Over(back, Flame(dx / radius, dy / radius));
                    int i = y * Size + x;
                    px[i] = Over(px[i], back);
                }
        }
        if (style.Sparkles is { } sparkle)
        {
            // Offsets from the centre and sizes, in ball radii with y down, so the stars keep
            // their places round the ball when the scale changes.
            ReadOnlySpan<(float X, float Y, float S)> stars = [(-0.78f, -0.62f, 0.22f), (0.72f, -0.78f, 0.15f), (0.86f, 0.38f, 0.2f), (-0.62f, 0.84f, 0.13f), (0.2f, -0.35f, 0.12f)];
            foreach (var (sx, sy, s) in stars) Star(px, centre + sx * radius, centre + sy * radius, s * radius, sparkle);
        }
    }

    static Vector4 Over(Vector4 front, Vector4 back) => front + back * (1f - front.W);

    /// <summary>Flames licking up round the top of the ball (picture units: ball radius 1, y down).</summary>
    static Vector4 Flame(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        if (r < 0.75f) return Vector4.Zero;
        float angle = MathF.Atan2(x, -y); // 0 straight up
        float spread = MathF.Abs(angle) / 1.9f;
        if (spread >= 1f) return Vector4.Zero;
        // Flame height in ball radii. Noise is read by angle alone, so each tongue runs straight
        // outwards, and the last factor shrinks it from full at the top to nothing at 1.9 radians
        // on either side.
        float reach = (0.4f + 0.6f * Noise.Fbm(new Vector3(angle * 2.4f, 0.5f, 0f), 3, 5)) * (1f - spread * spread);
        reach *= 0.7f + 0.3f * MathF.Abs(MathF.Sin(angle * 4.5f + 0.6f));
        // 0 just inside the ball's edge at r = 0.9, 1 at the flame's tip; the floor on reach
        // avoids dividing by zero.
        float t = (r - 0.9f) / MathF.Max(reach, 0.01f);
        if (t >= 1f) return Vector4.Zero;
        // Stays at 0.95 for the first two thirds of the height, then fades: t = 0.8 gives 0.57.
        float a = Math.Clamp((1f - t) * 3f, 0f, 1f) * 0.95f;
        var c = t < 0.35f ? Vector3.Lerp(new Vector3(1f, 0.95f, 0.55f), new Vector3(1f, 0.62f, 0.12f), t / 0.35f)
            : Vector3.Lerp(new Vector3(1f, 0.62f, 0.12f), new Vector3(0.85f, 0.16f, 0.05f), (t - 0.35f) / 0.65f);
        return new Vector4(c * a, a);
    }

    /// <summary>A four-pointed glint drawn additively over the picture.</summary>
    static void Star(Vector4[] px, float cx, float cy, float size, Vector3 tint)
    {
        int r = (int)MathF.Ceiling(size) + 1;
        for (int y = (int)cy - r; y <= (int)cy + r; y++)
            for (int x = (int)cx - r; x <= (int)cx + r; x++)
            {
                // The cast makes negative coordinates huge, so one comparison per axis clips both
                // ends.
                if ((uint)x >= Size || (uint)y >= Size) continue;
                float dx = MathF.Abs(x + 0.5f - cx) / size, dy = MathF.Abs(y + 0.5f - cy) / size;
                // Two thin spikes, one along each axis; the factor 9 makes each one's half-width a
                // ninth of its length.
                float ray = MathF.Max(Math.Clamp(1f - dx - dy * 9f, 0f, 1f), Math.Clamp(1f - dy - dx * 9f, 0f, 1f));
                float core = MathF.Exp(-(dx * dx + dy * dy) * 30f);
                float a = Math.Clamp(ray + core, 0f, 1f);
                if (a <= 0f) continue;
                int i = y * Size + x;
                var c = Vector3.Lerp(tint, Vector3.One, core);
                var add = new Vector4(c * a, a);
                // Covers what is below by the star's alpha instead of only summing, so alpha never
                // passes 1.
                px[i] = add + px[i] * (1f - a);
            }
    }

    /// <summary>A thin dark edge round the silhouette, so light balls stand out on light cells.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Outline(Vector4[] px)
    {
        // Alpha is copied before the pass, as pixels already darkened would otherwise count as
        // silhouette and make the edge creep outwards.
        var alpha = new float[px.Length];
        for (int i = 0; i < px.Length; i++) alpha[i] = px[i].W;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                int i = y * Size + x;
                if (alpha[i] >= 0.99f) continue;
                float near = 0f;
                for (int oy = -2; oy <= 2; oy++)
                    for (int ox = -2; ox <= 2; ox++)
                    {
                        int nx = x + ox, ny = y + oy;
                        if ((uint)nx >= Size || (uint)ny >= Size) continue;
                        // Weight falls with distance: 1 at the pixel itself, 0.67 one pixel away,
                        // 0.33 two away.
                        float fall = 1f - MathF.Sqrt(ox * ox + oy * oy) / 3f;
                        near = MathF.Max(near, alpha[ny * Size + nx] * fall);
                    }
                float a = near * 0.55f;
                if (a <= 0f) continue;
                // Added only to the uncovered share of the pixel, so it lies behind the ball. An
                // empty pixel right beside a solid one gets alpha 0.67 * 0.55, about 0.37.
                px[i] = px[i] + new Vector4(0.1f, 0.1f, 0.18f, 1f) * a * (1f - px[i].W);
            }
    }
}
