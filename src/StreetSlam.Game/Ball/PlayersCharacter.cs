using StreetSlam.Game.Core;

namespace StreetSlam.Game.Ball;

/// <summary>
/// The ball. (Being built; the member below is the one the screens listen to.)
/// </summary>
public sealed class PlayersCharacter : BaseBehaviour
{
    /// <summary>A tap on the game (not on a button); true for the tap before the level has started.</summary>
    public static event Action<bool>? OnTouch;

    static PlayersCharacter() => SessionReset.Register(static () => OnTouch = null);

    internal static void RaiseTouch(bool firstTouch) => SafeEvents.Raise(OnTouch, firstTouch);
}
