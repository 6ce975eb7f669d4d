/*
 * Shows a running total that restarts at 0 on each enable and then follows the static level-money
 * event, bouncing at every change; disabling must unsubscribe, or the event would go on calling
 * this object.
 */
using StreetSlam.Engine.UI;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;

namespace StreetSlam.Game.UI;

/// <summary>The money collected in the level so far.</summary>
public sealed class GameCoinsSetter : BaseBehaviour
{
    Text? _textField;

    Text? TextField => _textField ??= GetComponent<Text>();

    protected override void OnEnable()
    {
        if (TextField != null) TextField.Value = "0";
        LevelData.OnGameMoneyChanged += OnMoneyAmountChanged;
    }

    protected override void OnDisable() => LevelData.OnGameMoneyChanged -= OnMoneyAmountChanged;

    void OnMoneyAmountChanged(int money)
    {
        var text = TextField;
        if (text == null) return;
        text.Value = NumberText.Of(money);
        text.Rect.BounceOnce();
    }
}
