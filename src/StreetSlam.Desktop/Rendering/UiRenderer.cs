/*
 * Turns the canvases' images, shapes and text into textured quads, which rlgl batches until a
 * texture or clip change. Render finds any covering element, sets up the projection with Begin,
 * walks each enabled canvas with DrawTree and restores the state with End. Each element first sets
 * the matrix that Quad and Triangle use to take its corners from element space to viewport pixels.
 * The bound texture, matrix, clip and cover are fields shared by the whole walk, so nothing here
 * can be re-entered while a frame is being drawn. A caller may run the public FindCover earlier in
 * the frame, and Render then uses that result once instead of searching again.
 */
using System.Numerics;
using Raylib_cs;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;
using EngineColor = StreetSlam.Engine.Rendering.Color;
using Image = StreetSlam.Engine.UI.Image;
using Transform = StreetSlam.Engine.Scenes.Transform;

namespace StreetSlam.Desktop.Rendering;

/// <summary>
/// Draws the canvases over the 3D view, each tree depth-first in hierarchy order. Everything is
/// quads in raylib's batch; text, plain and rounded rectangles share the font atlas, so they go
/// out together until a sprite from another texture interrupts.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    readonly GpuResources _gpu;
    readonly FontAtlas _font;
    /// <summary>
    /// The texture last given to rlgl, or 0 when the next quad must set it again. Whatever flushes
    /// the batch has to put it back to 0.
    /// </summary>
    uint _texture;
    /// <summary>
    /// Counts texture switches since Begin. A clip change forgets the texture, so the quad after it
    /// counts as a switch even when the texture is the same.
    /// </summary>
    int _draws;
    /// <summary>
    /// Element space (y up) to viewport pixels (y down). It must be set before Quad or Triangle is
    /// called, and it stays in force until the next element replaces it.
    /// </summary>
    Matrix3x2 _toScreen;
    /// <summary>
    /// Scratch outline for Radial, which needs at most six points: the start, four corners and the
    /// end.
    /// </summary>
    readonly Vector2[] _poly = new Vector2[16];
    /// <summary>
    /// The viewport's top-left corner in window pixels. Quads are relative to the viewport, so the
    /// scissor and Record add this back.
    /// </summary>
    Vector2 _viewportOrigin;
    /// <summary>
    /// The viewport's lower edge counted up from the bottom of the window, as GL wants it for the
    /// scissor.
    /// </summary>
    int _glViewportY, _viewportHeight;
    // The clip of the masks being drawn, in viewport pixels (y down); empty when none.
    Vector4 _clip;
    bool _clipping;
    /// <summary>
    /// Scratch that each ScreenBounds call overwrites; Covers reads it straight after its own call.
    /// </summary>
    readonly Vector2[] _corners = new Vector2[4];
    // The last opaque plain element over the whole view this frame: what is drawn before it,
    // the 3D view included, cannot be seen (a popup's backdrop), so it is not drawn.
    Image? _cover;
    /// <summary>
    /// The first says that a search has run and its result waits for Render. The second is true
    /// while drawing skips elements that lie before the cover.
    /// </summary>
    bool _coverFound, _hidden;

    /// <summary>
    /// The count from the last Render; the paused overlay does not update it.
    /// </summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Where the quads go as well when it records (the benchmark's baseline).</summary>
    public DrawList? Capture { get; set; }

    public UiRenderer(GpuResources gpu, FontAtlas font)
    {
        _gpu = gpu;
        _font = font;
    }

    public void Render(ObjectWorld world, int windowHeight, int vx, int vy, int vw, int vh)
    {
        // A search already made this frame is reused. Clearing the flag makes the next frame
        // search again, so a stale cover is not carried over.
        if (!_coverFound) FindCover(world);
        _coverFound = false;
        Begin(windowHeight, vx, vy, vw, vh);
        _hidden = _cover != null;
        var canvases = world.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            // The walk starts at the canvas, so the fading of groups above it has to be multiplied
            // in here; this is what lets a nested canvas fade with its parents.
            DrawTree(c.Transform, AlphaAbove(c.Transform));
        }
        End(windowHeight);
        // Cleared even if the walk never reached the cover, and the reference is dropped so that
        // it cannot outlive the frame.
        _hidden = false;
        _cover = null;
        LastDrawCount = _draws;
    }

    /// <summary>
    /// Looks for an opaque plain element over the whole view, in drawing order; true when one will
    /// hide the 3D view this frame. <see cref="Render"/> then starts drawing from the last of them.
    /// </summary>
    public bool FindCover(ObjectWorld world)
    {
        _cover = null;
        _coverFound = true;
        var canvases = world.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            FindCover(c.Transform, AlphaAbove(c.Transform));
        }
        return _cover != null;
    }

    /// <summary>
    /// Visits elements in the same order as DrawTree: own components, then children, leaving out
    /// nested canvases. Each hit overwrites the one before, so the cover left at the end is the one
    /// drawn last. The two walks must keep the same order, or elements above the cover would be
    /// skipped.
    /// </summary>
    void FindCover(Transform t, float alpha)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g) alpha *= g.Alpha;
            // What a mask clips is never a cover, and neither is anything under it.
            else if (comps[i] is RectMask m && m.IsActiveAndEnabled) return;
        }
        // A faded subtree lets the view show through, so it is not searched further.
        if (alpha < 0.999f) return;
        if (t is RectTransform rt)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Image img && img.IsActiveAndEnabled && Covers(img, rt)) _cover = img;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.GetComponent<Canvas>() != null) continue;
            FindCover(child, alpha);
        }
    }

    /// <summary>A plain square rectangle of full opacity, upright, over the whole view.</summary>
    bool Covers(Image img, RectTransform rt)
    {
        // Sprites and render textures may have see-through pixels, and a filled shape may be
        // partial, so none of them counts as a cover.
        if (img.Sprite != null || img.RenderTexture != null || img.Type == ImageType.Filled) return false;
        if (img.CornerRadius > 0f || img.Color.A < 0.999f) return false;
        // Called for the bounds and also for its side effect of filling the corners that the loop
        // below checks.
        var b = ScreenBounds(rt);
        const float eps = 0.5f;
        for (int i = 0; i < 4; i++)
        {
            // ScreenBounds filled the corners: each must sit on the bounds' corners (not turned).
            float x = _corners[i].X * Canvas.ScaleFactor, y = Screen.Height - _corners[i].Y * Canvas.ScaleFactor;
            // A square turned by 45 degrees with bounds from 0 to 1000 has its top corner at x =
            // 500, which is on neither side, so it is rejected although its bounds may span the
            // view.
            bool onX = MathF.Abs(x - b.X) < eps || MathF.Abs(x - b.Z) < eps;
            bool onY = MathF.Abs(y - b.Y) < eps || MathF.Abs(y - b.W) < eps;
            if (!onX || !onY) return false;
        }
        // Half a pixel of slack absorbs rounding in the canvas scale.
        return b.X <= eps && b.Y <= eps && b.Z >= Screen.Width - eps && b.W >= Screen.Height - eps;
    }

    /// <summary>A dark veil and the pause message over the last frame.</summary>
    public void DrawPausedOverlay(int windowHeight, int vx, int vy, int vw, int vh)
    {
        Begin(windowHeight, vx, vy, vw, vh);
        float s = Canvas.ScaleFactor;
        // The veil is given directly in viewport pixels. With no flip its corners wind the other
        // way, which is harmless because Begin turns culling off.
        _toScreen = Matrix3x2.Identity;
        var veil = new EngineColor(0.03f, 0.03f, 0.08f, 0.6f);
        Rect(new Vector2(0, 0), new Vector2(vw, vh), veil);
        // From here on coordinates are canvas units with y up: y = 0 lands on vh, the bottom row,
        // and y = vh / s lands on 0, the top.
        _toScreen = new Matrix3x2(s, 0, 0, -s, 0, vh);
        // A scale of zero would divide by zero, so the box falls back to one unit.
        var size = Canvas.ScaleFactor > 0 ? new Vector2(vw, vh) / s : Vector2.One;
        // The message gets the band from 40% to 60% of the height and shrinks to fit it. Its
        // shadow offset is 0, so no shadow is drawn.
        var rect = (new Vector2(0, size.Y * 0.4f), new Vector2(size.X, size.Y * 0.6f));
        DrawTextBlock("PAUSED", rect.Item1, rect.Item2, 90f, TextAnchor.MiddleCenter, 1.05f, true,
            EngineColor.White, new EngineColor(0.1f, 0.1f, 0.2f, 1f), 6f, 0f, default);
        End(windowHeight);
    }

    /// <summary>
    /// Flushes first, because quads already batched would otherwise be drawn with the new viewport
    /// and matrices. It pushes the projection and model-view matrices, so each call must be paired
    /// with End, which pops them.
    /// </summary>
    void Begin(int windowHeight, int vx, int vy, int vw, int vh)
    {
        Rlgl.DrawRenderBatchActive();
        // GL places a viewport from the bottom of the window: in a window 1000 high, vy = 30 and
        // vh = 900 give 1000 - 30 - 900 = 70.
        Rlgl.Viewport(vx, windowHeight - vy - vh, vw, vh);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // Passing vh as the bottom and 0 as the top makes y grow downwards, one unit a pixel.
        Rlgl.Ortho(0, vw, vh, 0, 0, 1);
        _viewportOrigin = new Vector2(vx, vy);
        _glViewportY = windowHeight - vy - vh;
        _viewportHeight = vh;
        _clipping = false;
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // Mirrored elements (a negative scale) must still show.
        Rlgl.DisableBackfaceCulling();
        _texture = 0;
        _draws = 0;
    }

    /// <summary>
    /// The flush has to come before anything is restored, as the last quads still need this
    /// projection and clip. Afterwards the viewport is the whole window again and rlgl's default
    /// texture is bound for later shape drawing.
    /// </summary>
    void End(int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        if (_clipping) Rlgl.DisableScissorTest();
        _clipping = false;
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PopMatrix();
        Rlgl.Viewport(0, 0, Raylib.GetScreenWidth(), windowHeight);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
    }

    /// <summary>
    /// The product of the group alphas on the ancestors. It starts at the parent because the walk
    /// multiplies in t's own groups: ancestors at 0.5 and 0.5 give 0.25.
    /// </summary>
    static float AlphaAbove(Transform t)
    {
        float a = 1f;
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            var g = p.GameObject.GetComponent<CanvasGroup>();
            if (g != null) a *= g.Alpha;
        }
        return a;
    }

    /// <summary>
    /// Draws the element's own components before its children, so children lie on top. An inactive
    /// or almost invisible element ends the walk for its whole subtree.
    /// </summary>
    void DrawTree(Transform t, float alpha)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g) alpha *= g.Alpha;
        if (alpha <= 0.001f) return;
        // Inside a mask, what lies wholly outside it is not drawn at all (the pages of a scroll view).
        if (_clipping && t is RectTransform bounds && IsOutsideClip(bounds)) return;
        RectMask? mask = null;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is RectMask m && m.IsActiveAndEnabled) mask = m;
        // The outer clip is kept in locals, so nested masks unwind through the recursion without a
        // stack of their own.
        var outerClip = _clip;
        bool outerClipping = _clipping;
        // Set before the element's own components are drawn, so a mask clips its own image as well
        // as its children.
        if (mask != null) PushClip(mask.Rect);
        if (t is RectTransform rt)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.IsActiveAndEnabled) continue;
                // Until the cover turns up everything is skipped. The cover clears the flag and is
                // itself drawn, as is all that follows it. Mask clips are still pushed and popped
                // meanwhile.
                if (_hidden)
                {
                    if (c != _cover) continue;
                    _hidden = false;
                }
                if (c is Image img) DrawImage(img, rt, alpha);
                else if (c is Text txt) DrawText(txt, rt, alpha);
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            // A nested canvas draws in its own turn.
            if (child.GameObject.GetComponent<Canvas>() != null) continue;
            DrawTree(child, alpha);
        }
        // Only after the children, which must be drawn inside the clip.
        if (mask != null) PopClip(outerClip, outerClipping);
    }

    // ------------------------------------------------------------------ masks

    /// <summary>The element's bounds on the screen, in viewport pixels (min x, min y, max x, max y).</summary>
    Vector4 ScreenBounds(RectTransform rt)
    {
        float s = Canvas.ScaleFactor;
        // Fills the shared corners in canvas units with y up; the loop scales them and flips y to
        // get viewport pixels.
        rt.GetCanvasCorners(_corners);
        // Starts inside out, so the first corner sets both the minimum and the maximum.
        var b = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            float x = _corners[i].X * s, y = Screen.Height - _corners[i].Y * s;
            b = new Vector4(MathF.Min(b.X, x), MathF.Min(b.Y, y), MathF.Max(b.Z, x), MathF.Max(b.W, y));
        }
        return b;
    }

    /// <summary>
    /// Tests the element's own rectangle, and a true result makes DrawTree drop its children too.
    /// An element 200 pixels wide gets a margin of 200 × 0.2 + 20 = 60 pixels on either side.
    /// </summary>
    bool IsOutsideClip(RectTransform rt)
    {
        var b = ScreenBounds(rt);
        // Elements may draw a little past their rectangles (shadows, outlines): keep a margin.
        float mx = (b.Z - b.X) * 0.2f + 20f, my = (b.W - b.Y) * 0.2f + 20f;
        return b.Z + mx < _clip.X || b.X - mx > _clip.Z || b.W + my < _clip.Y || b.Y - my > _clip.W;
    }

    /// <summary>
    /// The clip is the upright bounds of the mask, so a turned mask clips to the box around it.
    /// </summary>
    void PushClip(RectTransform rt)
    {
        var b = ScreenBounds(rt);
        // Intersecting with the outer clip keeps an inner mask from showing what the outer one
        // hides. If the two do not meet, the maximum falls below the minimum and ApplyScissor
        // makes the size zero.
        if (_clipping) b = new Vector4(MathF.Max(b.X, _clip.X), MathF.Max(b.Y, _clip.Y), MathF.Min(b.Z, _clip.Z), MathF.Min(b.W, _clip.W));
        // The scissor acts when the batch is drawn, not when a quad is added, so earlier quads
        // must go out under the old clip.
        Flush();
        _clip = b;
        _clipping = true;
        ApplyScissor();
    }

    /// <summary>
    /// Flushes the masked quads while their scissor still holds, then brings back the outer clip or
    /// turns clipping off.
    /// </summary>
    void PopClip(Vector4 outer, bool outerClipping)
    {
        Flush();
        _clip = outer;
        _clipping = outerClipping;
        if (_clipping) ApplyScissor();
        else Rlgl.DisableScissorTest();
    }

    /// <summary>Draws what is batched; the batch forgets its texture, so the next quad sets it again.</summary>
    void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        _texture = 0;
    }

    void ApplyScissor()
    {
        // Rounds outwards so that pixels partly inside the mask are kept: 10.2 to 20.6 becomes 10
        // to 21, a width of 11.
        int x0 = (int)MathF.Floor(_clip.X), y0 = (int)MathF.Floor(_clip.Y);
        int x1 = (int)MathF.Ceiling(_clip.Z), y1 = (int)MathF.Ceiling(_clip.W);
        int w = Math.Max(0, x1 - x0), h = Math.Max(0, y1 - y0);
        Rlgl.EnableScissorTest();
        // GL counts from the bottom of the window.
        Rlgl.Scissor((int)_viewportOrigin.X + x0, _glViewportY + (_viewportHeight - y1), w, h);
    }

    void SetElementMatrix(RectTransform rt)
    {
        float s = Canvas.ScaleFactor;
        // The element's matrix applies first, then the scale and flip. Canvas point (100, 50) at
        // scale 2 on a screen 960 high lands on (200, 860).
        _toScreen = rt.ToCanvasMatrix() * new Matrix3x2(s, 0, 0, -s, 0, Screen.Height);
    }

    static EngineColor Gray(EngineColor c)
    {
        // The weights add up to 1, so white stays white and brightness is kept; alpha passes
        // through.
        float l = c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
        return new EngineColor(l, l, l, c.A);
    }

    // ------------------------------------------------------------------ images

    void DrawImage(Image img, RectTransform rt, float alpha)
    {
        var color = img.Color;
        color.A *= alpha;
        if (color.A <= 0.001f) return;
        if (img.Grayscale) color = Gray(color);
        SetElementMatrix(rt);
        var (min, max) = rt.LocalRect;
        // An empty rectangle ends here, so the divisions by width and height in Fit get positive
        // numbers.
        if (max.X - min.X <= 0f || max.Y - min.Y <= 0f) return;

        if (img.RenderTexture != null)
        {
            var target = _gpu.GetShownTarget(img.RenderTexture);
            // With no target to show, the image is left out for this frame.
            if (target == null) return;
            if (img.PreserveAspect) Fit(ref min, ref max, img.RenderTexture.Width / (float)Math.Max(1, img.RenderTexture.Height));
            // Render textures are stored bottom row first.
            Quad(target.Value.Texture.Id, min, max, new Vector4(0, 1, 1, 0), color);
            return;
        }

        var sprite = img.Sprite;
        if (sprite == null)
        {
            DrawShape(img, min, max, color);
            return;
        }
        uint tex = _gpu.GetTexture(sprite.Texture, img.Grayscale);
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        // Sprite pixels to texture fractions: x = 64 and width 32 in a texture 256 wide give u
        // from 0.25 to 0.375.
        var uv = new Vector4(sprite.X / tw, sprite.Y / th, (sprite.X + sprite.Width) / tw, (sprite.Y + sprite.Height) / th);
        // A sliced image is meant to stretch, so its aspect is not kept, even when it has no
        // border and ends up as a plain quad.
        if (img.PreserveAspect && img.Type != ImageType.Sliced) Fit(ref min, ref max, sprite.Width / (float)Math.Max(1, sprite.Height));
        switch (img.Type)
        {
            // A sliced sprite without a border has nothing to hold fixed and falls through to the
            // plain quad.
            case ImageType.Sliced when sprite.Border != default:
                Sliced(tex, min, max, uv, sprite, color);
                break;
            case ImageType.Filled:
                Filled(tex, img, min, max, uv, color);
                break;
            default:
                Quad(tex, min, max, uv, color);
                break;
        }
    }

    /// <summary>
    /// Shrinks one side about the centre and never enlarges: 200 × 100 becomes 100 × 100 for an
    /// aspect of 1, and 200 × 50 for an aspect of 4.
    /// </summary>
    static void Fit(ref Vector2 min, ref Vector2 max, float aspect)
    {
        var size = max - min;
        var c = (min + max) * 0.5f;
        if (size.X / size.Y > aspect) size.X = size.Y * aspect;
        else size.Y = size.X / aspect;
        min = c - size * 0.5f;
        max = c + size * 0.5f;
    }

    void DrawShape(Image img, Vector2 min, Vector2 max, EngineColor color)
    {
        float radius = MathF.Max(0f, img.CornerRadius);
        var size = max - min;
        if (img.Type == ImageType.Filled)
        {
            float f = img.FillAmount;
            if (f <= 0f) return;
            if (img.FillMethod == FillMethod.Radial360)
            {
                // A round shape fills as a pie of the disc; anything else as a pie of the rectangle.
                bool round = radius >= MathF.Min(size.X, size.Y) * 0.5f - 0.01f;
                Radial(_font.TextureId, min, max, round ? _font.DiscUv : WhiteRect(), f, img.FillFromEnd, color);
                return;
            }
            // Bars keep their rounded ends as they grow.
            if (img.FillMethod == FillMethod.Horizontal)
            {
                // The bar is shortened before RoundedRect caps the radius. A 200 × 40 bar with
                // radius 20 at 5% is 10 wide, so its radius drops to 5 and its ends stay round.
                float w = size.X * f;
                if (img.FillFromEnd) min.X = max.X - w; else max.X = min.X + w;
            }
            else
            {
                float h = size.Y * f;
                if (img.FillFromEnd) min.Y = max.Y - h; else max.Y = min.Y + h;
            }
        }
        RoundedRect(min, max, radius, color);
    }

    /// <summary>
    /// A texture rectangle of no size, so each corner samples the same point of the atlas and the
    /// quad shows just its colour.
    /// </summary>
    Vector4 WhiteRect() => new(_font.WhiteUv.X, _font.WhiteUv.Y, _font.WhiteUv.X, _font.WhiteUv.Y);

    void RoundedRect(Vector2 min, Vector2 max, float radius, EngineColor color)
    {
        var size = max - min;
        // Capped at half the shorter side, so opposite corners cannot overlap.
        float r = MathF.Min(radius, MathF.Min(size.X, size.Y) * 0.5f);
        // Below about a pixel the corners would not show.
        if (r * Canvas.ScaleFactor < 0.75f)
        {
            Rect(min, max, color);
            return;
        }
        var d = _font.DiscUv;
        // The disc's centre in the texture, where its four quarters meet.
        float um = (d.X + d.Z) * 0.5f, vm = (d.Y + d.W) * 0.5f;
        float x0 = min.X, x1 = min.X + r, x2 = max.X - r, x3 = max.X;
        float y0 = min.Y, y1 = min.Y + r, y2 = max.Y - r, y3 = max.Y;
        uint tex = _font.TextureId;
        // Corners from the disc's quarters (texture v grows downwards, canvas y upwards).
        Quad(tex, new Vector2(x0, y2), new Vector2(x1, y3), new Vector4(d.X, d.Y, um, vm), color);
        Quad(tex, new Vector2(x2, y2), new Vector2(x3, y3), new Vector4(um, d.Y, d.Z, vm), color);
        Quad(tex, new Vector2(x0, y0), new Vector2(x1, y1), new Vector4(d.X, vm, um, d.W), color);
        Quad(tex, new Vector2(x2, y0), new Vector2(x3, y1), new Vector4(um, vm, d.Z, d.W), color);
        // Edges and the middle in plain white.
        if (x2 > x1)
        {
            Rect(new Vector2(x1, y0), new Vector2(x2, y3), color);
        }
        // The middle column already runs the full height, so the strips at the sides cover only
        // what lies between the corners. No pieces overlap, which keeps a translucent colour even.
        // A pill, whose radius is half its height, has no strips.
        if (y2 > y1)
        {
            Rect(new Vector2(x0, y1), new Vector2(x1, y2), color);
            Rect(new Vector2(x2, y1), new Vector2(x3, y2), color);
        }
    }

    void Rect(Vector2 min, Vector2 max, EngineColor color) => Quad(_font.TextureId, min, max, WhiteRect(), color);

    void Sliced(uint tex, Vector2 min, Vector2 max, Vector4 uv, Sprite sprite, EngineColor color)
    {
        var (bl, bt, br, bb) = sprite.Border;
        var size = max - min;
        // Borders are in sprite pixels, one canvas unit each; they shrink when the rect is smaller.
        float kx = bl + br > size.X ? size.X / (bl + br) : 1f;
        float ky = bt + bb > size.Y ? size.Y / (bt + bb) : 1f;
        Span<float> xs = stackalloc float[] { min.X, min.X + bl * kx, max.X - br * kx, max.X };
        // Runs from the top down, to pair with the v values below, which grow downwards.
        Span<float> ys = stackalloc float[] { max.Y, max.Y - bt * ky, min.Y + bb * ky, min.Y };
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        // Uses the full borders, not the shrunk ones: a squeezed corner is scaled down, not
        // cropped.
        Span<float> us = stackalloc float[] { uv.X, uv.X + bl / tw, uv.Z - br / tw, uv.Z };
        Span<float> vs = stackalloc float[] { uv.Y, uv.Y + bt / th, uv.W - bb / th, uv.W };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                // Skips empty cells, such as the middle when the borders use up the whole size.
                if (xs[i + 1] <= xs[i] || ys[j] <= ys[j + 1]) continue;
                Quad(tex, new Vector2(xs[i], ys[j + 1]), new Vector2(xs[i + 1], ys[j]), new Vector4(us[i], vs[j], us[i + 1], vs[j + 1]), color);
            }
    }

    /// <summary>
    /// Cuts the rectangle and its texture rectangle by the same share, so the sprite is uncovered
    /// rather than squashed. Fill methods other than Horizontal and Vertical are drawn as a pie.
    /// </summary>
    void Filled(uint tex, Image img, Vector2 min, Vector2 max, Vector4 uv, EngineColor color)
    {
        float f = img.FillAmount;
        if (f <= 0f) return;
        switch (img.FillMethod)
        {
            case FillMethod.Horizontal:
            {
                // The moving edge. At 0.25 in a width of 200 the left 50 units show; from the end
                // the edge is at 0.75, so the right 50 show.
                float x = min.X + (max.X - min.X) * (img.FillFromEnd ? 1f - f : f);
                float u = uv.X + (uv.Z - uv.X) * (img.FillFromEnd ? 1f - f : f);
                if (img.FillFromEnd) Quad(tex, new Vector2(x, min.Y), max, new Vector4(u, uv.Y, uv.Z, uv.W), color);
                else Quad(tex, min, new Vector2(x, max.Y), new Vector4(uv.X, uv.Y, u, uv.W), color);
                break;
            }
            case FillMethod.Vertical:
            {
                float y = min.Y + (max.Y - min.Y) * (img.FillFromEnd ? 1f - f : f);
                // v runs top to bottom while y runs bottom to top.
                float v = uv.W + (uv.Y - uv.W) * (img.FillFromEnd ? 1f - f : f);
                if (img.FillFromEnd) Quad(tex, new Vector2(min.X, y), max, new Vector4(uv.X, uv.Y, uv.Z, v), color);
                else Quad(tex, min, new Vector2(max.X, y), new Vector4(uv.X, v, uv.Z, uv.W), color);
                break;
            }
            default:
                Radial(tex, min, max, uv, f, img.FillFromEnd, color);
                break;
        }
    }

    /// <summary>A pie of the rectangle, clockwise from the top (counter-clockwise when from the end).</summary>
    void Radial(uint tex, Vector2 min, Vector2 max, Vector4 uv, float fill, bool reverse, EngineColor color)
    {
        // A full pie is the whole rectangle, so one quad does instead of a fan of triangles.
        if (fill >= 0.9999f)
        {
            Quad(tex, min, max, uv, color);
            return;
        }
        var c = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        // The outline of the pie: the start at the top, the rectangle's corners passed, the end.
        int n = 0;
        // Half a square sweeps 180 degrees and passes the corners at 45 and 135, so the outline
        // has four points and the fan three triangles.
        float sweep = fill * MathF.Tau;
        _poly[n++] = PieEdge(c, half, 0f);
        // The angle from the top to the top-right corner. X comes first because angles here are
        // measured from the vertical: 45 degrees for a square, more for a wide rectangle.
        float corner = MathF.Atan2(half.X, half.Y);
        for (int k = 0; k < 4; k++)
        {
            // Top-right, bottom-right, bottom-left, top-left, clockwise from the top.
            float cornerAngle = k switch { 0 => corner, 1 => MathF.PI - corner, 2 => MathF.PI + corner, _ => MathF.Tau - corner };
            if (cornerAngle < sweep) _poly[n++] = PieEdge(c, half, cornerAngle);
        }
        _poly[n++] = PieEdge(c, half, sweep);
        for (int i = 0; i + 1 < n; i++)
        {
            var a = _poly[i];
            var b = _poly[i + 1];
            // Mirroring the points about the centre turns the pie counter-clockwise. Triangle
            // works out texture coordinates from the mirrored points, so the picture itself is not
            // mirrored.
            if (reverse) { a.X = 2 * c.X - a.X; b.X = 2 * c.X - b.X; }
            Triangle(tex, c, a, b, min, max, uv, color);
        }
    }

    /// <summary>
    /// Follows a ray from the centre to the rectangle's edge. Sine for x and cosine for y make
    /// angle 0 point up and grow clockwise. The nearer of the two side distances wins, and a
    /// direction along an axis gives the side it never meets a huge distance.
    /// </summary>
    static Vector2 PieEdge(Vector2 c, Vector2 half, float angle)
    {
        var d = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        float tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        return c + d * MathF.Min(tx, ty);
    }

    // ------------------------------------------------------------------ text

    void DrawText(Text txt, RectTransform rt, float alpha)
    {
        var value = txt.Value;
        if (string.IsNullOrEmpty(value)) return;
        var color = txt.Color;
        color.A *= alpha;
        // An invisible text colour drops the outline and shadow too, whatever their own alpha.
        if (color.A <= 0.001f) return;
        SetElementMatrix(rt);
        var (min, max) = rt.LocalRect;
        var outline = txt.OutlineColor;
        outline.A *= alpha;
        var shadow = txt.ShadowColor;
        shadow.A *= alpha;
        DrawTextBlock(value, min, max, txt.FontSize, txt.Alignment, txt.LineSpacing, txt.ShrinkToFit,
            color, outline, txt.OutlineWidth, txt.ShadowOffset, shadow);
    }

    /// <summary>
    /// Measures the lines, settles the font size, then draws shadow, outline and text in that
    /// order, each over the last. It relies on the caller to have set the matrix.
    /// </summary>
    void DrawTextBlock(string value, Vector2 min, Vector2 max, float fontSize, TextAnchor anchor, float lineSpacing,
        bool shrink, EngineColor color, EngineColor outline, float outlineWidth, float shadowOffset, EngineColor shadow)
    {
        var span = value.AsSpan();
        int lines = 1;
        float widest = 0f;
        int start = 0;
        // Runs one step past the end so that the last line is measured without a closing newline.
        // A newline at the end counts as one more, empty line.
        for (int i = 0; i <= span.Length; i++)
        {
            if (i < span.Length && span[i] != '\n') continue;
            widest = MathF.Max(widest, _font.MeasureLine(span[start..i]));
            if (i < span.Length) lines++;
            start = i + 1;
        }
        float size = MathF.Max(fontSize, 0f);
        float lineStep = size * lineSpacing;
        var box = max - min;
        // An outline that cannot be seen counts as none, so it takes no room from the fit.
        float ow = outlineWidth > 0f && outline.A > 0f ? outlineWidth : 0f;
        if (shrink && widest > 0f)
        {
            // Fit the widest line (and the lines' height) inside the rectangle, outline included.
            float k = FontAtlas.BaseSize / MathF.Max(widest, 1e-3f);
            // Widths are measured at the atlas's base size, so k turns available width into font
            // size: a line twice the base size wide in a box of 100 fits at 50.
            float fitW = (box.X - 2f * ow) * k;
            // A block is one size plus a step for each further line: two lines at spacing 1.05 in
            // 82 units fit at 82 / 2.05 = 40.
            float fitH = (box.Y - 2f * ow) / (1f + (lines - 1) * lineSpacing);
            float fit = MathF.Min(fitW, fitH);
            // Text is made smaller, never larger. If the outline leaves no room, the fit is not
            // positive and the asked size stays.
            if (fit > 0f && fit < size) { size = fit; lineStep = size * lineSpacing; }
        }
        if (size <= 0f) return;
        float scale = size / FontAtlas.BaseSize;
        float blockHeight = size + (lines - 1) * lineStep;
        // Reads the anchor as a cell in a grid three wide, numbered row by row from the top left:
        // 4 is column 1, row 1, the centre. Reordering the enum would break this.
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float top = row switch
        {
            0 => max.Y,
            1 => (min.Y + max.Y) * 0.5f + blockHeight * 0.5f,
            _ => min.Y + blockHeight,
        };

        if (shadowOffset != 0f && shadow.A > 0f)
        {
            // Y points up in element space, so a positive offset casts the shadow right and down.
            var off = new Vector2(shadowOffset, -shadowOffset);
            if (ow > 0f) Rings(span, min, max, top, lineStep, scale, col, off, ow, shadow);
            else Glyphs(span, min, max, top, lineStep, scale, col, off, shadow);
        }
        if (ow > 0f) Rings(span, min, max, top, lineStep, scale, col, Vector2.Zero, ow, outline);
        Glyphs(span, min, max, top, lineStep, scale, col, Vector2.Zero, color);
    }

    void Rings(ReadOnlySpan<char> s, Vector2 min, Vector2 max, float top, float lineStep, float scale, int col, Vector2 offset, float width, EngineColor color)
    {
        // Copies around a circle; wide outlines get more copies and an inner ring to stay solid.
        float px = width * Canvas.ScaleFactor;
        // Thickness is judged in screen pixels, so the number of copies follows the canvas scale.
        // From 6 pixels up an outline takes 16 + 8 = 24 passes over the text.
        int count = px < 2.5f ? 8 : px < 6f ? 12 : 16;
        for (int k = 0; k < count; k++)
        {
            float a = k * MathF.Tau / count;
            var o = offset + new Vector2(MathF.Cos(a), MathF.Sin(a)) * width;
            Glyphs(s, min, max, top, lineStep, scale, col, o, color);
        }
        if (px >= 6f)
            for (int k = 0; k < 8; k++)
            {
                // Half a step of turn places the inner copies at angles between eight even
                // directions, starting at 22.5 degrees.
                float a = (k + 0.5f) * MathF.Tau / 8;
                var o = offset + new Vector2(MathF.Cos(a), MathF.Sin(a)) * width * 0.5f;
                Glyphs(s, min, max, top, lineStep, scale, col, o, color);
            }
    }

    void Glyphs(ReadOnlySpan<char> s, Vector2 min, Vector2 max, float top, float lineStep, float scale, int col, Vector2 offset, EngineColor color)
    {
        int start = 0;
        float lineTop = top;
        for (int i = 0; i <= s.Length; i++)
        {
            if (i < s.Length && s[i] != '\n') continue;
            var line = s[start..i];
            // Each line is measured and aligned on its own, so centred and right-aligned lines of
            // different lengths start at different places.
            float w = _font.MeasureLine(line) * scale;
            float x = col switch
            {
                0 => min.X,
                1 => (min.X + max.X - w) * 0.5f,
                _ => max.X - w,
            };
            x += offset.X;
            int j = 0;
            while (j < line.Length)
            {
                // NextCodepoint moves j past the character it reads, which is what ends the loop;
                // call it once a turn.
                ref readonly var g = ref _font.GetGlyph(FontAtlas.NextCodepoint(line, ref j));
                // A glyph without width, such as a space, draws nothing but still advances the
                // pen.
                if (g.Width > 0f)
                {
                    float gx = x + g.OffsetX * scale;
                    float gy = lineTop + offset.Y - g.OffsetY * scale;
                    Quad(_font.TextureId, new Vector2(gx, gy - g.Height * scale), new Vector2(gx + g.Width * scale, gy), g.Uv, color);
                }
                x += g.Advance * scale;
            }
            lineTop -= lineStep;
            start = i + 1;
        }
    }

    // ------------------------------------------------------------------ quads

    void UseTexture(uint tex)
    {
        // Staying on the same texture keeps the batch going, so drawing order decides how many
        // switches a frame needs.
        if (tex == _texture) return;
        Rlgl.SetTexture(tex);
        _texture = tex;
        _draws++;
    }

    /// <summary>
    /// A rectangle given in element space (y up) with its texture rectangle (u0, v0 at the top-left,
    /// u1, v1 at the bottom-right), mapped to the screen through the element's matrix.
    /// </summary>
    void Quad(uint tex, Vector2 min, Vector2 max, Vector4 uv, EngineColor color)
    {
        UseTexture(tex);
        // Every corner goes through the matrix by itself, so turned and mirrored elements come out
        // right.
        var tl = Vector2.Transform(new Vector2(min.X, max.Y), _toScreen);
        var bl = Vector2.Transform(min, _toScreen);
        var br = Vector2.Transform(new Vector2(max.X, min.Y), _toScreen);
        var tr = Vector2.Transform(max, _toScreen);
        // Recording is an addition: the quad is still drawn below.
        if (Capture is { Recording: true }) Record(tex, tl, bl, br, tr, new Vector2(uv.X, uv.Y), new Vector2(uv.X, uv.W), new Vector2(uv.Z, uv.W), new Vector2(uv.Z, uv.Y), color);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        Rlgl.TexCoord2f(uv.X, uv.Y); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uv.X, uv.W); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uv.Z, uv.W); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uv.Z, uv.Y); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
    }

    /// <summary>A triangle as a quad with a repeated corner, so it joins the same batch.</summary>
    void Triangle(uint tex, Vector2 a, Vector2 b, Vector2 c, Vector2 min, Vector2 max, Vector4 uv, EngineColor color)
    {
        UseTexture(tex);
        var size = max - min;
        // Finds a point's texture coordinates from its place in the rectangle, so a pie cuts the
        // picture without bending it. The v share is measured from the top, as v grows downwards.
        Vector2 Uv(Vector2 p)
        {
            float fx = size.X > 0 ? (p.X - min.X) / size.X : 0f;
            float fy = size.Y > 0 ? (max.Y - p.Y) / size.Y : 0f;
            return new Vector2(uv.X + (uv.Z - uv.X) * fx, uv.Y + (uv.W - uv.Y) * fy);
        }
        var ua = Uv(a); var ub = Uv(b); var uc = Uv(c);
        var sa = Vector2.Transform(a, _toScreen);
        var sb = Vector2.Transform(b, _toScreen);
        var sc = Vector2.Transform(c, _toScreen);
        if (Capture is { Recording: true }) Record(tex, sa, sb, sc, sc, ua, ub, uc, uc, color);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        Rlgl.TexCoord2f(ua.X, ua.Y); Rlgl.Vertex2f(sa.X, sa.Y);
        Rlgl.TexCoord2f(ub.X, ub.Y); Rlgl.Vertex2f(sb.X, sb.Y);
        Rlgl.TexCoord2f(uc.X, uc.Y); Rlgl.Vertex2f(sc.X, sc.Y);
        Rlgl.TexCoord2f(uc.X, uc.Y); Rlgl.Vertex2f(sc.X, sc.Y);
        Rlgl.End();
    }

    void Record(uint tex, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, EngineColor c)
    {
        // In window pixels, as the baseline draws with raylib's own screen projection.
        var o = _viewportOrigin;
        // Callers have checked that Capture is set and recording. The colour is packed with red in
        // the lowest byte, so opaque red is 0xFF0000FF.
        Capture!.AddQuad(new DrawList.UiQuad
        {
            Texture = tex, P0 = p0 + o, P1 = p1 + o, P2 = p2 + o, P3 = p3 + o, T0 = t0, T1 = t1, T2 = t2, T3 = t3,
            Rgba = (uint)(c.R8 | c.G8 << 8 | c.B8 << 16 | c.A8 << 24),
        });
    }

    /// <summary>
    /// Nothing to release: the GPU resources and the font atlas are handed in through the
    /// constructor and are not disposed here.
    /// </summary>
    public void Dispose()
    {
    }
}
