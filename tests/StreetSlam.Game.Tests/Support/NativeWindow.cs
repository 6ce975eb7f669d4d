namespace StreetSlam.Game.Tests.Support;

/// <summary>
/// The tests that open the native window or the sound device, which a process has one of: they
/// run one after another. Every other test class runs in parallel with them and with each
/// other, each game in a runtime of its own.
/// </summary>
[CollectionDefinition(Name)]
public sealed class NativeWindow
{
    public const string Name = "Native window";
}
