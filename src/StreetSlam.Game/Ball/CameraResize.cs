/*
 * In Start the camera's aspect decides a new orthographic size or a sideways shift, and
 * OnCameraResized is raised last, so its handlers see the fitted camera.
 */
using System.Numerics;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Rendering;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Ball;

/// <summary>Fits an orthographic camera to the screen's shape once, at start, keeping its width (or its height).</summary>
public sealed class CameraResize : BaseBehaviour
{
    public static event Action<Camera>? OnCameraResized
    {
        add => CameraResizedHandlers.Value += value;
        remove => CameraResizedHandlers.Value -= value;
    }
    static readonly RuntimeLocal<Action<Camera>?> CameraResizedHandlers = new();

    internal Camera? MainCamera;
    internal bool MaintainWidth = true;
    internal int AdaptPosition;
    internal float DefaultWidth = 0.75f;
    internal float DefaultHeight = 1f;

    /// <summary>The camera's position when it was fitted.</summary>
    public Vector3 CameraPos { get; private set; }

    protected override void Start()
    {
        var cam = MainCamera;
        if (cam == null) return;
        var tr = cam.Transform;
        // Read before the shift below, so CameraPos keeps the unshifted position.
        CameraPos = tr.Position;
        float aspect = cam.Aspect;
        if (MaintainWidth)
        {
            // Makes size times aspect equal DefaultWidth: 0.75 at aspect 0.5 gives size 1.5.
            cam.OrthographicSize = DefaultWidth / aspect;
            // With AdaptPosition 1 that size moves Y by 1 - 1.5 = -0.5; 0 leaves Y alone.
            tr.Position = new Vector3(CameraPos.X, CameraPos.Y + (DefaultHeight - cam.OrthographicSize) * AdaptPosition, CameraPos.Z);
        }
        else
        {
            // The size stays as set here; only X shifts, by the width difference.
            tr.Position = new Vector3(CameraPos.X + (DefaultWidth - cam.OrthographicSize * aspect) * AdaptPosition, CameraPos.Y, CameraPos.Z);
        }
        SafeEvents.Raise(CameraResizedHandlers.ValueOrDefault, cam);
    }
}
