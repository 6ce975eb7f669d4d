namespace StreetSlam.Game.UI;

/// <summary>Object names of the buttons that move the game on; scripts and the built-in player press them by name.</summary>
public static class UiButtonNames
{
    /// <summary>The level-complete screen's claim-and-continue button.</summary>
    public const string Next = "NextButton";
    /// <summary>The level-failed screen's restart button.</summary>
    public const string Restart = "RestartButton";
    /// <summary>The close, OK, claim and no-thanks buttons of every popup.</summary>
    public const string Close = "CloseButton";
    /// <summary>The simulated advertisement's close button.</summary>
    public const string AdClose = "AdClose";

    public const string Settings = "SettingsButton";
    public const string HowToPlay = "HowToPlayButton";
    public const string Shop = "ShopButton";
    public const string NoAds = "NoAdsButton";
    public const string CongratSettings = "CongratSettingsButton";
    public const string Pause = "PauseButton";
    public const string Resume = "ResumeButton";
    public const string PauseSettings = "PauseSettingsButton";
}
