using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Storage;
using Raftwright.Host.Ui;
using Raftwright.Tests.Inventory;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Upgrades;

/// <summary>
/// The upgrade table's panel: the hammer and the backpack (five slots, three shown on a new game),
/// and on the HUD one start marker per material and the panel with its two buttons. Each button has
/// its grey overlay, its maximum marker (which closes the button and hides the cost icons when
/// shown), three cost icons that the paid units fly to, and the cost images and "owned / cost" texts. A tap on
/// a grey overlay raises the warning that materials are missing.
/// </summary>
public static class UpgradeScenes
{
    public static readonly string[] Materials = MaterialCatalogue.Names.ToArray();

    private static string Button(string name, string type, string other, int x, string extraFields) => $$"""
        { "name": "{{name}}", "position": [{{x}}, 900, 0],
          "image": { "size": [400, 300] },
          "button": { "size": [400, 300], "onPress": { "object": "HUD/Panel/{{name}}", "behaviour": "{{type}}", "operation": "BuyCheck" } },
          "behaviours": [ { "type": "{{type}}", "fields": { {{extraFields}}
            "_OtherUpgrade": "HUD/Panel/{{other}}", "_GreyPanel": "HUD/Panel/{{name}}/Grey", "_MaxText": "HUD/Panel/{{name}}/Max",
            "_CreateObje": "Icon", "_StartPos": [{{string.Join(",", Materials.Select(m => $"\"HUD/Starts/{m}\""))}}],
            "_Textures": [{{string.Join(",", Materials.Select(m => $"\"{m}\""))}}],
            "_Image1Pos": "HUD/Panel/{{name}}/Cost1", "_Image2Pos": "HUD/Panel/{{name}}/Cost2", "_Image3Pos": "HUD/Panel/{{name}}/Cost3",
            "_Item1Obje": "HUD/Panel/{{name}}/Item1", "_Item2Obje": "HUD/Panel/{{name}}/Item2", "_Item3Obje": "HUD/Panel/{{name}}/Item3",
            "_Item1Count": "HUD/Panel/{{name}}/Count1", "_Item2Count": "HUD/Panel/{{name}}/Count2", "_Item3Count": "HUD/Panel/{{name}}/Count3" } } ],
          "children": [
            { "name": "Cost1", "position": [-120, 0, 0] }, { "name": "Cost2", "position": [0, 0, 0] }, { "name": "Cost3", "position": [120, 0, 0] },
            { "name": "Item1", "position": [-120, 0, 0], "image": { "size": [80, 80] } },
            { "name": "Item2", "position": [0, 0, 0], "image": { "size": [80, 80] } },
            { "name": "Item3", "position": [120, 0, 0], "image": { "size": [80, 80] } },
            { "name": "Count1", "position": [-120, -60, 0], "text": { "text": "" } },
            { "name": "Count2", "position": [0, -60, 0], "text": { "text": "" } },
            { "name": "Count3", "position": [120, -60, 0], "text": { "text": "" } },
            { "name": "Grey", "shown": false, "image": { "size": [400, 300], "tint": "#00000080" },
              "button": { "size": [400, 300], "onPress": { "object": "HUD/Panel/{{name}}/Grey", "behaviour": "WarningOnPress", "operation": "Raise" } },
              "behaviours": [ { "type": "WarningOnPress", "fields": { "_Text": "Not enough materials" } } ] },
            { "name": "Max", "shown": false, "text": { "text": "MAX" },
              "behaviours": [ { "type": "MaxLevelController", "fields": {
                "_ClosePart": ["HUD/Panel/{{name}}/Cost1", "HUD/Panel/{{name}}/Cost2", "HUD/Panel/{{name}}/Cost3"], "_Button": "HUD/Panel/{{name}}" } } ] } ] }
        """;

