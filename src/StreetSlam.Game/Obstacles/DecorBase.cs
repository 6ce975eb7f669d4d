using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Obstacles;

/// <summary>
/// A street prop. Once it is behind the ball, each renderer that has been seen and has left
/// every camera's view switches off, one renderer per check at most.
/// </summary>
public class DecorBase : BaseBehaviour
{
    internal List<MeshRenderer> Renderers = new();
    internal int CheckInterval = 15;
    readonly Dictionary<MeshRenderer, bool> _visibleRenderers = new();

    protected override void Start()
    {
        foreach (var r in Renderers)
            if (r != null) _visibleRenderers[r] = false;
    }

    protected override void Update()
    {
        if (CheckInterval <= 0 || GameTime.FrameCount % CheckInterval != 0) return;
        CheckVisibility();
    }

    public void CheckVisibility()
    {
        float ballZ = PlayerController.Instance.PlayerPosition.Z;
        if (CachedTransform.Position.Z > ballZ) return;
        foreach (var (renderer, seen) in _visibleRenderers)
        {
            if (seen && !renderer.IsVisible)
            {
                renderer.Enabled = false;
                _visibleRenderers.Remove(renderer);
                return;
            }
            if (!seen && renderer.IsVisible)
            {
                _visibleRenderers[renderer] = true;
                return;
            }
        }
    }
}
