using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content;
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
        new("SewerLid", "Obstacles", Obstacle, p => ObstacleModels.SewerLid(p)),
        new("WoodPlank", "Obstacles", Obstacle, p => ObstacleModels.WoodPlank(p)),
        new("FruitStand", "Obstacles", Obstacle, p => ObstacleModels.FruitStand(p)),
        new("GlassStack", "Obstacles", Obstacle, p => ObstacleModels.GlassStack(p)),
        new("MagicCube", "Cubes", Obstacle, p => ObstacleModels.MagicCube(p)),
        new("Mushroom", "Cubes", Obstacle, p => ObstacleModels.Mushroom(p)),
        new("SoundCube", "Cubes", Obstacle, p => ObstacleModels.SoundCube(p)),
        new("LetterCube", "Cubes", Obstacle, p =>
        {
            // Shown as the logic shows it, with a letter's material on the faces.
            var parts = ObstacleModels.LetterCube(p);
            var letter = LetterTextures.Build().First(l => l.Letter == "R");
            parts.FaceRenderer.SharedMaterial = new Material("Letter_R", Color.White) { MainTexture = letter.Texture };
            return parts;
        }),
        new("Cat", "Animals", Obstacle, p => ObstacleModels.Cat(p)),
        new("Pigeon", "Animals", Obstacle, p => ObstacleModels.Pigeon(p)),
        new("MoneyGem", "Animals", Obstacle, p => LootModels.MoneyGem(p)),
        new("Key", "Animals", Obstacle, p => LootModels.Key(p)),
        new("ConstructionCradle", "Hazards", Obstacle, p => ObstacleModels.ConstructionCradle(p)),
        new("SewerHole", "Hazards", Obstacle, p => ObstacleModels.SewerHole(p)),
        new("LatticeHole", "Hazards", Obstacle, p => ObstacleModels.LatticeHole(p)),
        new("Spikes", "Hazards", Obstacle, p => ObstacleModels.Spikes(p)),
    };

    public static Entry Get(string name) => All.First(e => e.Name == name);

    public static TheoryData<string> Names()
    {
        var d = new TheoryData<string>();
        foreach (var e in All) d.Add(e.Name);
        return d;
    }
}
