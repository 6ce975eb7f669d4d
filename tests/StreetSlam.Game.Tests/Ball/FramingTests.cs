using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Tests.Config;
using StreetSlam.Game.Tests.UI;

namespace StreetSlam.Game.Tests.Ball;

/// <summary>
/// What the camera shows over whole levels played by the built-in player's taps: the ball stays
/// under the HUD while it shows and inside the picture to the end, neither the ball nor a gem
/// ever looms over the street, and the squash keeps its limits (half of them on a giant ball).
/// </summary>
public class FramingTests
{
    // Level 5 is the first world's mushroom level; level 12 the second world's.
    [Theory]
    [InlineData(5, 1)]
    [InlineData(12, 3)]
    [InlineData(1, 1)]
    public void TheBallAndTheStreetStayInView(int level, int seed)
    {
        using var bot = BotGame.Start(settings: "{\"int\":{\"CURRENT_PLAYER_LEVEL\":" + level + "},\"float\":{},\"string\":{}}", seed: seed);
        int ended = bot.LevelsEnded;
        int frames = 0, ridden = 0, giantFrames = 0;
        float hudBottom = 0f;
        // The first two frames of each kind of fault.
        var faults = new Dictionary<string, List<string>>();
        void Fault(string kind, string what)
        {
            if (!faults.TryGetValue(kind, out var list)) faults[kind] = list = new();
            if (list.Count < 2) list.Add($"t={bot.Game.Time:F2} {what}");
        }
        while (bot.LevelsEnded == ended && frames++ < 60 * 150)
        {
            bot.Game.Frame();
            var state = LevelManager.Instance.CurrentLevelData.LevelState;
            bool riding = state == LevelDataState.Started;
            bool finishing = state is LevelDataState.FinishLine or LevelDataState.FinishXStart or LevelDataState.FinishXBoxes
                or LevelDataState.FinishFlag or LevelDataState.FinishBoss;
            var ball = PlayerController.Instance.CurrentCharacter;
            if (!(riding || finishing) || ball?.ViewRoot == null) continue;
            var cam = GameCameraController.Instance.MainCamera!;
            int w = Screen.Width, h = Screen.Height;

            if (riding && ++ridden == 60) hudBottom = HudBottom();
            var view = ball.ViewRoot;
            var squash = ball.Squash!.CachedTransform.LocalScale;
            bool giant = view.LocalScale.Y > 1.5f;
            if (giant) giantFrames++;
            float half = 0.5f * view.LocalScale.Y * squash.Y;
            var up = Vector3.Transform(Vector3.UnitY, cam.Transform.Rotation);
            var top = cam.WorldToScreenPoint(view.Position + up * half);
            var bottom = cam.WorldToScreenPoint(view.Position - up * half);
            var centre = cam.WorldToScreenPoint(view.Position);
            float drawn = (bottom.Y - top.Y) / h;

            // Under the score while the HUD shows, in the picture through the finish (a landing may graze its bottom edge).
            float ceiling = riding && ridden >= 60 ? hudBottom : 0f;
            if (top.Y < ceiling) Fault("hidden", $"{state}: the ball's top at {top.Y:F0} px, above {ceiling:F0}");
            if (centre.Y > h || centre.X < 0 || centre.X > w) Fault("outside", $"{state}: the ball at ({centre.X:F0}, {centre.Y:F0}) px, {centre.Z:F1} m from the camera (lifted {GameCameraController.Instance.FramingLift:F2} m, {ball.CurrentPlayerState}), outside the picture");
            float most = riding ? 0.18f : 0.2f;
            if (drawn > most) Fault("big", $"{state}: the ball is {drawn:P0} of the picture's height");

            float stretch = ball.Squash.StretchAmount * (giant ? 0.5f : 1f);
            float flatten = ball.Squash.SlamSquash * (giant ? 0.5f : 1f);
            if (squash.Y > 1f + stretch + 1e-3f || squash.Y < 1f - flatten - 1e-3f)
                Fault("squash", $"{state}: squash {squash.Y:F2} (giant {giant}) beyond its limits");

            foreach (var r in MeshRenderer.All)
            {
                if (r.GetComponentInParent<LootGem>() == null) continue;
                var (min, max) = r.WorldBounds;
                var c = (min + max) * 0.5f;
                float gh = (max - min).Y * 0.5f;
                var g1 = cam.WorldToScreenPoint(c + up * gh);
                var g2 = cam.WorldToScreenPoint(c - up * gh);
                if (g1.Z <= cam.NearClip || g1.Y > h || g2.Y < 0) continue;
                if ((g2.Y - g1.Y) / h > 0.09f) Fault("gem", $"a gem {g1.Z:F1} m from the camera is {(g2.Y - g1.Y) / h:P0} of the picture's height");
            }
        }
        Assert.True(ridden > 600, $"the level was ridden for only {ridden} frames");
        Assert.True(hudBottom > 0.15f * Screen.Height, $"the HUD ends at {hudBottom} px");
        if (level != 1) Assert.True(giantFrames > 60, "the mushroom level never made the ball giant");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Values.SelectMany(f => f)));
    }

    /// <summary>The lowest screen row the in-play HUD's level, score and combo reach.</summary>
    static float HudBottom()
    {
        var main = UiTestKit.Main;
        float lowest = 0f;
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var rt in new[] { main.LevelText!.Rect, main.ScoreRoot!, main.ComboRoot! })
        {
            rt.GetCanvasCorners(corners);
            foreach (var c in corners) lowest = MathF.Max(lowest, Canvas.CanvasToScreen(c).Y);
        }
        return lowest;
    }
}
