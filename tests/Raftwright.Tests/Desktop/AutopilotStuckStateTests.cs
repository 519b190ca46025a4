using System.Numerics;
using Raftwright.Desktop.Cli;
using Raftwright.Desktop.Session;
using Raftwright.Game.Inventory;
using Raftwright.Game.Progress;
using Raftwright.Host.Storage;
using Raftwright.Tests.Storage;

namespace Raftwright.Tests.Desktop;

/// <summary>
/// Places the autopilot, on the first island, where the game acts only on walking in and standing
/// there changes nothing, and checks that it gets on with the round.
/// </summary>
public class AutopilotStuckStateTests
{
    /// <summary>
    /// The save the level opens with, a place to put the player, what to change once it has stood
    /// there a while, what shows it got on, the seconds of play that may take, the island, and
    /// whether the place is just off the walkable ground, where a walk can leave the builder.
    /// </summary>
    public sealed record StuckState(string Name, Action<SettingsStore> Save, Func<GameSession, Vector3> Spot, Action<GameSession> Then, Func<GameSession, bool> GotOn, int Seconds = 45, int Island = 1, bool OffTheGround = false)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<StuckState> States() => new()
    {
        // The pad has paid what was owned; then the backpack fills with a material the raft does not
        // ask for and a unit comes in that covers the stage.
        new StuckState("on the raft's pad with a full backpack and a stage it can now complete",
            _ => { },
            session =>
            {
                Own(session, ("Wood", 5), ("Leaf", 4), ("Iron", 2));
                return Find(session, "RaftStation/Pad");
            },
            session =>
            {
                FillBackpack(session, "Glass");
                Own(session, ("Iron", 1));
            },
            session => session.Store.GetFloat(ProgressKeys.RaftLvl) >= 2f),
        new StuckState("on the raft's pad with a stage it can now complete",
            _ => { },
            session => Find(session, "RaftStation/Pad"),
            session => Own(session, ("Wood", 5), ("Leaf", 4), ("Iron", 3)),
            session => session.Store.GetFloat(ProgressKeys.RaftLvl) >= 2f),
        // Walked into the chest with nothing to empty; then the backpack filled up inside it.
        new StuckState("in the chest with every slot taken",
            _ => { },
            session => Find(session, "Chest"),
            session => FillBackpack(session, "Glass"),
            session => Backpack(session).CheckEmptyAll() != -1),
        // Walking straight at the boarding volume from beside it slides along the water's edge.
        new StuckState("on the shore beside the finished raft",
            store => store.SetFloat(ProgressKeys.RaftLvl, 4f),
            session => Find(session, "Raft/Sail/Board") + new Vector3(-4, 0, 0),
            _ => { },
            session => session.Host.ActiveSceneIndex == 2),
        // The second island's north-west area meets the camp only along the gate: walking straight
        // from the corner towards the chest pins the builder where the two grounds touch.
        new StuckState("in the corner of the second island's north-west area with every slot taken",
            store =>
            {
                store.SetInt(ProgressKeys.Levelindex, 2);
                // Landed already: no arrival holds the builder.
                store.SetInt(ProgressKeys.SecondLvlPass, 1);
                store.SetInt(ProgressKeys.LockIndex, 4);
                store.SetInt(ProgressKeys.LevelIndex, 22);
                store.SetInt(ProgressKeys.XpLevel, 22);
            },
            _ => new Vector3(-9.365f, 0, 11.082f),
            session => FillBackpack(session, "Glass"),
            session => Backpack(session).CheckEmptyAll() != -1,
            Island: 2, OffTheGround: true),
        // Every node broken and every item taken: nothing it does changes the save, so after a
        // minute it stops standing there and walks somewhere else.
        new StuckState("on an island with nothing left to break",
            store =>
            {
                store.SetInt(ProgressKeys.GetData(1), 1);
                store.SetInt(ProgressKeys.GetDataDrop, 1);
            },
            session => Find(session, "Chest") + new Vector3(-3, 0, 0),
            _ => { },
            session => Vector3.Distance(session.Host.FindWithTag("Player")!.Position, Find(session, "Chest") + new Vector3(-3, 0.25f, 0)) > 2f,
            Seconds: 75),
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_autopilot_gets_out_of_a_place_where_standing_changes_nothing(StuckState state)
    {
        using var data = new TempDirectory();
        using var session = GameSession.Open(GameSession.BundledLevels, data.Path, 12345);
        state.Save(session.Store);
        // Every material seen already: no discovery panel interrupts.
        foreach (var material in MaterialCatalogue.Names) session.Store.SetInt(ProgressKeys.ValueFirst(material), 1);
        session.Store.Save();
        var host = session.Host;
        host.Start();
        PlayCommand.RunHeadless(host, 30, null);
        Assert.Equal(state.Island, host.ActiveSceneIndex);

        var player = host.FindWithTag("Player")!;
        var spot = state.OffTheGround ? state.Spot(session) : host.Navigation.SamplePosition(state.Spot(session), 3f)!.Value;
        player.Position = spot with { Y = player.Position.Y };
        // Long enough for walking in to have done all it does.
        PlayCommand.RunHeadless(host, 150, null);
        state.Then(session);

        var pilot = new Autopilot(host);
        var frames = 0;
        for (var second = 0; second < state.Seconds && !state.GotOn(session); second++)
            PlayCommand.RunHeadless(host, 60, f => { pilot.BeforeFrame(frames++); });
        Assert.True(state.GotOn(session), $"still {pilot.Activity} after {frames} frames");
    }

    private static Vector3 Find(GameSession session, string path) =>
        session.Host.Roots.SelectMany(r => r.SelfAndDescendants()).Single(o => o.Path == path).Position;

    private static BackpackController Backpack(GameSession session) =>
        session.Host.FindWithTag("BackpackController")!.Get<BackpackController>()!;

    private static void Own(GameSession session, params (string Material, int Units)[] materials)
    {
        var store = session.Store;
        foreach (var (material, units) in materials)
        {
            store.SetInt(ProgressKeys.Value(material), store.GetInt(ProgressKeys.Value(material)) + units);
        }
        store.Save();
    }

    /// <summary>Fills every slot with the material, as pickups would, counting the units as owned.</summary>
    private static void FillBackpack(GameSession session, string material)
    {
        var backpack = Backpack(session);
        var units = 0;
        while (backpack.EmptySlot(material) != -1) units++;
        Own(session, (material, units));
    }
}
