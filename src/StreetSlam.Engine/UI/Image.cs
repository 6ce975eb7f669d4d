using StreetSlam.Engine.Rendering;

namespace StreetSlam.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite, or a plain (optionally rounded) rectangle when there is none. A filled image shows
/// <see cref="FillAmount"/> of itself, left to right, bottom to top or clockwise from the top.
/// </summary>
public sealed class Image : Graphic
{
    float _fill = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; }
    /// <summary>Fill starts at the right (horizontal) or the top (vertical) instead.</summary>
    public bool FillFromEnd { get; set; }
    public float FillAmount { get => _fill; set => _fill = Mathf.Clamp01(value); }
    public bool PreserveAspect { get; set; }
    /// <summary>Corner radius in canvas units for sprite-less rectangles.</summary>
    public float CornerRadius { get; set; }
    /// <summary>Drawn in shades of grey (locked shop items).</summary>
    public bool Grayscale { get; set; }
    /// <summary>An off-screen camera picture shown instead of a sprite (the shop preview).</summary>
    public RenderTarget? RenderTexture { get; set; }
}
