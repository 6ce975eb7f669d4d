using System.Numerics;
using StreetSlam.Engine.Tweens;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;

namespace StreetSlam.Game.UI;

/// <summary>The money balance: a gain of more than one counts up, anything else shows at once; both bounce.</summary>
public sealed class CoinsSetter : BaseBehaviour
{
    const float CountTime = 0.5f;
    static readonly Vector3 BounceScale = new(1.5f);

    Text? _textField;
    int _currentValue;

    Text? TextField => _textField ??= GetComponent<Text>();

    internal int CurrentValue => _currentValue;

    // The interface may be built without the rest of Main (its own tests): the balance then stays as it is.
    protected override void OnEnable()
    {
        if (PlayerManager.HasInstance && TextField != null)
        {
            _currentValue = PlayerManager.Instance.Money;
            TextField.Value = _currentValue.ToString();
        }
        PlayerManager.OnMoneyAmountChanged += OnMoneyAmountChanged;
    }

    protected override void OnDisable() => PlayerManager.OnMoneyAmountChanged -= OnMoneyAmountChanged;

    void OnMoneyAmountChanged(int prev, int coins)
    {
        var text = TextField;
        if (text == null) return;
        if (coins - prev > 1)
        {
            // Drops a count that is still running, so that two of them do not write the same text.
            Tweens.Kill(this);
            Tweens.Value(this, prev, coins, CountTime, v =>
            {
                _currentValue = (int)v;
                text.Value = _currentValue.ToString();
            }).OnComplete(ShowBalanceAndBounce);
        }
        else ShowBalanceAndBounce();
    }

    void ShowBalanceAndBounce()
    {
        var text = TextField;
        if (text == null) return;
        // Reads the balance afresh instead of taking the event's number, so a count from 10 to 15
        // still ends on whatever the player owns by then.
        _currentValue = PlayerManager.HasInstance ? PlayerManager.Instance.Money : _currentValue;
        text.Value = _currentValue.ToString();
        text.Rect.BounceOnce(BounceScale, CountTime, 0f);
    }
}
