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
    /// Why a record cannot drive the ball (the times divide, the ranges are clamped), or null
    /// when it can.
    /// </summary>
    public static string? Problem(PlayersConfig c)
    {
        if (!AllFinite(c)) return "a value is not a finite number";
        if (c.MinHeight <= 0f) return "minHeight must be above 0";
        if (c.MaxHeight < c.MinHeight) return "maxHeight is below minHeight";
        if (c.MaxSpeed < c.MinSpeed) return "maxSpeed is below minSpeed";
        if (c.DecreaseHeightMax < c.DecreaseHeightMin) return "decreaseHeightMax is below decreaseHeightMin";
        if (c.JumpTime <= 0f) return "jumpTime must be above 0";
        if (c.FallTime <= 0f) return "fallTime must be above 0";
        if (c.FastfallTime <= 0f) return "fastfallTime must be above 0";
        return null;
    }

    static bool AllFinite(PlayersConfig c)
        => float.IsFinite(c.RotateMp) && c.RotateVector.IsFinite
           && float.IsFinite(c.PreGameRotateMp) && c.PreGameRotateVector.IsFinite
           && float.IsFinite(c.MinSpeed) && float.IsFinite(c.MaxSpeed)
           && float.IsFinite(c.StartHeight) && float.IsFinite(c.MaxHeight) && float.IsFinite(c.MinHeight)
           && float.IsFinite(c.IncreaseHeight) && float.IsFinite(c.DecreaseHeightMin) && float.IsFinite(c.DecreaseHeightMax)
           && float.IsFinite(c.JumpTime) && float.IsFinite(c.FallTime) && float.IsFinite(c.FastfallTime)
           && float.IsFinite(c.ProgressClick)
           && IsFinite(c.RotateVector_game) && IsFinite(c.PreGameRotateVector_game);

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
