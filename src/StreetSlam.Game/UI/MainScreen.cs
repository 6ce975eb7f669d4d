/*
 * Drives one screen through its menu, play and finish layouts. Show resets the flags, lays out the
 * menu and starts GenerationFade, which holds a cover until the level is built, fades it and ends
 * in OnFadeComplete. From then on OnTouch may start the level, and ShowInPlay swaps the menu for
 * the counters, which the LevelData events keep up to date until the finish line shrinks them
 * away. The handlers are attached in OnEnable and removed in OnDisable. The promotion banner runs
 * beside this on its own routine, stopped and restarted as popups and screens come and go.
 */
using System.Collections;
using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.Tweens;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.UI;

/// <summary>
/// The screen between levels and during play. Before the first tap it shows the world's
/// progress, the balance and the menu buttons over a cover that fades once the level is built;
/// the tap that starts the level turns it into the HUD: level, score, combo, knock-downs, money.
/// </summary>
public sealed class MainScreen : GUIScreen
{
    const float PopTime = 0.3f;
    const float ShrinkTime = 0.5f;

    internal RectTransform? HintRoot;
    internal GameObject? ArrowHint;
    /// <summary>
    /// Index 0 holds the hundreds, 1 the tens and 2 the ones.
    /// </summary>
    internal Image[] ScoreFields = Array.Empty<Image>();
    /// <summary>
    /// Indexed by the digit itself, 0 to 9.
    /// </summary>
    internal Sprite?[] ScoreSprites = new Sprite?[10];
    internal Text? ComboTxtX;
    internal List<Image> ComboLines = new();
    internal Image? FakeFade;
    internal float FadeTime = 0.6f;
    internal Curve? FadeCurve;
    internal Text? LevelText;
    internal GameObject? SettingsRoot;
    internal GameObject? HotToPlayRoot;
    internal GameObject? BallsShopRoot;
    internal GameObject? NoAdsRoot;
    /// <summary>The timed gift, offered between levels only.</summary>
    internal GameObject? GiftRoot;
    internal GameObject? BallasRoot;
    /// <summary>The pause button, shown during play with the knock-down counter.</summary>
    internal GameObject? PauseRoot;
    internal Text? BallasCount;
    internal GameObject? MoneyRoot;
    internal GameObject? AllMoneyRoot;
    internal RectTransform? TutorHintsRoot;
    internal RectTransform? ComboRoot;
    internal RectTransform? ScoreRoot;
    internal WorldProgressDisplay? WorldProgress;
    internal RectTransform? PerfectRoot;
    internal List<Text> PerfectFields = new();
    internal List<UIPerfectTextData> PerfectTexts = new();
    internal float PerfectShow = 0.2f;
    internal float PerfectHide = 0.1f;
    internal float PerfectHideDelay = 0.3f;
    internal EaseType ShowTween = EaseType.EaseOutBack;
    internal EaseType HideTween = EaseType.EaseInCubic;
    /// <summary>The cross-promotion banner, when there is one.</summary>
    internal CrossPromo? Promo;

    /// <summary>Starts the level; true when the ball got going.</summary>
    internal Func<bool> StartLevel = static () => PlayerController.Instance.StartLevelClicked();

    /// <summary>
    /// Kept untranslated, so the comparison in GetNextPerfectText does not depend on the language.
    /// </summary>
    string _previousPerfect = "";
    bool _fadeComplete;
    bool _generatorReady;
    /// <summary>
    /// Lets both the tap that starts the level and OnDisable end the subscription, whichever comes
    /// first.
    /// </summary>
    bool _listensToTouch;
    GameObject? _currentHint;
    Routine? _fadeRoutine;
    Routine? _promoRoutine;
    /// <summary>
    /// Scratch list of indexes, cleared and refilled by GetNextPerfectText to save an allocation
    /// per call.
    /// </summary>
    readonly List<int> _perfectCandidates = new(8);

    public bool FadeComplete => _fadeComplete;
    public bool GeneratorReady => _generatorReady;

    public static bool IsTutorLevel => TutorialManager.IsTutorAvailable && PlayerManager.PlayerLevel == 1;

