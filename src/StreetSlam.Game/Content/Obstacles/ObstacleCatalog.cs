using StreetSlam.Engine.Storage;
using StreetSlam.Game.Obstacles;

namespace StreetSlam.Game.Content.Obstacles;

/// <summary>
/// The obstacle catalogue: the templates of every kind, as the obstacle registry lists them.
/// The street obstacles and hoops are here; people, cars and the finish objects join through
/// the partial hooks, implemented where those are built.
/// </summary>
public static partial class ObstacleCatalog
{
    public const string ScoresFile = "ObstacleScores.json";

    static HashSet<ObstacleType>? _provided;

    /// <summary>Every kind's templates, made fresh for a scene (templates only hold their builders).</summary>
    public static List<ObstacleData> Build() => Build(new ObstacleEffects());

    internal static List<ObstacleData> Build(ObstacleEffects fx)
    {
        var list = new List<ObstacleData>();
        list.AddRange(new StreetObstacleTemplates(fx).All());
        var hoops = new HoopTemplates(fx);
        list.Add(new ObstacleData(ObstacleType.Ring, hoops.Plain()));
        list.Add(new ObstacleData(ObstacleType.RingSpecial, hoops.Special()));
        AddPeopleAndCars(list);
        AddFinishObstacles(list);
        return list;
    }

    /// <summary>People and cars of the street (Dude, DudeArmed, DudeGeek, DecorGeek, Car).</summary>
    static partial void AddPeopleAndCars(List<ObstacleData> list);

    /// <summary>Obstacles of the finishes (XBox, CarBoss).</summary>
    static partial void AddFinishObstacles(List<ObstacleData> list);

    /// <summary>Whether the catalogue has templates of that kind (placers ask before they put a kind on the street).</summary>
    public static bool Provides(ObstacleType kind)
    {
        if (_provided == null)
        {
            var kinds = new HashSet<ObstacleType>();
            foreach (var data in Build())
                if (data.ObstaclesPack.Count > 0) kinds.Add(data.Type);
            _provided = kinds;
        }
        return _provided.Contains(kind);
    }

    /// <summary>The authored score table (the same format as the configuration's "obstacleScores").</summary>
    public static List<ObstacleScore> AuthoredScores() => Json.Parse<List<ObstacleScore>>(ContentData.Read(ScoresFile));
}
