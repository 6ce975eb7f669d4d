/*
 * Exercises the shop room itself, without popups: its creation, camera states, ball effects,
 * locked colours and graffiti. Each test starts a game at the main screen and takes the one room
 * that PlayerController holds, mostly already shown through ShownRoom. Since that room keeps its
 * state between calls, the steps inside a test build on each other and their order matters. Where
 * a test checks that an effect is destroyed or kept, it runs a frame first so that a pending
 * destroy has taken place.
 */
using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Shop;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.Shop.RewardPopupKit;

namespace StreetSlam.Game.Tests.Shop;

public class ShopRoomTests
{
    /// <summary>
    /// Needs a running game, because both calls go through PlayerController.Instance. The room is
    /// shown first, so callers get it active.
    /// </summary>
    static ShopRoom ShownRoom()
    {
        PlayerController.Instance.ShowRoom(true);
        return PlayerController.Instance.GetRoomInst()!;
    }

    [Fact]
    public void The_room_is_made_once_far_from_the_street_hidden_and_with_its_camera_drawing_nothing()
    {
        using var game = StartAtMain();
        var room = PlayerController.Instance.GetRoomInst()!;
        Assert.Same(room, PlayerController.Instance.GetRoomInst());
        // Inactive objects are included because the room starts hidden; without that the search
        // would find none.
        Assert.Single(GameObject.FindObjectsOfType<ShopRoom>(includeInactive: true));
        Assert.Equal(new Vector3(-100f, 0f, 0f), room.Transform.Position);
        Assert.False(room.GameObject.ActiveSelf);

        PlayerController.Instance.ShowRoom(true);
        game.Frame();
        // Shown but without a picture to draw into, the camera stays off (it would draw over the game).
        Assert.False(room.RoomCamera!.IsActiveAndEnabled);
        Assert.DoesNotContain(room.RoomCamera, Camera.AllCameras);
    }

    [Fact]
    public void Asking_for_the_camera_state_that_is_set_changes_nothing_even_when_its_marker_moved()
    {
        using var game = StartAtMain();
        var room = ShownRoom();
        room.ChangeStateTo(ShopRoomState.Ball);
        var ballMarker = room.Switches.Find(s => s.State == ShopRoomState.Ball)!.StatePos!;
        // The camera root takes its pose from the marker of the chosen state.
        Assert.Equal(ballMarker.LocalPosition, room.CameraRoot!.LocalPosition);

        var before = room.CameraRoot.LocalPosition;
        // The marker is moved by one unit so that a repeated copy would show. Asking for Ball
        // again must leave the root at the old position.
        ballMarker.LocalPosition += new Vector3(0f, 1f, 0f);
        room.ChangeStateTo(ShopRoomState.Ball);
        Assert.Equal(before, room.CameraRoot.LocalPosition);

        // Going to another state and back makes the room read the marker again, so now the moved
        // position is picked up.
        room.ChangeStateTo(ShopRoomState.Shield);
        Assert.NotEqual(before, room.CameraRoot.LocalPosition);
        room.ChangeStateTo(ShopRoomState.Ball);
        Assert.Equal(ballMarker.LocalPosition, room.CameraRoot.LocalPosition);
        Assert.Equal(ballMarker.LocalRotation, room.CameraRoot.LocalRotation);
    }

