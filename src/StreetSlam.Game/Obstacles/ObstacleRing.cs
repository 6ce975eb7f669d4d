using StreetSlam.Engine.Physics;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Obstacles;

/// <summary>A basketball hoop: it scores once; touching it before that lowers the combo.</summary>
public class ObstacleRing : ObstacleTwoStates
{
    /// <summary>Lowers the level's combo, unless this hoop has already scored.</summary>
    public void ResetCombo()
    {
        if (IsScored || !LevelManager.HasInstance) return;
        LevelManager.Instance.CurrentLevelData.ResetCombo();
    }

    public override void ScoreDunk(Collider? collision, bool auto)
    {
        if (IsScored) return;
        IsScored = true;
    }
}
