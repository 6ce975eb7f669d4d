using System.Numerics;

namespace StreetSlam.Game.Ball;

/// <summary>
/// The ball's tuning: spin, speed range, jump heights and the times of its moves. Read from the
/// "playersConfig" (or "playersTutorConfig") JSON; absent keys keep the values below.
/// </summary>
public sealed class PlayersConfig
{
    public float RotateMp = 1f;
    public JsonVector3 RotateVector;
    public float PreGameRotateMp = 1f;
    public JsonVector3 PreGameRotateVector;
    public float MinSpeed = 5f;
    public float MaxSpeed = 10f;
    public float StartHeight = 4f;
    public float MaxHeight = 8f;
    public float MinHeight = 1f;
    public float IncreaseHeight = 1f;
    public float DecreaseHeightMin = 0.5f;
    public float DecreaseHeightMax = 1f;
    public float JumpTime = 1f;
    public float FallTime = 0.5f;
    public float FastfallTime = 0.15f;
    public bool DecreaseHeight = true;
    public float ProgressClick = 0.3f;

    // The spin axes actually used; the normal ball copies them from the two vectors above.
    public Vector3 RotateVector_game;
    public Vector3 PreGameRotateVector_game;

    /// <summary>
    /// Why a record cannot drive the ball, or null when it can: each number's own range is in
    /// the configuration's table; what is left are the pairs that must not cross, since the
    /// speed and the height are clamped between them.
    /// </summary>
    public static string? Problem(PlayersConfig c)
    {
        if (c.MaxHeight < c.MinHeight) return "maxHeight is below minHeight";
        if (c.MaxSpeed < c.MinSpeed) return "maxSpeed is below minSpeed";
        if (c.DecreaseHeightMax < c.DecreaseHeightMin) return "decreaseHeightMax is below decreaseHeightMin";
        return null;
    }
}