    static bool IsPremium => Tamvix.IsPremium;

    /// <summary>
    /// GUIScreenManager activates the screen before it calls Show and raises OnScreenChanged, so
    /// these handlers are in place in time for this screen's own change event.
    /// </summary>
    protected override void OnEnable()
    {
        LevelData.OnLevelStateChanged += OnLevelStateChanged;
        PlayersCharacter.OnTouch += OnTouch;
        _listensToTouch = true;
        LevelManager.OnLevelLoaded += OnLevelLoaded;
        LevelData.OnScoreChanged += OnScoreChanged;
        IAPManager.OnNoAdsBought += OnNoAdsBought;
        if (IsTutorLevel) TutorialManager.OnTutorialStep += OnTutorialStep;
        LevelData.OnComboChanged += OnComboChanged;
        LevelData.OnBKillsChanged += OnBKillsChanged;
        GUIPopupManager.OnPopupShowed += HidePromo;
        GUIPopupManager.OnPopupClosed += ShowPromo;
        GUIScreenManager.OnScreenChanged += OnScreenChanged;
    }

    protected override void OnDisable()
    {
        LevelData.OnLevelStateChanged -= OnLevelStateChanged;
        StopListeningToTouch();
        LevelManager.OnLevelLoaded -= OnLevelLoaded;
        LevelData.OnScoreChanged -= OnScoreChanged;
        IAPManager.OnNoAdsBought -= OnNoAdsBought;
        // Removed without asking IsTutorLevel again, since the player's level may have changed
        // since OnEnable; removing a handler that was not added does nothing.
        TutorialManager.OnTutorialStep -= OnTutorialStep;
        LevelData.OnComboChanged -= OnComboChanged;
        LevelData.OnBKillsChanged -= OnBKillsChanged;
        GUIPopupManager.OnPopupShowed -= HidePromo;
        GUIPopupManager.OnPopupClosed -= ShowPromo;
        GUIScreenManager.OnScreenChanged -= OnScreenChanged;
    }

    void StopListeningToTouch()
    {
        if (!_listensToTouch) return;
        PlayersCharacter.OnTouch -= OnTouch;
        _listensToTouch = false;
    }

    void OnScreenChanged(ScreenId previous, ScreenId current)
    {
        if (current == Id) ShowPromo();
        else HidePromo();
    }

    void HidePromo(PopupId _) => HidePromo();

    void ShowPromo(PopupId _) => ShowPromo();

    public override void Show(bool immediately, Action? action)
    {
        // Both flags go down before anything else, so neither a tap nor the hint can act on the
        // previous level's state.
        _fadeComplete = false;
        _generatorReady = false;
        base.Show(immediately, action);
        ShowPreGameScreen(true);
        // Zero sets the digits without a bounce, as the bounce needs a score above zero.
        OnScoreChanged(0);
        int level = PlayerManager.PlayerLevel;
        // At level 7 the fallback text is "LEVEL 7", and "7" is passed along as the argument for
        // the translated one.
        if (LevelText != null) LevelText.Value = ("LEVEL " + level).Translate("level_x", level.ToString());
        // A routine left from an earlier Show would drive the same cover as the new one.
        StopRoutine(_fadeRoutine);
        _fadeRoutine = StartRoutine(GenerationFade());
        // Equal previous and current values refresh the combo display without bouncing it.
        OnComboChanged(LevelData.MinCombo, LevelData.MinCombo);
        OnBKillsChanged(0);
    }

    public override void Hide(bool immediately, Action? action)
    {
        HidePromo();
        DestroyCurrentHint();
        // Once the slide has ended and the caller's action has run, the cover is made opaque
        // again, so that the next Show starts covered.
        base.Hide(immediately, () =>
        {
            action?.Invoke();
            if (FakeFade != null)
            {
                FakeFade.GameObject.SetActive(true);
                FakeFade.Color = FakeFade.Color.WithAlpha(1f);
            }
        });
    }

