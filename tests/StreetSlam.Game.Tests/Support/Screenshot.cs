using Raylib_cs;

namespace StreetSlam.Game.Tests.Support;

/// <summary>The pixels of a PNG written by the window host, read back for checks.</summary>
public sealed unsafe class Screenshot
{
    public int Width { get; }
    public int Height { get; }
    readonly byte[] _rgba;

    Screenshot(int w, int h, byte[] rgba)
    {
        Width = w;
        Height = h;
        _rgba = rgba;
    }

    public static Screenshot Load(string path)
    {
        var img = Raylib.LoadImage(path);
        try
        {
            if (img.Data == null) throw new InvalidOperationException("not a readable image: " + path);
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[img.Width * img.Height * 4];
            new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
            return new Screenshot(img.Width, img.Height, bytes);
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>Pixel at (x, y) from the top-left, channels 0..1.</summary>
    public (float R, float G, float B) At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (_rgba[i] / 255f, _rgba[i + 1] / 255f, _rgba[i + 2] / 255f);
    }

    /// <summary>The mean colour of the square of (2 × <paramref name="half"/> + 1) pixels round (x, y): one pixel may hit an edge or a letter.</summary>
    public (float R, float G, float B) MeanAt(int x, int y, int half)
    {
        float r = 0, g = 0, b = 0;
        for (int py = y - half; py <= y + half; py++)
            for (int px = x - half; px <= x + half; px++)
            {
                var p = At(px, py);
                r += p.R; g += p.G; b += p.B;
            }
        float n = (2 * half + 1) * (2 * half + 1);
        return (r / n, g / n, b / n);
    }

    /// <summary>How many pixels differ from those of <paramref name="other"/> (a shot of the same size).</summary>
    public int CountDifferent(Screenshot other)
    {
        if (other.Width != Width || other.Height != Height) return Width * Height;
        int n = 0;
        for (int i = 0; i < _rgba.Length; i += 4)
            if (_rgba[i] != other._rgba[i] || _rgba[i + 1] != other._rgba[i + 1] || _rgba[i + 2] != other._rgba[i + 2]) n++;
        return n;
    }

    /// <summary>How many different colours (quantised to 5 bits a channel) cover at least <paramref name="minPixels"/> pixels.</summary>
    public int DistinctColors(int minPixels = 20)
    {
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < _rgba.Length; i += 4)
        {
            int key = (_rgba[i] >> 3) << 10 | (_rgba[i + 1] >> 3) << 5 | (_rgba[i + 2] >> 3);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        return counts.Values.Count(c => c >= minPixels);
    }
}
