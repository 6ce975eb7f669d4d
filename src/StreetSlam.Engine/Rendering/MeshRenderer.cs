using System.Numerics;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Engine.Rendering;

/// <summary>A cheaper version of a renderer's mesh, drawn from <see cref="Distance"/> on; its sub-meshes take <see cref="Materials"/>.</summary>
public readonly record struct MeshLod(Mesh Mesh, Material[] Materials, float Distance);

/// <summary>Draws a mesh with one material per sub-mesh at its object's transform.</summary>
public class MeshRenderer : Component
{
    Material[] _materials = Array.Empty<Material>();
    Dictionary<string, Color>? _block;

    Mesh? _mesh;

    /// <summary>What it draws. Another mesh drops the stand-ins (<see cref="Lods"/>): they were versions of the old one.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (!ReferenceEquals(value, _mesh)) _lods = Array.Empty<MeshLod>();
            _mesh = value;
        }
    }

    /// <summary>One material per sub-mesh (the last one repeats when there are fewer). Other materials drop the stand-ins, which carry the old ones.</summary>
    public Material[] Materials
    {
        get => _materials;
        set => SetMaterials(value ?? Array.Empty<Material>());
    }

    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => SetMaterials(value == null ? Array.Empty<Material>() : new[] { value });
    }

    void SetMaterials(Material[] materials)
    {
        if (!_materials.AsSpan().SequenceEqual(materials)) _lods = Array.Empty<MeshLod>();
        _materials = materials;
    }

    /// <summary>
    /// Cheaper stand-ins, nearest first: each is drawn instead of <see cref="Mesh"/> once the
    /// camera is at least its <see cref="MeshLod.Distance"/> from the renderer's bounds (those of
    /// <see cref="Mesh"/>), where fog and size hide the detail it leaves out.
    /// </summary>
    public IReadOnlyList<MeshLod> Lods => _lods;

    MeshLod[] _lods = Array.Empty<MeshLod>();

    /// <summary>Sets the stand-ins; they are kept ordered by distance.</summary>
    public void SetLods(params MeshLod[] lods)
    {
        // Made with every prop and person part: no LINQ, a plain insertion sort of one or two.
        int n = 0;
        foreach (var l in lods) if (l.Mesh != null && l.Materials is { Length: > 0 }) n++;
        var copy = n == 0 ? Array.Empty<MeshLod>() : new MeshLod[n];
        n = 0;
        foreach (var l in lods)
        {
            if (l.Mesh == null || l.Materials is not { Length: > 0 }) continue;
            int j = n++;
            while (j > 0 && copy[j - 1].Distance > l.Distance) { copy[j] = copy[j - 1]; j--; }
            copy[j] = l;
        }
        _lods = copy;
    }

    /// <summary>The mesh and materials to draw with the camera <paramref name="distanceSquared"/> (squared) from the bounds.</summary>
    public (Mesh? Mesh, Material[] Materials) PickLod(float distanceSquared)
    {
        for (int i = _lods.Length - 1; i >= 0; i--)
            if (distanceSquared >= _lods[i].Distance * _lods[i].Distance) return (_lods[i].Mesh, _lods[i].Materials);
        return (Mesh, _materials);
    }

    /// <summary>
    /// Drawn even when wholly past the fog's end: a horizon for the fog to fade into, which hides
    /// what stands behind it. Everything else out there is left out as invisible.
    /// </summary>
    public bool DrawBeyondFog { get; set; }

    /// <summary>Draw order among transparent renderers: larger comes later.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Per-renderer colour overrides ("property block"); "_Color" or "_MainColor" tints the draw.</summary>
    public void SetPropertyColor(string property, Color color) => (_block ??= new Dictionary<string, Color>())[property] = color;

    public bool TryGetPropertyColor(string property, out Color color)
    {
        color = default;
        return _block != null && _block.TryGetValue(property, out color);
    }

    public void ClearPropertyBlock() => _block = null;

    /// <summary>The tint the renderer applies on top of the material colour, if any.</summary>
    public Color? TintOverride
    {
        get
        {
            if (_block == null) return null;
            if (_block.TryGetValue(Material.MainColorProperty, out var c)) return c;
            if (_block.TryGetValue("_MainColor", out c)) return c;
            return null;
        }
    }

    /// <summary>World-space axis-aligned bounds of the mesh.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            if (Mesh == null) { var p = Transform.Position; return (p, p); }
            var m = Transform.LocalToWorldMatrix;
            var lmin = Mesh.BoundsMin;
            var lmax = Mesh.BoundsMax;
            var center = Vector3.Transform((lmin + lmax) * 0.5f, m);
            var ext = (lmax - lmin) * 0.5f;
            var ax = new Vector3(MathF.Abs(m.M11), MathF.Abs(m.M12), MathF.Abs(m.M13)) * ext.X;
            var ay = new Vector3(MathF.Abs(m.M21), MathF.Abs(m.M22), MathF.Abs(m.M23)) * ext.Y;
            var az = new Vector3(MathF.Abs(m.M31), MathF.Abs(m.M32), MathF.Abs(m.M33)) * ext.Z;
            var e = ax + ay + az;
            return (center - e, center + e);
        }
    }

    /// <summary>True when an enabled camera's view contains the renderer's bounds.</summary>
    public bool IsVisible
    {
        get
        {
            if (!IsActiveAndEnabled || Mesh == null) return false;
            var (min, max) = WorldBounds;
            foreach (var cam in World.CameraList)
                if (cam.IsActiveAndEnabled && cam.CanSee(min, max)) return true;
            return false;
        }
    }

    /// <summary>Every renderer of the running game that is enabled on an active object.</summary>
    public static IReadOnlyList<MeshRenderer> All => ObjectWorld.Current.MeshRenderers;

    protected override void OnEnable() => World.RendererList.Add(this);
    protected override void OnDisable() => World.RendererList.Remove(this);
}