    IEnumerator GenerationFade()
    {
        if (FakeFade != null)
        {
            // The cover held the old street: this screen's own cover takes the picture over and fades it into the new one.
            var picture = GUIScreenManager.Instance.CoverPicture;
            // The ink colour is read just when the cover holds no picture. If a Show interrupts an
            // earlier fade, the cover is still tinted white for its picture, and saving that white
            // would lose the ink.
            if (FakeFade.RenderTexture == null) _fadeInk = FakeFade.Color.WithAlpha(1f);
            FakeFade.RenderTexture = picture;
            FakeFade.Color = picture != null ? Color.White : _fadeInk;
            FakeFade.GameObject.SetActive(true);
        }
        // The manager's cover comes down after this screen's own is up, so the street being built
        // is not exposed. It must also come after the picture is read, because CoverPicture is
        // null once that cover is inactive.
        GUIScreenManager.Instance.ShowFadeFix(false);
        while (!IsGenerationsDone()) yield return null;
        if (FakeFade == null)
        {
            OnFadeComplete();
            yield break;
        }
        var fade = FakeFade;
        // A fade still running from an earlier Show would write its own alpha to the same image.
        Tweens.Kill(fade);
        // Just the alpha is driven, from 1 to 0, so the same tween serves a picture and a plain
        // ink cover.
        Tweens.Value(fade, 1f, 0f, FadeTime, v => fade.Color = fade.Color.WithAlpha(v)).SetCurve(FadeCurve).OnComplete(OnFadeComplete);
    }

    // Without a level manager there is no level to wait for.
    // The interface may be built without the street (its own tests): then nothing is generating.
    static bool IsGenerationsDone() => !LevelManager.HasInstance || LevelManager.Instance.IsGenerationsDone();

    /// <summary>
    /// The cover's own colour at full opacity, put back by OnFadeComplete after a picture has been
    /// shown.
    /// </summary>
    Color _fadeInk = Color.Black;

    void OnFadeComplete()
    {
        if (FakeFade != null)
        {
            FakeFade.GameObject.SetActive(false);
            // Dropping the picture and restoring the ink belong together: the next GenerationFade
            // takes an empty RenderTexture as the sign that the colour is the ink.
            FakeFade.RenderTexture = null;
            FakeFade.Color = _fadeInk;
        }
        // Must be set before DisplayHint, which returns early without it.
        _fadeComplete = true;
        DisplayHint();
        if (PlayerManager.PlayerLevel == 1 && Tamvix.GameConfig.HTPOnStart == 1)
            GUIPopupManager.Instance.ShowPopupWithId(PopupId.HowToPlay, null);
    }

    void OnLevelLoaded() => _generatorReady = true;

    public void OnPauseClick()
    {
        if (PauseMenu.HasInstance) PauseMenu.Instance.OnPauseClick();
    }

    /// <summary>
    /// Needs the level loaded, the fade finished and a hint root; if any is missing it changes
    /// nothing.
    /// </summary>
    public void DisplayHint()
    {
        if (!_generatorReady || !_fadeComplete || HintRoot == null) return;
        HintRoot.LocalScale = Vector3.Zero;
        HintRoot.GameObject.SetActive(true);
        Tweens.Scale(HintRoot, Vector3.One, PopTime).SetEase(EaseType.EaseOutBack);
        ArrowHint?.SetActive(true);
    }

    /// <summary>
    /// Running tweens are killed before either layout is applied. Otherwise a ShrinkAway begun at
    /// the finish line could complete its 0.5 seconds later and switch off an element the new
    /// layout has just shown.
    /// </summary>
    public void ShowPreGameScreen(bool show)
    {
        KillTweens(ComboRoot);
        KillTweens(ScoreRoot);
        KillTweens(HintRoot);
        KillTweens(PerfectRoot);
        KillTweens(WorldProgress?.CachedTransform);
        KillTweens(LevelText?.Transform);
        if (show) ShowPreGame();
        else ShowInPlay();
    }

