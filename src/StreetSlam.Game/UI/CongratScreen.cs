/*
 * Runs the end of a won level as a small state machine around CurrentState. Show works out the
 * payout, picks Claim or KeepNewBall, and then settles the graffiti bar, the player's level, the
 * rating prompt and the best score. Popups hold the state away from Claim until their close
 * callback puts it back, and the next button acts only in Claim. A click moves the state to None,
 * pays the coins, and starts the next level behind a screen cover; ads wait for the generator's
 * callback or come earlier, depending on IsIntOnStart.
 */
using StreetSlam.Engine;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Tweens;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.UI;

/// <summary>
/// The level-complete screen: works out what the level pays, offers to keep a tried ball,
/// moves the graffiti bar on, raises the player's level and best score, asks for a rating, and
/// on its next button pays with a burst of coins and starts the next level.
/// </summary>
public sealed class CongratScreen : GUIScreen
{
    public enum CongratStates
    {
        /// <summary>
        /// Set once the reward is claimed; the next button then does nothing, and a bar still
        /// filling leaves the state alone.
        /// </summary>
        None = 0,
        Claim = 1,
        KeepNewBall = 2,
        NewGraffiti = 3,
        NewShield = 4,
    }

    /// <summary>What to switch on and off in one state.</summary>
    public sealed class ScreenStateConfig
    {
        public CongratStates State;
        public List<GameObject> EnableOnState = new();
        public List<GameObject> DisableOnState = new();
    }

    const float LongFinishDelay = 3f;
    const float CoinScatter = 200f;
    const float GraffitiBarTime = 1f;

    internal Text? LevelText;
    internal Text? MoneyLooted;
    internal GameObject? RewardTextRoot;
    internal GameObject? RewardCountRoot;
    internal Text? Score;
    internal Text? BestScore;
    internal GameObject? ConfettiRoot;
    internal List<ScreenStateConfig> StateConfigs = new();
    internal GameObject? NewGraffitiRoot;
    internal Image? NewGraffitiProgress;
    internal GameObject? NewShieldRoot;
    internal Image? NewShieldProgress;

    /// <summary>
    /// Remembered from Show until the next level is generated, where it suppresses the banner and
    /// interstitial.
    /// </summary>
    bool _rateUsShowed;
    int _addCoins;

    public CongratStates CurrentState { get; private set; }

    /// <summary>What the level pays, worked out when the screen is shown.</summary>
    public int AddCoinsAmount => _addCoins;

    static LevelData CurrentLevel => LevelManager.Instance.CurrentLevelData;

    /// <summary>The flag and boss finishes play out longer before this screen comes in.</summary>
    public override float Delay => CurrentLevel.FinishType is SequenceName.FinishFlag or SequenceName.FinishBoss ? LongFinishDelay : DelaySeconds;

    /// <summary>The payout of a finished level; a finish this screen does not know pays nothing.</summary>
    public static int Payout(LevelData level) => level.FinishType switch
    {
        SequenceName.Finish or SequenceName.FinishXBoxes => Mathf.MultiplySaturated(Math.Max(level.MoneyLooted, 1), level.MoneyXCombo),
        SequenceName.FinishFlag => level.MoneyLooted,
        SequenceName.FinishBoss => Mathf.AddSaturated(level.MoneyLooted, Tamvix.GameConfig.BossLevelMoney),
        _ => 0,
    };

