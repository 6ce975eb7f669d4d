using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Physics;
using StreetSlam.Game.Core;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Obstacles;

/// <summary>
/// The zone where the boss fight begins: the ball switches to the boss speed, the boss car
/// comes after the camera and the boss screen shows its health bar.
/// </summary>
public sealed class TriggerListenerBossZone : TriggerListenerBase
{
    public static event Action? OnBossActivated
    {
        add => BossActivatedHandlers.Value += value;
        remove => BossActivatedHandlers.Value -= value;
    }
    static readonly RuntimeLocal<Action?> BossActivatedHandlers = new();

    public bool Interacted { get; private set; }

    internal static void RaiseBossActivated() => SafeEvents.Raise(BossActivatedHandlers.ValueOrDefault);

    protected override void TriggerEntered(Collider other)
    {
        if (Interacted || !IsPlayer(other)) return;
        Interacted = true;
        RaiseBossActivated();
        GUIScreenManager.Instance.ShowScreenWithId(ScreenId.Boss);
    }
}
