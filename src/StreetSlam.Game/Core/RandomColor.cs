/*
 * Visits the direct children once, in Start, and writes to two colour properties of each renderer
 * it finds, so children added later keep the colour they came with.
 */
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Core;

/// <summary>Gives every direct child that has a renderer its own random opaque colour.</summary>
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
            // Drawn after the renderer check, so a child without one uses up no random numbers.
            var color = new Color(Rand.Range(0f, 1f), Rand.Range(0f, 1f), Rand.Range(0f, 1f), 1f);
            renderer.SetPropertyColor(MainColorProperty, color);
            renderer.SetPropertyColor(AmbientColorProperty, color);
        }
    }
}
