using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Progression;

namespace StreetSlam.Game.Content.UI;

/// <summary>
/// The wall decal that shows a graffiti: a one-unit quad facing −Z that picks its picture, tilt,
/// size and offset when it starts. Put it under a wall marker whose +Z runs along the street, a
/// little off the wall, turned about Y so that its face looks at the road (+90° on the right-hand
/// wall, −90° on the left).
/// </summary>
public static class GraffitiDecal
{
    public static Template Template { get; } = new("GraffitiDecal", static go =>
    {
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Quad;
        // Shown once the setter has a picture for it.
        renderer.Enabled = false;
        go.AddComponent<GraffitiSetter>().Decal = renderer;
    });
}
