using StreetSlam.Engine.Rendering;

namespace StreetSlam.Desktop.Rendering;

/// <summary>Turns particles and 3D texts into camera-facing instances for the scene renderer.</summary>
internal sealed class BillboardBuilder
{
    public void Collect(SceneRenderer renderer, Camera camera)
    {
    }
}
