namespace StreetSlam.Game.Content.Models;

/// <summary>The paint jobs of parked cars.</summary>
public enum CarStyle { Red, Blue, Green, White, Orange, Taxi }
