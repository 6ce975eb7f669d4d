/*
 * Renders the main screen once per world in a real window and checks that average colours of road
 * and sky keep the worlds distinguishable. Each shot starts from a settings file written to its
 * own data directory, waits for the level to be generated and settle, then yields a screenshot.
 * The test samples all four before asserting, because most checks compare one world with another.
 */
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;
using StreetSlam.Game.Tests.Support;

namespace StreetSlam.Game.Tests.Window;

[Collection(NativeWindow.Name)]
public class WorldLooksWindowTests
{
    // Window pixels of the main screen: the road between the shop button and the centre line, and
    // the sky over the street's right side.
    const int RoadX = 190, RoadY = 880, SkyX = 500, SkyY = 250;

    static Screenshot MainScreenOf(DecorType world)
    {
        // First level of the world, counting worlds from 1: value 1 gives level 1, value 2 gives
        // DefaultLevelsPerWorld + 1. Level and decor are saved together so they agree.
        int level = ((int)world - 1) * LevelManager.DefaultLevelsPerWorld + 1;
        // Negative means the main screen is not ready yet; the ready check below stores the time
        // it first was.
        double mainAt = -1;
        return WindowShot.Shoot("World_" + world,
            dir => new GameOptions
            {
                DataDirectory = dir, Seed = 3, Headless = false,
                ConfigJson = """{"HTPOnStart":0,"availableDecor":"[1,2,3,4]"}""",
                ServicesSettings = new ServicesSettings { RateAnswer = "never", Ads = { InterstitialFill = false } },
            },
            () =>
            {
                // Generation must finish before the 1.2 second wait starts, and unscaled time
                // keeps that wait independent of the game's time scale.
                if (SceneManager.ActiveScene.Name != "Main" || !LevelManager.HasInstance || !LevelManager.Instance.IsGenerationsDone()) return false;
                if (mainAt < 0) mainAt = GameTime.UnscaledTime;
                return GameTime.UnscaledTime - mainAt > 1.2;
            },
            dir => File.WriteAllText(Path.Combine(dir, "settings.json"),
                "{\"int\":{\"" + PlayerManager.LevelKey + "\":" + level + ",\"" + DecorManager.DecorTypeKey + "\":" + (int)world + "},\"float\":{},\"string\":{}}"),
            drawnFrames: 2);
    }

    /// <summary>
    /// The weights add up to 1, so a grey of 0.5 has luma 0.5 and thresholds read on the channels'
    /// own scale.
    /// </summary>
    static float Luma((float R, float G, float B) c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    [WindowFact]
    public void The_four_worlds_are_told_apart_at_a_glance_by_their_road_and_sky()
    {
        var looks = new Dictionary<DecorType, ((float R, float G, float B) Road, (float R, float G, float B) Sky)>();
        foreach (var world in new[] { DecorType.World1, DecorType.World2, DecorType.World3, DecorType.World4 })
        {
            var shot = MainScreenOf(world);
            looks[world] = (shot.MeanAt(RoadX, RoadY, 12), shot.MeanAt(SkyX, SkyY, 6));
        }
        // Used as every assertion's message, so a failure shows all the measured colours.
        string all = string.Join("; ", looks.Select(l => $"{l.Key}: road {l.Value.Road}, sky {l.Value.Sky}"));
        var (down, sea, snow, night) = (looks[DecorType.World1], looks[DecorType.World2], looks[DecorType.World3], looks[DecorType.World4]);
        // Downtown: grey asphalt. The boardwalk: warm sand. The snowy town: the palest road. The night: the darkest road and sky.
        Assert.True(MathF.Abs(down.Road.R - down.Road.B) < 0.1f && Luma(down.Road) < Luma(sea.Road) - 0.15f, all);
        Assert.True(sea.Road.R - sea.Road.B > 0.06f, all);
        Assert.True(Luma(snow.Road) > Luma(sea.Road) + 0.05f && Luma(snow.Road) > Luma(down.Road) + 0.15f, all);
        Assert.True(Luma(night.Road) < Luma(down.Road) - 0.08f, all);
        Assert.True(Luma(night.Sky) < 0.35f && Luma(down.Sky) > 0.5f && Luma(snow.Sky) > 0.6f && Luma(sea.Sky) > 0.5f, all);
    }
}
