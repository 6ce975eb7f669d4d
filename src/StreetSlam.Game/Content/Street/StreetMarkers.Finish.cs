using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Finish;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Content.Street;

public static partial class StreetMarkers
{
    const float FlagAhead = 6f;

    /// <summary>
    /// A zone marker becomes a finish zone for its state. A marker with no state to switch to is
    /// left empty for the finish object of its street (the boss street's becomes the boss zone).
    /// </summary>
    static partial void AttachZone(GameObject marker, LevelDataState switchToState)
    {
        if (switchToState == LevelDataState.None) return;
        FinishTemplates.FinishZone(marker, switchToState);
    }

    /// <summary>The finish street's main object, built at the marker.</summary>
    static partial void AttachFinishObject(GameObject marker, SequenceName finish)
    {
        var go = new GameObject(finish.ToString());
        go.Transform.SetParent(marker.Transform, false);
        switch (finish)
        {
            case SequenceName.Finish:
                FinishTemplates.BuildCounters(go);
                break;
            case SequenceName.FinishXBoxes:
                FinishTemplates.BuildXBoxes(go);
                break;
            case SequenceName.FinishFlag:
                // Further on, where the flag camera has no lamp post in its face.
                go.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, FlagAhead);
                FinishTemplates.BuildFlag(go);
                break;
            case SequenceName.FinishBoss:
                go.Name = "BossCar";
                BossCarTemplate.Build(go, createOnStart: true);
                var zone = marker.Transform.Parent?.Find(Zone);
                if (zone != null) FinishTemplates.BossZone(zone.GameObject);
                break;
        }
    }
}
