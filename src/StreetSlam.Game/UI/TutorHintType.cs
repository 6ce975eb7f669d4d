/*
 * Keys the tutorial steps and is the payload of the tutorial event.
 */
namespace StreetSlam.Game.UI;

public enum TutorHintType
{
    None = 0,
    FallDown = 1,
    FallDunk = 2,
}
