using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;

namespace StreetSlam.Engine.Rendering;

public enum TextAlignment { Left, Center, Right }

/// <summary>
/// Text in the 3D world ("PERFECT", "+25" over a smashed box), in the game's bold font. It faces
/// the camera unless <see cref="Billboard"/> is off, when it reads from a camera looking along +Z.
/// </summary>
public sealed class TextMesh : Component
{
    public string Text { get; set; } = "";
    /// <summary>Colour, alpha included (fade a text by its alpha).</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Height of one line in world units at scale 1.</summary>
    public float CharacterSize { get; set; } = 1f;
    /// <summary>Which point of the text block sits on the object's position.</summary>
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
    /// <summary>How lines of different widths line up.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public float LineSpacing { get; set; } = 1f;
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 1f);
    /// <summary>Outline thickness as a fraction of the line height (0 for none).</summary>
    public float OutlineWidth { get; set; }
    public bool Billboard { get; set; } = true;
    /// <summary>
    /// Largest height of one line on screen, as a fraction of the view's height: a text that
    /// comes close to the camera is drawn smaller rather than filling the screen (facing texts only).
    /// </summary>
    public float MaxScreenHeight { get; set; } = DefaultMaxScreenHeight;
    public const float DefaultMaxScreenHeight = 0.09f;
    /// <summary>Drawn over everything instead of being hidden behind nearer objects.</summary>
    public bool DrawOnTop { get; set; }
    /// <summary>Order among transparent things: larger draws later.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Every enabled text mesh of the running game.</summary>
    public static IReadOnlyList<TextMesh> All => ObjectWorld.Current.TextMeshes;

    protected override void OnEnable() => World.TextList.Add(this);
    protected override void OnDisable() => World.TextList.Remove(this);
}
