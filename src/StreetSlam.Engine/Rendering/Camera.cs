using System.Numerics;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Engine.Rendering;

/// <summary>
/// A view into the scene. Cameras draw in order of <see cref="Depth"/>; a camera with a
/// <see cref="TargetTexture"/> draws into it instead of the window.
/// </summary>
public class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 300f;
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 5f;
    public float Depth { get; set; }
    /// <summary>Clear to the sky gradient of <see cref="RenderSettings"/> (true) or to <see cref="ClearColor"/>.</summary>
    public bool ClearToSky { get; set; } = true;
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    public int CullingMask { get; set; } = Layers.AllLayers;
    public RenderTarget? TargetTexture { get; set; }
    /// <summary>A window camera drawn after the UI (effects flying over the screens); it only clears depth.</summary>
    public bool RenderOverUI { get; set; }
    /// <summary>
    /// Fraction of the view, from its top, that texts facing the camera keep out of: a HUD drawn
    /// there stays readable. A text that would reach into it is drawn lower.
    /// </summary>
    public float TextKeepOutTop { get; set; }

    /// <summary>Width / height of what the camera draws into.</summary>
    public float Aspect => TargetTexture != null ? TargetTexture.Width / (float)TargetTexture.Height : Screen.Aspect;

    /// <summary>Every enabled camera of the running game.</summary>
    public static IReadOnlyList<Camera> AllCameras => ObjectWorld.Current.Cameras;

    /// <summary>The running game's enabled camera tagged "MainCamera", or its first enabled camera.</summary>
    public static Camera? Main => ObjectWorld.Current.MainCamera;

    protected override void OnEnable() => World.CameraList.Add(this);
    protected override void OnDisable() => World.CameraList.Remove(this);

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            var rot = Transform.Rotation;
            var world = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>Projects a world point to screen pixels (x right, y down); z is the depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world, ViewMatrix);
        float w = Screen.Width, h = Screen.Height;
        if (Orthographic)
        {
            float halfH = OrthographicSize, halfW = halfH * Aspect;
            return new Vector3((local.X / halfW * 0.5f + 0.5f) * w, (0.5f - local.Y / halfH * 0.5f) * h, local.Z);
        }
        float t = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        float z = MathF.Max(local.Z, 1e-4f);
        float nx = local.X / (z * t * Aspect);
        float ny = local.Y / (z * t);
        return new Vector3((nx * 0.5f + 0.5f) * w, (0.5f - ny * 0.5f) * h, local.Z);
    }

    /// <summary>
    /// View space to clip space (row vectors, OpenGL depth from -1 at the near plane to 1 at the
    /// far one). View space is left-handed like the world: +X right, +Y up, looking along +Z.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = NearClip, f = MathF.Max(FarClip, NearClip + 1e-3f);
            if (Orthographic)
            {
                float hh = MathF.Max(OrthographicSize, 1e-4f), hw = hh * Aspect;
                return new Matrix4x4(
                    1f / hw, 0, 0, 0,
                    0, 1f / hh, 0, 0,
                    0, 0, 2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            float t = 1f / MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * 0.5f * Mathf.Deg2Rad);
            return new Matrix4x4(
                t / Aspect, 0, 0, 0,
                0, t, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    /// <summary>Conservative view-volume test of a world box (culling, visibility checks).</summary>
    public bool CanSee(Vector3 min, Vector3 max) => CanSee(min, max, ViewMatrix);

    /// <summary>As <see cref="CanSee(Vector3, Vector3)"/> with the view matrix worked out once for many boxes.</summary>
    public bool CanSee(Vector3 min, Vector3 max, in Matrix4x4 view)
    {
        var center = (min + max) * 0.5f;
        var ext = (max - min) * 0.5f;
        float radius = ext.Length();
        var c = Vector3.Transform(center, view);
        if (c.Z + radius < NearClip || c.Z - radius > FarClip) return false;
        if (Orthographic)
        {
            float hh = OrthographicSize, hw = hh * Aspect;
            return MathF.Abs(c.X) <= hw + radius && MathF.Abs(c.Y) <= hh + radius;
        }
        float tanY = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        float tanX = tanY * Aspect;
        // Distance from the centre to each side plane of the frustum.
        float cosY = 1f / MathF.Sqrt(1f + tanY * tanY);
        float cosX = 1f / MathF.Sqrt(1f + tanX * tanX);
        if ((MathF.Abs(c.Y) - c.Z * tanY) * cosY > radius) return false;
        if ((MathF.Abs(c.X) - c.Z * tanX) * cosX > radius) return false;
        return true;
    }
}
