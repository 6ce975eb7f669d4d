/*
 * Checks the obstacle manager as a registry: which template it gives for a kind, where the points
 * come from, how floating score texts are pooled, and whether every catalogued template is wired
 * correctly. Most tests start an ObstacleGame, sometimes with a configuration built by Scores, and
 * call the manager or a placed obstacle directly instead of playing the ball onto it. The pool is
 * watched from two sides, the manager's idle count and the FloatingScore objects found in the
 * scene. The last test walks the live catalogue and inspects the colliders of each template.
 */
using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Obstacles;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Tests.ObstacleTests;

/// <summary>The obstacle registry: catalogue, score table, floating texts.</summary>
public class ObstacleRegistryTests
{
    /// <summary>
    /// Far down the street, so that what stands here is acted on by the test's own calls and not by
    /// the ball.
    /// </summary>
    static readonly Vector3 Far = new(0f, 0f, 400f);

    /// <summary>
    /// The table goes in as a JSON string, not as a nested array, so its quotes are escaped inside
    /// the outer object. That lets a row pass text that is no JSON at all, such as hydrant=7, while
    /// the configuration around it stays readable.
    /// </summary>
    static string Scores(string table) => """{"HTPOnStart":0,"obstacleScores":""" + System.Text.Json.JsonSerializer.Serialize(table) + "}";

    /// <summary>
    /// Type 4 is the hydrant, and 5 is its authored score. When a kind is listed twice the first
    /// entry wins, so 7 and then 9 gives 7. One null entry discards the whole table, even with a
    /// good entry before it: the result is the authored 5 and a logged error.
    /// </summary>
    [Theory]
    [InlineData("", 5, false)]
    [InlineData("""[{"type":4,"score":7},{"type":4,"score":9}]""", 7, false)]
    [InlineData("""[{"type":17,"score":3}]""", 0, false)]
    [InlineData("""[{"type":4,"score":-3}]""", -3, false)]
    [InlineData("hydrant=7", 5, true)]
    [InlineData("""{"type":4,"score":7}""", 5, true)]
    [InlineData("""[{"type":4,"score":7},null]""", 5, true)]
    public void The_score_table_comes_from_the_configuration_or_else_the_authored_one(string table, int hydrant, bool logged)
    {
        using var o = ObstacleGame.Start(Scores(table));
        var box = o.Place<ObstacleBox>(ObstacleType.Hydrant, Far);
        // A kind the configured table leaves out keeps its own points (a hydrant's are 0).
        Assert.Equal(hydrant, box.DefaultScore);
        Assert.Equal(logged, o.G.Game.Logged(LogLevel.Error, "obstacleScores"));
        // Two reads must return the same object, so reading the property does not build the table
        // anew.
        Assert.Same(o.Manager.ObstacleScores, o.Manager.ObstacleScores);
    }

    [Fact]
    public void The_authored_table_is_the_data_file_and_gives_the_smashable_kinds_points()
    {
        using var o = ObstacleGame.Start();
        var table = o.Manager.ObstacleScores;
        // Sequences are compared, so the order of the entries counts as well as their values.
        Assert.Equal(ObstacleCatalog.AuthoredScores().Select(s => (s.Type, s.Score)), table.Select(s => (s.Type, s.Score)));
        foreach (var kind in new[] { ObstacleType.Hydrant, ObstacleType.GlassStack, ObstacleType.FruitsVeggies })
            Assert.True(table.First(s => s.Type == kind).Score > 0);
    }

    [Fact]
    public void Negative_configured_points_never_show_a_score_below_zero()
    {
        using var o = ObstacleGame.Start(Scores("""[{"type":4,"score":-30}]"""));
        o.G.Play();
        var main = (MainScreen)GUIScreenManager.Instance.GetScreenById(ScreenId.Main)!;
        // The landing is called by hand, so the score of -30 comes from this one hydrant alone.
        o.Place<ObstacleBox>(ObstacleType.Hydrant, Far).PlayerFallsOn(false, null);
        Assert.Equal(-30, o.Level.Score);
        // The last character of each sprite's name is taken as the digit it shows. The three
        // fields must read 000 although the level itself keeps -30.
        Assert.Equal("000", string.Concat(main.ScoreFields.Select(f => f.Sprite!.Name[^1])));
        // No text for points that are not a gain.
        Assert.Equal(ObstacleManager.FloatingTextsAtStart, o.Manager.IdleFloatingTexts);
    }

