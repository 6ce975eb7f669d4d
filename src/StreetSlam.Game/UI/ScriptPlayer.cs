using System.Globalization;
using StreetSlam.Engine;
using StreetSlam.Engine.Input;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;

namespace StreetSlam.Game.UI;

/// <summary>
/// Plays a script of player actions, one a line: "wait SECONDS", "tap", "press NAME" (a button
/// by its object's name or path), "#" comments. A press that cannot be made (the button is
/// missing, hidden, disabled or covered) is logged and skipped; while screens switch (UI input
/// is off) or the button is still sliding in from outside the screen, a press waits for it. Waits run on real time, so a frozen game clock does not
/// stall the script.
/// </summary>
public sealed class ScriptPlayer : Component
{
    const float ReachWaitLimit = 5f;

    public enum ActionKind { Wait, Tap, Press }

    public readonly record struct ScriptAction(ActionKind Kind, float Seconds, string Target, int Line);

    List<ScriptAction> _actions = new();
    int _next;
    double _resumeAt;
    double _waitSince = -1;

    /// <summary>Every action done, a trailing wait included.</summary>
    public bool IsFinished => _next >= _actions.Count && GameTime.UnscaledTime >= _resumeAt;
    public IReadOnlyList<ScriptAction> Actions => _actions;

    /// <summary>Reads a script file and starts playing it (it survives scene changes). Null when the file cannot be read.</summary>
    public static ScriptPlayer? Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Script could not be read: " + e.Message);
            return null;
        }
        return Play(Parse(text));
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
            }
        }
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
        _ => "not reachable (UI input stayed off)",
    };
}
