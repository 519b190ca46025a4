using Raftwright.Host.Diagnostics;
using Raftwright.Host.Physics;
using Raftwright.Host.Platform;
using Raftwright.Host.Scene;
using Raftwright.Host.Storage;

namespace Raftwright.Host;

/// <summary>What a host is made of; services left null get their recording or empty forms.</summary>
public sealed class GameHostOptions
{
    public required SettingsStore Store { get; init; }
    public required ISceneCatalog Scenes { get; init; }
    public IPhysicsSystem? Physics { get; init; }
    public IHaptics? Haptics { get; init; }
    public IAnalytics? Analytics { get; init; }
    public ISocialPlatform? Social { get; init; }
    public IRoundRecord? Round { get; init; }
    public int Seed { get; init; } = HostRandom.DefaultSeed;

    /// <summary>
    /// Collects all garbage once a scene has opened. A load is a long frame anyway; collected there, the
    /// new level's objects and the old level's leftovers are not what a later collection has to go
    /// through in the middle of play. The game sets it; tests, which open many small scenes, leave it off.
    /// </summary>
    public bool CollectGarbageAfterSceneLoad { get; init; }
}
