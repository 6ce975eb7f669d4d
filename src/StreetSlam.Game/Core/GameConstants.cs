/*
 * Groups the fixed strings that name where a money change came from, by its direction.
 */
namespace StreetSlam.Game.Core;

/// <summary>Analytics place names of money changes.</summary>
public static class GameConstants
{
    public static class IncomePlaces
    {
        public const string LevelComplete = "LevelComplete";
        public const string Gift = "Gift";
    }

    public static class OutcomePlaces
    {
    }
}
