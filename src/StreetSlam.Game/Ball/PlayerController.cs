using System.Numerics;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;

namespace StreetSlam.Game.Ball;

/// <summary>
/// Owns the current ball; every ball operation does nothing (or gives the stated default) while
/// there is none. (Being built; the operations below are the ones others call.)
/// </summary>
public sealed class PlayerController : SceneSingleton<PlayerController>
{
    public bool StartLevelClicked() => false;

    public void ChangePlayerState(PlayerState nextState) { }

    public bool GenerateCharacter(bool nextTutorial) => false;

    public void CleanPlayer() { }

    public void ReplaceBall(BallType t, bool withBlink) { }

    public void EnableGiantBall(bool giantOn) { }

    public JumpingState CurrentJumpingState() => JumpingState.None;

    public Collider? CharacterCollider() => null;

    public Vector3 PlayerPosition => Vector3.Zero;

    public float HalfBallHeight => 0.5f;

    public bool IsGiantOn => false;

    public void SetFinishXPositions(Transform fromPos, Transform toPos) { }

    public void CreateCracks(bool small, Vector3 position) { }
}
