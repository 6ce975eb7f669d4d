using StreetSlam.Engine;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Rendering;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.Core;

/// <summary>Letter materials of the letter obstacle, two global switches and the video refresh event.</summary>
public sealed class GameHelperManager : SceneSingleton<GameHelperManager>
{
    /// <summary>Raised with a placement name to make rewarded-video buttons check it again.</summary>
    public static event Action<string>? OnVideoRefresh
    {
        add => VideoRefreshHandlers.Value += value;
        remove => VideoRefreshHandlers.Value -= value;
    }
    static readonly RuntimeLocal<Action<string>?> VideoRefreshHandlers = new();

    internal Material? LetterMat;
    internal List<LetterWithTexture> LettersPack = new();
    Dictionary<string, Material>? _letters;

    /// <summary>Seasonal decoration on.</summary>
    public static bool IsXmasOn => Tamvix.GameConfig.IsXmasOn == 1;

    /// <summary>Result screens show their interstitial when shown (true) or after the next level is made.</summary>
    public static bool IsIntOnStart => Tamvix.GameConfig.ScreenStartInt == 1;

    /// <summary>Letter → material, built on first read from the pack; later changes to the pack are not seen.</summary>
    public Dictionary<string, Material> Letters
    {
        get
        {
            if (_letters != null) return _letters;
            _letters = new Dictionary<string, Material>();
            foreach (var entry in LettersPack)
            {
                var mat = LetterMat != null ? new Material(LetterMat) : new Material("Letter", Color.White);
                mat.MainTexture = entry.Texture;
                if (!_letters.TryAdd(entry.Letter, mat)) Log.Error("Letter listed twice: " + entry.Letter);
            }
            return _letters;
        }
    }

    public string GetAvailableLetter() => LettersPack[Rand.Range(0, LettersPack.Count)].Letter;

    public Material? GetMatrialForLetter(string letter) => Letters.TryGetValue(letter, out var m) ? m : null;

    public void RefreshVideoPlacement(string placement) => SafeEvents.Raise(VideoRefreshHandlers.ValueOrDefault, placement);

}
