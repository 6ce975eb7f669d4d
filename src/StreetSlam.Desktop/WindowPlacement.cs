using System.Globalization;
using System.Text.Json;
using StreetSlam.Engine;
using StreetSlam.Engine.Storage;

namespace StreetSlam.Desktop;

/// <summary>
/// Where the window was and how big, and whether it was full screen: "window.json" in the data
/// folder, read back as anything a file can hold (a size larger than the screen, a place off it,
/// negative or absurd numbers) and fitted to the screen the window opens on.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";
    public const int MinWidth = 180, MinHeight = 320;
    const int MaxBytes = 4096;
    /// <summary>How much of the window must stay on the screen to be found again.</summary>
    const int KeepVisible = 80;

    /// <summary>The stored placement, or null when there is none or it cannot be read (said in the log).</summary>
    public static WindowPlacement? Load(string path)
    {
        if (!File.Exists(path)) return null;
        if (!DataFile.TryReadText(path, out var text, out var error, MaxBytes))
        {
            Log.Warning($"{FileName} is not read: {error}");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
            int Int(string name)
            {
                if (!root.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d) || d < -1e6 || d > 1e6)
                    throw new FormatException($"\"{name}\" is not a number of pixels");
                return (int)Math.Round(d);
            }
            bool full = root.TryGetProperty("fullscreen", out var f) && f.ValueKind == JsonValueKind.True;
            return new WindowPlacement(Int("x"), Int("y"), Int("width"), Int("height"), full);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            Log.Warning($"{FileName} is not used: {e.Message}");
            return null;
        }
    }

    /// <summary>The placement made to fit a screen: no larger than it, no smaller than the window's least, and findable on it.</summary>
    public WindowPlacement FitTo(int screenX, int screenY, int screenWidth, int screenHeight)
    {
        int w = Math.Clamp(Width, MinWidth, Math.Max(MinWidth, screenWidth));
        int h = Math.Clamp(Height, MinHeight, Math.Max(MinHeight, screenHeight));
        int x = X, y = Y;
        bool findable = x + w - KeepVisible >= screenX && x + KeepVisible <= screenX + screenWidth
            && y >= screenY && y + KeepVisible <= screenY + screenHeight;
        if (!findable)
        {
            x = screenX + (screenWidth - w) / 2;
            y = screenY + (screenHeight - h) / 2;
        }
        return this with { X = x, Y = y, Width = w, Height = h };
    }

    public void Save(string path)
    {
        var json = string.Create(CultureInfo.InvariantCulture,
            $"{{\"x\":{X},\"y\":{Y},\"width\":{Width},\"height\":{Height},\"fullscreen\":{(Fullscreen ? "true" : "false")}}}\n");
        if (!DataFile.TryWriteAtomically(path, json, out var error)) Log.Warning($"{FileName} could not be saved: {error}");
    }
}
