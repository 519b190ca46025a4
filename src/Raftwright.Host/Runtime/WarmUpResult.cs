namespace Raftwright.Host.Runtime;

/// <summary>What a code warm-up did: methods compiled ahead, and methods the runtime would not prepare.</summary>
public readonly record struct WarmUpResult(int Prepared, int Refused);
