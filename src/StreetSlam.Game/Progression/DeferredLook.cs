namespace StreetSlam.Game.Progression;

/// <summary>A collection item's meshes and materials, made by a builder the first time any of them is read.</summary>
internal sealed class DeferredLook<T>
{
    Action<T>? _make;

    public bool IsMade => _make == null;

    public void Defer(Action<T> make) => _make = make;

    /// <summary>Runs the builder once, before the first read or write of the look.</summary>
    public void Ensure(T owner)
    {
        if (_make == null) return;
        var make = _make;
        _make = null;
        make(owner);
    }
}
