using Raftwright.Desktop.Cli;
using Raftwright.Desktop.Session;
using Raftwright.Game.Inventory;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Ui;
using Raftwright.Tests.Storage;

namespace Raftwright.Tests.Desktop;

public class AutopilotTests
{
    /// <summary>Plays the bundled levels headless from an empty save under the autopilot, as `play --autoplay` does.</summary>
    private static GameSession Autoplay(int minutes, out Autopilot autopilot, int seed = 12345, Action<GameHost, long>? watch = null)
    {
        var data = Directory.CreateTempSubdirectory("rw-autoplay").FullName;
        var session = GameSession.Open(GameSession.BundledLevels, data, seed);
        session.Host.Start();
        var pilot = new Autopilot(session.Host);
        PlayCommand.RunHeadless(session.Host, minutes * 60 * 60, frame =>
        {
            pilot.BeforeFrame(frame);
            watch?.Invoke(session.Host, frame);
        });
        autopilot = pilot;
        return session;
    }

    [Fact]
    public void Eight_minutes_of_autoplay_from_an_empty_save_build_the_raft_sail_on_and_keep_the_backpack_consistent()
    {
        using var session = Autoplay(minutes: 8, out var autopilot);
        var host = session.Host;
        var store = session.Store;
        Assert.Empty(host.Log.Warnings);
        // The first island's raft was paid for stage by stage and boarded: the second island is open,
        // with the player level and the discoveries carried over.
        Assert.Equal(2, host.ActiveSceneIndex);
        Assert.Equal(2, store.GetInt(ProgressKeys.Levelindex));
        Assert.Equal(1, store.GetInt(ProgressKeys.ValueFirst("Fabric")));
        Assert.True(store.GetInt(ProgressKeys.XpLevel) >= 2, $"XpLevel {store.GetInt(ProgressKeys.XpLevel)}; autopilot was {autopilot.Activity}");
        var owned = MaterialCatalogue.Names.ToDictionary(m => m, m => store.GetInt(ProgressKeys.Value(m)));
        Assert.True(owned.Values.Sum() > 20, "owned: " + string.Join(", ", owned.Select(p => $"{p.Key} {p.Value}")));
        Assert.Contains(MaterialCatalogue.Names, m => store.GetInt(ProgressKeys.ValueFirst(m)) == 1);
        Assert.Equal(1f, host.Time.TimeScale);

        // What the store says each shown slot holds is what the slot shows.
        var backpack = host.FindWithTag("BackpackController")!.Get<BackpackController>()!;
        var slotCount = store.GetInt(ProgressKeys.BackpackSlotCapacity);
        Assert.Equal(3, slotCount);
        for (var i = 0; i < slotCount; i++)
        {
            var slot = backpack._BackpackSlots[i];
            var item = slot.Get<BackpackUiItem>()!;
            Assert.True(slot.IsShownInHierarchy);
            var count = store.GetInt(ProgressKeys.BackpackItemCurrentCapacity(i));
            var available = store.GetInt(ProgressKeys.BackpackAvailable(i)) == 1;
            Assert.Equal(!available, item._IsAvailable);
            Assert.Equal(count, item._CurrentCapacity);
            Assert.Equal(available ? item._ObjeName : "", store.GetString(ProgressKeys.BackpackItemName(i)));
            Assert.Equal(count, item._Items.Count(m => m.GetChild(0).IsShownSelf));
            Assert.Equal(available, item._ItemImage!.Get<UiImage>()!.Enabled);
            if (available) Assert.Equal(item._ObjeName, item._ItemImage.Get<UiImage>()!.Picture);
        }
    }

    [Fact]
    public void Half_an_hour_of_autoplay_on_another_seed_keeps_finishing_islands_round_after_round()
    {
        const int minutes = 30;
        // The first island takes the autopilot about eight minutes and the mainland about thirteen; one
        // that is not finished in eighteen has stopped the round.
        const long longestIsland = 18 * 60 * 60;
        var finishes = new List<long> { 0 };
        var island = -1;
        using var session = Autoplay(minutes, out var autopilot, seed: 3, watch: (host, frame) =>
        {
            var scene = host.ActiveSceneIndex;
            if (island > 0 && scene > 0 && scene != island) finishes.Add(frame);
            if (scene > 0) island = scene;
        });
        finishes.Add(minutes * 60 * 60);

        var gaps = finishes.Zip(finishes.Skip(1), (a, b) => b - a).ToArray();
        // The raft, the car, and the raft of the next round.
        Assert.True(gaps.Max() < longestIsland && finishes.Count - 2 >= 3,
            $"islands finished at frames {string.Join(", ", finishes)}; the autopilot was {autopilot.Activity}");
        Assert.Empty(session.Host.Log.Warnings);
    }

    [Fact]
    public void Playing_a_minute_at_a_time_from_an_empty_save_reaches_the_second_island_and_finishes_the_round()
    {
        // Each play opens the game on the same save, plays a minute and leaves it, as a player on
        // a short break would; nothing that was lying on the ground may be lost in between.
        using var data = new TempDirectory();
        var islands = new List<int>();
        // The mainland takes the autopilot some thirteen minutes of play; thirty plays leave room.
        for (var play = 0; play < 30 && !(islands.Contains(2) && islands[^1] == 1); play++)
        {
            using var session = GameSession.Open(GameSession.BundledLevels, data.Path, 12345 + play);
            session.Host.Start();
            var pilot = new Autopilot(session.Host);
            PlayCommand.RunHeadless(session.Host, 60 * 60, pilot.BeforeFrame);
            Assert.Empty(session.Host.Log.Warnings);
            islands.Add(session.Host.ActiveSceneIndex);
        }

        Assert.Contains(2, islands);
        Assert.Equal(1, islands[^1]);
    }
}