    public override void Show(bool immediately, Action? action)
    {
        base.Show(immediately, action);
        // Read before the level is raised further down, so the title and the tracking name the
        // level just finished.
        int level = PlayerManager.PlayerLevel;
        var data = CurrentLevel;
        _rateUsShowed = false;
        CurrentState = CongratStates.Claim;
        // For a plain finish the loot counts as at least 1 before the combo multiplies it: 0
        // looted with a combo of 3 pays 3, and 20 looted pays 60. The flag finish pays the loot
        // alone, and the boss finish adds a configured sum.
        _addCoins = Payout(data);
        if (data.LevelBall != BallType.None)
        {
            // While the ball offer is open the next button is dead; closing the popup restores
            // Claim and only then plays the confetti and result sound, which the other branch
            // starts at once.
            CurrentState = CongratStates.KeepNewBall;
            ShowPopup(PopupId.KeepItPopup, new KeepItPopupArgs
            {
                SelectedBall = data.LevelBall,
                SelectedShield = ShieldsManager.Instance.CurrentShield,
                RoomState = ShopRoomState.Ball,
                SelectedSource = SourceType.Ads,
                OnClosePopup = () =>
                {
                    CurrentState = CongratStates.Claim;
                    ConfettiRoot?.SetActive(true);
                    UiSounds.Play(UiSounds.Result);
                },
            });
        }
        else
        {
            UiSounds.Play(UiSounds.Result);
            ConfettiRoot?.SetActive(true);
        }
        if (MoneyLooted != null) MoneyLooted.Value = "+" + _addCoins;
        RewardCountRoot?.SetActive(_addCoins > 0);
        RewardTextRoot?.SetActive(_addCoins > 0);
        DecorManager.Instance.CheckNextDecor();
        // Has to come after the state is chosen, since the state decides which objects show and
        // whether the graffiti bar moves.
        SetNewScreenState();
        if (LevelText != null) LevelText.Value = ("LEVEL " + level + "\nCOMPLETED").Translate("levelCompleted", level.ToString());
        Tamvix.TrackLevelCompleted(level, 0);
        // The raised level is what OnGeneratorReady later compares with the ad threshold, so this
        // must happen before the next level is started.
        PlayerManager.PlayerLevel = Mathf.AddSaturated(level, 1);
        ShowRateUs(level + 1);
        UpdateBestScore(data.Score);
    }

    public override void Hide(bool immediately, Action? action)
    {
        base.Hide(immediately, action);
        ConfettiRoot?.SetActive(false);
    }

    void SetNewScreenState()
    {
        // Only the first entry for the state is applied. Disabling goes before enabling, so an
        // object in both lists ends up active.
        foreach (var config in StateConfigs)
        {
            if (config.State != CurrentState) continue;
            foreach (var go in config.DisableOnState) go.SetActive(false);
            foreach (var go in config.EnableOnState) go.SetActive(true);
            break;
        }
        // The graffiti step is taken only in Claim; when a ball is being offered, or graffiti is
        // off, the code below hides both progress panels instead.
        if (CurrentState == CongratStates.Claim && GraffitiManager.IsGraffitiOn)
        {
            UpdateNewGraffitiProgress();
            return;
        }
        if (CurrentState is CongratStates.Claim or CongratStates.KeepNewBall)
        {
            NewGraffitiRoot?.SetActive(false);
            NewShieldRoot?.SetActive(false);
        }
    }

    void UpdateNewGraffitiProgress()
    {
        var graffiti = GraffitiManager.Instance;
        var next = graffiti.NextGraffitiToUnlock();
        NewGraffitiRoot?.SetActive(next != null);
        if (next == null)
        {
            CurrentState = CongratStates.Claim;
            return;
        }
        // Taken before the points are added, so the bar can start from the old progress. Going
        // from 20 to 50 out of 100 moves the fill from 0.2 to 0.5.
        int from = graffiti.NextGraffitiProgress;
        int need = graffiti.NeedToNextGraffitiUnlock();
        SetGraffitiFill(from, need);
        graffiti.UpdateNextGraffitiProgress(graffiti.GraffitiStepPoints);
        int cur = graffiti.NextGraffitiProgress;
        if (cur < need)
        {
            // The points are already added by now; without a bar only the animation is left out.
            if (NewGraffitiProgress == null)
            {
                CurrentState = CongratStates.Claim;
                return;
            }
            var bar = NewGraffitiProgress;
            // The bar is the tween's key, so a fill left from an earlier showing is stopped before
            // it can write over this one.
            Tweens.Kill(bar);
            // A claim made while the bar still fills must stay made: the bar may not reopen the button.
            Tweens.Value(bar, from, cur, GraffitiBarTime, v => SetGraffitiFill(v, need)).OnComplete(() =>
            {
                if (CurrentState != CongratStates.None) CurrentState = CongratStates.Claim;
            });
            return;
        }
        if (NewGraffitiProgress != null) NewGraffitiProgress.FillAmount = 1f;
        // Blocks the next button until the popup closes. The unlock itself is done before the
        // popup opens, so it does not depend on how or when the player closes it.
        CurrentState = CongratStates.NewGraffiti;
        graffiti.UnlockNewGraffiti(next.Type, SourceType.Free, true);
        ShowPopup(PopupId.NewGraffitiPopup, new NewGraffitiPopupArgs
        {
            Data = next,
            SelectedSource = SourceType.Free,
            OnClosePopup = () =>
            {
                CurrentState = CongratStates.Claim;
                NewGraffitiRoot?.SetActive(false);
            },
        });
    }

