using System.Numerics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Tests.UI;

/// <summary>A popup for tests: it slides one panel and remembers how it was shown.</summary>
public sealed class TestPopup : GUIPopup
{
    public readonly List<PopupArgs?> Shown = new();
    public int Hides;

    public override void Show(PopupArgs? args, bool immediately, Action? action)
    {
        base.Show(args, immediately, action);
        Shown.Add(args);
    }

    public override void Hide(bool immediately, Action? action)
    {
        base.Hide(immediately, action);
        Hides++;
    }
}

/// <summary>An argument record that says which request it came from.</summary>
public sealed class TagArgs : PopupArgs
{
    public string Tag = "";
}

internal static class UiTestKit
{
    public const float PopupDelay = 0.2f;
    public const float PopupSlide = 0.3f;

    public static GUIScreenManager Screens => GUIScreenManager.Instance;
    public static GUIPopupManager Popups => GUIPopupManager.Instance;

    public static MainScreen Main => (MainScreen)Screens.GetScreenById(ScreenId.Main)!;
    public static CongratScreen Congrat => (CongratScreen)Screens.GetScreenById(ScreenId.Congrat)!;
    public static FailedScreen Failed => (FailedScreen)Screens.GetScreenById(ScreenId.Failed)!;
    public static BossScreen Boss => (BossScreen)Screens.GetScreenById(ScreenId.Boss)!;

    /// <summary>A popup with one sliding panel, ahead of any other popup with the same id.</summary>
    public static TestPopup AddPopup(PopupId id, float delay = PopupDelay, float slide = PopupSlide)
    {
        var go = new GameObject("Test" + id, ui: true);
        go.Transform.SetParent(Popups.PopupsRoot, false);
        var panel = new GameObject("Panel", ui: true);
        panel.Transform.SetParent(go.Transform, false);
        var popup = go.AddComponent<TestPopup>();
        popup.Id = id;
        popup.DelaySeconds = delay;
        popup.Transitions.Add(new ScreenItemTransition
        {
            Transform = (RectTransform)panel.Transform,
            StartPosition = new Vector3(0, -2000, 0),
            EndPosition = Vector3.Zero,
            Time = slide,
        });
        go.SetActive(false);
        Popups.Popups.Insert(0, popup);
        return popup;
    }

    /// <summary>Plays until the screen is current and no switch is running.</summary>
    public static void WaitForScreen(this TestGame game, ScreenId id, float maxSeconds = 10f)
        => game.RunUntil(() => GUIScreenManager.CurrentScreenId == id && Screens.CurrentScreen?.Id == id && !Screens.IsInTransition, maxSeconds, "screen " + id);

    /// <summary>The level manager of the scene (one is made when the scene has none yet).</summary>
    public static LevelManager Levels()
    {
        if (LevelManager.HasInstance) return LevelManager.Instance;
        return new GameObject("LevelManager").AddComponent<LevelManager>();
    }

    /// <summary>Makes <paramref name="data"/> the current level's record.</summary>
    public static LevelData UseLevel(LevelData data)
    {
        Levels().CurrentLevelData = data;
        return data;
    }

    static readonly List<string> MadeDirs = new();

    static UiTestKit() => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        foreach (var d in MadeDirs)
        {
            try { Directory.Delete(d, recursive: true); }
            catch (IOException) { }
        }
    };

    /// <summary>A data folder whose stored settings already hold these integers (removed when the tests end).</summary>
    public static string DataDirWith(params (string Key, int Value)[] ints)
    {
        var dir = Path.Combine(Path.GetTempPath(), "streetslam-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        MadeDirs.Add(dir);
        var members = string.Join(",", ints.Select(i => $"\"{i.Key}\":{i.Value}"));
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"int\":{" + members + "},\"float\":{},\"string\":{}}");
        return dir;
    }

    public static string LevelDir(int level) => DataDirWith((PlayerManager.LevelKey, level));

    /// <summary>The analytics calls of one kind, each as its JSON arguments.</summary>
    public static List<string> Calls(this TestGame game, string call)
    {
        var marker = "\"call\":\"" + call + "\",\"args\":";
        var list = new List<string>();
        foreach (var line in game.Analytics)
        {
            int i = line.IndexOf(marker, StringComparison.Ordinal);
            if (i >= 0) list.Add(line[(i + marker.Length)..^1]);
        }
        return list;
    }
}
