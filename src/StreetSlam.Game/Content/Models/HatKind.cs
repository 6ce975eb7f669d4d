/*
 * Headgear choices for a figure; an unset field reads as None.
 */
namespace StreetSlam.Game.Content.Models;

public enum HatKind { None, Cap, Beanie, HardHat }
