namespace Raftwright.Host.Physics;

/// <summary>A running contact between two objects: the last search that saw it and whether it was announced.</summary>
internal struct ContactState
{
    public int SeenInSearch;
    public bool Entered;
}
