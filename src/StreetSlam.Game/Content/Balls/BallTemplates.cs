using System.Numerics;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Storage;
using StreetSlam.Engine.Track;
using StreetSlam.Game.Ball;

namespace StreetSlam.Game.Content.Balls;

/// <summary>
/// The ball as authored: the normal and the tutorial ball templates, their effects, and the
/// player controller that owns them. Made once per scene.
/// </summary>
public sealed class BallTemplates
{
    public const string BallTemplateName = "PlayersCharacter";
    public const string TutorBallTemplateName = "PlayersCharacterTutor";
    /// <summary>Where a new ball waits for the start tap, above the start of the street.</summary>
    public static readonly Vector3 SpawnPosition = new(0f, 4f, 3f);

    readonly BallPlayEffects _effects = new();
    readonly Material _ballMaterial = PlainBall.Material();
    readonly Material _grayScale = new("UiGrayScale", new Color(0.55f, 0.55f, 0.55f));

    public Template Ball { get; }
    public Template TutorBall { get; }
    public Template CracksX1 => _effects.CracksX1;
    public Template CracksX2 => _effects.CracksX2;

    public BallTemplates()
    {
        Ball = new Template(BallTemplateName, go => Build<PlayersCharacter>(go, "PlayersConfig.json"));
        TutorBall = new Template(TutorBallTemplateName, go => Build<PlayersCharacterTutor>(go, "PlayersTutorConfig.json"));
    }

    /// <summary>The scene's player controller with the ball templates and the crack effects.</summary>
    public static PlayerController CreatePlayerController()
    {
        var content = new BallTemplates();
        var controller = new GameObject("PlayerController").AddComponent<PlayerController>();
        controller.MainCharLink = content.Ball;
        controller.TutorCharLink = content.TutorBall;
        controller.CracksX1 = content.CracksX1;
        controller.CracksX2 = content.CracksX2;
        controller.UiGrayScale = content._grayScale;
        controller.RoomLink = Shop.ShopRoomContent.Template;
        return controller;
    }

    void Build<T>(GameObject root, string configFile) where T : PlayersCharacter, new()
    {
        root.Tag = "Player";
        root.Transform.Position = SpawnPosition;

        // The follower moves the ball; the body only reports what the ball runs into.
        var runner = root.AddComponent<TrackFollower>();
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.DetectContactsWhileKinematic = true;
        body.UseGravity = false;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Height = 1f;
        capsule.Radius = 0.5f;

        // Squash pivots on the ball's lowest point; the view spins (and grows) about its centre.
        var squash = Child(root.Transform, "Squash", new Vector3(0f, -0.5f, 0f));
        var view = Child(squash.Transform, "View", new Vector3(0f, 0.5f, 0f));
        var renderer = view.AddComponent<MeshRenderer>();
        renderer.Mesh = PlainBall.Mesh;
        renderer.SharedMaterial = _ballMaterial;

        var dust = _effects.LandDust(root.Transform, new Vector3(0f, -0.45f, 0f));
        var giant = _effects.GiantFx(root.Transform);
        var blink = _effects.Blink(view.Transform);
        _effects.Guide(root);

        var curves = Json.Parse<BallCurves>(ContentData.Read("BallCurves.json"));
        var ball = root.AddComponent<T>();
        ball.DefaultConfig = Json.Parse<PlayersConfig>(ContentData.Read(configFile));
        ball.WorldRunner = runner;
        ball.ViewRoot = view.Transform;
        ball.ViewRenderer = renderer;
        ball.SpeedCurve = curves.SpeedCurve;
        ball.DecreaseCurve = curves.DecreaseCurve;
        ball.JumpCurve = curves.JumpCurve;
        ball.FallCurve = curves.FallCurve;
        ball.FastFallCurve = curves.FastFallCurve;
        ball.FinishYFlyCurve = curves.FinishYFlyCurve;
        ball.FinishZFlyTime = curves.FinishZFlyTime;
        ball.FinishWaitBeforeJump = curves.FinishWaitBeforeJump;
        ball.LandDust = dust;
        ball.LandDustColorChange = dust;
        ball.FireFxLink = _effects.FireTrail;
        ball.BlinkFx = blink;
        ball.GiantFX = giant;
        ball.Squash = squash.AddComponent<BallSquash>();
    }

    static GameObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }
}
