namespace Raftwright.Game.Progress;

/// <summary>The nine materials in their fixed index order; every per-material list follows it.</summary>
public static class MaterialCatalogue
{
    public static readonly IReadOnlyList<string> Names = new[]
    {
        "Wood", "Leaf", "Plastic", "Ceramic", "Fabric", "Glass", "Iron", "Electronics", "Scrap",
    };

    public const int Count = 9;

    /// <summary>The catalogue index of the exact, case-sensitive name, or −1.</summary>
    public static int IndexOf(string? name)
    {
        for (var i = 0; i < Names.Count; i++)
            if (string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    public static bool IsMaterial(string? name) => IndexOf(name) >= 0;
}
