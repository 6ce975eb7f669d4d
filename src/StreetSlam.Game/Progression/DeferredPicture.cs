using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Progression;

/// <summary>
/// A collection item's shop picture, or the builder that paints it on first read. A worker may
/// paint it first; <see cref="IsReady"/> then tells that reading it costs nothing.
/// </summary>
internal sealed class DeferredPicture
{
    Sprite? _value;
    Func<Sprite>? _make;
    Func<bool>? _ready;

    public Sprite? Value
    {
        get
        {
            if (_make != null)
            {
                var make = _make;
                _make = null;
                _value = make();
            }
            return _value;
        }
        set
        {
            _make = null;
            _value = value;
        }
    }

    public bool IsReady => _make == null || (_ready?.Invoke() ?? false);

    public void Defer(Func<Sprite> make, Func<bool>? isReady)
    {
        _make = make;
        _ready = isReady;
    }
}
