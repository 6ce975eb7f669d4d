/*
 * Checks the score, combo, state and money rules of LevelData, mainly through the events it
 * raises. Those events are static, so a handler hears every LevelData and not just the one under
 * test; Recorder therefore unsubscribes when disposed. A game is started before LevelData is used,
 * and the combo rule is set through Tamvix.SetGameConfig before the data is created.
 */
using StreetSlam.Game.Core;
using StreetSlam.Game.Services;
using StreetSlam.Game.Tests.Support;

namespace StreetSlam.Game.Tests.Core;

public class LevelDataTests
{
    /// <summary>
    /// Writes three events into one list as text, so that a test can check their order across
    /// events as well as their values.
    /// </summary>
    sealed class Recorder : IDisposable
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// The delegates are kept because unsubscribing needs the same ones; an equal-looking new
        /// lambda would remove nothing.
        /// </summary>
        readonly Action<LevelDataState> _state;
        readonly Action<int> _score;
        readonly Action<int, int> _combo;

        public Recorder()
        {
            _state = s => Events.Add("state " + s);
            _score = s => Events.Add("score " + s);
            _combo = (a, b) => Events.Add($"combo {a}->{b}");
            LevelData.OnLevelStateChanged += _state;
            LevelData.OnScoreChanged += _score;
            LevelData.OnComboChanged += _combo;
        }

        public void Dispose()
        {
            LevelData.OnLevelStateChanged -= _state;
            LevelData.OnScoreChanged -= _score;
            LevelData.OnComboChanged -= _combo;
        }
    }

    /// <summary>
    /// The combo stays within 1 to 5, and a change that is cut off is still announced, as 5-&gt;5.
    /// ResetCombo takes one step down, or goes straight to 1 when DropComboToZero is 1. Points are
    /// multiplied by the combo before it rises: 3 at combo 2 gives 6, then 2-&gt;3. From 3, adding
    /// -9 would give -6 and stops at 1.
    /// </summary>
    public static TheoryData<string, int, int, string[]> ComboCases => new()
    {
        // action, dropComboToZero, starting combo, expected events
        { "AddCombo(1)", 0, 5, new[] { "combo 5->5" } },
        { "ResetCombo", 0, 1, new[] { "combo 1->1" } },
        { "ResetCombo", 0, 4, new[] { "combo 4->3" } },
        { "ResetCombo", 1, 4, new[] { "combo 4->1" } },
        { "AddScore(3,true)", 0, 2, new[] { "score 6", "combo 2->3" } },
        { "AddScore(3,false)", 0, 2, new[] { "score 6" } },
        { "AddCombo(-9)", 0, 3, new[] { "combo 3->1" } },
    };

    [Theory]
    [MemberData(nameof(ComboCases))]
    public void Score_and_combo_follow_their_rules(string action, int dropToZero, int combo, string[] expected)
    {
        using var game = new BareGame();
        Tamvix.SetGameConfig(new TamvixGameConfig { DropComboToZero = dropToZero });
        var data = new LevelData { Combo = combo };
        // Created after the starting combo is set, so that setting it leaves no event in the list.
        using var rec = new Recorder();
        int returned = action switch
        {
            "AddCombo(1)" => Do(() => data.AddCombo(1)),
            "AddCombo(-9)" => Do(() => data.AddCombo(-9)),
            "ResetCombo" => Do(data.ResetCombo),
            "AddScore(3,true)" => data.AddScore(3, true),
            "AddScore(3,false)" => data.AddScore(3, false),
            _ => throw new ArgumentException(action),
        };
        Assert.Equal(expected, rec.Events);
        if (action.StartsWith("AddScore")) Assert.Equal(6, returned);
        Assert.InRange(data.Combo, 1, 5);
    }

    /// <summary>
    /// Gives actions without a result an int, so that all arms of the switch have one type. The 0
    /// is not checked.
    /// </summary>
    static int Do(Action a) { a(); return 0; }

    [Fact]
    public void Setting_a_state_twice_changes_and_announces_it_once()
    {
        using var game = TestGame.Start();
        var data = new LevelData { FinishType = SequenceName.Finish };
        using var rec = new Recorder();
        var requested = new List<StreetSlam.Game.UI.ScreenId>();
        Action<StreetSlam.Game.UI.ScreenId, StreetSlam.Game.UI.ScreenId> onRequest = (_, id) => requested.Add(id);
        StreetSlam.Game.UI.GUIScreenManager.OnScreenWillBeShown += onRequest;
        // The state is set once by the method and once by the property. Both must notice that it
        // is unchanged, or the Failed screen would be requested twice.
        data.ChangeLevelState(LevelDataState.LevelFailed);
        data.LevelState = LevelDataState.LevelFailed;
        StreetSlam.Game.UI.GUIScreenManager.OnScreenWillBeShown -= onRequest;
        Assert.Equal(new[] { "state LevelFailed" }, rec.Events);
        Assert.Equal(new[] { StreetSlam.Game.UI.ScreenId.Failed }, requested);
    }

    [Fact]
    public void Money_and_knock_downs_count_up_with_their_events()
    {
        using var game = new BareGame();
        var data = new LevelData();
        var money = new List<int>();
        var kills = new List<int>();
        LevelData.OnGameMoneyChanged += money.Add;
        LevelData.OnBKillsChanged += kills.Add;
        data.AddMoney(1);
        data.AddMoney(5);
        data.AddBKills(1);
        // The events carry the new total, not the amount added: 1, then 1 + 5 = 6.
        Assert.Equal(new[] { 1, 6 }, money);
        Assert.Equal(new[] { 1 }, kills);
        Assert.Equal(6, data.MoneyLooted);
    }
}
