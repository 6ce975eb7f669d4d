using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace StreetSlam.Engine.Storage;

/// <summary>
/// JSON reading as the configuration strings need it: public fields and properties, keys
/// matched without regard to case, absent keys keep the record's defaults, enumerations as
/// their integers, comments and trailing commas tolerated. An object that names a key twice is
/// refused by every reader here: which of the two a reader would keep is anybody's guess.
/// </summary>
public static class Json
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
        NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
        WriteIndented = false,
    };

    /// <summary>What <see cref="ParseNode"/> accepts: the same leniency, and no key twice in one object.</summary>
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    /// <summary>Parses or throws <see cref="JsonException"/> (also for a JSON null).</summary>
    public static T Parse<T>(string text)
        => JsonSerializer.Deserialize<T>(text, Options) ?? throw new JsonException("null");

    /// <summary>Parses without throwing; <paramref name="error"/> says why it failed.</summary>
    public static bool TryParse<T>(string? text, [MaybeNullWhen(false)] out T value, out string error)
    {
        value = default;
        error = "";
        if (string.IsNullOrEmpty(text)) { error = "empty"; return false; }
        try
        {
            var v = JsonSerializer.Deserialize<T>(text, Options);
            if (v == null) { error = "null"; return false; }
            value = v;
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Parses a document into nodes, or throws <see cref="JsonException"/>: for text that is not
    /// JSON and for an object that holds a key twice (keys compared exactly, as stored files
    /// write them). A JSON null gives null.
    /// </summary>
    public static JsonNode? ParseNode(string text)
    {
        try { return JsonNode.Parse(text, documentOptions: DocumentOptions); }
        catch (ArgumentException e) { throw new JsonException(e.Message, e); }
    }

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);
}