    void ShowPreGame()
    {
        // The play elements are left at scale zero and inactive, which is the state PopIn grows
        // them from.
        Shrink(ComboRoot);
        Shrink(ScoreRoot);
        Shrink(HintRoot);
        Shrink(LevelText?.Transform);
        Shrink(PerfectRoot);
        ArrowHint?.SetActive(false);
        MoneyRoot?.SetActive(false);
        BallasRoot?.SetActive(false);
        PauseRoot?.SetActive(false);
        AllMoneyRoot?.SetActive(true);
        SettingsRoot?.SetActive(true);
        HotToPlayRoot?.SetActive(true);
        BallsShopRoot?.SetActive(true);
        GiftRoot?.SetActive(true);
        DisplayNoAds();
        if (WorldProgress != null)
        {
            var wp = WorldProgress.CachedTransform;
            wp.LocalScale = Vector3.Zero;
            WorldProgress.GameObject.SetActive(true);
            WorldProgress.DisplayProgress();
            Tweens.Scale(wp, Vector3.One, PopTime).SetEase(EaseType.EaseOutBack);
        }
        if (Tamvix.GameConfig.FirstIntAfter >= PlayerManager.PlayerLevel || IsPremium)
        {
            HidePromo();
            return;
        }
        // Ending a wait already under way makes ShowPromo start a new one with the full delay;
        // otherwise it would keep the old one.
        StopRoutine(_promoRoutine);
        _promoRoutine = null;
        ShowPromo();
    }

    void ShowInPlay()
    {
        HidePromo();
        if (WorldProgress != null)
        {
            var wp = WorldProgress.CachedTransform;
            // The counters come in after the progress strip has gone: 0.3 seconds to shrink it and
            // 0.3 to pop them in, so they reach full size about 0.6 seconds after the tap. The
            // menu buttons below are switched off without waiting.
            Tweens.Scale(wp, Vector3.Zero, PopTime).SetEase(EaseType.EaseInBack).OnComplete(() =>
            {
                WorldProgress.GameObject.SetActive(false);
                Tweens.Kill(wp);
                PopInHud();
            });
        }
        else PopInHud();
        AllMoneyRoot?.SetActive(false);
        SettingsRoot?.SetActive(false);
        BallsShopRoot?.SetActive(false);
        HotToPlayRoot?.SetActive(false);
        GiftRoot?.SetActive(false);
        if (HintRoot != null)
        {
            var hint = HintRoot;
            Tweens.Scale(hint, Vector3.Zero, PopTime).SetEase(EaseType.EaseInBack).OnComplete(() =>
            {
                hint.GameObject.SetActive(false);
                Tweens.Kill(hint);
            });
        }
        ArrowHint?.SetActive(false);
    }

    void PopInHud()
    {
        PopIn(LevelText?.Transform);
        PopIn(ScoreRoot);
        PopIn(ComboRoot);
        MoneyRoot?.SetActive(true);
        BallasRoot?.SetActive(true);
        PauseRoot?.SetActive(true);
    }

    static void KillTweens(Transform? t)
    {
        if (t != null) Tweens.Kill(t);
    }

    /// <summary>
    /// Takes effect at once, unlike ShrinkAway, which animates the same change.
    /// </summary>
    static void Shrink(Transform? t)
    {
        if (t == null) return;
        t.LocalScale = Vector3.Zero;
        t.GameObject.SetActive(false);
    }

    static void PopIn(Transform? t)
    {
        if (t == null) return;
        t.GameObject.SetActive(true);
        Tweens.Scale(t, Vector3.One, PopTime).SetEase(EaseType.EaseOutBack);
    }

    /// <summary>
    /// A tap counts once the cover has faded and no popup is shown or due. If StartLevel returns
    /// false the subscription stays, so the next tap tries again; after a success it ends, and taps
    /// during play no longer reach this method.
    /// </summary>
    void OnTouch(bool firstTouch)
    {
        if (!_fadeComplete) return;
        if (GUIPopupManager.Instance.IsAnyPopupActive) return;
        if (!StartLevel()) return;
        ShowPreGameScreen(false);
        StopListeningToTouch();
    }

