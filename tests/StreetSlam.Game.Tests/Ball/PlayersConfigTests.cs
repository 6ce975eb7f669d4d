/*
 * Checks how a ball gets its tuning from a configuration field, and when the editor's default file
 * is used instead. A tuning is JSON text carried as a string inside the configuration's own JSON.
 * The tests start a game with such a field or without one, let the controller generate a normal or
 * a tutorial ball, and compare the ball's Config with the expected values. Some then run play to
 * see the tuning at work.
 */
using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Storage;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Content;

namespace StreetSlam.Game.Tests.Ball;

public class PlayersConfigTests
{
    /// <summary>
    /// Wraps the tuning as a string value, so {"jumpTime":0} becomes
    /// {"playersConfig":"{\"jumpTime\":0}"}. Just the quotes are escaped, so a tuning that contains
    /// backslashes or line breaks would not survive.
    /// </summary>
    static string Config(string field, string json) => "{\"" + field + "\":\"" + json.Replace("\"", "\\\"") + "\"}";

    static PlayersConfig EditorDefault(string file) => Json.Parse<PlayersConfig>(ContentData.Read(file));

    [Theory]
    [InlineData("""{"minSpeed":"NaN"}""", "finite")]
    [InlineData("""{"jumpTime":"Infinity"}""", "finite")]
    [InlineData("""{"rotateVector":{"x":"-Infinity","y":0,"z":0}}""", "finite")]
    [InlineData("""{"maxHeight":2,"minHeight":3}""", "maxHeight")]
    [InlineData("""{"minHeight":0}""", "minHeight")]
    [InlineData("""{"minHeight":-1}""", "minHeight")]
    [InlineData("""{"minSpeed":9,"maxSpeed":8}""", "maxSpeed")]
    [InlineData("""{"decreaseHeightMin":1,"decreaseHeightMax":0.5}""", "decreaseHeightMax")]
    [InlineData("""{"jumpTime":0}""", "jumpTime")]
    [InlineData("""{"fallTime":-0.5}""", "fallTime")]
    [InlineData("""{"fastfallTime":0}""", "fastfallTime")]
    [InlineData("""{"minSpeed":}""", "valid")]
    public void A_tuning_that_cannot_drive_the_ball_is_logged_and_the_editor_default_is_used(string tuning, string said)
    {
        // Both fields get the same bad tuning, because each must fall back to its own default
        // file. The ball is not spawned at start, so the flag given to GenerateCharacter decides
        // which field is read.
        foreach (var (field, tutor, file) in new[] { ("playersConfig", false, "PlayersConfig.json"), ("playersTutorConfig", true, "PlayersTutorConfig.json") })
        {
            using var g = BallGame.Start(Config(field, tuning), spawn: false);
            g.Controller.GenerateCharacter(tutor);
            var c = g.Ball.Config;
            var expected = EditorDefault(file);
            Assert.Equal(expected.MinSpeed, c.MinSpeed);
            Assert.Equal(expected.JumpTime, c.JumpTime);
            Assert.Equal(expected.MinHeight, c.MinHeight);
            Assert.Equal(expected.FastfallTime, c.FastfallTime);
            // One complaint: a number out of its range when the configuration is read, a crossed pair when a ball reads its tuning.
            Assert.Single(g.Game.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).Distinct(), t => t.Contains(field) && t.Contains(said));
            // The ball plays on with it.
            g.Play();
            g.Seconds(1.5f);
            Assert.True(g.Ball.WorldRunner!.FollowSpeed >= expected.MinSpeed);
        }
    }

    [Fact]
    public void A_sound_tuning_is_taken_as_given_with_absent_keys_at_the_record_s_defaults()
    {
        using var g = BallGame.Start(Config("playersConfig", """{"maxSpeed":20,"decreaseHeight":false,"rotateVector":{"x":0,"y":0,"z":2},"minHeight":1,"maxHeight":6}"""));
        var c = g.Ball.Config;
        Assert.Equal(20f, c.MaxSpeed);
        Assert.False(c.DecreaseHeight);
        // MinSpeed and FastfallTime are not in the tuning, so these numbers come from the record
        // and not from the editor's file.
        Assert.Equal(5f, c.MinSpeed);
        Assert.Equal(0.15f, c.FastfallTime);
        Assert.Equal(new Vector3(0f, 0f, 2f), c.RotateVector_game);
        Assert.Equal(Vector3.Zero, c.PreGameRotateVector_game);
        Assert.DoesNotContain(g.Game.LogLines, l => l.Level == LogLevel.Error);
        // A second read must give the same object, so the tuning is not parsed anew on each
        // access.
        Assert.Same(c, g.Ball.Config);
    }

    [Fact]
    public void Without_a_tuning_string_the_editor_defaults_drive_both_balls()
    {
        using var g = BallGame.Start(spawn: false);
        g.Controller.GenerateCharacter(false);
        var normal = g.Ball.Config;
        Assert.Equal(EditorDefault("PlayersConfig.json").MaxSpeed, normal.MaxSpeed);
        Assert.Equal(normal.RotateVector.ToVector3(), normal.RotateVector_game);
        Assert.NotEqual(Vector3.Zero, normal.RotateVector_game);
        g.Controller.CleanPlayer();
        g.Frame();

        g.Controller.GenerateCharacter(true);
        var tutor = g.Ball.Config;
        Assert.Equal(EditorDefault("PlayersTutorConfig.json").MaxSpeed, tutor.MaxSpeed);
        Assert.NotEqual(Vector3.Zero, tutor.RotateVector_game);
        Assert.Null(PlayersConfig.Problem(normal));
        Assert.Null(PlayersConfig.Problem(tutor));
    }

    [Fact]
    public void The_tutorial_ball_spins_about_its_play_axes_as_read_not_as_copied()
    {
        using var g = BallGame.Start(Config("playersTutorConfig", """{"rotateVector":{"x":1,"y":0,"z":0}}"""), spawn: false);
        g.Controller.GenerateCharacter(true);
        var c = g.Ball.Config;
        // The tutorial field leaves RotateVector_game at zero when just rotateVector is given,
        // whereas the normal field above fills it from rotateVector. Play turns the ball by the
        // _game vector, so the view must not turn.
        Assert.Equal(new Vector3(1f, 0f, 0f), c.RotateVector.ToVector3());
        Assert.Equal(Vector3.Zero, c.RotateVector_game);
        // Taken before play starts, as the rotation that ten frames of play must leave unchanged.
        var r = g.Ball.ViewRoot!.LocalRotation;
        g.Play();
        g.Frames(10);
        Assert.Equal(r, g.Ball.ViewRoot.LocalRotation);
    }
}
