using StreetSlam.Engine;
using StreetSlam.Engine.Tweens;

namespace StreetSlam.Game.Core;

/// <summary>Named easing curves shared by the transitions.</summary>
public sealed class CurvesManager : SceneSingleton<CurvesManager>
{
    public sealed class CurveWithId
    {
        public string Id = "";
        public Curve? Curve;
    }

    internal List<CurveWithId> Curves = new();

    /// <summary>The curve of the first entry with exactly this id, or null (logged).</summary>
    public Curve? GetCurveById(string id)
    {
        foreach (var c in Curves)
            if (c.Id == id) return c.Curve;
        Log.Warning("No curve with such id = " + id);
        return null;
    }
}
