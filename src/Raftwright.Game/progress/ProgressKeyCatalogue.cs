using System.Reflection;
using System.Text.RegularExpressions;

namespace Raftwright.Game.Progress;

/// <summary>
/// Every key the game reads from the save, for tools that edit it: the fixed keys of
/// <see cref="ProgressKeys"/> and the families it builds from material names, stations, backpack slots,
/// scenes and numbered records. The families are read from <see cref="ProgressKeys"/> itself, so a key
/// it learns to build is known here too.
/// </summary>
public static class ProgressKeyCatalogue
{
    private static readonly string[] Stations = { "Bridge", "Car", "Raft" };

    // Stand-ins for the numbers in a numbered key: built with them, the key shows where its numbers go.
    private const int First = 1234567;
    private const int Second = 7654321;

    /// <summary>The keys without numbers in them: the fixed keys, and each material's and station's.</summary>
    public static IReadOnlyList<string> Named { get; } = NamedKeys().Distinct(StringComparer.Ordinal).ToArray();

    private static readonly HashSet<string> NamedSet = new(Named, StringComparer.Ordinal);

    /// <summary>The numbered families, each as a maker of a key from its numbers (unused numbers are ignored).</summary>
    private static readonly Func<int, int, string>[] Numbered =
    {
        (n, _) => ProgressKeys.BackpackItemCurrentCapacity(n),
        (n, _) => ProgressKeys.BackpackItemName(n),
        (n, _) => ProgressKeys.BackpackAvailable(n),
        (b, _) => ProgressKeys.GetData(b),
        (b, n) => ProgressKeys.LevelRecord(b, n),
        (n, _) => ProgressKeys.DropRecord(n),
        (b, _) => ProgressKeys.GroundDropCount(b),
        (b, n) => ProgressKeys.GroundDropMaterial(b, n),
        (b, n) => ProgressKeys.GroundDropTemplate(b, n),
        (b, n) => ProgressKeys.GroundDropPlace(b, n, 'X'),
        (b, n) => ProgressKeys.GroundDropPlace(b, n, 'Y'),
        (b, n) => ProgressKeys.GroundDropPlace(b, n, 'Z'),
    };

    private static readonly Regex[] NumberedPatterns = Numbered
        .Select(make => new Regex("^" + Regex.Escape(make(First, Second)).Replace($"{First}", @"\d+", StringComparison.Ordinal).Replace($"{Second}", @"\d+", StringComparison.Ordinal) + "$", RegexOptions.CultureInvariant))
        .ToArray();

    /// <summary>Whether the game ever reads the key (keys are case-sensitive).</summary>
    public static bool IsRead(string key) => NamedSet.Contains(key) || NumberedPatterns.Any(p => p.IsMatch(key));

    /// <summary>
    /// The known keys nearest to one the game does not read, nearest first: a slip of a letter or of
    /// case ("Woodvalue" for "WoodValue"). Numbered keys are tried with the numbers the key itself holds.
    /// </summary>
    public static IReadOnlyList<string> Closest(string key, int count = 3)
    {
        var numbers = Regex.Matches(key, @"\d+").Select(m => int.TryParse(m.Value, out var n) ? n : 1).Append(1).Append(1).ToArray();
        var candidates = Named.Concat(Numbered.Select(make => make(numbers[0], numbers[1])));
        var limit = Math.Max(1, key.Length / 4);
        return candidates
            .Distinct(StringComparer.Ordinal)
            .Select(c => (Key: c, Loose: Distance(key.ToUpperInvariant(), c.ToUpperInvariant()), Exact: Distance(key, c)))
            .Where(c => c.Loose <= limit)
            .OrderBy(c => c.Loose).ThenBy(c => c.Exact).ThenBy(c => c.Key, StringComparer.Ordinal)
            .Take(count)
            .Select(c => c.Key)
            .ToArray();
    }

    private static IEnumerable<string> NamedKeys()
    {
        foreach (var field in typeof(ProgressKeys).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (field.IsLiteral && field.GetRawConstantValue() is string key) yield return key;
        foreach (var material in MaterialCatalogue.Names)
        {
            yield return ProgressKeys.Value(material);
            yield return ProgressKeys.ValueFirst(material);
            yield return ProgressKeys.RunningTotal(material);
            yield return ProgressKeys.BackpackTotal(material);
        }
        foreach (var station in Stations)
            for (var requirement = 1; requirement <= 3; requirement++)
                yield return ProgressKeys.StageDeposit(station, requirement);
    }

    /// <summary>Edits (a letter put in, left out or changed) that turn one text into the other.</summary>
    private static int Distance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++) previous[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
                current[j] = Math.Min(Math.Min(current[j - 1], previous[j]) + 1, previous[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
            (previous, current) = (current, previous);
        }
        return previous[b.Length];
    }
}
