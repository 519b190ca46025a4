using Raftwright.Game;
using Raftwright.Game.Building;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Platform;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Storage;
using Raftwright.Host.Ui;
using Raftwright.Tests.Host;
using Raftwright.Tests.Inventory;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Building;

/// <summary>
/// One build station: the player, the station's volume, its purchase controller, the vehicle with
/// one part per stage, a fence and two particle effects (probes that log being hidden and shown),
/// the bridge's last open and closed pieces; on the HUD the backpack, the station's board (bar,
/// maximum text, three requirement images and texts, three flight targets) and one start marker per
/// material. The fence and the station's volume are the closing parts.
/// </summary>
public static class BuildingScenes
{
    public static readonly string[] Materials = MaterialCatalogue.Names.ToArray();

    public static int StageCount(string vehicle) => vehicle switch { "Car" => 11, "Bridge" => 2, _ => 3 };

    public static string BarType(string vehicle) => vehicle == "Bridge" ? "BridgeSlider" : "CarSlider";

    public static string BarKey(string vehicle) => vehicle == "Bridge" ? ProgressKeys.BridgeSlider : ProgressKeys.CarSlider;

    public static string LevelKey(string vehicle) => vehicle + "Lvl";

    public static string Station(string vehicle)
    {
        var parts = Enumerable.Range(0, StageCount(vehicle)).ToArray();
        var partObjects = string.Join(",", parts.Select(i => $$"""{ "name": "Part{{i}}", "shown": false }"""));
        var partPaths = string.Join(",", parts.Select(i => $"\"Vehicle/Part{i}\""));
        var bridgePieces = vehicle == "Bridge" ? """, "_LastOpen": ["Vehicle/LastOpen"], "_LastClose": ["Vehicle/LastClose"]""" : "";
        var starts = string.Join(",", Materials.Select((m, i) => $$"""{ "name": "{{m}}", "position": [{{100 + 90 * i}}, 400, 0] }"""));
        var startPaths = string.Join(",", Materials.Select(m => $"\"HUD/Starts/{m}\""));
        var pictures = string.Join(",", Materials.Select(m => $"\"{m}\""));
        var slots = string.Join(",", Enumerable.Range(0, 3).Select(i =>
            $$"""{ "name": "Slot{{i}}", "shown": false, "behaviours": [ { "type": "BackpackUiItem", "fields": { "_ItemIndex": {{i}} } } ] }"""));
        return $$"""
            {
              "name": "{{vehicle}} station",
              "objects": [
                { "name": "Player", "tag": "Player", "colliders": [ { "shape": "capsule", "size": [0.8, 1.8, 0.8] } ] },
                { "name": "Warning", "tag": "Warning" },
                { "name": "Station", "position": [10, 0, 0],
                  "behaviours": [ { "type": "{{vehicle}}BuyController", "fields": {
                    "_Slider": "HUD/Board/Bar", "_MaxText": "HUD/Board/Max", "_CreateObje": "Icon",
                    "_StartPos": [{{startPaths}}], "_Textures": [{{pictures}}],
                    "_Image1Pos": "HUD/Board/Target1", "_Image2Pos": "HUD/Board/Target2", "_Image3Pos": "HUD/Board/Target3",
                    "_Item1Obje": "HUD/Board/Item1", "_Item2Obje": "HUD/Board/Item2", "_Item3Obje": "HUD/Board/Item3",
                    "_Item1Count": "HUD/Board/Count1", "_Item2Count": "HUD/Board/Count2", "_Item3Count": "HUD/Board/Count3",
                    "_{{vehicle}}": "Vehicle" } } ] },
                { "name": "Trigger", "position": [10, 0, 0], "colliders": [ { "shape": "box", "size": [3, 2, 3], "trigger": true } ],
                  "behaviours": [ { "type": "{{vehicle}}StoreTrigger", "fields": { "_{{vehicle}}Store": "Station" } } ] },
                { "name": "Vehicle", "position": [14, 0, 0],
                  "behaviours": [ { "type": "{{vehicle}}Controller", "fields": {
                    "_ClosePart": ["Trigger", "Vehicle/Fence"], "_AllParts": [{{partPaths}}],
                    "_Partical": ["Vehicle/Fx0", "Vehicle/Fx1"] {{bridgePieces}} } } ],
                  "children": [ {{partObjects}},
                    { "name": "Fence" },
                    { "name": "LastOpen", "shown": false },
                    { "name": "LastClose" },
                    { "name": "Fx0", "behaviours": [ { "type": "Probe", "fields": { "_Label": "fx0" } } ] },
                    { "name": "Fx1", "behaviours": [ { "type": "Probe", "fields": { "_Label": "fx1" } } ] } ] },
                { "name": "HUD", "canvas": { "referenceResolution": [1080, 1920] }, "children": [
                  { "name": "Backpack", "tag": "BackpackController", "position": [540, 150, 0],
                    "behaviours": [ { "type": "BackpackController", "fields": { "_BackpackSlots": ["HUD/Backpack/Slot0", "HUD/Backpack/Slot1", "HUD/Backpack/Slot2"] } } ],
                    "children": [ {{slots}} ] },
                  { "name": "Starts", "children": [ {{starts}} ] },
                  { "name": "Board", "position": [540, 1500, 0], "children": [
                    { "name": "Bar", "image": { "size": [600, 40], "filled": true, "fill": 0 },
                      "behaviours": [ { "type": "{{BarType(vehicle)}}" } ] },
                    { "name": "Max", "shown": false, "text": { "text": "MAX" } },
                    { "name": "Target1", "position": [-200, 100, 0] },
                    { "name": "Target2", "position": [0, 100, 0] },
                    { "name": "Target3", "position": [200, 100, 0] },
                    { "name": "Item1", "position": [-200, 100, 0], "image": { "size": [90, 90] } },
                    { "name": "Item2", "position": [0, 100, 0], "image": { "size": [90, 90] } },
                    { "name": "Item3", "position": [200, 100, 0], "image": { "size": [90, 90] } },
                    { "name": "Count1", "position": [-200, 30, 0], "text": { "text": "" } },
                    { "name": "Count2", "position": [0, 30, 0], "text": { "text": "" } },
                    { "name": "Count3", "position": [200, 30, 0], "text": { "text": "" } } ] } ] }
              ],
              "templates": {
                "Icon": { "name": "Icon", "image": { "size": [70, 70] }, "behaviours": [ { "type": "ImageGo" } ] }
              }
            }
            """;
    }

