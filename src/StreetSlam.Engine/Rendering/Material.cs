namespace StreetSlam.Engine.Rendering;

/// <summary>How a material is shaded by the renderer.</summary>
public enum ShaderKind
{
    /// <summary>Diffuse lighting from the sun and the ambient light, with fog.</summary>
    Lit,
    /// <summary>Flat colour, no lighting (still fogged): signs, glowing things.</summary>
    Unlit,
    /// <summary>Alpha-blended, unlit, drawn after opaque geometry.</summary>
    Transparent,
    /// <summary>Additive glow, unlit, drawn after opaque geometry.</summary>
    Additive,
    /// <summary>The sky gradient between "_TopColor" and "_BottomColor".</summary>
    SkyGradient,
}

/// <summary>
/// Shading parameters shared by every renderer that uses the material. Colours are looked up by
/// property name ("_Color" is the main colour). Renderers that share a mesh and a material are
/// drawn together in one instanced draw.
/// </summary>
public sealed class Material
{
    public const string MainColorProperty = "_Color";
    /// <summary>When set, replaces the scene's ambient light for this material (key spelled as authored).</summary>
    public const string AmbientColorProperty = "_AmbinetColor";
    /// <summary>Float 0..1: strength of a sun highlight on lit materials (a glossy ball).</summary>
    public const string SpecularProperty = "_Specular";
    /// <summary>Float 0..1: strength of a light rim along the silhouette of lit materials.</summary>
    public const string RimProperty = "_Rim";

    readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    static int _nextId;

    public string Name { get; set; }
    public ShaderKind Shader { get; set; }
    public Texture2D? MainTexture { get; set; }
    /// <summary>Emission strength: 0 is plain, higher values glow (ignore part of the lighting).</summary>
    public float Emission { get; set; }
    /// <summary>Whether back faces are drawn too (thin planes, cloth).</summary>
    public bool DoubleSided { get; set; }
    /// <summary>Unique id, used by the renderer to group draws.</summary>
    public int Id { get; } = Interlocked.Increment(ref _nextId);
    /// <summary>Changes whenever a property changes.</summary>
    public int Version { get; private set; }

    public Material(string name, Color color, ShaderKind shader = ShaderKind.Lit)
    {
        Name = name;
        Shader = shader;
        _colors[MainColorProperty] = color;
    }

    /// <summary>A copy with the same name and properties (the copy is its own material).</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Shader = source.Shader;
        MainTexture = source.MainTexture;
        Emission = source.Emission;
        DoubleSided = source.DoubleSided;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
    }

    public Color Color
    {
        get => GetColor(MainColorProperty);
        set => SetColor(MainColorProperty, value);
    }

    public bool HasColor(string property) => _colors.ContainsKey(property);

    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : Color.White;

    public void SetColor(string property, Color value)
    {
        if (_colors.TryGetValue(property, out var old) && old == value) return;
        _colors[property] = value;
        Version++;
    }

    public float GetFloat(string property, float fallback = 0f) => _floats.TryGetValue(property, out var v) ? v : fallback;

    public void SetFloat(string property, float value)
    {
        _floats[property] = value;
        Version++;
    }

    public override string ToString() => Name;
}
