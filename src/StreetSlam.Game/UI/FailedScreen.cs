/*
 * Show reports the failed level, animates how far the ball got, and may ask for an interstitial at
 * once. The restart button then regenerates the level behind a screen cover, and the generator's
 * callback shows the banner and makes the interstitial request if it was not due on showing. The
 * player's level is read but not changed here, so both ad checks compare the same number.
 */
using System.Globalization;
using StreetSlam.Engine.Tweens;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.UI;

/// <summary>The level-failed screen: reports the failure, may show an interstitial, and restarts the same level.</summary>
public sealed class FailedScreen : GUIScreen
{
    internal Text? LevelText;
    /// <summary>How far the ball got along the street: a bar, its share in per cent, and the score.</summary>
    internal Image? ProgressBar;
    internal Text? ProgressText;
    internal Text? ScoreText;

    const float ProgressTime = 0.8f;

    public override void Show(bool immediately, Action? action)
    {
        base.Show(immediately, action);
        int level = PlayerManager.PlayerLevel;
        if (LevelText != null) LevelText.Value = ("LEVEL " + level + "\nFAILED").Translate("screen_failed_levelFailed", level.ToString());
        // Without a level manager the screen still opens, with an empty bar and a score of 0.
        ShowProgress(LevelManager.HasInstance ? LevelManager.Instance.StreetProgress() : 0f,
            LevelManager.HasInstance ? LevelManager.Instance.CurrentLevelData.Score : 0);
        Tamvix.TrackLevelFailed(level, 0);
        if (Tamvix.GameConfig.FirstIntAfter < level && GameHelperManager.IsIntOnStart)
            Tamvix.ShowInterstitial(TamvixApp.AD_INT_RESTART, null);
    }

    /// <summary>Fills the bar up to how far the ball got, counting the per cent up with it.</summary>
    void ShowProgress(float progress, int score)
    {
        if (ScoreText != null) ScoreText.Value = ("SCORE : " + score).Translate("screen_failed_score", score.ToString(CultureInfo.InvariantCulture));
        var bar = ProgressBar;
        var text = ProgressText;
        // The per cent text is driven by the bar's tween, so without a bar it is left untouched.
        if (bar == null) return;
        Tweens.Kill(bar);
        // Zeroed by hand because the tween waits 0.3 seconds, during which the last failure's
        // values would still show.
        bar.FillAmount = 0f;
        if (text != null) text.Value = "0%";
        // Runs on unscaled time, so slowed or stopped game time does not hold it up. The text
        // rounds to whole per cents: 0.376 reads 38%.
        Tweens.Value(bar, 0f, progress, ProgressTime, v =>
        {
            bar.FillAmount = v;
            if (text != null) text.Value = NumberText.Of((int)MathF.Round(v * 100f)) + "%";
        }).SetEase(EaseType.EaseOutCubic).SetDelay(0.3f).SetUnscaled();
    }

    public void OnRestartClicked()
    {
        UiSounds.Click();
        var screens = GUIScreenManager.Instance;
        screens.CoverThen(() =>
        {
            LevelManager.Instance.GenerateNextLevel(OnGeneratorReady);
            screens.ShowScreenWithId(ScreenId.Main);
            GameCameraController.Instance.ResetCameraPos();
        });
    }

    void OnGeneratorReady()
    {
        if (Tamvix.GameConfig.FirstIntAfter < PlayerManager.PlayerLevel)
        {
            Tamvix.ShowBanner();
            // Asked for only when Show did not do so, as IsIntOnStart selects one of the two
            // moments.
            if (!GameHelperManager.IsIntOnStart) Tamvix.ShowInterstitial(TamvixApp.AD_INT_RESTART, null);
        }
    }
}
