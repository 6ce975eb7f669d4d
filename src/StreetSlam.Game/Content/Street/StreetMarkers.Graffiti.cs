using StreetSlam.Engine;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.UI;

namespace StreetSlam.Game.Content.Street;

public static partial class StreetMarkers
{
    // The marker looks out at the road; the decal quad shows its face along −Z, so it turns round.
    static partial void AttachGraffiti(GameObject marker)
    {
        var decal = GraffitiDecal.Template.Instantiate(marker.Transform);
        decal.Transform.LocalRotation = Quat.Euler(0f, 180f, 0f);
    }
}
