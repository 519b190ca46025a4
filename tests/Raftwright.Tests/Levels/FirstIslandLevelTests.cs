/*
 * Opens the shipped first island through a real GameSession and measures the running scene instead
 * of the level file alone. Each test calls Open, which seeds a save in a fresh temporary folder,
 * starts the host and plays three frames, so tests share no state. The layout tests go through
 * OnCanvas, which turns an object path into a rectangle in canvas pixels for HUD widgets and world
 * objects alike, and then compare rectangles. The remaining tests look at what the nodes drop,
 * where the ground can be walked, and how a palm's crown is swapped when it hides the builder.
 */
using System.Numerics;
using Raftwright.Desktop.Session;
using Raftwright.Game;
using Raftwright.Game.Player;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Physics;
using Raftwright.Host.Rendering;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Scene;
using Raftwright.Host.Storage;
using Raftwright.Host.Ui;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Levels;

/// <summary>The first island's level data as it ships: what it holds, where its volumes and panels lie, and how its ground joins.</summary>
public class FirstIslandLevelTests
{
    /// <summary>
    /// The test sorts both sides before comparing, so the order here is free, but the set must
    /// match exactly: a missing material fails it and so does an extra one.
    /// </summary>
    private static readonly string[] IslandMaterials = { "Wood", "Leaf", "Plastic", "Ceramic", "Fabric", "Iron" };

    /// <summary>The bundled first island, opened on the save and played for a few frames.</summary>
    private static GameSession Open(SettingsStore? store = null)
    {
        // A new folder for each call keeps one test's save from reaching another.
        var data = Directory.CreateTempSubdirectory("rw-island1").FullName;
        var session = GameSession.Open(GameSession.BundledLevels, data, 12345);
        // The caller's entries go in before the host starts, so the level's objects find them
        // already in the save when the scene comes up.
        if (store is not null)
            foreach (var entry in store.Entries()) session.Store.Set(entry);
        // Written after the caller's entries, so level 1 wins even if the given store holds
        // another level index.
        session.Store.SetInt(ProgressKeys.Levelindex, 1);
        session.Store.Save();
        session.Host.Start();
        session.Host.RunFrames(3);
        // Stops here if the host opened another scene, so that no test goes on to measure the
        // wrong level.
        Assert.Equal(1, session.Host.ActiveSceneIndex);
        return session;
    }

    private static IEnumerable<SceneObject> Everything(GameHost host) => host.Roots.SelectMany(r => r.SelfAndDescendants());

