namespace StreetSlam.Game.Ball;

/// <summary>What an effect looks like when it plays and stops.</summary>
public interface IFxView
{
    void Play(FxParticles fx);
    void Stop(FxParticles fx);
}
