/*
 * Opens a headless game host on a small scene that takes the upgrade panel and the warning from
 * the shared level files, then checks what a player would read there. Each test first fills an
 * in-memory SettingsStore with levels and materials, then calls Open, which runs the first frame.
 * Card and Warnings turn the visible interface into short strings to compare, and Tap acts on it
 * by screen position. The store is shared by test and host, so a test can change it while the game
 * runs and read back what a purchase wrote.
 */
using System.Numerics;
using Raftwright.Game;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Platform;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Storage;
using Raftwright.Host.Ui;
using Raftwright.Tests.Building;
using Raftwright.Tests.Inventory;
using Raftwright.Tests.Levels;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Upgrades;

/// <summary>The upgrade panel and the warning as the islands place them, from the shared level files.</summary>
public class SharedPiecesTests
{
    /// <summary>
    /// The scene supplies the hammer and backpack objects itself and places the two shared pieces
    /// under HUD, where the helpers look them up by path. Its "set" entry turns on _FirstLvl for
    /// the damage card, and the expectations of a hammer maximum at level 2 are written for that
    /// setting.
    /// </summary>
    private const string Scene = """
        { "use": ["shared/upgrades.json", "shared/guidance.json"],
          "objects": [
            { "name": "Hammer", "tag": "Hammer", "colliders": [ { "trigger": true } ], "behaviours": [ { "type": "HammerController" } ] },
            { "name": "HUD", "canvas": { "referenceResolution": [1080, 1920] }, "children": [
              { "name": "Backpack", "tag": "BackpackController",
                "behaviours": [ { "type": "BackpackController", "fields": { "_BackpackSlots": ["HUD/Backpack/Slot0", "HUD/Backpack/Slot1", "HUD/Backpack/Slot2"] } } ],
                "children": [
                  { "name": "Slot0", "shown": false, "behaviours": [ { "type": "BackpackUiItem", "fields": { "_ItemIndex": 0 } } ] },
                  { "name": "Slot1", "shown": false, "behaviours": [ { "type": "BackpackUiItem", "fields": { "_ItemIndex": 1 } } ] },
                  { "name": "Slot2", "shown": false, "behaviours": [ { "type": "BackpackUiItem", "fields": { "_ItemIndex": 2 } } ] } ] },
              { "name": "UpgradePanel", "piece": "UpgradePanel", "shown": true, "set": { "Damage:UpgradeDamageController._FirstLvl": true } },
              { "name": "Warning", "piece": "Warning" } ] } ] }
        """;

    /// <summary>
    /// The scene names shared files in "use", so the catalog is given BundledLevelFiles.Read along
    /// with the scene text. The store must be filled before this call if the first frame is to show
    /// its values.
    /// </summary>
    private static GameHost Open(SettingsStore store)
    {
        var host = new GameHost(new GameHostOptions
        {
            Store = store,
            Scenes = new InMemorySceneCatalog(GameBehaviours.CreateRegistry(), BundledLevelFiles.Read, Scene),
            Physics = new InventoryContacts(),
            Haptics = new RecordingHaptics(),
            Analytics = new RecordingReporting(),
        });
        host.Start();
        host.RunFrame();
        return host;
    }

    /// <summary>
    /// Taps the point where the object stands instead of calling its button, so the tap takes the
    /// host's own input path and can also be tried on a card that is not pressable.
    /// </summary>
    private static void Tap(GameHost host, string path)
    {
        var at = host.Find(path).Position;
        host.Tap(new Vector2(at.X, at.Y));
    }

    /// <summary>
    /// Joins the text of every child of the warning with "|", so comparing with one message also
    /// fails if a second is present; with no children the result is empty.
    /// </summary>
    private static string Warnings(GameHost host) =>
        string.Join("|", host.Find("HUD/Warning").Children.Select(m => m.GetInChildren<UiText>()!.Text));

    /// <summary>What a card shows: its stage, what the next stage gives, each cost as owned / cost with "!" where it is short, or MAX.</summary>
    private static string Card(GameHost host, string card)
    {
        string Text(string path) => host.Find($"HUD/UpgradePanel/{card}/{path}").Get<UiText>()!.Text;
        // When the Max object is shown, the cost rows are not read at all and "MAX" takes their
        // place.
        var costs = host.Find($"HUD/UpgradePanel/{card}/Max").IsShownSelf
            ? "MAX"
            : string.Join(", ", Enumerable.Range(1, 3).Select(k =>
            {
                var count = host.Find($"HUD/UpgradePanel/{card}/Cost{k}/Count").Get<UiText>()!;
                var picture = host.Find($"HUD/UpgradePanel/{card}/Cost{k}/Item").Get<UiImage>()!;
                // A cost counts as marked only when its number is not white and its picture is
                // translucent. If just one of the two cues is present, the "!" is missing and the
                // comparison fails.
                var marked = count.Colour != Colour.White && picture.Tint.A < 1;
                return picture.Picture + " " + count.Text + (marked ? " !" : "");
            }));
        return $"{Text("Stage")} | {Text("Gives")} | {costs}";
    }

