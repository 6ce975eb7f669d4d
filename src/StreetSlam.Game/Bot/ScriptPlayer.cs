using System.Globalization;
using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Input;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Storage;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Bot;

/// <summary>
/// Plays a script of player actions, one a line: "wait SECONDS", "tap", "press NAME" (a button
/// by its object's name or path), "drag X1 Y1 X2 Y2 SECONDS" (press at the first point, move
/// to the second over that time, release; points in the units of a 540 × 960 game area, y
/// down), "#" comments. A press that cannot be made (the button is missing, hidden, disabled,
/// covered or scrolled out of its view) is logged and skipped; while screens switch (UI input
/// is off) or the button is still sliding in from outside the screen, a press waits for it.
/// Waits and drags run on real time, so a frozen game clock does not stall the script.
/// </summary>
public sealed class ScriptPlayer : Component
{
    const float ReachWaitLimit = 5f;

    /// <summary>The size of the game area that drag points are given in.</summary>
    public static readonly Vector2 LayoutSize = new(540f, 960f);

    public enum ActionKind { Wait, Tap, Press, Drag }

    public readonly record struct ScriptAction(ActionKind Kind, float Seconds, string Target, int Line)
    {
        public Vector2 From { get; init; }
        public Vector2 To { get; init; }
    }

    List<ScriptAction> _actions = new();
    int _next;
    double _resumeAt;
    double _waitSince = -1;
    double _dragStart = -1;

    /// <summary>Every action done, a trailing wait included.</summary>
    public bool IsFinished => _next >= _actions.Count && GameTime.UnscaledTime >= _resumeAt;
    public IReadOnlyList<ScriptAction> Actions => _actions;

    /// <summary>Reads a script file and starts playing it (it survives scene changes). Null when the file cannot be read.</summary>
    public static ScriptPlayer? Load(string path)
    {
        if (DataFile.TryReadText(path, out var text, out var error)) return Play(Parse(text));
        Log.Error("Script could not be read: " + error);
        return null;
    }

    /// <summary>Starts playing parsed actions.</summary>
    public static ScriptPlayer Play(List<ScriptAction> actions)
    {
        var go = new GameObject("ScriptPlayer");
        SceneManager.DontDestroyOnLoad(go);
        var player = go.AddComponent<ScriptPlayer>();
        player._actions = actions;
        return player;
    }

    public static List<ScriptAction> Parse(string text)
    {
        var list = new List<ScriptAction>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int space = line.IndexOf(' ');
            var command = space < 0 ? line : line[..space];
            var rest = space < 0 ? "" : line[(space + 1)..].Trim();
            switch (command)
            {
                case "wait" when float.TryParse(rest, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0f && float.IsFinite(s):
                    list.Add(new ScriptAction(ActionKind.Wait, s, "", i + 1));
                    break;
                case "tap" when rest.Length == 0:
                    list.Add(new ScriptAction(ActionKind.Tap, 0f, "", i + 1));
                    break;
                case "press" when rest.Length > 0:
                    list.Add(new ScriptAction(ActionKind.Press, 0f, rest, i + 1));
                    break;
                case "drag" when TryReadDrag(rest, out var from, out var to, out var seconds):
                    list.Add(new ScriptAction(ActionKind.Drag, seconds, "", i + 1) { From = from, To = to });
                    break;
                default:
                    Log.Warning($"Script line {i + 1}: cannot read '{line}'; skipped");
                    break;
            }
        }
        return list;
    }

    protected override void Update()
    {
        while (_next < _actions.Count && GameTime.UnscaledTime >= _resumeAt)
        {
            var a = _actions[_next];
            switch (a.Kind)
            {
                case ActionKind.Wait:
                    _resumeAt = GameTime.UnscaledTime + a.Seconds;
                    _next++;
                    break;
                case ActionKind.Tap:
                    Touch.QueueTap(null);
                    _next++;
                    break;
                case ActionKind.Press:
                    if (!TryPress(a)) return;
                    _next++;
                    break;
                case ActionKind.Drag:
                    if (!StepDrag(a)) return;
                    _next++;
                    break;
            }
        }
    }

    /// <summary>Four finite points inside the 540 × 960 area, then a finite, non-negative duration.</summary>
    static bool TryReadDrag(string text, out Vector2 from, out Vector2 to, out float seconds)
    {
        from = to = default;
        seconds = 0f;
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 5) return false;
        Span<float> v = stackalloc float[5];
        for (int i = 0; i < 5; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || !float.IsFinite(v[i])) return false;
        for (int i = 0; i < 4; i++)
            if (v[i] < 0f || v[i] > (i % 2 == 0 ? LayoutSize.X : LayoutSize.Y)) return false;
        if (v[4] < 0f) return false;
        from = new Vector2(v[0], v[1]);
        to = new Vector2(v[2], v[3]);
        seconds = v[4];
        return true;
    }

    static Vector2 ToScreen(Vector2 layout) => layout * new Vector2(Screen.Width / LayoutSize.X, Screen.Height / LayoutSize.Y);

    /// <summary>Presses at the start, moves the pointer a step each frame, releases at the end; true once released.</summary>
    bool StepDrag(ScriptAction a)
    {
        double now = GameTime.UnscaledTime;
        if (_dragStart < 0)
        {
            _dragStart = now;
            Touch.QueuePointerDown(ToScreen(a.From));
            if (a.Seconds > 0f) return false;
        }
        float t = a.Seconds <= 0f ? 1f : (float)Math.Min(1.0, (now - _dragStart) / a.Seconds);
        var at = ToScreen(Vector2.Lerp(a.From, a.To, t));
        Touch.QueuePointerMove(at);
        if (t < 1f) return false;
        Touch.QueuePointerUp(at);
        _dragStart = -1;
        return true;
    }

    /// <summary>False while the press has to wait for UI input to come back.</summary>
    bool TryPress(ScriptAction a)
    {
        var state = UiPress.Check(a.Target, out var rt);
        if (state is UiPress.State.InputOff or UiPress.State.OffScreen)
        {
            if (_waitSince < 0) _waitSince = GameTime.UnscaledTime;
            if (GameTime.UnscaledTime - _waitSince < ReachWaitLimit) return false;
        }
        _waitSince = -1;
        if (state == UiPress.State.Ready) UiPress.Tap(rt!);
        else Log.Warning($"Script line {a.Line}: button {a.Target} is {Describe(state)}; skipped");
        return true;
    }

    static string Describe(UiPress.State state) => state switch
    {
        UiPress.State.Missing => "missing",
        UiPress.State.Hidden => "hidden",
        UiPress.State.Disabled => "disabled",
        UiPress.State.Covered => "covered by something else",
        UiPress.State.OffScreen => "off the screen",
        UiPress.State.Clipped => "scrolled out of its view",
        _ => "not reachable (UI input stayed off)",
    };
}
