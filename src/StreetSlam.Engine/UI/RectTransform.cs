using System.Numerics;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Engine.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed by anchors (fractions of the parent rect),
/// a pivot, an anchored position and a size delta, in canvas units with y pointing up. Local
/// scale and the z rotation of the base transform apply around the pivot.
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector3 _anchoredPosition;
    Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }
    public Vector2 Pivot { get => _pivot; set => _pivot = value; }
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>Offset of the pivot from the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => new(_anchoredPosition.X, _anchoredPosition.Y);
        set => _anchoredPosition = new Vector3(value.X, value.Y, _anchoredPosition.Z);
    }

    public Vector3 AnchoredPosition3D { get => _anchoredPosition; set => _anchoredPosition = value; }

    public RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>The canvas on this element, which then is the whole screen (set when the canvas is added).</summary>
    internal Canvas? OwnCanvas;

    Canvas? RootCanvas => OwnCanvas is { IsDestroyed: false } c ? c : null;

    /// <summary>Size of the rectangle in its own (unscaled) units.</summary>
    public Vector2 Size
    {
        get
        {
            if (RootCanvas is { } canvas) return canvas.Size;
            var parentSize = ParentRect?.Size ?? CanvasRootSize();
            return (_anchorMax - _anchorMin) * parentSize + _sizeDelta;
        }
    }

    /// <summary>The rectangle in the element's own space: origin at the pivot.</summary>
    public (Vector2 Min, Vector2 Max) LocalRect
    {
        get
        {
            var s = Size;
            var min = -s * _pivot;
            return (min, min + s);
        }
    }

    /// <summary>Sets anchors to the parent's full rect with zero margins.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector3.Zero;
    }

    /// <summary>Affine map from this element's space to canvas space.</summary>
    public Matrix3x2 ToCanvasMatrix()
    {
        // A canvas is the screen: its rectangle runs from the origin to its size.
        if (RootCanvas != null) return Matrix3x2.CreateTranslation(Size * _pivot);
        var parent = ParentRect;
        Matrix3x2 parentMatrix;
        Vector2 parentMin, parentSize;
        if (parent == null)
        {
            parentMatrix = Matrix3x2.Identity;
            parentMin = Vector2.Zero;
            parentSize = CanvasRootSize();
        }
        else
        {
            parentMatrix = parent.ToCanvasMatrix();
            var r = parent.LocalRect;
            parentMin = r.Min;
            parentSize = r.Max - r.Min;
        }
        var aMin = parentMin + parentSize * _anchorMin;
        var aMax = parentMin + parentSize * _anchorMax;
        var pivotPos = aMin + (aMax - aMin) * _pivot + AnchoredPosition;
        var scale = LocalScale;
        float angle = LocalEulerAngles.Z * Mathf.Deg2Rad;
        var local = Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(pivotPos);
        return local * parentMatrix;
    }

    /// <summary>The four corners in canvas space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        var m = ToCanvasMatrix();
        var (min, max) = LocalRect;
        corners[0] = Vector2.Transform(min, m);
        corners[1] = Vector2.Transform(new Vector2(min.X, max.Y), m);
        corners[2] = Vector2.Transform(max, m);
        corners[3] = Vector2.Transform(new Vector2(max.X, min.Y), m);
    }

    /// <summary>Position of the pivot in canvas space (the element's "world" position).</summary>
    public Vector2 CanvasPosition
    {
        get => Vector2.Transform(Vector2.Zero, ToCanvasMatrix());
        set
        {
            // Move so that the pivot lands on the given canvas point.
            var delta = value - CanvasPosition;
            if (ParentRect != null)
            {
                Matrix3x2.Invert(ParentRect.ToCanvasMatrix(), out var inv);
                var localDelta = Vector2.TransformNormal(delta, inv);
                AnchoredPosition += localDelta;
            }
            else AnchoredPosition += delta;
        }
    }

    /// <summary>Whether a canvas-space point lies inside the (transformed) rectangle.</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(ToCanvasMatrix(), out var inv)) return false;
        var p = Vector2.Transform(canvasPoint, inv);
        var (min, max) = LocalRect;
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    }

    // A UI tree without a canvas above it is laid out on the reference canvas.
    static Vector2 CanvasRootSize() => new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
}
