using StreetSlam.Engine;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.UI;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Bot;

/// <summary>
/// The built-in player's hand on the menus: presses whatever moves the game on (an ad's close
/// button, a popup's close button, next, restart), each after a short human-like pause.
/// </summary>
public sealed class AutoPresser : Component
{
    const float LookInterval = 0.2f;
    const float MinPause = 0.5f;
    const float MaxPause = 1.1f;

    static readonly string[] Order = { UiButtonNames.AdClose, UiButtonNames.Close, UiButtonNames.Next, UiButtonNames.Restart };

    // Its own random stream, so that the game's draws stay as they are with or without it.
    readonly RandStream _random = Rand.Stream(12345);
    double _nextLook;
    string? _pending;
    double _pressAt;

    public int Presses { get; private set; }

    /// <summary>Starts pressing (it survives scene changes).</summary>
    public static AutoPresser Create()
    {
        var go = new GameObject("AutoPresser");
        SceneManager.DontDestroyOnLoad(go);
        return go.AddComponent<AutoPresser>();
    }

    protected override void Update()
    {
        double now = GameTime.UnscaledTime;
        if (now < _nextLook) return;
        _nextLook = now + LookInterval;
        string? found = null;
        RectTransform? rect = null;
        foreach (var name in Order)
        {
            if (UiPress.Check(name, out rect) != UiPress.State.Ready) continue;
            found = name;
            break;
        }
        if (found == null)
        {
            _pending = null;
            return;
        }
        if (found != _pending)
        {
            _pending = found;
            _pressAt = now + MinPause + _random.NextDouble() * (MaxPause - MinPause);
            return;
        }
        if (now < _pressAt) return;
        UiPress.Tap(rect!);
        Presses++;
        _pending = null;
        _nextLook = now + MaxPause;
    }
}
