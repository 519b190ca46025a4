/*
 * Opens a small HUD scene whose upgrade panel and warning come from the shared level files, and
 * drives it by taps at the buttons' positions. Results are read from the store's level key, the
 * warning texts, the haptic pulses and the objects under the panel. Materials and levels go into
 * the store before `Open`, or the panel is hidden and shown again so that it takes notice of them.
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
    /// `use` names the shared files and each `piece` entry places a part from them. The scene adds
    /// what surrounds those parts: a hammer and a backpack whose slot paths must match the names of
    /// its children. `set` turns on `_FirstLvl` for the damage upgrade, which caps it at level 2.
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
    /// Passes `BundledLevelFiles.Read` to the catalog so that the scene's `use` entries can be
    /// resolved. On return the first frame has run.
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
    /// Goes through the host's tap handling at the object's position instead of calling the button,
    /// so a grey button can be tapped as well.
    /// </summary>
    private static void Tap(GameHost host, string path)
    {
        var at = host.Find(path).Position;
        host.Tap(new Vector2(at.X, at.Y));
    }

    /// <summary>
    /// Joins one text per child of the warning object, so two messages would read `A|B`. Comparing
    /// with a single text therefore also proves that there was one message.
    /// </summary>
    private static string Warnings(GameHost host) =>
        string.Join("|", host.Find("HUD/Warning").Children.Select(m => m.GetInChildren<UiText>()!.Text));

    [Fact]
    public void The_shared_panel_warns_on_a_grey_button_buys_on_an_open_one_and_flies_the_icons_from_the_counters()
    {
        var store = SettingsStore.CreateInMemory();
        var host = Open(store);

        Tap(host, "HUD/UpgradePanel/Damage");
        Assert.Equal("Not enough materials yet", Warnings(host));
        Assert.Equal(HapticKind.Warning, Assert.Single(host.Haptics().Pulses));

        // The panel was opened on an empty store; hiding and showing it makes the button follow
        // the new counts.
        store.Owning("Wood Iron Plastic", "1 1 1");
        host.Find("HUD/UpgradePanel").Hide();
        host.Find("HUD/UpgradePanel").Show();
        Tap(host, "HUD/UpgradePanel/Damage");

        Assert.Equal(1f, store.GetFloat(ProgressKeys.DamageLvl));
        // Reads the three cost slots as picture and count. After the first purchase they show the
        // price of the next stage.
        Assert.Equal("Wood x25 Leaf x5 Plastic x6", string.Join(" ", Enumerable.Range(1, 3).Select(k =>
            host.Find($"HUD/UpgradePanel/Damage/Cost{k}/Item").Get<UiImage>()!.Picture + " " + host.Find($"HUD/UpgradePanel/Damage/Cost{k}/Count").Get<UiText>()!.Text)));
        // One Iron was paid, so one icon hangs under Iron's starting point.
        Assert.Equal(1, host.Find("HUD/UpgradePanel/Starts/Iron").ChildCount);
    }

    [Fact]
    public void On_the_first_island_the_shared_panel_shows_the_hammer_at_its_maximum_from_level_2_and_says_so_when_tapped()
    {
        // 35 Wood, 5 Leaf and 4 Iron would pay for the next stage, so the refusal below comes from
        // the level cap and not from missing materials.
        var store = SettingsStore.CreateInMemory().Owning("Wood Leaf Iron", "35 5 4");
        store.SetFloat(ProgressKeys.DamageLvl, 2);
        var host = Open(store);

        Assert.True(host.Find("HUD/UpgradePanel/Damage/Max").IsShownSelf);
        // The button cannot be pressed, yet the tap on it must still be answered, with the text
        // for the maximum and not the one for missing materials.
        Assert.False(host.Find("HUD/UpgradePanel/Damage").Get<UiButton>()!.Pressable);
        Tap(host, "HUD/UpgradePanel/Damage");

        Assert.Equal("The hammer is as strong as it gets here", Warnings(host));
        Assert.Equal(2f, store.GetFloat(ProgressKeys.DamageLvl));
    }
}
