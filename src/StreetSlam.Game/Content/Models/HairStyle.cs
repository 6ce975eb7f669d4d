/*
 * Hair choices for a figure; an unset field reads as Short.
 */
namespace StreetSlam.Game.Content.Models;

public enum HairStyle { Short, Long, Spiky, Bun, Bald, SidePart }
