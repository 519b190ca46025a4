/*
 * Checks the catalogue of save keys from two sides. Hand-picked rows pin which spellings IsRead
 * accepts and which key Closest puts first for a misspelt one. A headless game played by Autopilot
 * then shows that the keys the game stores are in the catalogue, so a new key without an entry
 * fails there once the run writes it.
 */
using Raftwright.Desktop.Cli;
using Raftwright.Desktop.Session;
using Raftwright.Game.Progress;
using Raftwright.Tests.Player;
using Raftwright.Tests.Storage;

namespace Raftwright.Tests.Progress;

/// <summary>The catalogue of keys the game reads, which the save inspector warns by.</summary>
public sealed class ProgressKeyCatalogueTests
{
    /// <summary>
    /// Case and length both count: Levelindex and LevelIndex are known but levelindex is not, and
    /// WoodValues fails on one extra letter. Numbered keys have limits too, so CarTemp2Value passes
    /// and CarTemp4Value does not.
    /// </summary>
    public static TheoryData<string, bool> Keys => new()
    {
        { "Levelindex", true },
        { "LevelIndex", true },
        { "WoodValue", true },
        { "GlassValueFirst", true },
        { "BackpackScrap", true },
        { "Electronics", true },
        { "CarTemp2Value", true },
        { "BackpackItemName3", true },
        { "Level2_14", true },
        { "Level1_Drop7", true },
        { "GroundDrop1_3Template", true },
        { "GroundDrop2_10Y", true },
        { "Woodvalue", false },
        { "levelindex", false },
        { "WoodValues", false },
        { "BackpackItemNme2", false },
        { "CarTemp4Value", false },
        { "IronTemp1Value", false },
        { "Level2_", false },
        { "GroundDrop1_3W", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_key_is_known_when_the_game_reads_it(string key, bool read) =>
        Assert.Equal(read, ProgressKeyCatalogue.IsRead(key));

    [Theory]
    [InlineData("Woodvalue", "WoodValue")]
    [InlineData("levelindex", "Levelindex")]
    [InlineData("BackpackItemNme2", "BackpackItemName2")]
    [InlineData("GroundDrop2_5Templte", "GroundDrop2_5Template")]
    public void A_slip_is_answered_with_the_key_meant_first(string slip, string meant) =>
        Assert.Equal(meant, ProgressKeyCatalogue.Closest(slip).FirstOrDefault());

    [Fact]
    public void Every_key_a_played_island_leaves_in_the_save_is_known()
    {
        // Declared before the session so that it is disposed after it, as using declarations
        // unwind in reverse order.
        using var data = new TempDirectory();
        using var session = GameSession.Open(GameSession.BundledLevels, data.Path, 12345);
        session.Host.Start();
        var pilot = new Autopilot(session.Host);
        // Two game minutes: the tutorial, breaking, the backpack, the chest, the first upgrade and the
        // bridge's first payments; the end records the nodes and the drops on the ground.
        PlayCommand.RunHeadless(session.Host, 2 * 60 * 60, pilot.BeforeFrame);

        var keys = session.Store.Entries().Select(e => e.Key).ToList();
        // Assert.All passes on an empty list, so these two keys first prove that the run saved a
        // level record and a bridge deposit.
        Assert.Contains(ProgressKeys.LevelRecord(1, 0), keys);
        Assert.Contains(ProgressKeys.StageDeposit("Bridge", 1), keys);
        Assert.All(keys, key => Assert.True(ProgressKeyCatalogue.IsRead(key), $"the game wrote '{key}', which the catalogue does not know"));
    }
}
