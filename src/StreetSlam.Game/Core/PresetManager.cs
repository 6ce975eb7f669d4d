using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using StreetSlam.Game.Progression;

namespace StreetSlam.Game.Core;

/// <summary>
/// Gives each level its own sky, fog and wall colours (never the same preset twice in a row),
/// and keeps the ball materials in their shop colours.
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

    /// <summary>The preset in use; null before the first level.</summary>
    public TwoColors? CurrentColors { get; private set; }

    protected override void Start() => ResetBallColors();

    /// <summary>Picks a preset other than the current one at random and applies it; with none to pick, nothing changes.</summary>
    public void SetPreset()
    {
        _candidates.Clear();
        foreach (var preset in PresetColors)
            if (preset != null && !ReferenceEquals(preset, CurrentColors)) _candidates.Add(preset);
        if (_candidates.Count == 0) return;
        CurrentColors = _candidates[Rand.Range(0, _candidates.Count)];
        NewColors();
    }

    /// <summary>Applies the current preset to the sky, the walls and the fog.</summary>
    public void NewColors()
    {
        var c = CurrentColors;
        if (c == null) return;
        SkyboxMaterial?.SetColor(TopColor, c.Top);
        SkyboxMaterial?.SetColor(BottomColor, c.Bottom);
        WallMat?.SetColor(MainColor, c.WallColor);
        WallBricksMat?.SetColor(MainColor, c.WallBrickColor);
        RenderSettings.FogColor = c.FogColor;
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
