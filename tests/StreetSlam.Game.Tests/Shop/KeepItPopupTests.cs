/*
 * Plays the popup that offers a ball tried during a level, from the finished level to what ends up
 * in the player's collection. RewardPopupKit puts the ball on the skipped list and opens the
 * level-complete screen, which brings up the popup; each test then declines, claims or asks for a
 * video. The outcome is read from UpgradeManager, the popup's own buttons and the recorded service
 * calls. The second class covers videos that earn nothing, come late or outlive the popup.
 */
using StreetSlam.Engine.Storage;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;
using StreetSlam.Game.Shop;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.Shop.RewardPopupKit;
using static StreetSlam.Game.Tests.UI.UiTestKit;

namespace StreetSlam.Game.Tests.Shop;

public class KeepItPopupTests
{
    const BallType Tried = BallType.Ball_4_7;
    const string VideoButton = "KeepItVideoButton";

    /// <summary>
    /// Follows the declined path: the popup's first look, the room behind it, the timed second
    /// button, then closing without the ball.
    /// </summary>
    [Fact]
    public void With_the_reward_on_the_tried_ball_turns_in_the_room_with_the_video_button_and_no_thanks_comes_two_seconds_later()
    {
        using var game = StartAtMain();
        double shownAt = -1;
        // The handler is subscribed before the level is completed, because the popup's shown event
        // fires while WaitForPopup is still running frames.
        Action<PopupId> onShowed = id => shownAt = game.Time;
        GUIPopupManager.OnPopupShowed += onShowed;
        game.CompleteWithTriedBall(Tried);
        var popup = game.WaitForPopup<KeepBallPopup>();

        Assert.False(popup.LabelText!.GameObject.ActiveSelf);
        Assert.True(Shown(popup.VideoWaitKeepBall!.GameObject));
        Assert.True(popup.VideoWaitKeepBall.MainButton!.IsInteractable);
        Assert.False(Shown(popup.SimplecClaimBtn));

        // The room shows the tried ball in its ball view, drawn into the popup's picture.
        var room = Room;
        Assert.True(room.GameObject.ActiveSelf);
        Assert.Equal(ShopRoom.WorldPosition, room.Transform.Position);
        Assert.Equal(Tried, room.CurrentBallType);
        Assert.Equal(ShopRoomState.Ball, room.CurrentRoomState);
        Assert.Same(UpgradeManager.Instance.GetBallConfig(Tried)!.BallMesh, room.BallMeshRenderer!.Mesh);
        Assert.NotNull(room.BallFx);
        Assert.Same(popup.RoomRT, room.DisplayTarget);
        Assert.Same(popup.RoomRT, popup.RoomRTImage!.RenderTexture);
        // The picture is drawn at the size of its own rectangle, cut to whole pixels, so it is not
        // stretched.
        Assert.Equal(((int)popup.RoomRTImage.Rect.Size.X, (int)popup.RoomRTImage.Rect.Size.Y), (popup.RoomRT!.Width, popup.RoomRT.Height));

        // "No thanks" waits for the configured delay (2 s by default) from the moment the buttons were set.
        game.RunUntil(() => Shown(popup.NoThxRoot), 5, "no thanks");
        // The event belongs to the class and not to this game, so the handler is taken off before
        // later popups can reach it.
        GUIPopupManager.OnPopupShowed -= onShowed;
        // The upper limit allows one and a half frames at 60 a second, 0.025 s, since the button
        // can only appear on a frame; the lower one allows for rounding alone.
        Assert.InRange(game.Time - shownAt, 2.0 - 1e-3, 2.0 + 1.5 / 60.0);
        Assert.True(Shown(popup.VideoWaitKeepBall.GameObject));

        // Declined: the ball stays tried-and-skipped, the result screen can be claimed again.
        game.Press(UiButtonNames.Close);
        Assert.Equal(CongratScreen.CongratStates.Claim, Congrat.CurrentState);
        Assert.Contains(Tried, UpgradeManager.Instance.SkipedBalls);
        Assert.DoesNotContain(Tried, UpgradeManager.Instance.UnlockedBalls);
    }

