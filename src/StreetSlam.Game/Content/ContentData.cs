using System.Reflection;

namespace StreetSlam.Game.Content;

/// <summary>The authored data files embedded in the game (`Content/Data/**`).</summary>
public static class ContentData
{
    static readonly Assembly Assembly = typeof(ContentData).Assembly;

    /// <summary>The text of a data file by its path below `Content/Data`, e.g. "WorldData.json"; null when absent.</summary>
    public static string? TryRead(string path)
    {
        using var stream = Assembly.GetManifestResourceStream("Data/" + path);
        if (stream == null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>As <see cref="TryRead"/>, but a missing file is a build fault.</summary>
    public static string Read(string path)
        => TryRead(path) ?? throw new InvalidOperationException("Missing content data file " + path);
}