    [Fact]
    public void Only_the_six_materials_of_the_first_island_are_found_there_and_each_at_least_half_again_its_need()
    {
        using var session = Open();
        var dropped = new HashSet<string>();
        // ToList finishes the lazy walk over the scene before the loop body instantiates drops
        // into it. The name can only be read from an instance's Collectible, which is why each
        // template is instantiated. A slot with no template or a count of zero yields nothing and
        // is passed over.
        foreach (var node in Everything(session.Host).Select(o => o.Get<HitController>()).OfType<HitController>().ToList())
            foreach (var (template, count) in new[] { (node._SpawnObje, node._DropItemCount), (node._SpawnObje2, node._DropItemCount2), (node._SpawnObje3, node._DropItemCount3) })
                if (count > 0 && template is not null)
                    dropped.Add(session.Host.Instantiate(template, Vector3.Zero, Quaternion.Identity).Get<Collectible>()!._Name);
        // Adds the items that lie in the level from the start. Instances made above may turn up
        // again here, which does no harm because the set keeps each name once.
        foreach (var item in Everything(session.Host).Select(o => o.Get<Collectible>()).OfType<Collectible>()) dropped.Add(item._Name);

        Assert.Equal(IslandMaterials.OrderBy(m => m), dropped.OrderBy(m => m));
        // The amounts are judged on the level file by SupplyCheck, apart from the running session;
        // an empty result means it found nothing to report.
        var level1 = new InMemorySceneCatalog(GameBehaviours.CreateRegistry(), BundledLevelFiles.Read, File.ReadAllText(Path.Combine(GameSession.BundledLevels, "level1.json")));
        Assert.Empty(SupplyCheck.Check(level1));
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
        // Templates are measured whatever their drop count, so a slot that drops nothing at
        // present still has to fit under the backpack.
        foreach (var node in Everything(host).Select(o => o.Get<HitController>()).OfType<HitController>().ToList())
            foreach (var template in new[] { node._SpawnObje, node._SpawnObje2, node._SpawnObje3 }.OfType<ObjectTemplate>())
            {
                var item = host.Instantiate(template, Vector3.Zero, Quaternion.Identity);
                var colliders = item.GetAll<Collider>().ToArray();
                var solid = colliders.Where(c => !c.IsTrigger).ToArray();
                // Height of the top item's origin: two items below it plus the distance from its
                // own solid underside to its origin. A solid cube 0.4 high centred on the origin
                // gives 2 × 0.4 + 0.2 = 1.0, and a trigger 1 high around it then reaches 1.5. Max
                // throws on an empty sequence, so every item needs at least one solid collider.
                var resting = 2 * solid.Max(c => c.Size.Y) + solid.Max(c => c.Size.Y / 2 - c.Center.Y);
                highest = MathF.Max(highest, colliders.Max(c => resting + c.Center.Y + c.Size.Y / 2));
            }

        Assert.True(lowest > highest, $"the backpack volume reaches down to {lowest:F2}, items up to {highest:F2}");
    }

    [Theory]
    [InlineData("HUD/BridgePanel")]
    [InlineData("HUD/RaftPanel")]
    [InlineData("HUD/UpgradePanel")]
    [InlineData("HUD/LevelName")]
    public void A_panel_lies_whole_on_the_canvas_and_clear_of_the_builder_in_its_middle(string path)
    {
        using var session = Open();
        var (low, high) = OnCanvas(session.Host, path);

        Assert.True(low.X >= 0 && low.Y >= 0 && high.X <= 1080 && high.Y <= 1920, $"{path} spans {low} to {high}");
        // The camera keeps the builder in the middle of the canvas, about 180 by 320 pixels of it.
        var builderLow = new Vector2(450, 800);
        var builderHigh = new Vector2(630, 1120);
        // Two rectangles overlap only if their spans cross on both axes. The comparisons are
        // strict, so a panel that ends at x = 450 touches the builder's box without counting as
        // over it.
        var overlaps = low.X < builderHigh.X && high.X > builderLow.X && low.Y < builderHigh.Y && high.Y > builderLow.Y;
        Assert.False(overlaps, $"{path} spans {low} to {high}, over the builder");
    }

    /// <summary>
    /// Pairs are listed by hand, so a new panel or prop is checked only once it has rows of its own
    /// here.
    /// </summary>
    public static TheoryData<string, string> ClearAtTheStart => new()
    {
        { "HUD/BridgePanel", "HUD/RaftPanel" },
        { "HUD/BridgePanel", "HUD/Intro" },
        { "HUD/RaftPanel", "HUD/Intro" },
        { "HUD/BridgePanel", "Chest" },
        { "HUD/RaftPanel", "Chest" },
        { "HUD/Intro", "Chest" },
        { "HUD/Intro", "Player" },
        { "HUD/BridgePanel", "UpgradeTable" },
        { "HUD/RaftPanel", "UpgradeTable" },
    };

