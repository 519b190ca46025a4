using System.Numerics;
using Raftwright.Desktop.Session;
using Raftwright.Game;
using Raftwright.Game.Player;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Physics;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Scene;
using Raftwright.Host.Storage;
using Raftwright.Host.Ui;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Levels;

/// <summary>The first island's level data as it ships: what it holds, where its volumes and panels lie, and how its ground joins.</summary>
public class FirstIslandLevelTests
{
    private static readonly string[] IslandMaterials = { "Wood", "Leaf", "Plastic", "Ceramic", "Fabric", "Iron" };

    /// <summary>The bundled first island, opened on the save and played for a few frames.</summary>
    private static GameSession Open(SettingsStore? store = null)
    {
        var data = Directory.CreateTempSubdirectory("rw-island1").FullName;
        var session = GameSession.Open(GameSession.BundledLevels, data, 12345);
        if (store is not null)
            foreach (var entry in store.Entries()) session.Store.Set(entry);
        session.Store.SetInt(ProgressKeys.Levelindex, 1);
        session.Store.Save();
        session.Host.Start();
        session.Host.RunFrames(3);
        Assert.Equal(1, session.Host.ActiveSceneIndex);
        return session;
    }

    private static IEnumerable<SceneObject> Everything(GameHost host) => host.Roots.SelectMany(r => r.SelfAndDescendants());

    [Fact]
    public void Only_the_six_materials_of_the_first_island_are_found_there_and_each_at_least_half_again_its_need()
    {
        using var session = Open();
        var dropped = new HashSet<string>();
        foreach (var node in Everything(session.Host).Select(o => o.Get<HitController>()).OfType<HitController>().ToList())
            foreach (var (template, count) in new[] { (node._SpawnObje, node._DropItemCount), (node._SpawnObje2, node._DropItemCount2), (node._SpawnObje3, node._DropItemCount3) })
                if (count > 0 && template is not null)
                    dropped.Add(session.Host.Instantiate(template, Vector3.Zero, Quaternion.Identity).Get<Collectible>()!._Name);
        foreach (var item in Everything(session.Host).Select(o => o.Get<Collectible>()).OfType<Collectible>()) dropped.Add(item._Name);

        Assert.Equal(IslandMaterials.OrderBy(m => m), dropped.OrderBy(m => m));
        var level1 = new InMemorySceneCatalog(GameBehaviours.CreateRegistry(), ReadShared, File.ReadAllText(Path.Combine(GameSession.BundledLevels, "level1.json")));
        Assert.Empty(SupplyCheck.Check(level1));
    }

    private static string? ReadShared(string name)
    {
        var path = Path.Combine(GameSession.BundledLevels, name);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    [Fact]
    public void The_backpack_volume_sits_above_anything_lying_on_the_ground()
    {
        using var session = Open();
        var host = session.Host;
        var backpack = host.FindWithTag("Backpack")!;
        var volume = backpack.Get<Collider>()!;
        var lowest = backpack.Position.Y + volume.Center.Y - volume.Size.Y / 2 * backpack.LossyScale.Y;

        // The highest any item reaches while it rests in a pile of drops three high: two items' solid
        // colliders under it, its other colliders around it.
        var highest = 0f;
        foreach (var node in Everything(host).Select(o => o.Get<HitController>()).OfType<HitController>().ToList())
            foreach (var template in new[] { node._SpawnObje, node._SpawnObje2, node._SpawnObje3 }.OfType<ObjectTemplate>())
            {
                var item = host.Instantiate(template, Vector3.Zero, Quaternion.Identity);
                var colliders = item.GetAll<Collider>().ToArray();
                var solid = colliders.Where(c => !c.IsTrigger).ToArray();
                var resting = 2 * solid.Max(c => c.Size.Y) + solid.Max(c => c.Size.Y / 2 - c.Center.Y);
                highest = MathF.Max(highest, colliders.Max(c => resting + c.Center.Y + c.Size.Y / 2));
            }

        Assert.True(lowest > highest, $"the backpack volume reaches down to {lowest:F2}, items up to {highest:F2}");
    }

    [Theory]
    [InlineData("HUD/BridgePanel")]
    [InlineData("HUD/RaftPanel")]
    [InlineData("HUD/UpgradePanel")]
    public void A_panel_lies_whole_on_the_canvas_and_clear_of_the_builder_in_its_middle(string path)
    {
        using var session = Open();
        var panel = session.Host.Find(path);
        var image = panel.Get<UiImage>()!;
        var half = new Vector2(image.Size.X * MathF.Abs(panel.LossyScale.X), image.Size.Y * MathF.Abs(panel.LossyScale.Y)) / 2;
        var centre = new Vector2(panel.Position.X, panel.Position.Y);
        var (low, high) = (centre - half, centre + half);

        Assert.True(low.X >= 0 && low.Y >= 0 && high.X <= 1080 && high.Y <= 1920, $"{path} spans {low} to {high}");
        // The camera keeps the builder in the middle of the canvas, about 180 by 320 pixels of it.
        var builderLow = new Vector2(450, 800);
        var builderHigh = new Vector2(630, 1120);
        var overlaps = low.X < builderHigh.X && high.X > builderLow.X && low.Y < builderHigh.Y && high.Y > builderLow.Y;
        Assert.False(overlaps, $"{path} spans {low} to {high}, over the builder");
    }

    [Theory]
    // bridge stage level -> whether the deck and the far side can be walked to from the start
    [InlineData(1f, false)]
    [InlineData(2f, false)]
    [InlineData(3f, true)]
    public void The_far_side_can_be_walked_to_once_the_bridge_is_complete(float bridgeLevel, bool open)
    {
        var store = SettingsStore.CreateInMemory();
        store.SetFloat(ProgressKeys.BridgeLvl, bridgeLevel);
        store.SetInt(ProgressKeys.TrialIndex, 6);
        using var session = Open(store);
        var host = session.Host;
        var start = host.FindWithTag("Player")!.Position;
        var deck = new Vector3(0, 0, 11);
        var raftPad = host.Find("RaftStation/Pad").Position;

        Assert.Equal(open, host.Navigation.SamplePosition(deck, 0.3f) is not null);
        Assert.Equal(open, WalkRoute.Reachable(host.Navigation, start, raftPad));
    }

    [Theory]
    // how far south of the builder the palm stands, and how far to the side
    [InlineData(0.4f, 0f)]
    [InlineData(0.9f, 0f)]
    [InlineData(1.6f, 0f)]
    [InlineData(0.6f, 0.9f)]
    public void A_palm_crown_between_the_camera_and_the_builder_turns_see_through(float south, float side)
    {
        var store = SettingsStore.CreateInMemory();
        store.SetInt(ProgressKeys.TrialIndex, 6);
        using var session = Open(store);
        var host = session.Host;
        var palm = host.Find("Nodes/Palm2");
        var player = host.FindWithTag("Player")!;

        player.Position = new Vector3(palm.Position.X + side, player.Position.Y, palm.Position.Z + south);
        host.RunFrames(10);

        Assert.True(host.Find("Nodes/Palm2/Canopy/Ghost").IsShownSelf, "the crown stays solid");
        Assert.False(host.Find("Nodes/Palm2/Model/Crown").IsShownSelf);
    }
}
