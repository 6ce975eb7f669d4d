using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Progression;

namespace StreetSlam.Game.UI;

/// <summary>Translates its text once, the first time it is shown; the authored text is the fallback.</summary>
public sealed class LocalizeOnEnable : Component
{
    internal string Key = "";
    bool _textSet;
    Text? _textField;

    protected override void OnEnable()
    {
        var text = _textField ??= GetComponent<Text>();
        if (text == null || _textSet) return;
        text.Value = text.Value.Translate(Key);
        _textSet = true;
    }
}
