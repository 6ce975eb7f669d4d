using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Progression;

namespace StreetSlam.Game.Core;

/// <summary>
/// Gives each level its own sky, fog and wall colours (never the same preset twice in a row),
/// chosen from the family of the current decor set, so a snowy town stays white and a neon
/// district stays at night; and keeps the ball materials in their shop colours.
/// </summary>
public sealed class PresetManager : SceneSingleton<PresetManager>
{
    public const string TopColor = "_TopColor";
    public const string BottomColor = "_BottomColor";
    public const string MainColor = Material.MainColorProperty;

    internal List<TwoColors> PresetColors = new();
    internal Material? SkyboxMaterial;
    internal Material? WallMat;
    internal Material? WallBricksMat;
    internal List<BallMatAndColor> BallsColors = new();

    readonly List<TwoColors> _candidates = new();
    // The scene's own light, for presets that leave it alone; taken when the first preset applies.
    bool _sceneLightTaken;
    Color _sceneSunColor = Color.White;
    Color _sceneAmbient = Color.White;

    /// <summary>The preset in use; null before the first level.</summary>
    public TwoColors? CurrentColors { get; private set; }

    protected override void Start() => ResetBallColors();

    /// <summary>
    /// Picks a preset of the current decor set's family, other than the current one, at random and
    /// applies it; a set without a family of its own picks among every preset. With none to pick,
    /// nothing changes.
    /// </summary>
    public void SetPreset()
    {
        var decor = DecorManager.HasInstance ? DecorManager.Instance.CurrentDecorType : DecorType.None;
        bool family = false;
        foreach (var preset in PresetColors)
            if (preset != null && preset.Decor == decor) { family = true; break; }
        _candidates.Clear();
        foreach (var preset in PresetColors)
            if (preset != null && !ReferenceEquals(preset, CurrentColors) && (!family || preset.Decor == decor)) _candidates.Add(preset);
        if (_candidates.Count == 0) return;
        CurrentColors = _candidates[Rand.Range(0, _candidates.Count)];
        NewColors();
    }

    /// <summary>Applies the current preset to the sky, the walls, the fog and the light.</summary>
    public void NewColors()
    {
        var c = CurrentColors;
        if (c == null) return;
        SkyboxMaterial?.SetColor(TopColor, c.Top);
        SkyboxMaterial?.SetColor(BottomColor, c.Bottom);
        WallMat?.SetColor(MainColor, c.WallColor);
        WallBricksMat?.SetColor(MainColor, c.WallBrickColor);
        RenderSettings.FogColor = c.FogColor;
        var sun = RenderSettings.Sun;
        if (!_sceneLightTaken)
        {
            _sceneLightTaken = true;
            _sceneSunColor = sun?.Color ?? Color.White;
            _sceneAmbient = RenderSettings.AmbientColor;
        }
        if (sun != null) sun.Color = c.LightColor ?? _sceneSunColor;
        RenderSettings.AmbientColor = c.AmbientColor ?? _sceneAmbient;
    }

    public void ResetBallColors()
    {
        foreach (var entry in BallsColors)
            entry.Mat?.SetColor(MainColor, entry.MainColor);
    }

    /// <summary>Shows the given ball materials in their locked (skipped) or normal colour; unknown materials stay as they are.</summary>
    public void SetBallMatColor(IEnumerable<Material> forMats, bool isSkiped)
    {
        foreach (var mat in forMats)
        {
            if (mat == null) continue;
            foreach (var entry in BallsColors)
            {
                if (entry.Mat == null || entry.Mat.Name != mat.Name) continue;
                entry.Mat.SetColor(MainColor, isSkiped ? entry.LockedColor : entry.MainColor);
                break;
            }
        }
    }
}