    [Fact]
    public void A_kind_without_templates_is_logged_and_gives_nothing()
    {
        using var o = ObstacleGame.Start();
        Assert.Null(o.Manager.GetObstacleByType((ObstacleType)6));
        Assert.True(o.G.Game.Logged(LogLevel.Error, "no obstacle for type - 6"));
        // A failed lookup must not spoil the ones after it.
        Assert.NotNull(o.Manager.GetObstacleByType(ObstacleType.Hydrant));
    }

    [Fact]
    public void A_kind_with_several_templates_gets_any_of_them()
    {
        using var o = ObstacleGame.Start();
        var a = new Template("A", _ => { });
        var b = new Template("B", _ => { });
        // Inserted at the front so that the lookup meets this entry before the game's own hydrant
        // entry.
        o.Manager.SimpleObstacle.Insert(0, new ObstacleData(ObstacleType.Hydrant, a, b));
        // With two equally likely templates, the chance that 40 picks miss one of them is 2 times
        // 0.5 to the power 40, about 2 in a million million, so the test does not depend on luck.
        var picked = Enumerable.Range(0, 40).Select(_ => o.Manager.GetObstacleByType(ObstacleType.Hydrant)).ToList();
        Assert.Contains(a, picked);
        Assert.Contains(b, picked);
    }

    // ------------------------------------------------------------------ floating texts

    [Fact]
    public void A_floating_score_rises_with_a_plus_sign_and_is_back_in_the_pool_after_0_9_s()
    {
        using var o = ObstacleGame.Start();
        Assert.Equal(ObstacleManager.FloatingTextsAtStart, o.Manager.IdleFloatingTexts);
        var at = new Vector3(0f, 2f, 50f);
        o.Manager.CreateFloatingTextAtPos(at, 25);
        // The search skips inactive objects, so the idle texts in the pool are not counted and
        // only the one in flight is found.
        var fs = GameObject.FindObjectsOfType<FloatingScore>().Single();
        Assert.Equal("+25", fs.Text!.Text);
        Assert.Equal(at, fs.Transform.Position);
        // Half of the 0.9 s life: the text must already be at least 3 units up and partly faded,
        // neither opaque nor gone.
        o.G.Seconds(0.45f);
        Assert.InRange(fs.Transform.Position.Y, at.Y + 3f, at.Y + FloatingScore.RiseHeight);
        Assert.InRange(fs.Text.Color.A, 0.05f, 0.95f);
        o.G.Seconds(0.45f);
        // One frame more, so that rounding in the frame steps cannot leave the text just short of
        // its end.
        o.G.Frame();
        Assert.False(fs.GameObject.ActiveSelf);
        Assert.Equal(ObstacleManager.FloatingTextsAtStart, o.Manager.IdleFloatingTexts);
    }

    [Fact]
    public void Eleven_texts_at_once_make_one_more_and_the_pool_keeps_all_eleven()
    {
        using var o = ObstacleGame.Start();
        // The first ten requests empty the pool and the eleventh has to make a new text, which
        // then stays in the pool with the others.
        for (int i = 0; i < 11; i++) o.Manager.CreateFloatingTextAtPos(new Vector3(0f, 2f, 50f + i), i + 1);
        Assert.Equal(0, o.Manager.IdleFloatingTexts);
        Assert.Equal(11, GameObject.FindObjectsOfType<FloatingScore>().Count);
        o.G.Seconds(1f);
        Assert.Equal(11, o.Manager.IdleFloatingTexts);
        Assert.Empty(GameObject.FindObjectsOfType<FloatingScore>());
        // A popped text is reused, not copied again.
        o.Manager.CreateFloatingTextAtPos(Vector3.Zero, 3);
        // Inactive texts are counted here too: a fresh copy would make twelve.
        Assert.Equal(11, GameObject.FindObjectsOfType<FloatingScore>(includeInactive: true).Count);
    }

