namespace Raftwright.Tests.Desktop.Sound;

/// <summary>
/// The test that plays the game into a recorded virtual device takes half a minute of real time: in a
/// collection of its own it runs beside the rest of the suite instead of after it.
/// </summary>
[CollectionDefinition(Name)]
public sealed class RealSoundCollection
{
    public const string Name = "RealSound";
}
