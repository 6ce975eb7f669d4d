namespace StreetSlam.Engine.Rendering;

/// <summary>
/// A texture made in code: RGBA pixels held on the CPU, row 0 at the top. The renderer uploads
/// it on first use and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture2D
{
    static int _nextId;

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public bool Smooth { get; set; } = true;
    /// <summary>Tile beyond 0..1 (road markings, bricks); off, the edge pixels stretch (sprites, atlases).</summary>
    public bool Repeat { get; set; }
    /// <summary>Pixels that change every few frames (a video): uploaded in place, without mipmaps.</summary>
    public bool Streamed { get; init; }
    public int Id { get; } = Interlocked.Increment(ref _nextId);
    public int Version { get; private set; }

    public Texture2D(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R8; Pixels[i + 1] = c.G8; Pixels[i + 2] = c.B8; Pixels[i + 3] = c.A8;
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        byte r = c.R8, g = c.G8, b = c.B8, a = c.A8;
        for (int i = 0; i < Pixels.Length; i += 4) { Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a; }
    }

    /// <summary>Call after changing pixels so that the renderer uploads them again.</summary>
    public void Apply() => Version++;

    public override string ToString() => Name;
}
