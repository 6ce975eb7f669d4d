using StreetSlam.Game.Ball;

namespace StreetSlam.Game.Core;

public sealed partial class LevelManager
{
    /// <summary>
    /// How far the ball got along the level's street: 0 at its start, 1 at the finish line (the
    /// middle of the street's last segment). The street is the
    /// generation's first sequence, built of segments of one length.
    /// </summary>
    public float StreetProgress()
    {
        var g = CurrentGenerator;
        var runner = PlayerController.HasInstance ? PlayerController.Instance.CurrentCharacter?.WorldRunner : null;
        if (g == null || g.IsDestroyed || runner == null) return 0f;
        if (g.StartSequence < 0 || g.StartSequence >= g.Sequences.Count) return 0f;
        int count = g.Sequences[g.StartSequence].Segments.Count;
        foreach (var seg in g.Segments)
        {
            if (seg.IsDestroyed || seg.SequenceIndex != g.StartSequence || seg.Length <= 0f) continue;
            float start = seg.StartDistance - seg.Number * seg.Length;
            float length = (count - 0.5f) * seg.Length;
            return length <= 0f ? 0f : Math.Clamp((runner.Distance - start) / length, 0f, 1f);
        }
        // The street's segments are all gone behind the ball: it is well into the finish.
        return CurrentLevelData.LevelState is LevelDataState.NotStarted or LevelDataState.Started ? 0f : 1f;
    }
}
