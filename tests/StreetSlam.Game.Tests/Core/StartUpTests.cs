/*
 * Follows the game from the loading screen to the scene Main, and checks what the managers created
 * on the way offer afterwards. Tests about loading start with waitForMain false and step the game
 * themselves; the others begin with a game that is already up. Scene changes take effect at frame
 * ends, so the number of frames stepped between an action and its check matters.
 */
using StreetSlam.Engine;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.Tests.Core;

public class StartUpTests
{
    [Fact]
    public void The_loading_bar_fills_then_main_loads_and_analytics_start_with_init_and_application_loaded()
    {
        using var game = TestGame.Start(waitForMain: false);
        var screen = GameObject.FindObjectOfType<LoadingScreen>();
        Assert.NotNull(screen);
        var fill = screen!.Loading!;
        // Starts below any fill amount, so even a first reading of 0 counts as a rise.
        float last = -1f;
        int rising = 0;
        game.RunUntil(() =>
        {
            // The bar goes away with its scene, so this is tested before the fill is read and also
            // serves as the signal that loading is over.
            if (fill.IsDestroyed) return true;
            if (fill.FillAmount > last) rising++;
            last = fill.FillAmount;
            return false;
        }, 5, "the loading scene to go");
        game.Frame();
        Assert.Equal("Main", SceneManager.ActiveScene.Name);
        // A bar set to full in one go would count one or two rises; more than ten need a gradual
        // fill.
        Assert.True(rising > 10, "the bar filled in steps, not at once");
        Assert.Contains("\"call\":\"init\"", game.Analytics[0]);
        Assert.Contains("\"call\":\"trackApplicationLoaded\"", game.Analytics[1]);
        // Counts over the whole log, since finding the entry at index 1 would not show a second
        // one further down.
        Assert.Equal(1, game.Analytics.Count(l => l.Contains("trackApplicationLoaded")));
    }

    [Fact]
    public void The_loading_screen_waits_without_time_out_and_its_support_button_still_works()
    {
        using var game = TestGame.Start(waitForMain: false,
            services: new ServicesSettings { SupportUrl = "https://support.example.com/streetslam" });
        // Set after the start but before any further frame is stepped here, while the loading
        // screen is still waiting.
        LocalServices.Current.HoldInitialization = true;
        game.Seconds(20);
        Assert.Equal("Loading", SceneManager.ActiveScene.Name);
        game.Press("SupportButton");
        Assert.Contains(game.Analytics, l => l.Contains("openSupportPage"));
        Assert.True(game.Logged(LogLevel.Info, "Open address: https://support.example.com/streetslam"));
        // Once released, the start must finish within 2 s, which shows that the long wait did not
        // break it.
        LocalServices.Current.HoldInitialization = false;
        game.RunUntil(() => SceneManager.ActiveScene.Name == "Main", 2);
    }

    [Fact]
    public void A_manager_asked_for_before_main_has_made_it_is_named_in_the_error_and_is_there_once_main_is_up()
    {
        using var game = TestGame.Start(waitForMain: false);
        Assert.Equal("Loading", SceneManager.ActiveScene.Name);
        // HasInstance can be asked at any time, whereas Instance throws while no manager is
        // registered.
        Assert.False(LevelManager.HasInstance);
        var e = Assert.Throws<InvalidOperationException>(() => LevelManager.Instance);
        Assert.Contains("No LevelManager", e.Message);
        Assert.Contains("No PlayerController", Assert.Throws<InvalidOperationException>(() => PlayerController.Instance).Message);
        game.RunUntil(() => SceneManager.ActiveScene.Name == "Main", 10, "the scene Main");
        game.Frame();
        Assert.True(LevelManager.HasInstance);
        // The registered instance must be the very component found in the scene, not just some
        // object of the type.
        Assert.Same(GameObject.FindObjectOfType<LevelManager>(), LevelManager.Instance);
    }

    [Fact]
    public void Already_initialized_services_load_main_on_the_next_frame()
    {
        using var game = TestGame.Start();
        // The services were initialized by the first start, so this second visit to the loading
        // screen has nothing to wait for.
        SceneManager.LoadScene("Loading");
        game.Frame(); // the scene change happens at the end of this frame
        Assert.Equal("Loading", SceneManager.ActiveScene.Name);
        game.Frame(); // Start: the services are ready, the bar is set once
        Assert.Equal(1f, GameObject.FindObjectOfType<LoadingScreen>()!.Loading!.FillAmount);
        game.Frame();
        Assert.Equal("Main", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_second_instance_of_a_manager_logs_and_the_first_stays_registered()
    {
        using var game = TestGame.Start();
        var first = GameHelperManager.Instance;
        // Two extra instances, so that the count of 2 below shows one message for each, and that
        // neither took the place of the first.
        new GameObject("Second").AddComponent<GameHelperManager>();
        new GameObject("Third").AddComponent<GameHelperManager>();
        Assert.Same(first, GameHelperManager.Instance);
        Assert.Equal(2, game.CountLogged("One or more instance of GameHelperManager"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Global_switches_are_on_only_at_exactly_one(int value, bool on)
    {
        // With two dollar signs only doubled braces insert a value, so the single braces stay part
        // of the JSON. Both switches get the same value.
        using var game = TestGame.Start(config: $$"""{"IsXmasOn": {{value}}, "screenStartInt": {{value}}}""");
        Assert.Equal(on, GameHelperManager.IsXmasOn);
        Assert.Equal(on, GameHelperManager.IsIntOnStart);
    }

    [Fact]
    public void Letters_A_to_Z_each_have_their_own_material_and_texture()
    {
        using var game = TestGame.Start();
        var helper = GameHelperManager.Instance;
        for (char c = 'A'; c <= 'Z'; c++)
        {
            var mat = helper.GetMatrialForLetter(c.ToString());
            Assert.NotNull(mat);
            Assert.Equal("Letter_" + c, mat!.MainTexture!.Name);
        }
        // A text without a material gives null and does not throw.
        Assert.Null(helper.GetMatrialForLetter("?"));
        Assert.Same(helper.Letters, helper.Letters);
        // Drawing is random, so the check asks for at least 16 different results in 200 draws and
        // not for an exact set.
        var drawn = Enumerable.Range(0, 200).Select(_ => helper.GetAvailableLetter()).Distinct().Count();
        Assert.True(drawn > 15);
    }
}
