using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("Raftwright.Tests.Support.LongPlaysFirst", "Raftwright.Tests")]

namespace Raftwright.Tests.Support;

/// <summary>
/// Starts the long plays first: run side by side from the start they end about when the quick tests
/// do, whereas one started last would keep the whole run waiting for it alone.
/// </summary>
public sealed class LongPlaysFirst : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections
            .OrderBy(c => c.DisplayName.StartsWith(LongPlays.Prefix, StringComparison.Ordinal) ? 0 : 1)
            .ThenBy(c => c.UniqueID);
}
