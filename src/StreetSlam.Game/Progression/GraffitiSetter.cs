using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Progression;

/// <summary>
/// A wall decal: at start it asks the collection for a picture and sprays it on with a little
/// random tilt, size and offset (up and along the street, in its parent's space).
/// </summary>
public sealed class GraffitiSetter : BaseBehaviour
{
    internal MeshRenderer? Decal;
    internal float RotateMin = -12f, RotateMax = 12f;
    internal float ScaleMin = 2.6f, ScaleMax = 3.4f;
    internal float OffsetYMin = -0.3f, OffsetYMax = 0.4f;
    internal float OffsetZMin = -0.6f, OffsetZMax = 0.6f;

    protected override void Start()
    {
        var renderer = Decal ?? GetComponent<MeshRenderer>();
        if (renderer == null) return;
        var picture = GraffitiManager.IsGraffitiOn ? GraffitiManager.Instance.GetAvailableGraffitiList() : null;
        if (picture == null)
        {
            renderer.Enabled = false;
            return;
        }
        renderer.Enabled = true;
        renderer.SharedMaterial = GraffitiManager.Instance.DecalMaterial(picture);
        var tr = CachedTransform;
        var euler = tr.LocalEulerAngles;
        tr.LocalEulerAngles = new Vector3(euler.X, euler.Y, Rand.Range(RotateMin, RotateMax));
        tr.LocalScale = new Vector3(Rand.Range(ScaleMin, ScaleMax));
        tr.LocalPosition += Vector3.UnitY * Rand.Range(OffsetYMin, OffsetYMax) + Vector3.UnitZ * Rand.Range(OffsetZMin, OffsetZMax);
    }
}
