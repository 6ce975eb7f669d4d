namespace StreetSlam.Game.Tests.Support;

/// <summary>
/// Tests whose outcome hangs on the wall clock (a local server answering within the fetch's
/// time-out): they run by themselves, after the parallel ones, so that the rest of the suite
/// cannot starve them of the processor.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealTime
{
    public const string Name = "Real time";
}
