using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Models;

namespace StreetSlam.Game.Tests.Art;

/// <summary>Every model builder, by name, with the triangle budget it must keep.</summary>
internal static class ModelCatalog
{
    public sealed record Entry(string Name, string Group, int TriangleBudget, Func<Transform, object> Build);

    const int Obstacle = 1500, Person = 1000, Segment = 6000;

    public static readonly Entry[] All =
    {
        new("BrickBox", "Obstacles", Obstacle, p => ObstacleModels.BrickBox(p)),
        new("WoodenCrate", "Obstacles", Obstacle, p => ObstacleModels.WoodenCrate(p)),
        new("Hydrant", "Obstacles", Obstacle, p => ObstacleModels.Hydrant(p)),
        new("GarbageBin", "Obstacles", Obstacle, p => ObstacleModels.GarbageBin(p)),
    };

    public static Entry Get(string name) => All.First(e => e.Name == name);

    public static TheoryData<string> Names()
    {
        var d = new TheoryData<string>();
        foreach (var e in All) d.Add(e.Name);
        return d;
    }
}
