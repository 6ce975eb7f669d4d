using System.Numerics;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Shop;

/// <summary>
/// How the popups reach the one shop room of the scene. The player controller makes the room at
/// start; until it does, the first popup that needs the room makes it from its own template, at
/// the room's place and hidden, and every later call finds that same room.
/// </summary>
internal static class ShopRoomAccess
{
    /// <summary>The room of the scene, made from <paramref name="template"/> when there is none yet.</summary>
    public static ShopRoom? Get(Template? template)
    {
        var room = Find();
        if (room != null || template == null) return room;
        var go = template.Instantiate(ShopRoom.WorldPosition, Quaternion.Identity);
        go.SetActive(false);
        return go.GetComponent<ShopRoom>();
    }

    /// <summary>The room of the scene, if one was made.</summary>
    public static ShopRoom? Find()
    {
        var room = GameObject.FindObjectOfType<ShopRoom>(includeInactive: true);
        return room == null || room.IsDestroyed ? null : room;
    }

    /// <summary>Shows or hides the room; hiding also stops its camera drawing into a target.</summary>
    public static void Show(ShopRoom room, bool show)
    {
        room.GameObject.SetActive(show);
        if (!show) room.ReleaseRT();
    }
}