    [Fact]
    public void With_the_reward_off_the_popup_only_tells_where_the_ball_is_and_the_ball_stays_skipped()
    {
        // This config replaces the kit's default text, so HTPOnStart has to be repeated next to
        // the switched-off reward.
        using var game = StartAtMain("""{"HTPOnStart":0,"isKeepItRewardOn":0}""");
        var before = UpgradeManager.Instance.CurrentBall;
        game.CompleteWithTriedBall(Tried);
        var popup = game.WaitForPopup<KeepBallPopup>();

        Assert.True(popup.LabelText!.GameObject.ActiveSelf);
        Assert.Equal("NEW BALL IS AVAILABLE\nIN THE SHOP!", popup.LabelText.Value);
        Assert.True(Shown(popup.SimplecClaimBtn));
        Assert.False(Shown(popup.VideoWaitKeepBall!.GameObject));
        // Three seconds outlast the two-second default delay, so a button still hidden now is not
        // merely late.
        game.Seconds(3f);
        Assert.False(Shown(popup.NoThxRoot));

        game.Press(UiButtonNames.Close);
        game.RunUntil(() => Popups.CurrentPopup == null, 5, "the popup to close");
        Assert.Contains(Tried, UpgradeManager.Instance.SkipedBalls);
        Assert.DoesNotContain(Tried, UpgradeManager.Instance.UnlockedBalls);
        Assert.Equal(before, UpgradeManager.Instance.CurrentBall);
        // No rewarded video was asked for at any point in this run.
        Assert.Empty(game.Calls("showRewarded"));
    }

    [Fact]
    public void A_watched_video_makes_the_ball_owned_and_current_and_leaves_only_the_claim_button()
    {
        using var game = StartAtMain();
        game.CompleteWithTriedBall(Tried);
        var popup = game.WaitForPopup<KeepBallPopup>();
        // Waiting until the button is visible gives the later check its meaning: winning the ball
        // must hide it, not just come before it.
        game.RunUntil(() => Shown(popup.NoThxRoot), 5, "no thanks");

        game.Press(VideoButton);
        // Recorded calls are JSON arrays of their arguments, so this also proves that exactly one
        // video was requested, under the keep-ball placement.
        Assert.Equal(new[] { "[\"ad_rewarded_keepBall\"]" }, game.Calls("showRewarded"));
        game.RunUntil(() => UpgradeManager.Instance.UnlockedBalls.Contains(Tried), 5, "the ball to be unlocked");

        Assert.Equal(Tried, UpgradeManager.Instance.CurrentBall);
        Assert.DoesNotContain(Tried, UpgradeManager.Instance.SkipedBalls);
        // The stored lists are read as well as the live ones, so the ball would still be owned
        // after a restart.
        Assert.Contains((int)Tried, Json.Parse<List<int>>(Prefs.GetString(UpgradeManager.UnlockedBallsKey)));
        Assert.DoesNotContain((int)Tried, Json.Parse<List<int>>(Prefs.GetString(UpgradeManager.SkipedBallsKey)));
        // The won ball is reported exactly once.
        Assert.Equal(new[] { "[\"Ball_4_7\",2,2,{\"ItemType\":\"Ball\"}]" }, game.Calls("trackItem"));
        Assert.True(Shown(popup.SimplecClaimBtn));
        Assert.False(Shown(popup.VideoWaitKeepBall!.GameObject));
        Assert.False(Shown(popup.NoThxRoot));
        // Nothing brings "no thanks" back once the ball is won.
        game.Seconds(2.5f);
        Assert.False(Shown(popup.NoThxRoot));

        game.Press(UiButtonNames.Close);
        Assert.Equal(CongratScreen.CongratStates.Claim, Congrat.CurrentState);
    }
}

/// <summary>
/// Drives the popup through OnGetLastPartClick with the ad service set per test, and checks how the
/// video button and the ball lists come out.
/// </summary>
public class KeepItVideoFailureTests
{
    const BallType Tried = BallType.Ball_3_3;

