namespace StreetSlam.Game.Obstacles;

/// <summary>The boss car's phases: passive, pulled away, within reach, beaten, come to rest.</summary>
public enum BossStates
{
    None = 0,
    Far = 1,
    Near = 2,
    Defeated = 3,
    Stoped = 4,
}
