using System.Numerics;
using System.Text.RegularExpressions;
using StreetSlam.Engine;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.UI;

/// <summary>
/// The rate-us popup: a row of stars that light up to the one tapped. Before a star is chosen
/// only "not now" is offered; after it, "later" and "rate", which opens the game's store page
/// whatever the number of stars.
/// </summary>
public sealed partial class RateUsPopup : GUIPopup
{
    public const string StarOn = "UiStarOn";
    public const string StarOff = "UiStarOff";
    // The desktop has no market: handler, so the store's web page is what opens.
    const string StorePagePrefix = TamvixApp.StorePagePrefix;

    internal List<StarsAndButtons> Buttons = new();
    internal GameObject? NotNowRoot;
    internal GameObject? LateAndRateRoot;

    int _currentStar;

    /// <summary>0 while no star is chosen, otherwise the number of stars given.</summary>
    public int CurrentStar => _currentStar;

    protected override void OnEnable()
    {
        for (int i = 0; i < Buttons.Count; i++)
        {
            int index = i;
            Buttons[i].Btn?.OnClick.AddListener(() => StarClicked(index));
        }
    }

    protected override void OnDisable()
    {
        foreach (var entry in Buttons) entry.Btn?.OnClick.RemoveAllListeners();
    }

    public override void Show(PopupArgs? args, bool immediately, Action? action)
    {
        base.Show(args, immediately, action);
        var off = UiSprite(StarOff);
        foreach (var entry in Buttons)
            if (entry.Star != null && off != null) entry.Star.Sprite = off;
        _currentStar = 0;
        NotNowRoot?.SetActive(true);
        LateAndRateRoot?.SetActive(false);
    }

    void StarClicked(int index)
    {
        UiSounds.Click();
        ButtonClickedIndex(index);
    }

    /// <summary>Lights the stars up to <paramref name="index"/> (from 0) and offers the rate button.</summary>
    public void ButtonClickedIndex(int index)
    {
        Sprite? on = UiSprite(StarOn), off = UiSprite(StarOff);
        for (int i = 0; i < Buttons.Count; i++)
        {
            var star = Buttons[i].Star;
            if (star == null) continue;
            bool lit = i <= index;
            var sprite = lit ? on : off;
            if (sprite != null) star.Sprite = sprite;
            // Each newly lit star pops a moment after the one before it.
            if (lit) star.Rect.BounceOnce(new Vector3(1.25f), 0.35f, i * 0.05f);
        }
        _currentStar = index + 1;
        NotNowRoot?.SetActive(false);
        LateAndRateRoot?.SetActive(true);
    }

    public void RateClicked()
    {
        UiSounds.Click();
        GUIPopupManager.Instance.CloseCurrentPopup();
        var address = StorePageAddress(LocalServices.Current.Settings.StorePackageId);
        if (address != null) Application.OpenURL(address);
        else Log.Warning("Store page not opened: the package id in the services settings is not a package name");
    }

    /// <summary>The not-now and later buttons.</summary>
    public void CloseClicked()
    {
        UiSounds.Click();
        GUIPopupManager.Instance.CloseCurrentPopup();
    }

    /// <summary>
    /// The store page of a package, or null when the id is not a package name (dot-separated
    /// words of letters, digits and underscores, each starting with a letter), so that nothing
    /// from the settings file can turn the address into something else.
    /// </summary>
    public static string? StorePageAddress(string? packageId)
        => packageId != null && PackageName().IsMatch(packageId) ? StorePagePrefix + packageId : null;

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)*\z", RegexOptions.CultureInvariant)]
    private static partial Regex PackageName();

    static Sprite? UiSprite(string name) => AtlasManager.Instance.GetUISprite(name);
}
