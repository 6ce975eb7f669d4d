using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Audio;
using StreetSlam.Game.Content.UI;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Content.UI.UiPalette;

namespace StreetSlam.Game.Content.Popups;

/// <summary>
/// The pause menu: a dimmed street under a white card with a green ribbon, the sound and music
/// switches, a big RESUME and a SETTINGS button; on a canvas of its own over the screens and
/// the banner, under the popups (so its settings open over it).
/// </summary>
internal static class PauseMenuContent
{
    public const int CanvasOrder = 180;
    public const string SoundRow = "PauseSoundRow";
    public const string MusicRow = "PauseMusicRow";

    public static PauseMenu Build()
    {
        var canvasGo = UiKit.Canvas("PauseCanvas", CanvasOrder);
        ((RectTransform)canvasGo.Transform).Stretch();
        var menu = canvasGo.AddComponent<PauseMenu>();
        var overlay = UiKit.Stretch((RectTransform)canvasGo.Transform, "PauseOverlay");
        // Takes every press, keys included, while it shows: nothing under it moves.
        var dim = UiKit.Panel(overlay, new Color(0.06f, 0.07f, 0.18f, 0.72f), 0f, raycast: true);
        dim.Modal = true;

        var face = PopupKit.Card(overlay, "Panel", new Vector2(0, 20), new Vector2(860, 960), out var card);
        PopupKit.Ribbon(card, "PAUSED", "popup_pause_title", Green, GreenDark);
        SettingsPopupContent.SwitchRow<SoundsController>(face, SoundRow, "SOUND", "popup_settings_sound", PopupArt.Speaker, Orange, 330f, (c, img) => c.Image = img);
        SettingsPopupContent.SwitchRow<MusicController>(face, MusicRow, "MUSIC", "popup_settings_music", PopupArt.Note, Pink, 165f, (c, img) => c.Image = img);
        var resume = PopupKit.Pill(face, UiButtonNames.Resume, "RESUME", "popup_pause_resume", Green, GreenDark, new Vector2(0, -60), new Vector2(SettingsPopupContent.RowWidth, 190),
            menu.OnResumeClick, PopupArt.Get(PopupArt.Play), 92);
        resume.IsDefault = true;
        PopupKit.Pill(face, UiButtonNames.PauseSettings, "SETTINGS", "popup_pause_settings", Blue, BlueDark, new Vector2(0, -290), new Vector2(SettingsPopupContent.RowWidth, 150),
            menu.OnSettingsClick, UiSprites.Get(UiSprites.Settings), 64);

        menu.Overlay = overlay.GameObject;
        menu.Card = card;
        overlay.GameObject.SetActive(false);
        return menu;
    }
}