    public static string Panel(bool firstLevel, bool panelShown) => $$"""
        {
          "name": "Upgrade table",
          "objects": [
            { "name": "Hammer", "tag": "Hammer", "colliders": [ { "shape": "box", "trigger": true } ],
              "behaviours": [ { "type": "HammerController" } ] },
            { "name": "HUD", "canvas": { "referenceResolution": [1080, 1920] }, "children": [
              { "name": "Warning", "tag": "Warning", "behaviours": [ { "type": "WarningController", "fields": { "_TextTemplate": "Message", "_TextPos": "HUD/Warning" } } ] },
              { "name": "Backpack", "tag": "BackpackController", "position": [540, 150, 0],
                "behaviours": [ { "type": "BackpackController", "fields": { "_BackpackSlots": [{{string.Join(",", Enumerable.Range(0, 5).Select(i => $"\"HUD/Backpack/Slot{i}\""))}}] } } ],
                "children": [ {{string.Join(",", Enumerable.Range(0, 5).Select(i => $$"""{ "name": "Slot{{i}}", "shown": false, "behaviours": [ { "type": "BackpackUiItem", "fields": { "_ItemIndex": {{i}} } } ] }"""))}} ] },
              { "name": "Starts", "children": [ {{string.Join(",", Materials.Select((m, i) => $$"""{ "name": "{{m}}", "position": [{{100 + 90 * i}}, 300, 0] }"""))}} ] },
              { "name": "Panel", "shown": {{(panelShown ? "true" : "false")}}, "children": [
                {{Button("Damage", "UpgradeDamageController", "Backpack", 300, $"\"_FirstLvl\": {(firstLevel ? "true" : "false")},")}},
                {{Button("Backpack", "UpgradeBackpackController", "Damage", 780, "")}} ] } ] }
          ],
          "templates": {
            "Icon": { "name": "Icon", "image": { "size": [60, 60] }, "behaviours": [ { "type": "ImageGo" } ] },
            "Message": { "name": "Message", "text": { "text": "" } }
          }
        }
        """;

    /// <summary>Opens the panel over the store; its first frame has run.</summary>
    public static GameHost Open(SettingsStore store, bool firstLevel = false, bool panelShown = true) =>
        TestHost.Open(Panel(firstLevel, panelShown), store, new InventoryContacts());

    public static SettingsStore AtLevel(this SettingsStore store, string key, float level)
    {
        store.SetFloat(key, level);
        store.Save();
        return store;
    }

    public static UiButton ButtonOf(this GameHost host, string upgrade) => host.Find($"HUD/Panel/{upgrade}").Get<UiButton>()!;

    /// <summary>What a button shows: its three cost pictures and texts (owned / cost), such as "Wood 0 / 1, Iron 0 / 1, Plastic 0 / 1".</summary>
    public static string Cost(this GameHost host, string upgrade) =>
        string.Join(", ", Enumerable.Range(1, 3).Select(k =>
            host.Find($"HUD/Panel/{upgrade}/Item{k}").Get<UiImage>()!.Picture + " " + host.Find($"HUD/Panel/{upgrade}/Count{k}").Get<UiText>()!.Text));

    /// <summary>The button's state: "open" or "closed", with " grey" and " max" for the shown overlay and marker.</summary>
    public static string State(this GameHost host, string upgrade) =>
        (host.ButtonOf(upgrade).Pressable ? "open" : "closed") +
        (host.Find($"HUD/Panel/{upgrade}/Grey").IsShownSelf ? " grey" : "") +
        (host.Find($"HUD/Panel/{upgrade}/Max").IsShownSelf ? " max" : "");

    /// <summary>The icons made so far under each material's start marker, such as "Wood 1, Iron 1".</summary>
    public static string IconsMade(this GameHost host) =>
        string.Join(", ", Materials.Select(m => (m, n: host.Find($"HUD/Starts/{m}").ChildCount)).Where(x => x.n > 0).Select(x => $"{x.m} {x.n}"));

    /// <summary>A tap of the pointer at a canvas point, down in one frame and up in the next.</summary>
    public static void Tap(this GameHost host, System.Numerics.Vector2 at)
    {
        host.Pointer.Feed(true, at);
        host.RunFrame();
        host.Pointer.Feed(false, at);
        host.RunFrame();
    }

    /// <summary>The floating warnings on show.</summary>
    public static string Warnings(this GameHost host) =>
        string.Join("|", host.Find("HUD/Warning").Children.Select(m => m.Get<UiText>()!.Text));

    /// <summary>Every key and value of the store, for checking that nothing changed.</summary>
    public static string Snapshot(this GameHost host) =>
        string.Join(";", host.Store.Entries().OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => $"{e.Key}={e.FormatValue()}"));
}
