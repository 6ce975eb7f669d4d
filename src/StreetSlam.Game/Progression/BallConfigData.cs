using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Progression;

/// <summary>The look of one ball kind: its mesh, materials, shop picture and optional effect.</summary>
public sealed class BallConfigData
{
    public BallType Type;
    public Mesh? BallMesh;
    public Material[] BallMats = Array.Empty<Material>();
    public Sprite? BallUISprite;
    public Template? BallFx;
}