    [Fact]
    public void Scores_of_zero_or_less_float_no_text_and_with_new_scores_off_there_is_no_pool()
    {
        // Each game has its own block, so the first is disposed before the second starts with
        // another configuration.
        using (var o = ObstacleGame.Start())
        {
            var box = o.Place<ObstacleBox>(ObstacleType.BricksBox, Far);
            box.DisplayScore(0);
            box.DisplayScore(-4);
            Assert.Equal(ObstacleManager.FloatingTextsAtStart, o.Manager.IdleFloatingTexts);
        }
        using (var o = ObstacleGame.Start("""{"HTPOnStart":0,"isNewScoreOn":0}"""))
        {
            Assert.False(ObstacleManager.IsNewScoreOn);
            Assert.Equal(0, o.Manager.IdleFloatingTexts);
            // Even a positive score asked for directly makes nothing, not even an inactive text.
            o.Manager.CreateFloatingTextAtPos(Vector3.Zero, 5);
            Assert.Empty(GameObject.FindObjectsOfType<FloatingScore>(includeInactive: true));
        }
    }

    // ------------------------------------------------------------------ the templates

    public static TheoryData<ObstacleType, Type> Kinds => new()
    {
        { ObstacleType.BricksBox, typeof(ObstacleBox) },
        { ObstacleType.WooddenBox, typeof(ObstacleBox) },
        { ObstacleType.Hydrant, typeof(ObstacleBox) },
        { ObstacleType.GarbageBox, typeof(ObstacleBox) },
        { ObstacleType.SewersHoleClosed, typeof(ObstacleBox) },
        { ObstacleType.WoodPlank, typeof(ObstacleBox) },
        { ObstacleType.GlassStack, typeof(ObstacleGlassStack) },
        { ObstacleType.FruitsVeggies, typeof(ObstacleTomatoes) },
        { ObstacleType.MagicCube, typeof(ObstacleMagicCube) },
        { ObstacleType.Mushroom, typeof(ObstacleMushroom) },
        { ObstacleType.SoundCube, typeof(ObstacleSoundCube) },
        { ObstacleType.Letter, typeof(ObstacleLetter) },
        { ObstacleType.ConstructionCradle, typeof(ObstacleConstructionCradle) },
        { ObstacleType.Spikes, typeof(ObstacleSpikes) },
        { ObstacleType.SewersHoleOpened, typeof(ObstacleSewersHole) },
        { ObstacleType.LaticeHole, typeof(ObstacleSewersHole) },
        { ObstacleType.DecorCat, typeof(ObstacleDecor) },
        { ObstacleType.DecorPigeon, typeof(ObstacleDecor) },
        { ObstacleType.Ring, typeof(ObstacleRing) },
        { ObstacleType.RingSpecial, typeof(ObstacleRingSpecial) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_template_is_its_kind_with_relays_on_what_the_ball_touches_and_volumes_off_the_slam_s_layer(ObstacleType kind, Type cls)
    {
        using var o = ObstacleGame.Start();
        Assert.True(ObstacleCatalog.Provides(kind));
        // Single fails both when the kind is missing from the catalogue and when it is listed
        // twice.
        var data = o.Manager.Catalogue.Single(d => d.Type == kind);
        foreach (var template in data.ObstaclesPack)
        {
            var root = template.Instantiate(Far, Quaternion.Identity);
            var obstacle = root.GetComponent<ObstacleBase>()!;
            // The class must match exactly; a subclass in its place would fail.
            Assert.IsType(cls, obstacle);
            Assert.Equal(kind, obstacle.CurrentType);
            Assert.True(root.GetComponentsInChildren<MeshRenderer>().Count > 0, "it shows");
            foreach (var col in root.GetComponentsInChildren<Collider>(includeInactive: true))
            {
                var relay = col.GetComponent<ObstaclePhysListener>();
                Assert.True(relay != null, col.Name + " relays to its obstacle");
                Assert.Same(obstacle, relay!.MainObstacle);
                bool slamLayer = col.GameObject.Layer == GameApp.LevelStuffLayer;
                // The slam's casts hit triggers too: only a hoop's scoring volume may be one of those.
                Assert.Equal(!col.IsTrigger || relay is ObstaclePhysListenerScore, slamLayer);
            }
            if (obstacle is ObstacleTwoStates two) Assert.NotNull(two.Anim);
            if (kind is ObstacleType.Ring or ObstacleType.RingSpecial)
                Assert.NotNull(root.GetComponentInChildren<ObstaclePhysListenerScoreCheck>()!.Score);
        }
    }
}
