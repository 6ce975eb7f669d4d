using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Core;

/// <summary>
/// Gives every direct child that has a renderer its own random opaque colour (the baubles of a
/// tree). The colours come from the effects' stream, so they never change a seeded game.
/// </summary>
public sealed class RandomColor : BaseBehaviour
{
    public const string MainColorProperty = "_MainColor";
    public const string AmbientColorProperty = "_AmbinetColor";

    protected override void Start()
    {
        var children = CachedTransform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var renderer = children[i].GetComponent<MeshRenderer>();
            if (renderer == null) continue;
            var color = new Color(Rand.EffectRange(0f, 1f), Rand.EffectRange(0f, 1f), Rand.EffectRange(0f, 1f), 1f);
            renderer.SetPropertyColor(MainColorProperty, color);
            renderer.SetPropertyColor(AmbientColorProperty, color);
        }
    }
}
