using System.Numerics;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Tweens;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Shop;

/// <summary>
/// A cell of a collection's grid (balls or shields): it shows its item's picture when the item is
/// owned, greyed with a lock when it can be had (tried, or on a page open for unlocking), and a
/// question mark otherwise. Selecting an owned item makes it the player's choice.
/// </summary>
public abstract class ShopSelectItem<TConfig, TType> : ShopItemBase where TConfig : class where TType : struct, Enum
{
    const float PopScale = 1.12f, PopTime = 0.25f;

    /// <summary>The item of this cell in this visit, or null.</summary>
    public TConfig? CurrentConfig { get; internal set; }

    /// <summary>Set by the tab: what a click on the cell does.</summary>
    public Action<ShopSelectItem<TConfig, TType>>? OnClick { get; set; }

    public bool IsSelected => Selector != null && Selector.ActiveSelf;

    public TType Type => CurrentConfig == null ? default : TypeOf(CurrentConfig);

    /// <summary>Has an item, and the player owns it.</summary>
    public bool IsUnlocked => CurrentConfig != null && IsOwned(Type);

    /// <summary>Has an item that the player tried and did not keep.</summary>
    public bool IsSkiped => CurrentConfig != null && IsTried(Type);

    /// <summary>The item's page is open for unlocking: it can be had without trying it first.</summary>
    public bool IsReadyToUnlock => CurrentConfig != null && OpenTypeOf(Type) == PageOpenType.ReadyToUnlock;

    /// <summary>Can be had in the shop (and reacts to a click) or is owned.</summary>
    public bool IsOpen => IsUnlocked || IsSkiped || IsReadyToUnlock;

    protected abstract TType TypeOf(TConfig config);
    protected abstract bool IsOwned(TType type);
    protected abstract bool IsTried(TType type);
    protected abstract PageOpenType OpenTypeOf(TType type);
    protected abstract Sprite? PictureOf(TConfig config);
    /// <summary>Whether the item's picture can be read at once (it may still be painting on a worker).</summary>
    protected abstract bool IsPictureReady(TConfig config);
    /// <summary>Makes an owned item the player's choice.</summary>
    protected abstract void MakeCurrent(TType type);

    /// <summary>Fills the cell with an item and shows it as its state says.</summary>
    public void SetDefaults(TConfig? cfg)
    {
        CurrentConfig = cfg;
        CheckIcon();
    }

    /// <summary>The cell's look: picture, greyed picture with a lock, or a question mark.</summary>
    public void CheckIcon()
    {
        bool owned = IsUnlocked, obtainable = !owned && (IsReadyToUnlock || IsSkiped);
        // In a window the pictures are painted on a worker: one not done yet comes in when it is,
        // instead of being painted here in the middle of a frame.
        _waitingForPicture = (owned || obtainable) && !Application.IsHeadless && !IsPictureReady(CurrentConfig!);
        if (ItemImage != null)
        {
            ItemImage.Enabled = !_waitingForPicture;
            if (!_waitingForPicture) ItemImage.Sprite = owned || obtainable ? PictureOf(CurrentConfig!) : AtlasManager.Instance.GetUISprite("UiShopBallQuestion");
            ItemImage.Grayscale = obtainable;
        }
        LockImage?.SetActive(obtainable);
    }

    bool _waitingForPicture;

    protected override void Update()
    {
        if (_waitingForPicture && CurrentConfig != null && IsPictureReady(CurrentConfig)) CheckIcon();
    }

    public override void SelectItem(bool select)
    {
        bool was = IsSelected;
        Selector?.SetActive(select);
        if (!select) return;
        if (IsUnlocked) MakeCurrent(Type);
        if (!was && ItemImage != null) Pop(ItemImage.Rect);
    }

    /// <summary>The cell's button: a click sound, then the tab's handler.</summary>
    public void OnItemClicked()
    {
        UiSounds.Click();
        OnClick?.Invoke(this);
    }

    /// <summary>A quick swell of the picture, so a choice is felt.</summary>
    void Pop(Engine.UI.RectTransform picture)
    {
        Tweens.Kill(picture);
        picture.LocalScale = Vector3.One;
        Tweens.Scale(picture, new Vector3(PopScale), PopTime * 0.4f).SetUnscaled()
            .OnComplete(() => Tweens.Scale(picture, Vector3.One, PopTime * 0.6f).SetEase(EaseType.EaseOutBack).SetUnscaled());
    }

    public override void OnRemove()
    {
        base.OnRemove();
        if (ItemImage == null) return;
        Tweens.Kill(ItemImage.Rect);
        ItemImage.Rect.LocalScale = Vector3.One;
    }
}
