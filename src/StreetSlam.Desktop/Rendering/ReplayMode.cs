namespace StreetSlam.Desktop.Rendering;

/// <summary>How <see cref="BareRaylibReplay"/> draws a recorded frame.</summary>
internal enum ReplayMode
{
    /// <summary>The game's GL work alone: the same faces, flushes and sky order as the game's renderer.</summary>
    Fair,
    /// <summary>Raylib's DrawMeshInstanced with every face, the sky painted first, no flushes.</summary>
    AsIs,
}
