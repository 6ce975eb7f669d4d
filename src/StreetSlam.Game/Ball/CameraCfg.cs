using System.Numerics;
using StreetSlam.Engine.Tweens;

namespace StreetSlam.Game.Ball;

/// <summary>One camera set-up: where the main camera sits in its rig, where it looks, its field of view and the tweens that take it there.</summary>
public sealed class CameraCfg
{
    public float CameraFov = 70f;
    public int FovTween = (int)EaseType.Linear;
    public Vector3 CameraPos;
    public int EasePos = (int)EaseType.EaseInCubic;
    public Vector3 CameraRotate;
    public int EaseRotate = (int)EaseType.EaseInCubic;
    public float TweenTime;
}