    /// <summary>
    /// In the second row 30 wood covers 25 and exactly 5 leaves cover 5, but 2 plastic fall short
    /// of 6, so only plastic gets "!". The capacities are given beside BackpackLvl because the card
    /// takes its slot numbers from them and not from the level.
    /// </summary>
    public static TheoryData<string, string, string> Cards => new()
    {
        // card, the save (key=value, materials owned), what the card shows
        { "Damage", "", "0 / 2 | DAMAGE 7 -> 16 | Wood 0 / 1 !, Iron 0 / 1 !, Plastic 0 / 1 !" },
        { "Damage", "DamageLvl=1 HammerLvl=1 Wood=30 Leaf=5 Plastic=2", "1 / 2 | DAMAGE 16 -> 22 | Wood 30 / 25, Leaf 5 / 5, Plastic 2 / 6 !" },
        // The first island's cap: the hammer goes no further here.
        { "Damage", "DamageLvl=2 HammerLvl=2 Wood=99 Leaf=99 Iron=99", "2 / 2 | DAMAGE 22 | MAX" },
        { "Backpack", "Fabric=3 Leaf=12 Plastic=9", "0 / 2 | SLOTS 3 -> 4, EACH 2 -> 3 | Fabric 3 / 10 !, Leaf 12 / 12, Plastic 9 / 5" },
        { "Backpack", "BackpackLvl=1 BackpackSlotCapacity=4 BackpackItemCapacity=3 Fabric=40", "1 / 2 | SLOTS 4 -> 5, EACH 3 -> 4 | Fabric 40 / 40, Leaf 0 / 18 !, Iron 0 / 6 !" },
        { "Backpack", "BackpackLvl=2 BackpackSlotCapacity=5 BackpackItemCapacity=4", "2 / 2 | 5 SLOTS OF 4 | MAX" },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void A_card_shows_its_stage_what_the_next_stage_gives_and_each_cost_beside_what_is_owned_marking_the_missing(string card, string save, string shows)
    {
        var store = SettingsStore.CreateInMemory();
        // An empty save gives no pairs, so the first row runs against a store with nothing set.
        foreach (var pair in save.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (key, value) = (pair.Split('=')[0], int.Parse(pair.Split('=')[1], System.Globalization.CultureInfo.InvariantCulture));
            // Levels are stored as floats, except HammerLvl, which is an int although its name
            // also ends in "Lvl"; it has to be excluded here to reach the next branch. A name that
            // matches neither branch is a material, stored under the key that ProgressKeys.Value
            // builds.
            if (key.EndsWith("Lvl", StringComparison.Ordinal) && key != ProgressKeys.HammerLvl) store.SetFloat(key, value);
            else if (key.Contains("Capacity", StringComparison.Ordinal) || key == ProgressKeys.HammerLvl) store.SetInt(key, value);
            else store.SetInt(ProgressKeys.Value(key), value);
        }
        store.Save();

        Assert.Equal(shows, Card(Open(store), card));
    }

    [Fact]
    public void A_tap_on_a_grey_card_says_what_is_missing_and_the_card_opens_once_the_materials_are_there()
    {
        // This stage costs 40 Fabric, 18 Leaf and 6 Iron. With 28 Fabric, 18 Leaf and no Iron, the
        // warning must name 12 Fabric and 6 Iron and leave out Leaf, which is exactly enough.
        var store = SettingsStore.CreateInMemory().Owning("Fabric Leaf", "28 18").AtLevel(ProgressKeys.BackpackLvl, 1);
        var host = Open(store);

        Tap(host, "HUD/UpgradePanel/Backpack");
        Assert.Equal("12 more Fabric, 6 more Iron", Warnings(host));
        Assert.Equal(HapticKind.Warning, Assert.Single(host.Haptics().Pulses));
        // The refused tap must leave the level as it was.
        Assert.Equal(1f, store.GetFloat(ProgressKeys.BackpackLvl));

        // Picked up while the panel is up: the card redraws and opens without being shown again.
        store.Owning("Fabric Leaf Iron", "40 18 6");
        host.RunFrame();
        // The stage reads 1 / 2 but the slots still start from 3, because the test set only the
        // level and no capacities.
        Assert.Equal("1 / 2 | SLOTS 3 -> 4, EACH 2 -> 3 | Fabric 40 / 40, Leaf 18 / 18, Iron 6 / 6", Card(host, "Backpack"));
        Tap(host, "HUD/UpgradePanel/Backpack");

        Assert.Equal(2f, store.GetFloat(ProgressKeys.BackpackLvl));
        // The purchase raises both capacities by one from what the card showed, 3 to 4 slots and 2
        // to 3 items each.
        Assert.Equal("2 / 2 | 4 SLOTS OF 3 | MAX", Card(host, "Backpack"));
        Assert.Equal(1, host.Find("HUD/UpgradePanel/Starts/Iron").ChildCount);
    }

    [Fact]
    public void On_the_first_island_the_shared_panel_shows_the_hammer_at_its_maximum_from_level_2_and_says_so_when_tapped()
    {
        // Materials are owned here, so the refusal below has to come from the maximum and not from
        // a shortage.
        var store = SettingsStore.CreateInMemory().Owning("Wood Leaf Iron", "35 5 4");
        store.SetFloat(ProgressKeys.DamageLvl, 2);
        var host = Open(store);

        Assert.True(host.Find("HUD/UpgradePanel/Damage/Max").IsShownSelf);
        // The button is not pressable, yet the tap that follows must still produce a message.
        Assert.False(host.Find("HUD/UpgradePanel/Damage").Get<UiButton>()!.Pressable);
        Tap(host, "HUD/UpgradePanel/Damage");

        Assert.Equal("The hammer is as strong as it gets here", Warnings(host));
        Assert.Equal(2f, store.GetFloat(ProgressKeys.DamageLvl));
    }
}
