using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Obstacles;

namespace StreetSlam.Game.Content.Street;

// The obstacle and gem placers on a segment's markers.
public static partial class StreetMarkers
{
    static partial void AttachPlacer(GameObject marker, PlacerSlot slot) => StreetLayout.Attach(marker, slot);

    static partial void AttachGem(GameObject marker) => StreetLayout.AttachGem(marker);
}
