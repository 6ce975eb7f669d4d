namespace StreetSlam.Engine.UI;

/// <summary>An on/off switch; a tap flips it and raises <see cref="OnValueChanged"/>.</summary>
public sealed class Toggle : Button
{
    bool _isOn;

    public UIEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the value without raising the event.</summary>
    public void SetIsOnWithoutNotify(bool value) => _isOn = value;

    public override void OnPointerClick()
    {
        base.OnPointerClick();
        IsOn = !IsOn;
    }
}
