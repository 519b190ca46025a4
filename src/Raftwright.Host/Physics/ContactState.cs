namespace Raftwright.Host.Physics;

/// <summary>A running contact between two objects: the last search that found it touching, and whether it was announced.</summary>
internal struct ContactState
{
    public ObjectPair Objects;
    public int FoundIn;
    public bool Entered;
    public bool InUse;
}
