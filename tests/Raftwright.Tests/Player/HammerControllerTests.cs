/*
 * Checks how the saved hammer level turns into hit damage. Each test writes a level to an
 * in-memory store before opening a scene with one hammer, because the damage is already expected
 * to be set once the scene is open.
 */
using Raftwright.Game.Player;
using Raftwright.Game.Progress;
using Raftwright.Host.Storage;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Player;

public sealed class HammerControllerTests
{
    /// <summary>
    /// The damage of 3 set here remains only when no level applies, as the row for level -1 shows.
    /// </summary>
    private const string Scene = """
        { "objects": [ { "name": "Hammer", "tag": "Hammer", "colliders": [ { "shape": "sphere", "trigger": true } ], "behaviours": [ { "type": "HammerController", "fields": { "_DamageValue": 3 } } ] } ] }
        """;

    private static HammerController Open(int savedLevel)
    {
        var store = SettingsStore.CreateInMemory();
        store.SetInt(ProgressKeys.HammerLvl, savedLevel);
        return TestHost.Open(Scene, store).Behaviour<HammerController>("Hammer");
    }

    /// <summary>
    /// Level 5 gives the highest damage, and level 7 stays at the same 37.
    /// </summary>
    [Theory]
    [InlineData(0, 7)]
    [InlineData(1, 16)]
    [InlineData(2, 22)]
    [InlineData(3, 29)]
    [InlineData(4, 34)]
    [InlineData(5, 37)]
    [InlineData(7, 37)]
    [InlineData(-1, 3)]
    public void The_saved_hammer_level_sets_the_damage_of_a_hit(int level, int damage)
    {
        var hammer = Open(level);

        Assert.Equal(damage, hammer._DamageValue);
        Assert.Equal(damage, hammer.GetDamageValue());
    }

    [Fact]
    public void An_upgrade_raises_the_saved_level_and_the_damage()
    {
        var hammer = Open(1);

        // One call must move level, damage and store together: from level 1 to 2, the damage goes
        // from 16 to 22 without reopening the scene.
        hammer.LevelUp();

        Assert.Equal(2, hammer._HammerLvl);
        Assert.Equal(22, hammer._DamageValue);
        Assert.Equal(2, hammer.Object.Host.Store.GetInt(ProgressKeys.HammerLvl));
    }
}
