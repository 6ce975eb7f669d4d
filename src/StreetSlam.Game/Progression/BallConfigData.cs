using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Progression;

/// <summary>
/// The look of one ball kind: its mesh, materials, shop picture and optional effect. Content may
/// hand over the mesh and materials, and the picture, as builders: painting 36 balls costs more
/// than a start-up can spare, so each look is made the first time it is read.
/// </summary>
public sealed class BallConfigData
{
    Mesh? _ballMesh;
    Material[] _ballMats = Array.Empty<Material>();
    MeshLod[] _ballLods = Array.Empty<MeshLod>();
    readonly DeferredLook<BallConfigData> _look = new();
    readonly DeferredPicture _picture = new();

    public BallType Type;
    public Template? BallFx;

    public BallConfigData() { }

    public BallConfigData(BallType type) => Type = type;

    public Mesh? BallMesh
    {
        get { MakeLook(); return _ballMesh; }
        set { MakeLook(); _ballMesh = value; }
    }

    public Material[] BallMats
    {
        get { MakeLook(); return _ballMats; }
        set { MakeLook(); _ballMats = value ?? Array.Empty<Material>(); }
    }

    /// <summary>Cheaper stand-ins of <see cref="BallMesh"/> for the ball in play, with their distances.</summary>
    public MeshLod[] BallLods
    {
        get { MakeLook(); return _ballLods; }
        set { MakeLook(); _ballLods = value ?? Array.Empty<MeshLod>(); }
    }

    public Sprite? BallUISprite
    {
        get => _picture.Value;
        set => _picture.Value = value;
    }

    /// <summary>Whether the mesh and materials have been made (or were given directly).</summary>
    public bool IsLookMade => _look.IsMade;

    /// <summary>Sets the builder that fills <see cref="BallMesh"/> and <see cref="BallMats"/> on first read.</summary>
    public void DeferLook(Action<BallConfigData> makeLook) => _look.Defer(makeLook);

    /// <summary>
    /// Sets the builder of <see cref="BallUISprite"/>, run on first read; <paramref name="isReady"/>
    /// tells whether a worker has made the picture already, so that reading it costs nothing.
    /// </summary>
    public void DeferSprite(Func<Sprite> makeSprite, Func<bool>? isReady = null) => _picture.Defer(makeSprite, isReady);

    /// <summary>Whether <see cref="BallUISprite"/> can be read without making the picture now.</summary>
    public bool IsSpriteReady => _picture.IsReady;

    void MakeLook() => _look.Ensure(this);
}
