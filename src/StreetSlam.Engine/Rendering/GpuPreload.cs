using StreetSlam.Engine.Scenes;

namespace StreetSlam.Engine.Rendering;

/// <summary>
/// Textures and meshes the game will draw at a moment that must not stall (a popup's pictures,
/// a room it shows). A window's renderer uploads them ahead, a few a frame, and keeps them while
/// they are on the list, so their first draw finds them ready. A headless game keeps the list
/// and draws nothing.
/// </summary>
public static class GpuPreload
{
    public static void Keep(Texture2D texture, bool grayscale = false)
    {
        var list = ObjectWorld.Current.PreloadTextureList;
        if (!list.Contains((texture, grayscale))) list.Add((texture, grayscale));
    }

    public static void Keep(Mesh mesh)
    {
        var list = ObjectWorld.Current.PreloadMeshList;
        if (!list.Contains(mesh)) list.Add(mesh);
    }

    /// <summary>Every mesh and texture the renderers under a root would draw (active or not).</summary>
    public static void KeepAll(GameObject root)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Mesh != null) Keep(r.Mesh);
            foreach (var m in r.Materials)
                if (m.MainTexture != null) Keep(m.MainTexture);
            foreach (var lod in r.Lods) Keep(lod.Mesh);
        }
    }

    public static int Count => ObjectWorld.Current.PreloadTextureList.Count + ObjectWorld.Current.PreloadMeshList.Count;
}
