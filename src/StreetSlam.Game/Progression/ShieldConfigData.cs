using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Progression;

/// <summary>One hoop skin: its backboard and rim meshes, the colour of its pole, its shop picture and an optional score effect.</summary>
public sealed class ShieldConfigData
{
    public ShieldType Type;
    public Mesh? ShieldMesh;
    public Mesh? RingMesh;
    public Color ShieldPillarColor = Color.White;
    public Sprite? ShieldUISprite;
    /// <summary>Spawned at the rim when a hoop in this skin scores; may be empty.</summary>
    public Template? ShieldFx;
}