    // A step that needs no points is full at once (and never divides by zero).
    void SetGraffitiFill(float value, int need)
    {
        if (NewGraffitiProgress != null) NewGraffitiProgress.FillAmount = need > 0 ? Math.Clamp(value / need, 0f, 1f) : 1f;
    }

    /// <summary>
    /// The rating prompt takes precedence: if it is shown, no interstitial is asked for here. Both
    /// limits are strict, so with ShowRateAfter at 5 the prompt is first tried when level 5 is
    /// completed and newLevel is 6.
    /// </summary>
    void ShowRateUs(int newLevel)
    {
        var config = Tamvix.GameConfig;
        if (config.ShowRateAfter < newLevel)
        {
            _rateUsShowed = Tamvix.ShowCustomRateAppPopup(0);
            if (_rateUsShowed)
            {
                ShowPopup(PopupId.RateUs, null);
                return;
            }
        }
        if (config.FirstIntAfter < newLevel && GameHelperManager.IsIntOnStart)
            Tamvix.ShowInterstitial(TamvixApp.AD_INT_CONTINUE, null);
    }

    void UpdateBestScore(int s)
    {
        if (Score != null) Score.Value = ("SCORE : " + s).Translate("screen_congrat_score", s.ToString());
        // The configuration picks which of the two stored records counts.
        bool newRecord = Tamvix.GameConfig.IsNewScoreOn == 1;
        int record = newRecord ? PlayerManager.NewBestScore : PlayerManager.BestScore;
        string text;
        // Only a strictly higher score is stored; equalling the record shows the ordinary
        // best-score text.
        if (record < s)
        {
            if (newRecord) PlayerManager.NewBestScore = s;
            else PlayerManager.BestScore = s;
            text = ("NEW BEST! : " + s).Translate("screen_congrat_newScore", s.ToString());
        }
        else text = ("BEST SCORE : " + record).Translate("screen_congrat_bestScore", record.ToString());
        if (BestScore != null) BestScore.Value = text;
    }

    public void OnNextBtnClicked()
    {
        // Ignores clicks while a popup holds the state, and second clicks after a claim, which
        // would otherwise pay twice.
        if (CurrentState != CongratStates.Claim) return;
        UiSounds.Click();
        CurrentState = CongratStates.None;
        Collect();
    }

    void Collect()
    {
        CurrentState = CongratStates.None;
        if (_addCoins <= 0)
        {
            StartNextLevel();
            return;
        }
        // The money is credited before the burst of coins, so the balance does not rely on the
        // animation finishing.
        PlayerManager.Instance.AddCoins(_addCoins, GameConstants.IncomePlaces.LevelComplete);
        UiSounds.Play(UiSounds.MoneyClaim);
        // The burst starts at the money text and carries StartNextLevel as its callback; with no
        // text to start from, the level is started directly.
        if (MoneyLooted != null) GemsCollect.Instance.SpawnCoinsFrom(MoneyLooted.Rect, StartNextLevel, CoinScatter);
        else StartNextLevel();
    }

    void StartNextLevel()
    {
        var screens = GUIScreenManager.Instance;
        // The level swap, the main screen and the camera reset are handed over together as the
        // cover's callback, so they run as one step.
        screens.CoverThen(() =>
        {
            LevelManager.Instance.GenerateNextLevel(OnGeneratorReady);
            screens.ShowScreenWithId(ScreenId.Main);
            GameCameraController.Instance.ResetCameraPos();
        });
    }

    void OnGeneratorReady()
    {
        // A player who was just asked for a rating gets neither banner nor interstitial at this
        // start.
        if (_rateUsShowed) return;
        if (Tamvix.GameConfig.FirstIntAfter < PlayerManager.PlayerLevel)
        {
            Tamvix.ShowBanner();
            // The counterpart of the request in ShowRateUs: IsIntOnStart picks one of the two
            // moments, so a level does not ask at both.
            if (!GameHelperManager.IsIntOnStart) Tamvix.ShowInterstitial(TamvixApp.AD_INT_CONTINUE, null);
        }
    }

    public void OnSettingsClick()
    {
        UiSounds.Click();
        ShowPopup(PopupId.Settings, null);
    }

    static void ShowPopup(PopupId id, PopupArgs? args)
    {
        GUIPopupManager.Instance.ShowPopupWithId(id, args);
    }
}
