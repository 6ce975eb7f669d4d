using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Obstacles;

/// <summary>
/// The flight finish: a row of multiplier counters. When its street is built it points the
/// camera's finish set-up at its own viewpoint and shuffles the counters: the ×1 counter always
/// takes the last slot, where the flight comes down unless the player slams earlier.
/// </summary>
public sealed class FinishHelper : BaseBehaviour
{
    internal Transform? NextCameraRoot;
    internal List<FinishXCounter> XCounters = new();
    internal Transform? JumpFromPosition;

    public IReadOnlyList<FinishXCounter> Counters => XCounters;

    protected override void Start()
    {
        GameCameraController.Instance.SetNextCameraRoot(NextCameraRoot);
        MixCounters();
    }

    /// <summary>
    /// The ×1 counter (the first one) goes to the last slot and becomes the flight's target; every
    /// other counter takes a slot drawn at random from those left.
    /// </summary>
    public void MixCounters()
    {
        var slots = new List<Vector3>(XCounters.Count);
        foreach (var c in XCounters)
            if (c != null) slots.Add(c.CachedTransform.LocalPosition);

        FinishXCounter? one = null;
        foreach (var c in XCounters)
            if (c != null && c.CurrentX == 1) { one = c; break; }
        if (one != null && slots.Count > 0)
        {
            one.CachedTransform.LocalPosition = slots[^1];
            slots.RemoveAt(slots.Count - 1);
            if (JumpFromPosition != null)
                PlayerController.Instance.SetFinishXPositions(JumpFromPosition, one.CachedTransform);
        }
        foreach (var c in XCounters)
        {
            // A second ×1 is shuffled with the rest, so no two counters ever share a slot.
            if (c == null || c == one || slots.Count == 0) continue;
            int i = Rand.Range(0, slots.Count);
            c.CachedTransform.LocalPosition = slots[i];
            slots.RemoveAt(i);
        }
    }
}