    /// <summary>Opens the station over the store: its first frame has run.</summary>
    public static GameHost Open(string vehicle, SettingsStore store)
    {
        var host = new GameHost(new GameHostOptions
        {
            Store = store,
            Scenes = new InMemorySceneCatalog(GameBehaviours.CreateRegistry().Register<Probe>(), Station(vehicle)),
            Physics = new InventoryContacts(),
            Haptics = new RecordingHaptics(),
            Analytics = new RecordingReporting(),
        });
        host.Start();
        host.RunFrame();
        return host;
    }

    /// <summary>Material counts, such as ("Wood Leaf Iron", "3 0 5"), with the player at level 1.</summary>
    public static SettingsStore Owning(this SettingsStore store, string materials, string counts)
    {
        store.SetInt(ProgressKeys.LevelIndex, 1);
        foreach (var (material, count) in materials.Split(' ').Zip(Numbers(counts)))
            store.SetInt(ProgressKeys.Value(material), count);
        store.Save();
        return store;
    }

    /// <summary>Units already paid into the station's three slots, such as "3 0 3".</summary>
    public static SettingsStore Paid(this SettingsStore store, string vehicle, string counts)
    {
        var k = 1;
        foreach (var count in Numbers(counts)) store.SetInt(ProgressKeys.StageDeposit(vehicle, k++), count);
        store.Save();
        return store;
    }

    public static SettingsStore AtStage(this SettingsStore store, string vehicle, float level)
    {
        store.SetFloat(LevelKey(vehicle), level);
        store.Save();
        return store;
    }

    private static IEnumerable<int> Numbers(string text) => text.Split(' ').Select(int.Parse);

    /// <summary>Where the station's bar comes to rest after one payment of count units out of total, from empty.</summary>
    public static float BarAfter(string vehicle, int total, int count)
    {
        var host = Open(vehicle, SettingsStore.CreateInMemory());
        host.Behaviour<StationBar>("HUD/Board/Bar").SetValue(total, count);
        host.RunUntilBarRests();
        return host.Fill();
    }

    /// <summary>The player walks into the station's volume; the physics step that reports it has run.</summary>
    public static void WalkIn(this GameHost host)
    {
        host.Contacts().Enter(host.Find("Trigger"), host.Find("Player"));
        host.RunPhysicsSteps(1);
    }

    public static T Purchase<T>(this GameHost host) where T : StationBuyController => host.Behaviour<T>("Station");

    /// <summary>The three requirement texts, such as "x2 x4 x0".</summary>
    public static string Missing(this GameHost host) =>
        string.Join(" ", Enumerable.Range(1, 3).Select(k => host.Find($"HUD/Board/Count{k}").Get<UiText>()!.Text));

    /// <summary>The three requirement pictures, such as "Wood Leaf Iron".</summary>
    public static string Wanted(this GameHost host) =>
        string.Join(" ", Enumerable.Range(1, 3).Select(k => host.Find($"HUD/Board/Item{k}").Get<UiImage>()!.Picture));

    /// <summary>The stored counts of the materials, such as "3 0 5".</summary>
    public static string Counts(this GameHost host, params string[] materials) =>
        string.Join(" ", materials.Select(m => host.Store.GetInt(ProgressKeys.Value(m))));

    /// <summary>The station's three paid-in keys, such as "3 0 3".</summary>
    public static string PaidIn(this GameHost host, string vehicle) =>
        string.Join(" ", Enumerable.Range(1, 3).Select(k => host.Store.GetInt(ProgressKeys.StageDeposit(vehicle, k))));

    /// <summary>The pictures of the icons that flew to each target so far, slot by slot ("Wood Wood|Leaf|").</summary>
    public static string Flown(this GameHost host) =>
        string.Join("|", Enumerable.Range(1, 3).Select(k =>
            string.Join(" ", host.Find($"HUD/Board/Target{k}").Children.Select(c => c.Get<UiImage>()!.Picture))));

    public static float Fill(this GameHost host) => host.Find("HUD/Board/Bar").Get<UiImage>()!.FillAmount;

    /// <summary>Runs frames until no bar step is left running.</summary>
    public static void RunUntilBarRests(this GameHost host)
    {
        for (var frame = 0; host.Routines.Any(r => r.Name == "ChangeValue" && !r.IsFinished); frame++)
        {
            if (frame == 60 * 60) throw new InvalidOperationException("the bar is still moving after a minute");
            host.RunFrame();
        }
    }
}
