namespace Raftwright.Desktop.Maps;

/// <summary>When a walkable polygon counts.</summary>
public enum MapGroundKind
{
    /// <summary>Always walkable.</summary>
    Always,

    /// <summary>Walkable once its object shows (a bridge's deck).</summary>
    Appears,

    /// <summary>Walkable once its object goes (a gated area behind its lock sign).</summary>
    Gated,
}
