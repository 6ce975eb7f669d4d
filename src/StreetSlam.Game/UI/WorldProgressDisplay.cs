using System.Numerics;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.UI;

/// <summary>The strip of the current world's levels, one icon per level, with a marker on the current one.</summary>
public sealed class WorldProgressDisplay : BaseBehaviour
{
    internal List<LevelDisplay> LevelDisplays = new();
    internal List<LevelDisplayConfig> DisplayConfigs = new();
    /// <summary>Gap between shown slots; the row is centred. Zero leaves the slots where they were placed.</summary>
    internal float Spacing;
    /// <summary>The band behind the row, sized to it.</summary>
    internal RectTransform? Track;

    public void DisplayProgress()
    {
        // None when the interface is built without the street (its own tests): the row shows no levels.
        var manager = LevelManager.HasInstance ? LevelManager.Instance : null;
        var worlds = manager?.WorldData;
        List<LevelFlowValue>? levels = null;
        int current = -1;
        if (manager != null && worlds != null && worlds.Count > 0)
        {
            // Clamping keeps the index inside the list even when the reported world lies past
            // either end.
            int world = Math.Clamp(manager.GetCurrentWorld(false), 0, worlds.Count - 1);
            levels = worlds[world].WorldData;
            current = manager.GetCurrentWorldLevel(false);
        }
        for (int i = 0; i < LevelDisplays.Count; i++)
        {
            var slot = LevelDisplays[i];
            if (slot.LevelRect == null) continue;
            // Without a manager or worlds, levels stays null and every slot that has a rect is
            // hidden.
            if (levels == null || i >= levels.Count)
            {
                slot.LevelRect.GameObject.SetActive(false);
                continue;
            }
            slot.LevelRect.GameObject.SetActive(true);
            var config = ConfigFor(levels[i].Type);
            // A type without a config keeps the slot's present size and sprite.
            if (config != null)
            {
                slot.LevelRect.SizeDelta = config.LevelIconSize;
                if (slot.LevelImage != null) slot.LevelImage.Sprite = config.LevelIconComplete;
            }
            slot.CurrentLevelImage?.SetActive(i == current);
        }
        if (Spacing > 0f) LayOutRow();
    }

    LevelDisplayConfig? ConfigFor(LevelType type)
    {
        foreach (var c in DisplayConfigs)
            if (c.LevelType == type) return c;
        return null;
    }

    void LayOutRow()
    {
        float width = 0f;
        int shown = 0;
        foreach (var s in LevelDisplays)
        {
            if (s.LevelRect == null || !s.LevelRect.GameObject.ActiveSelf) continue;
            width += s.LevelRect.SizeDelta.X;
            shown++;
        }
        Track?.GameObject.SetActive(shown > 0);
        if (shown == 0) return;
        // Three slots of 100 with a Spacing of 20 give 340: the band becomes 360 wide and the
        // centres land at -120, 0 and 120.
        width += Spacing * (shown - 1);
        if (Track != null) Track.SizeDelta = new Vector2(width + Spacing, Track.SizeDelta.Y);
        float x = -width / 2f;
        foreach (var s in LevelDisplays)
        {
            var rt = s.LevelRect;
            if (rt == null || !rt.GameObject.ActiveSelf) continue;
            float w = rt.SizeDelta.X;
            // The position is set from the slot's centre, so this assumes a centred pivot and
            // anchor.
            rt.AnchoredPosition = new Vector2(x + w / 2f, rt.AnchoredPosition.Y);
            x += w + Spacing;
        }
    }
}
