using StreetSlam.Engine.UI;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;

namespace StreetSlam.Game.UI;

/// <summary>As <see cref="LocalizeOnEnable"/>, for texts with markup shown over the world.</summary>
public sealed class LocalizeOnEnableRichText : BaseBehaviour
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
