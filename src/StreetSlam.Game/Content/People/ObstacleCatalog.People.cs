/*
 * Adds the people, parked cars and finish objects to the obstacle catalogue by appending entries
 * to the list it is given, leaving what is already there in place.
 */
using StreetSlam.Game.Content.Finish;
using StreetSlam.Game.Content.People;
using StreetSlam.Game.Obstacles;

namespace StreetSlam.Game.Content.Obstacles;

public static partial class ObstacleCatalog
{
    static partial void AddPeopleAndCars(List<ObstacleData> list)
    {
        // A kind added to PeopleTemplates.Catalog arrives here without further changes.
        foreach (var (type, pack) in PeopleTemplates.Catalog)
            list.Add(new ObstacleData(type, pack.ToArray()));
    }

    static partial void AddFinishObstacles(List<ObstacleData> list)
    {
        list.Add(new ObstacleData(ObstacleType.XBox, FinishTemplates.XBox.ToArray()));
        list.Add(new ObstacleData(ObstacleType.CarBoss, BossCarTemplate.BossCar));
    }
}
