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

    public override void Show(bool immediately, Action? action)
    {
        base.Show(immediately, action);
        int level = PlayerManager.PlayerLevel;
        if (LevelText != null) LevelText.Value = ("LEVEL " + level + "\nFAILED").Translate("screen_failed_levelFailed", level.ToString());
        Tamvix.TrackLevelFailed(level, 0);
        if (Tamvix.GameConfig.FirstIntAfter < level && GameHelperManager.IsIntOnStart)
            Tamvix.ShowInterstitial(TamvixApp.AD_INT_RESTART, null);
    }

    public void OnRestartClicked()
    {
        UiSounds.Click();
        var screens = GUIScreenManager.Instance;
        screens.ShowFadeFix(true);
        LevelManager.Instance.GenerateNextLevel(OnGeneratorReady);
        screens.ShowScreenWithId(ScreenId.Main);
        GameCameraController.Instance.ResetCameraPos();
    }

    void OnGeneratorReady()
    {
        if (Tamvix.GameConfig.FirstIntAfter < PlayerManager.PlayerLevel)
        {
            Tamvix.ShowBanner();
            if (!GameHelperManager.IsIntOnStart) Tamvix.ShowInterstitial(TamvixApp.AD_INT_RESTART, null);
        }
    }
}
