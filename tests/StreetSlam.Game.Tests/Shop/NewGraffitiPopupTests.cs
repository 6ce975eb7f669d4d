/*
 * Checks the popup for a newly unlocked graffiti and the render target that shop room popups draw
 * into. Completing a level unlocks the graffiti and opens the popup, which puts its sprite on the
 * room wall and hides the ball stand; closing undoes this and releases the target. The room is
 * shared with the keep-it popup, so leftovers of one showing would appear in the next. The size
 * rules are tested directly and through a picture without size.
 */
using System.Numerics;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Shop;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.Shop.RewardPopupKit;
using static StreetSlam.Game.Tests.UI.UiTestKit;

namespace StreetSlam.Game.Tests.Shop;

public class NewGraffitiPopupTests
{
    const string UnlockAtOnce = """{"HTPOnStart":0,"unlockGraffitiStepPoints":100}""";

    [Fact]
    public void The_graffiti_the_level_unlocked_hangs_on_the_room_wall_and_the_stand_comes_back_when_it_closes()
    {
        using var game = StartAtMain(UnlockAtOnce);
        game.Complete(new LevelData { FinishType = SequenceName.Finish });
        var popup = game.WaitForPopup<NewGraffitiPopup>();

        var data = popup.Args!.Data!;
        Assert.Equal(GraffitiType.Graffiti_1, data.Type);
        Assert.Contains(GraffitiType.Graffiti_1, GraffitiManager.Instance.UnlockedGraffities);
        var room = Room;
        Assert.True(room.GameObject.ActiveSelf);
        Assert.True(room.IsShowingGraffiti);
        Assert.False(room.RotateRoot!.GameObject.ActiveSelf);
        Assert.Same(data.GraffitiSprite!.Texture, room.Graffiti!.SharedMaterial!.MainTexture);
        Assert.Equal(ShopRoomState.Graffiti, room.CurrentRoomState);
        // Kept in a local because closing clears popup.RoomRT, and the target's release is checked
        // after that.
        var target = popup.RoomRT!;
        Assert.Same(target, room.DisplayTarget);
        Assert.Same(target, popup.RoomRTImage!.RenderTexture);

        game.Press(UiButtonNames.Close);
        Assert.Equal(CongratScreen.CongratStates.Claim, Congrat.CurrentState);
        Assert.False(Congrat.NewGraffitiRoot!.ActiveSelf);
        Assert.False(room.GameObject.ActiveSelf);
        Assert.True(room.RotateRoot.GameObject.ActiveSelf);
        Assert.False(room.IsShowingGraffiti);
        Assert.True(target.Released);
        Assert.Null(popup.RoomRT);
        Assert.Null(popup.Args);
    }

    [Fact]
    public void Arguments_of_another_kind_show_no_graffiti()
    {
        using var game = StartAtMain();
        // These arguments belong to the keep-it popup. They must leave Args null and the stand
        // visible, without stopping the popup from opening.
        Popups.ShowPopupWithId(PopupId.NewGraffitiPopup, new KeepItPopupArgs { SelectedBall = BallType.Ball_2_3, RoomState = ShopRoomState.Ball });
        var popup = game.WaitForPopup<NewGraffitiPopup>();
        Assert.Null(popup.Args);
        Assert.False(Room.IsShowingGraffiti);
        Assert.True(Room.RotateRoot!.GameObject.ActiveSelf);

        // Its button still closes it.
        game.Press(UiButtonNames.Close);
        game.RunUntil(() => Popups.CurrentPopup == null, 5, "the popup to close");
    }
}

public class RoomPictureTests
{
    /// <summary>
    /// Each side is handled alone: 0.99 by 500 gives 584 by 500. Fractions are cut, not rounded, so
    /// 612.9 gives 612, and negative or NaN sides also fall back to 584.
    /// </summary>
    [Theory]
    [InlineData(840f, 840f, 840, 840)]
    [InlineData(612.9f, 300.2f, 612, 300)]
    [InlineData(0f, 0f, 584, 584)]
    [InlineData(0.99f, 500f, 584, 500)]
    [InlineData(-20f, float.NaN, 584, 584)]
    public void The_render_target_takes_the_picture_size_in_whole_units_and_584_for_a_side_below_one(float w, float h, int width, int height)
        => Assert.Equal((width, height), ShopRoomPopup.TargetSize(new Vector2(w, h)));

    [Fact]
    public void A_picture_element_without_size_gets_a_584_square_target()
    {
        using var game = StartAtMain();
        var picture = KeepIt.RoomRTImage!.Rect;
        // With both anchors at one point the size is SizeDelta alone, so zero really means no
        // size; stretched anchors would add the parent's. This is set before the showing, which is
        // when the target is made.
        picture.AnchorMin = picture.AnchorMax = new Vector2(0.5f, 0.5f);
        picture.SizeDelta = Vector2.Zero;
        Popups.ShowPopupWithId(PopupId.KeepItPopup, new KeepItPopupArgs { SelectedBall = BallType.Ball_2_3, RoomState = ShopRoomState.Ball });
        var popup = game.WaitForPopup<KeepBallPopup>();
        Assert.Equal((584, 584), (popup.RoomRT!.Width, popup.RoomRT.Height));
    }
}
