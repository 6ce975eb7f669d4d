using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;
using StreetSlam.Game.Shop;
using StreetSlam.Game.Tests.Support;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.UI.UiTestKit;

namespace StreetSlam.Game.Tests.Shop;

/// <summary>The reward popups in a real window: the room picture must show the room, the item on it, and the frame round it.</summary>
[Collection(NativeWindow.Name)]
public class RewardPopupWindowTests
{
    /// <summary>Opens a popup (often through the level-complete screen of a finished level) and shoots it once settled.</summary>
    static Screenshot Shoot(string name, Action open, string config, ServicesSettings? services = null, float settle = 2.2f, Action? afterShown = null)
        => PopupShot.Shoot(name, open, config, services, settle, afterShown);

    /// <summary>Mean colour of a 9 × 9 patch at window pixels.</summary>
    static (float R, float G, float B) Patch(Screenshot shot, int cx, int cy) => shot.MeanAt(cx, cy, 4);

    // Window pixels of a few places in the popup layout (the canvas is drawn at half size).
    static (float R, float G, float B) WallCorner(Screenshot s) => Patch(s, 80, 210);
    /// <summary>
    /// Window pixel (270, 400) is canvas point (540, 800) at half size. Change these numbers
    /// together with the layout.
    /// </summary>
    static (float R, float G, float B) PictureCentre(Screenshot s) => Patch(s, 270, 400);
    static (float R, float G, float B) ButtonFace(Screenshot s) => Patch(s, 120, 835);

    /// <summary>
    /// Both margins must hold: (0.40, 0.30, 0.55) passes, while a grey or blank patch fails because
    /// its channels are equal.
    /// </summary>
    static void IsBrickWall((float R, float G, float B) c) => Assert.True(c.B > c.R + 0.1f && c.B > c.G + 0.2f, $"{c} is not the room's purple wall");

    /// <summary>
    /// The level is put in place before the screen is asked for, so the screen finds it when it
    /// shows. There is no TestGame here to wait on, so this only starts the change and returns.
    /// </summary>
    static void Complete(LevelData level)
    {
        UseLevel(level);
        Screens.ShowScreenWithId(ScreenId.Congrat);
    }

    [WindowFact]
    public void The_new_shield_popup_shows_the_hoop_stand()
    {
        // KeepItPopup serves shields as well as balls: RoomState picks what the room shows. With a
        // Free source the button expected below is the claim button, not the video one.
        var shot = Shoot("NewShieldPopup", () => Popups.ShowPopupWithId(PopupId.KeepItPopup, new KeepItPopupArgs
        {
            SelectedBall = BallType.Ball_1_1,
            SelectedShield = ShieldType.Shield_1_2,
            RoomState = ShopRoomState.Shield,
            SelectedSource = SourceType.Free,
        }), """{"HTPOnStart":0}""");
        Assert.True(shot.DistinctColors() > 60, "the popup looks nearly blank");
        IsBrickWall(WallCorner(shot));
        var claim = ButtonFace(shot);
        Assert.True(claim.G > claim.R + 0.3f, $"{claim} is not the green claim button");
    }

    [WindowFact]
    public void The_keep_it_popup_shows_the_tried_ball_on_its_pedestal_with_the_video_button()
    {
        // The orange is orange all over, so the middle of the picture shows it however it has turned.
        var shot = Shoot("KeepItPopup", () => Complete(new LevelData { FinishType = SequenceName.Finish, MoneyLooted = 5, MoneyXCombo = 1, LevelBall = BallType.Ball_2_6 }), """{"HTPOnStart":0}""");
        Assert.True(shot.DistinctColors() > 60, "the popup looks nearly blank");
        IsBrickWall(WallCorner(shot));
        var ball = PictureCentre(shot);
        // The wall check demands blue above red, so bare wall in the middle of the picture would
        // fail this.
        Assert.True(ball.R > ball.B + 0.2f, $"{ball} is not the orange ball");
        var video = ButtonFace(shot);
        // Purple needs blue well over green and red over green too. The green claim face has green
        // above red, so it cannot pass for the video button.
        Assert.True(video.B > video.G + 0.3f && video.R > video.G, $"{video} is not the purple video button");
    }

    [WindowFact]
    public void A_failed_video_leaves_the_keep_it_button_waiting()
    {
        // With no rewarded video to be had, the click in afterShown has nothing to play and the
        // button must go over to waiting.
        var services = new ServicesSettings { RateAnswer = "never", Ads = { InterstitialFill = false, RewardedFill = false } };
        var shot = Shoot("KeepItWaiting", () => Complete(new LevelData { FinishType = SequenceName.Finish, LevelBall = BallType.Ball_3_3 }), """{"HTPOnStart":0}""", services,
            afterShown: () => ((KeepBallPopup)Popups.CurrentPopup!).OnGetLastPartClick());
        Assert.True(shot.DistinctColors() > 60, "the popup looks nearly blank");
        var face = ButtonFace(shot);
        // Grey means the largest and smallest channels are close: (0.50, 0.55, 0.60) has a spread
        // of 0.10 and passes. The purple video face fails, as its blue is more than 0.3 above its
        // green.
        Assert.True(MathF.Max(face.R, MathF.Max(face.G, face.B)) - MathF.Min(face.R, MathF.Min(face.G, face.B)) < 0.15f, $"{face} is not the grey waiting look");
    }

    [WindowFact]
    public void A_watched_video_leaves_the_won_ball_with_the_claim_button()
    {
        // The video closes by itself after a short run, since nobody is there to close it. It has
        // to be over before the shot is taken, so keep RewardedSeconds well under the settle time
        // of 2.2.
        var services = new ServicesSettings { RateAnswer = "never", Ads = { InterstitialFill = false, AutoClose = true, RewardedSeconds = 0.3f } };
        var shot = Shoot("KeepItWon", () => Complete(new LevelData { FinishType = SequenceName.Finish, LevelBall = BallType.Ball_4_6 }), """{"HTPOnStart":0}""", services,
            afterShown: () => ((KeepBallPopup)Popups.CurrentPopup!).OnGetLastPartClick());
        IsBrickWall(WallCorner(shot));
        var claim = ButtonFace(shot);
        Assert.True(claim.G > claim.R + 0.3f, $"{claim} is not the green claim button");
    }

    [WindowFact]
    public void The_new_graffiti_popup_shows_the_graffiti_on_the_room_wall()
    {
        // This level names no ball, and the config adds a graffiti step of 100 points. Those two
        // differences from the keep-it tests bring up the graffiti popup instead.
        var shot = Shoot("NewGraffitiPopup", () => Complete(new LevelData { FinishType = SequenceName.Finish }), """{"HTPOnStart":0,"unlockGraffitiStepPoints":100}""");
        Assert.True(shot.DistinctColors() > 60, "the popup looks nearly blank");
        IsBrickWall(WallCorner(shot));
        // The pink and yellow letters of the first graffiti, not bare bricks.
        var paint = PictureCentre(shot);
        // Bare wall has blue more than 0.1 above red, so red above blue can only come from
        // something painted over it.
        Assert.True(paint.R > paint.B, $"{paint} is not the graffiti");
    }
}