    [Fact]
    public void Showing_the_same_ball_again_keeps_its_effect_and_another_ball_replaces_it()
    {
        using var game = StartAtMain();
        var room = ShownRoom();
        room.GenerateRoom(BallType.Ball_4_7, ShieldType.Shield_1_1, ShopRoomState.Ball);
        var flames = room.BallFx!;
        // The effect hangs under the root that turns, so it turns along with the ball.
        Assert.Same(room.RotateRoot, flames.Transform.Parent);
        Assert.Equal(Quaternion.Identity, flames.Transform.LocalRotation);

        // The camera state changes but the ball does not, and TransformBall then sets the same
        // ball once more. Neither may restart the effect, which would show as a new object or a
        // destroyed old one.
        room.GenerateRoom(BallType.Ball_4_7, ShieldType.Shield_1_1, ShopRoomState.Shield);
        room.TransformBall(UpgradeManager.Instance.GetBallConfig(BallType.Ball_4_7), false);
        game.Frame();
        Assert.Same(flames, room.BallFx);
        Assert.False(flames.IsDestroyed);

        // A different ball must swap both parts: a new effect object with the old one destroyed,
        // and the mesh from the new ball's config.
        room.GenerateRoom(BallType.Ball_4_8, ShieldType.Shield_1_1, ShopRoomState.Ball);
        var frost = room.BallFx!;
        game.Frame();
        Assert.NotSame(flames, frost);
        Assert.True(flames.IsDestroyed);
        Assert.Same(UpgradeManager.Instance.GetBallConfig(BallType.Ball_4_8)!.BallMesh, room.BallMeshRenderer!.Mesh);

        // A ball without an effect leaves none behind.
        room.GenerateRoom(BallType.Ball_1_1, ShieldType.Shield_1_1, ShopRoomState.Ball);
        game.Frame();
        Assert.Null(room.BallFx);
        Assert.True(frost.IsDestroyed);
        Assert.Equal(BallType.Ball_1_1, room.CurrentBallType);
    }

    [Fact]
    public void A_ball_that_is_not_owned_shows_in_its_locked_colours_and_back_in_its_own()
    {
        using var game = StartAtMain();
        var room = ShownRoom();
        var config = UpgradeManager.Instance.GetBallConfig(BallType.Ball_2_3)!;
        // This is the material object held by the config, and TransformBall recolours that very
        // object. The locked colour therefore stays on it until a later call with isSkiped false
        // puts the main colour back.
        var body = config.BallMats[0];
        // Colour entries are matched to materials by name, so renaming a material without its
        // entry makes First throw here.
        var entry = UpgradeManager.Instance.BallsData!.MaterialColors.First(c => c.Mat!.Name == body.Name);

        room.TransformBall(config, isSkiped: true);
        Assert.Equal(entry.LockedColor, body.Color);
        room.TransformBall(config, isSkiped: false);
        Assert.Equal(entry.MainColor, body.Color);
    }

    [Fact]
    public void After_a_graffiti_hiding_the_room_brings_the_stand_back_and_stops_its_camera()
    {
        using var game = StartAtMain();
        var room = ShownRoom();
        var graffiti = GraffitiManager.Instance.GraffitiData.ConfigData[2];
        room.GenerateGraffiti(graffiti);
        var target = new RenderTarget("test", 64, 64);
        // The camera may draw only when it has a target, so the picture is handed over before
        // Enabled is checked.
        room.ChangeDisplayRTSize(target);

        Assert.False(room.RotateRoot!.GameObject.ActiveSelf);
        Assert.True(room.IsShowingGraffiti);
        Assert.Same(graffiti.GraffitiSprite!.Texture, room.Graffiti!.SharedMaterial!.MainTexture);
        Assert.Equal(ShopRoomState.Graffiti, room.CurrentRoomState);
        Assert.Same(target, room.DisplayTarget);
        Assert.True(room.RoomCamera!.Enabled);

        // Hiding has to undo all that the graffiti changed. Otherwise the next ball would open
        // with its stand switched off, or the camera would go on drawing into a picture no longer
        // wanted.
        PlayerController.Instance.ShowRoom(false);
        Assert.False(room.GameObject.ActiveSelf);
        // ActiveSelf reads the stand's own flag, so it is true here although the room is hidden.
        Assert.True(room.RotateRoot.GameObject.ActiveSelf);
        Assert.False(room.IsShowingGraffiti);
        Assert.Null(room.DisplayTarget);
        Assert.False(room.RoomCamera.Enabled);
    }
}
