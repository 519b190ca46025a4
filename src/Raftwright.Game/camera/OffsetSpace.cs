namespace Raftwright.Game.Camera;

/// <summary>The axes an offset is taken in: the target's own, or the world's.</summary>
public enum OffsetSpace
{
    Local,
    World,
}