    public void OnScoreChanged(int score)
    {
        // Configured scores may be negative; the counter has no minus sign.
        if (score < 0) score = 0;
        // Three digits are the limit, so 999 and above show as 999. Below that, 247 splits into
        // 247 / 100 = 2, 24 % 10 = 4 and 247 % 10 = 7.
        if (score >= 999) SetDigits(9, 9, 9);
        else SetDigits(score / 100, score / 10 % 10, score % 10);
        if (score > 0) ScoreRoot?.BounceOnce();
    }

    void SetDigits(int hundreds, int tens, int ones)
    {
        SetDigit(0, hundreds);
        SetDigit(1, tens);
        SetDigit(2, ones);
    }

    void SetDigit(int field, int digit)
    {
        // A missing field or sprite slot leaves the display as it is, so a counter built with
        // fewer than three images still works.
        if (field < ScoreFields.Length && digit >= 0 && digit < ScoreSprites.Length) ScoreFields[field].Sprite = ScoreSprites[digit];
    }

    public void OnComboChanged(int prevCombo, int curCombo)
    {
        // A combo of 3 lights the lines at index 0, 1 and 2 and switches the others off, so the
        // same loop serves a rising and a falling combo.
        for (int i = 0; i < ComboLines.Count; i++) ComboLines[i].GameObject.SetActive(i + 1 <= curCombo);
        if (ComboTxtX != null) ComboTxtX.Value = NumberText.TimesOf(curCombo);
        if (prevCombo != curCombo) ComboRoot?.BounceOnce();
    }

    public void OnBKillsChanged(int count)
    {
        if (BallasCount == null) return;
        BallasCount.Value = NumberText.Of(count);
        BallasCount.Rect.BounceOnce();
    }

    void OnLevelStateChanged(LevelDataState state)
    {
        // Other states leave the counters alone; at the finish line the texts shrink over 0.5
        // seconds while the money, knock-downs and pause button go at once.
        if (state != LevelDataState.FinishLine) return;
        ShrinkAway(LevelText?.Transform);
        ShrinkAway(ScoreRoot);
        ShrinkAway(ComboRoot);
        MoneyRoot?.SetActive(false);
        BallasRoot?.SetActive(false);
        PauseRoot?.SetActive(false);
    }

    static void ShrinkAway(Transform? t)
    {
        if (t == null) return;
        // Stops a pop-in that is still growing the element, so two tweens do not set its scale at
        // the same time.
        Tweens.Kill(t);
        Tweens.Scale(t, Vector3.Zero, ShrinkTime).SetEase(EaseType.EaseInCubic).OnComplete(() => t.GameObject.SetActive(false));
    }

    // A player who has just bought no ads sees no promotion either.
    void OnNoAdsBought()
    {
        DisplayNoAds();
        HidePromo();
    }

    public void DisplayNoAds()
    {
        if (NoAdsRoot == null) return;
        // Hidden at levels 1 and 2 and for premium players; from level 3 on the configuration
        // decides.
        if (IsPremium || PlayerManager.PlayerLevel <= 2) NoAdsRoot.SetActive(false);
        else NoAdsRoot.SetActive(Tamvix.GameConfig.NoAdsOnMainScreenOn == 1);
    }

    /// <summary>The next perfect text of a kind, translated; never the one shown last (compared before translation).</summary>
    public string GetNextPerfectText(PerfectTextType type)
    {
        UIPerfectTextData? data = null;
        foreach (var d in PerfectTexts)
            if (d.Type == type) { data = d; break; }
        if (data == null || data.PerfectTexts.Count == 0)
        {
            Log.Error("no perfect for type - " + type);
            return "";
        }
        var texts = data.PerfectTexts;
        // Holds the index of each text that differs from the last one. With the texts A, B, C and
        // B shown last, it becomes 0 and 2, and the random pick is made between those.
        _perfectCandidates.Clear();
        if (_previousPerfect.Length > 0)
            for (int i = 0; i < texts.Count; i++)
                if (texts[i] != _previousPerfect) _perfectCandidates.Add(i);
        // A kind whose texts all equal the last one has nothing else to offer: any of them will do.
        int index = _perfectCandidates.Count > 0 ? _perfectCandidates[Rand.Range(0, _perfectCandidates.Count)] : Rand.Range(0, texts.Count);
        _previousPerfect = texts[index];
        // The key contains the text's position in its list, so reordering the texts pairs them
        // with other translations.
        return texts[index].Translate("combo_" + type + "_" + index);
    }