    /// <summary>
    /// With fill on and a failed or skipped video, the button returns to its normal, pressable
    /// look. With fill off the outcome is irrelevant, as no video can start, and the button shows
    /// its loading image and cannot be pressed.
    /// </summary>
    [Theory]
    // ad fill, outcome, the button waits afterwards
    [InlineData(true, "failed", false)]
    [InlineData(true, "skipped", false)]
    [InlineData(false, "watched", true)]
    public void A_video_that_earns_nothing_keeps_the_ball_locked_and_the_button_waits_only_while_there_is_no_video(bool fill, string outcome, bool waits)
    {
        using var game = StartAtMain(services: RewardPopupKit.Services(fill, outcome));
        game.CompleteWithTriedBall(Tried);
        var popup = game.WaitForPopup<KeepBallPopup>();
        var video = popup.VideoWaitKeepBall!;

        popup.OnGetLastPartClick();
        // The kit's videos last 0.5 s, so 1.5 s leaves time for the outcome to arrive.
        game.Seconds(1.5f);

        Assert.DoesNotContain(Tried, UpgradeManager.Instance.UnlockedBalls);
        // The ball was put on the skipped list before the popup opened, and a video without a
        // reward must leave it there.
        Assert.Contains(Tried, UpgradeManager.Instance.SkipedBalls);
        Assert.Empty(game.Calls("trackItem"));
        Assert.True(Shown(video.GameObject));
        Assert.False(Shown(popup.SimplecClaimBtn));
        Assert.Equal(TamvixApp.AD_REW_KEEPBALL, video.CurrentPlacement);
        Assert.Equal(waits, video.IsWaiting);
        Assert.Equal(waits, Shown(video.LoadingImage));
        Assert.Equal(!waits, Shown(video.NormalImage));
        Assert.Equal(!waits, video.MainButton!.IsInteractable);

        // "No thanks" still closes the popup.
        game.RunUntil(() => Shown(popup.NoThxRoot), 5, "no thanks");
        game.Press(UiButtonNames.Close);
        game.RunUntil(() => Popups.CurrentPopup == null, 5, "the popup to close");
        Assert.Equal(CongratScreen.CongratStates.Claim, Congrat.CurrentState);
    }

    [Fact]
    public void A_button_left_waiting_by_an_earlier_showing_picks_up_a_video_when_it_shows_again()
    {
        // Fill is off from the start, so the click finds no video and puts the button into its
        // waiting state.
        using var game = StartAtMain(services: RewardPopupKit.Services(fill: false));
        game.CompleteWithTriedBall(Tried);
        var popup = game.WaitForPopup<KeepBallPopup>();
        popup.OnGetLastPartClick();
        game.Frames(2);
        Assert.True(popup.VideoWaitKeepBall!.IsWaiting);
        Popups.CloseCurrentPopup();
        game.RunUntil(() => Popups.CurrentPopup == null, 5, "the popup to close");
        // Closing ends the wait, so the second showing starts from a button that is no longer
        // waiting.
        Assert.False(popup.VideoWaitKeepBall.IsWaiting);

        // Fill is switched on in the running services only after the popup has closed, so the
        // button can pick it up only through the new showing.
        LocalServices.Current.Settings.Ads.RewardedFill = true;
        Popups.ShowPopupWithId(PopupId.KeepItPopup, new KeepItPopupArgs { SelectedBall = Tried, RoomState = ShopRoomState.Ball, SelectedSource = SourceType.Ads });
        game.WaitForPopup<KeepBallPopup>();
        Assert.True(popup.VideoWaitKeepBall.MainButton!.IsInteractable);
        Assert.True(Shown(popup.VideoWaitKeepBall.NormalImage));
    }

    /// <summary>
    /// The reward must not depend on the popup being open: the video is requested, the popup closed
    /// at once, and the ball still has to arrive.
    /// </summary>
    [Fact]
    public void A_video_that_ends_after_the_popup_has_gone_still_gives_the_ball()
    {
        using var game = StartAtMain();
        game.CompleteWithTriedBall(Tried);
        var popup = game.WaitForPopup<KeepBallPopup>();
        popup.OnGetLastPartClick();
        Popups.CloseCurrentPopup();
        // Long enough for the 0.5 s video to end after the close was requested.
        game.Seconds(1.5f);

        Assert.Null(Popups.CurrentPopup);
        Assert.Contains(Tried, UpgradeManager.Instance.UnlockedBalls);
        Assert.Equal(Tried, UpgradeManager.Instance.CurrentBall);
    }
}