    [Theory]
    [MemberData(nameof(ClearAtTheStart))]
    public void At_the_start_the_panels_the_opening_banner_the_chest_and_the_builder_lie_clear_of_one_another(string first, string second)
    {
        using var session = Open();
        // A second in, the banner has grown to its full size and the camera still holds the builder.
        session.Host.RunFrames(60);
        // One path may name a HUD image and the other a world object; both come back in canvas
        // pixels, so they can be compared directly.
        var (lowA, highA) = OnCanvas(session.Host, first);
        var (lowB, highB) = OnCanvas(session.Host, second);

        var overlaps = lowA.X < highB.X && highA.X > lowB.X && lowA.Y < highB.Y && highA.Y > lowB.Y;
        Assert.False(overlaps, $"{first} spans {lowA} to {highA}, {second} {lowB} to {highB}");
    }

    [Theory]
    [InlineData("Chest")]
    [InlineData("UpgradeTable")]
    [InlineData("Player")]
    public void At_the_start_the_builder_and_what_stands_beside_him_show_whole(string path)
    {
        using var session = Open();
        session.Host.RunFrames(60);
        var (low, high) = OnCanvas(session.Host, path);

        Assert.True(low.X >= 0 && low.Y >= 0 && high.X <= 1080 && high.Y <= 1920, $"{path} spans {low} to {high}");
    }

    /// <summary>
    /// Where an object shows on the canvas: a HUD widget's image, or the bounds of a world object's
    /// shapes as the main camera sees them.
    /// </summary>
    private static (Vector2 Low, Vector2 High) OnCanvas(GameHost host, string path)
    {
        var obj = host.Find(path);
        // The presence of a UiImage decides the way of measuring: with one, position and size are
        // read as canvas units; without one, the object is projected through the camera.
        if (obj.Get<UiImage>() is { } image)
        {
            // The absolute scale keeps a mirrored widget's half size positive: 200 wide at scale
            // -1 still gives 100, so low stays below high.
            var half = new Vector2(image.Size.X * MathF.Abs(obj.LossyScale.X), image.Size.Y * MathF.Abs(obj.LossyScale.Y)) / 2;
            var centre = new Vector2(obj.Position.X, obj.Position.Y);
            return (centre - half, centre + half);
        }
        var camera = host.FindWithTag("MainCamera")!;
        // Starting inverted lets the first projected corner replace both bounds. If nothing
        // visible is found they stay inverted, and the check after the loop fails with the path.
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        foreach (var part in obj.SelfAndDescendants().Where(o => o.IsShownInHierarchy))
            foreach (var look in part.GetAll<Look>().Where(l => l.Visible))
                for (var corner = 0; corner < 8; corner++)
                {
                    // The three bits of corner choose the side on X, Y and Z: corner 5, binary
                    // 101, gives (1, -1, 1). All eight are needed because any of them may be
                    // outermost once the part is turned and seen in perspective.
                    var sign = new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
                    var at = host.Screen.WorldToCanvas(camera, part.TransformPoint(look.Offset + look.Size / 2 * sign));
                    low = Vector2.Min(low, new Vector2(at.X, at.Y));
                    high = Vector2.Max(high, new Vector2(at.X, at.Y));
                }
        Assert.True(low.X <= high.X, $"{path} shows nothing");
        return (low, high);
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

        // A null sample means there is no walkable ground within reach of the deck point, so below
        // stage 3 null is the expected answer.
        Assert.Equal(open, host.Navigation.SamplePosition(deck, 0.3f) is not null);
        // Walkable ground on the deck does not prove that it joins both shores, so the whole route
        // from the builder's start to the raft pad is checked as well.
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

        // North is towards larger Z, so adding south to the palm's Z puts the builder north of it
        // and leaves the palm on the camera's side. His own height is kept.
        player.Position = new Vector3(palm.Position.X + side, player.Position.Y, palm.Position.Z + south);
        host.RunFrames(10);

        // The crown is swapped, not faded in place: the Ghost must be shown and the solid Crown
        // hidden, as either one alone would leave a wrong picture.
        Assert.True(host.Find("Nodes/Palm2/Canopy/Ghost").IsShownSelf, "the crown stays solid");
        Assert.False(host.Find("Nodes/Palm2/Model/Crown").IsShownSelf);
    }
}
