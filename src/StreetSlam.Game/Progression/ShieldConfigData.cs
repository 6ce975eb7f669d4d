using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Progression;

/// <summary>
/// One hoop skin: its backboard and rim meshes (with their materials and far stand-ins), the
/// colours of its pole and net, its shop picture and an optional score effect. Content may hand
/// the meshes and the picture over as builders, made the first time they are read.
/// </summary>
public sealed class ShieldConfigData
{
    Mesh? _shieldMesh, _ringMesh;
    Material[] _shieldMats = Array.Empty<Material>(), _ringMats = Array.Empty<Material>();
    MeshLod[] _shieldLods = Array.Empty<MeshLod>(), _ringLods = Array.Empty<MeshLod>();
    readonly DeferredLook<ShieldConfigData> _look = new();
    readonly DeferredPicture _picture = new();

    public ShieldType Type;
    public Color ShieldPillarColor = Color.White;
    /// <summary>The net's tint (white: the plain cord).</summary>
    public Color NetColor = Color.White;
    /// <summary>Spawned at the rim when a hoop in this skin scores; may be empty.</summary>
    public Template? ShieldFx;

    public ShieldConfigData() { }

    public ShieldConfigData(ShieldType type) => Type = type;

    /// <summary>The backboard, centred on the board, its face towards -Z.</summary>
    public Mesh? ShieldMesh
    {
        get { MakeLook(); return _shieldMesh; }
        set { MakeLook(); _shieldMesh = value; }
    }

    /// <summary>The board's materials, one per sub-mesh (none: the hoop keeps its own).</summary>
    public Material[] ShieldMats
    {
        get { MakeLook(); return _shieldMats; }
        set { MakeLook(); _shieldMats = value ?? Array.Empty<Material>(); }
    }

    public MeshLod[] ShieldLods
    {
        get { MakeLook(); return _shieldLods; }
        set { MakeLook(); _shieldLods = value ?? Array.Empty<MeshLod>(); }
    }

    /// <summary>The rim, centred on its middle and level, its bracket reaching +Z to the board.</summary>
    public Mesh? RingMesh
    {
        get { MakeLook(); return _ringMesh; }
        set { MakeLook(); _ringMesh = value; }
    }

    public Material[] RingMats
    {
        get { MakeLook(); return _ringMats; }
        set { MakeLook(); _ringMats = value ?? Array.Empty<Material>(); }
    }

    public MeshLod[] RingLods
    {
        get { MakeLook(); return _ringLods; }
        set { MakeLook(); _ringLods = value ?? Array.Empty<MeshLod>(); }
    }

    public Sprite? ShieldUISprite
    {
        get => _picture.Value;
        set => _picture.Value = value;
    }

    /// <summary>Whether the meshes and materials have been made (or were given directly).</summary>
    public bool IsLookMade => _look.IsMade;

    /// <summary>Sets the builder that fills the meshes, materials and stand-ins on first read.</summary>
    public void DeferLook(Action<ShieldConfigData> makeLook) => _look.Defer(makeLook);

    /// <summary>
    /// Sets the builder of <see cref="ShieldUISprite"/>, run on first read; <paramref name="isReady"/>
    /// tells whether a worker has made the picture already, so that reading it costs nothing.
    /// </summary>
    public void DeferSprite(Func<Sprite> makeSprite, Func<bool>? isReady = null) => _picture.Defer(makeSprite, isReady);

    /// <summary>Whether <see cref="ShieldUISprite"/> can be read without making the picture now.</summary>
    public bool IsSpriteReady => _picture.IsReady;

    void MakeLook() => _look.Ensure(this);
}
