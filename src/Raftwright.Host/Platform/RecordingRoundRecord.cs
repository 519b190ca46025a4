namespace Raftwright.Host.Platform;

/// <summary>A round record held in memory only (tests, headless runs without a data folder); it counts its saves.</summary>
public sealed class RecordingRoundRecord : IRoundRecord
{
    public RoundRecordData Data { get; } = new();

    public int Saves { get; private set; }

    public void Save() => Saves++;
}