    public void OnShowPerfectText(PerfectTextType type)
    {
        if (PerfectRoot == null) return;
        var root = PerfectRoot;
        root.LocalScale = Vector3.Zero;
        // A new text may arrive while the last is still on screen; killing its tweens keeps the
        // old hide from closing the new one.
        Tweens.Kill(root);
        root.GameObject.SetActive(true);
        var text = GetNextPerfectText(type);
        foreach (var f in PerfectFields) f.Value = text;
        // With the default times the text grows for 0.2 seconds, stays for 0.3 and shrinks for
        // 0.1, about 0.6 seconds in all.
        Tweens.Scale(root, Vector3.One, PerfectShow).SetEase(ShowTween).OnComplete(() =>
            Tweens.Scale(root, Vector3.Zero, PerfectHide).SetEase(HideTween).SetDelay(PerfectHideDelay).OnComplete(() =>
            {
                root.GameObject.SetActive(false);
                root.LocalScale = Vector3.Zero;
                Tweens.Kill(root);
            }));
    }

    void OnTutorialStep(TutorHintType type)
    {
        // The old hint goes first, so at most one is on screen, and a step of type None simply
        // clears it.
        DestroyCurrentHint();
        if (type == TutorHintType.None) return;
        var step = TutorialManager.Instance.GetStepData(type);
        if (step?.HintUI != null) _currentHint = step.HintUI.Instantiate(TutorHintsRoot);
    }

    void DestroyCurrentHint()
    {
        if (_currentHint == null) return;
        GameObject.Destroy(_currentHint);
        // Forgetting the reference lets Hide and OnTutorialStep both call this without destroying
        // the same object twice.
        _currentHint = null;
    }

    public void ShowPromo()
    {
        // Several events can ask for the banner in a row; a wait under way is kept, so they do not
        // push the banner back. IsRunning is checked too, because a routine that has ended may
        // still be referenced here.
        if (_promoRoutine != null && _promoRoutine.IsRunning)
        {
            Log.Info("Promo already waiting");
            return;
        }
        HidePromo();
        _promoRoutine = StartRoutine(PromoWait());
    }

    /// <summary>
    /// Stops the wait as well as hiding the banner; otherwise a pending PromoWait would bring it up
    /// over the popup or screen that asked for it to go.
    /// </summary>
    public void HidePromo()
    {
        StopRoutine(_promoRoutine);
        _promoRoutine = null;
        Promo?.Hide();
    }

    IEnumerator PromoWait()
    {
        var config = Tamvix.GameConfig;
        // These conditions are read before the delay. If no ads is bought during the wait,
        // OnNoAdsBought calls HidePromo, which stops this routine before it can show the banner.
        if (config.CrossPromoOn != 0 && !IsPremium && Tamvix.IsRateAppPopupShown())
        {
            yield return Wait.Seconds(config.CrossPromoDelay);
            Promo?.Show();
        }
        else HidePromo();
        _promoRoutine = null;
    }

    public void OnSettingsClick()
    {
        UiSounds.Click();
        ShowPopup(PopupId.Settings);
    }

    public void OnHowToPlayClick()
    {
        UiSounds.Click();
        ShowPopup(PopupId.HowToPlay);
    }

    public void OnBallShopClick() => ShowPopup(PopupId.BallsPopup);

    public void OnNoAdsClick()
    {
        UiSounds.Click();
        // This starts the purchase and changes nothing on the screen; the button and the banner
        // are updated when OnNoAdsBought is raised.
        IAPManager.Instance.BuyProductWithId(ProductTypes.NoAds);
    }

    public void OnOpenDebugMenu() { }

    /// <summary>
    /// If another popup is current, the manager queues the request. Opened without arguments, the
    /// how-to-play popup has no continuation to run, so its OK just closes it.
    /// </summary>
    static void ShowPopup(PopupId id)
    {
        GUIPopupManager.Instance.ShowPopupWithId(id, null);
    }
}
