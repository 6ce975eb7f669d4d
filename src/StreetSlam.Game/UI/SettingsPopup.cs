using System.Numerics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Tweens;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.UI;

/// <summary>
/// The settings popup: sound, music and vibration switches (their own components), the no-ads
/// offer and restore button for players who have not bought it, support and privacy. The offer
/// disappears as soon as premium is on, also while the popup stays open.
/// </summary>
public sealed class SettingsPopup : GUIPopup
{
    const float PopFrom = 0.6f;
    const float PopTime = 0.3f;

    internal GameObject? GdprRoot;
    internal GameObject? NotBoughtRoot;
    internal GameObject? RestorBtnRoot;
    internal RectTransform? PopupRoot;
    /// <summary>Stands where the offer was once it is bought.</summary>
    internal GameObject? PremiumRoot;
    /// <summary>The offer's price tag.</summary>
    internal Text? PriceText;
    /// <summary>The support button, centred when it is alone on its row.</summary>
    internal RectTransform? SupportButton;
    internal float SupportPairedX;

    Action<bool>? _onRestoreComplete;

    protected override void OnEnable()
    {
        IAPManager.OnNoAdsBought += CheckPremium;
        IAPManager.OnRestoreComplete += _onRestoreComplete ??= OnRestoreComplete;
    }

    protected override void OnDisable()
    {
        IAPManager.OnNoAdsBought -= CheckPremium;
        if (_onRestoreComplete != null) IAPManager.OnRestoreComplete -= _onRestoreComplete;
    }

    public override void Show(PopupArgs? args, bool immediately, Action? action)
    {
        base.Show(args, immediately, action);
        bool gdpr = Tamvix.IsGdprApplicable() == true;
        GdprRoot?.SetActive(gdpr);
        if (SupportButton != null) SupportButton.AnchoredPosition = new Vector2(gdpr ? SupportPairedX : 0f, SupportButton.AnchoredPosition.Y);
        CheckPremium();
        if (PopupRoot == null) return;
        Tweens.Kill(PopupRoot);
        PopupRoot.LocalScale = new Vector3(PopFrom);
        Tweens.Scale(PopupRoot, Vector3.One, PopTime).SetEase(EaseType.EaseOutBack).SetUnscaled();
    }

    public override void Hide(bool immediately, Action? action)
    {
        base.Hide(immediately, action);
        if (PopupRoot != null) Tweens.Kill(PopupRoot);
    }

    /// <summary>Shows the no-ads offer and the restore button only to players without premium.</summary>
    public void CheckPremium()
    {
        bool premium = Tamvix.IsPremium;
        NotBoughtRoot?.SetActive(!premium);
        RestorBtnRoot?.SetActive(!premium);
        PremiumRoot?.SetActive(premium);
        if (!premium && PriceText != null) PriceText.Value = IAPManager.Instance.GetLocalizedPriceString(ProductTypes.NoAds);
    }

    void OnRestoreComplete(bool result)
    {
        if (result) CheckPremium();
    }

    public void ShowGDRP()
    {
        UiSounds.Click();
        Tamvix.RevokeGdprConsent();
    }

    public void ShowSupport()
    {
        UiSounds.Click();
        Tamvix.OpenSupportPage("");
    }

    public void RestorePurchases()
    {
        UiSounds.Click();
        IAPManager.Instance.RestorePurchases();
    }

    public void BuyNoAds()
    {
        UiSounds.Click();
        IAPManager.Instance.BuyProductWithId(ProductTypes.NoAds);
    }

    public void CloseSettings()
    {
        UiSounds.Click();
        GUIPopupManager.Instance.CloseCurrentPopup();
    }
}
