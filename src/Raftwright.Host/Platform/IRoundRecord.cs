namespace Raftwright.Host.Platform;

/// <summary>
/// The round record kept beside the save, never in it: the game changes <see cref="Data"/> as it
/// plays and asks for it to be kept with <see cref="Save"/>. Neither ever fails: a record that cannot
/// be read starts afresh, one that cannot be written stays in memory.
/// </summary>
public interface IRoundRecord
{
    RoundRecordData Data { get; }

    void Save();
}
