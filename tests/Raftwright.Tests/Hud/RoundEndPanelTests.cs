/*
 * Checks the panel that announces the level reached after a finished round. The round leaves its
 * level in the store under RoundEndLevel; when an island opens on that store, the panel shows the
 * text and stops time, and the Continue button hides it and lets time run again. Two tests use a
 * minimal island, and the last one goes through a whole game session with the bundled levels.
 */
using System.Numerics;
using Raftwright.Desktop.Session;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Storage;
using Raftwright.Host.Ui;
using Raftwright.Tests.Storage;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Hud;

public class RoundEndPanelTests
{
    /// <summary>
    /// The panel starts hidden and its label empty, so whatever a test sees there was put there by
    /// RoundEndPanel. The button reaches Continue through its onPress entry, by object path,
    /// behaviour type and operation name.
    /// </summary>
    private const string Island = """
        { "objects": [
          { "name": "HUD", "canvas": { "referenceResolution": [1080, 1920] }, "children": [
            { "name": "RoundEnd", "behaviours": [ { "type": "RoundEndPanel", "fields": { "_Panel": "HUD/RoundEnd/Panel", "_LevelText": "HUD/RoundEnd/Panel/Level" } } ],
              "children": [
              { "name": "Panel", "shown": false, "position": [540, 960, 0], "children": [
                { "name": "Level", "text": { "text": "" } },
                { "name": "Continue", "position": [0, -300, 0], "button": { "size": [400, 120],
                  "onPress": { "object": "HUD/RoundEnd", "behaviour": "RoundEndPanel", "operation": "Continue" } } } ] } ] } ] } ] }
        """;

    private static GameHost Open(SettingsStore store) => TestHost.OpenLevel(Island, store);

    /// <summary>
    /// Packs visibility, text and time scale into one string, so a failed comparison reports the
    /// three together.
    /// </summary>
    private static string Shown(GameHost host, string panel, string text) =>
        $"{(host.Find(panel).IsShownSelf ? "shown" : "hidden")}, {host.Find(text).Get<UiText>()!.Text}, time scale {host.Time.TimeScale}";

    private static Vector2 CanvasPoint(GameHost host, string path) => new(host.Find(path).Position.X, host.Find(path).Position.Y);

    [Fact]
    public void After_a_car_finish_the_island_that_opens_names_the_level_reached_and_waits_for_continue_once()
    {
        var store = SettingsStore.CreateInMemory();
        store.SetInt(ProgressKeys.RoundEndLevel, 11);
        var host = Open(store);

        Assert.Equal("shown, YOU REACHED LEVEL 11, time scale 0", Shown(host, "HUD/RoundEnd/Panel", "HUD/RoundEnd/Panel/Level"));
        // The level is used up on opening, not on Continue, which is why a later opening finds
        // nothing to announce.
        Assert.Equal(0, store.GetInt(ProgressKeys.RoundEndLevel));

        host.Tap(CanvasPoint(host, "HUD/RoundEnd/Panel/Continue"));
        Assert.Equal("hidden, YOU REACHED LEVEL 11, time scale 1", Shown(host, "HUD/RoundEnd/Panel", "HUD/RoundEnd/Panel/Level"));

        // Shown once: the island opening again says nothing more.
        host.Reopen();
        // Reopening rebuilds the scene, so the label is empty again; after Continue alone it had
        // kept its text.
        Assert.Equal("hidden, , time scale 1", Shown(host, "HUD/RoundEnd/Panel", "HUD/RoundEnd/Panel/Level"));
    }

    [Fact]
    public void An_island_opened_without_a_finished_round_shows_no_end()
    {
        var host = Open(SettingsStore.CreateInMemory());

        Assert.Equal("hidden, , time scale 1", Shown(host, "HUD/RoundEnd/Panel", "HUD/RoundEnd/Panel/Level"));
    }

    [Fact]
    public void The_first_island_shows_the_round_end_left_by_the_car_and_its_continue_button_resumes_the_game()
    {
        // Disposal runs in reverse order of declaration: the session closes before its data
        // directory goes.
        using var data = new TempDirectory();
        using var session = GameSession.Open(GameSession.BundledLevels, data.Path, 12345);
        session.Store.SetInt(ProgressKeys.Levelindex, 1);
        session.Store.SetInt(ProgressKeys.RoundEndLevel, 7);
        session.Store.Save();
        var host = session.Host;
        // The round end has to be in the store by now, because the panel looks for it as the
        // island opens.
        host.Start();
        host.RunFrames(3);

        Assert.Equal(1, host.ActiveSceneIndex);
        Assert.Equal("shown, YOU REACHED LEVEL 7, time scale 0", Shown(host, "HUD/RoundEnd/Panel", "HUD/RoundEnd/Panel/Level"));
        host.Tap(CanvasPoint(host, "HUD/RoundEnd/Panel/Continue"));
        Assert.Equal("hidden, YOU REACHED LEVEL 7, time scale 1", Shown(host, "HUD/RoundEnd/Panel", "HUD/RoundEnd/Panel/Level"));
    }
}
