namespace Raftwright.Host.Platform;

/// <summary>One call to a reporting service, as recorded.</summary>
public sealed record PlatformEvent(string Service, string Name, IReadOnlyDictionary<string, object?> Data);
