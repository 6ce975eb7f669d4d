namespace StreetSlam.Game.Core;

/// <summary>A debug log whose lines go nowhere in a release build.</summary>
public sealed class DebugManager : SceneSingleton<DebugManager>
{
    public static void Log(object? message) { }
    public static void LogWarning(object? message) { }
    public static void LogError(object? message) { }
}
