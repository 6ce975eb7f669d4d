namespace StreetSlam.Engine.Rendering;

/// <summary>A rectangle of a texture shown by UI images (x, y, width, height in pixels, y from the top).</summary>
public sealed class Sprite
{
    public string Name { get; }
    public Texture2D Texture { get; }
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Nine-slice borders in pixels (left, top, right, bottom); zero for a plain sprite.</summary>
    public (int Left, int Top, int Right, int Bottom) Border { get; init; }

    public Sprite(string name, Texture2D texture) : this(name, texture, 0, 0, texture.Width, texture.Height) { }

    public Sprite(string name, Texture2D texture, int x, int y, int width, int height)
    {
        Name = name;
        Texture = texture;
        X = x; Y = y; Width = width; Height = height;
    }

    public override string ToString() => Name;
}
