/*
 * Names the weapon choices; None is zero, so default means unarmed.
 */
namespace StreetSlam.Game.Content.Models;

public enum WeaponKind { None, Bat, Pipe }
