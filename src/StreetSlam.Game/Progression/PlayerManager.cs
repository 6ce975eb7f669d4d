using StreetSlam.Engine;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Storage;
using StreetSlam.Game.Core;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.Progression;

/// <summary>
/// The player's persistent counters: money, keys, level and best scores. Nothing is cached:
/// every read goes to the stored settings and every change is written at once (money and keys
/// are flushed to disk straight away). The only place where money changes.
/// </summary>
public sealed class PlayerManager : SceneSingleton<PlayerManager>
{
    public const string MoneyKey = "moneyAmount";
    public const string KeysKey = "keysAmount";
    public const string LevelKey = "CURRENT_PLAYER_LEVEL";
    public const string BestScoreKey = "CURRENT_PLAYER_BESTSCORE";
    public const string NewBestScoreKey = "CURRENT_PLAYER_NEW_BESTSCORE";
    public const int MaxKeys = 3;

    /// <summary>Previous balance, new balance.</summary>
    public static event Action<int, int>? OnMoneyAmountChanged
    {
        add => MoneyAmountChangedHandlers.Value += value;
        remove => MoneyAmountChangedHandlers.Value -= value;
    }
    static readonly RuntimeLocal<Action<int, int>?> MoneyAmountChangedHandlers = new();

    public int Money
    {
        get => Prefs.GetInt(MoneyKey, 0);
        private set
        {
            int previous = Money;
            if (value == previous) return;
            Prefs.SetInt(MoneyKey, value);
            Prefs.Save();
            SafeEvents.Raise(MoneyAmountChangedHandlers.ValueOrDefault, previous, value);
        }
    }

    public int TotalKeys
    {
        get => Prefs.GetInt(KeysKey, 0);
        set
        {
            if (value == TotalKeys) return;
            Prefs.SetInt(KeysKey, Math.Clamp(value, 0, MaxKeys));
            Prefs.Save();
        }
    }

    /// <summary>The level the player plays next (1-based). A stored value below 1 reads as 1; writes below 1 are ignored.</summary>
    public static int PlayerLevel
    {
        get => Math.Max(1, Prefs.GetInt(LevelKey, 1));
        set
        {
            if (value <= 0 || value == PlayerLevel) return;
            Prefs.SetInt(LevelKey, value);
        }
    }

    public static int BestScore
    {
        get => Prefs.GetInt(BestScoreKey, 0);
        set
        {
            if (value <= 0 || value == BestScore) return;
            Prefs.SetInt(BestScoreKey, value);
        }
    }

    public static int NewBestScore
    {
        get => Prefs.GetInt(NewBestScoreKey, 0);
        set
        {
            if (value <= 0 || value == NewBestScore) return;
            Prefs.SetInt(NewBestScoreKey, value);
        }
    }

    /// <summary>Adds a signed amount to the balance and reports it (spend with a negative price).</summary>
    public void AddCoins(int amount, string place)
    {
        int before = Money;
        if (amount >= 1) Tamvix.TrackSoftIncome(amount, before, place);
        else Tamvix.TrackSoftOutcome(Math.Abs((long)amount), before, place);
        // A full wallet stays full: wrapping round would turn the player's fortune into a debt.
        Money = Mathf.AddSaturated(before, amount);
    }
}
