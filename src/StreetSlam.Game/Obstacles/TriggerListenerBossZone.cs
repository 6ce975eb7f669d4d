using StreetSlam.Game.Core;

namespace StreetSlam.Game.Obstacles;

/// <summary>The zone where the boss fight begins; the ball switches to the boss speed when it is entered.</summary>
public sealed class TriggerListenerBossZone : BaseBehaviour
{
    public static event Action? OnBossActivated;

    static TriggerListenerBossZone() => SessionReset.Register(static () => OnBossActivated = null);

    internal static void RaiseBossActivated() => SafeEvents.Raise(OnBossActivated);
}
