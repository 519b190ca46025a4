/*
 * Drives a PairSlotTable with seeded random lookups and removals beside a plain dictionary, and
 * requires both to agree after each lookup and at the end.
 */
using Raftwright.Host.Physics;

namespace Raftwright.Tests.Physics;

public class PairSlotTableTests
{
    [Theory]
    // Few objects touching in many ways, so that keys crowd the table and deletions move others back.
    [InlineData(1, 40, 3000)]
    // Many objects, pairs coming and going as a heap settles.
    [InlineData(2, 5000, 20000)]
    public void Slots_are_found_again_until_their_pair_is_removed(int seed, int objects, int operations)
    {
        var random = new Random(seed);
        var table = new PairSlotTable();
        var expected = new Dictionary<(int, int), int>();
        for (var op = 0; op < operations; op++)
        {
            var first = random.Next(1, objects);
            // Keeps first below second and both within 1 to objects; 40 objects give 780 possible
            // pairs.
            var second = random.Next(first + 1, objects + 1);
            if (random.Next(3) == 0)
            {
                // Often the pair is absent, so removing an unknown one must change nothing.
                table.Remove(first, second);
                expected.Remove((first, second));
                continue;
            }
            ref var slot = ref table.SlotOf(first, second, out var known);
            Assert.Equal(expected.ContainsKey((first, second)), known);
            if (known)
            {
                Assert.Equal(expected[(first, second)], slot);
                continue;
            }
            // Writes through the reference into the table, so a later lookup must return this
            // number.
            slot = op;
            expected[(first, second)] = op;
        }

        // Compared before the lookups below, because SlotOf makes a slot for a pair it doesn't
        // know.
        Assert.Equal(expected.Count, table.Count);
        foreach (var ((first, second), value) in expected)
        {
            Assert.Equal(value, table.SlotOf(first, second, out var known));
            Assert.True(known);
        }
        table.Clear();
        table.SlotOf(1, 2, out var afterClear);
        Assert.False(afterClear);
    }
}
