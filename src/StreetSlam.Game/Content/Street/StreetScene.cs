using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Storage;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Progression;

namespace StreetSlam.Game.Content.Street;

/// <summary>The street's managers in the playing scene: decor, colour presets and the level flow.</summary>
public static class StreetScene
{
    public const string WorldDataFile = "WorldData.json";
    public const string PresetsFile = "ColorPresets.json";

    // The fog closes before the street's building edge (see StreetGenerators.BuildAhead) comes into view.
    public const float FogStart = 30f;
    public const float FogEnd = 115f;

    public static List<LevelFlowWorldData> DefaultWorlds() => Json.Parse<List<LevelFlowWorldData>>(ContentData.Read(WorldDataFile));

    public static List<TwoColors> DefaultPresets() => Json.Parse<List<TwoColors>>(ContentData.Read(PresetsFile));

    /// <summary>Adds the managers; the decor manager comes first, so its stored set is checked before the first level paints the road.</summary>
    public static StreetMaterials Build(List<BallMatAndColor>? ballColors = null)
    {
        var mats = new StreetMaterials();
        StreetSegments.Warm();
        RenderSettings.FogEnabled = true;
        RenderSettings.FogStart = FogStart;
        RenderSettings.FogEnd = FogEnd;

        var decor = new GameObject("DecorManager").AddComponent<DecorManager>();
        decor.DecorDatas = StreetDecor.All();
        decor.FloorMat = mats.Road;

        var presets = new GameObject("PresetManager").AddComponent<PresetManager>();
        presets.PresetColors = DefaultPresets();
        presets.SkyboxMaterial = RenderSettings.Sky;
        presets.WallMat = mats.Wall;
        presets.WallBricksMat = mats.WallBricks;
        if (ballColors != null) presets.BallsColors = ballColors;

        var levels = new GameObject("LevelManager").AddComponent<LevelManager>();
        levels.GeneratorData = StreetGenerators.All(mats);
        levels.WorldDataFlow = DefaultWorlds();
        levels.GameObject.AddComponent<StuckLevelWatch>();
        return mats;
    }
}
