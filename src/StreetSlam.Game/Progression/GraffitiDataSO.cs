using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Progression;

/// <summary>The graffiti pictures: the collectable ones in unlock order, and the default ones any wall may show.</summary>
public sealed class GraffitiDataSO
{
    internal List<GraffitiConfigData> ConfigData = new();
    internal List<Sprite> DefaultPictures = new();

    public IReadOnlyList<GraffitiConfigData> GraffitiConfigData => ConfigData;

    public IReadOnlyList<Sprite> DefaultGraffities => DefaultPictures;
}
