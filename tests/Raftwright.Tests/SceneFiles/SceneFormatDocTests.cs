/*
 * Keeps the documentation honest by loading the JSON example from the scene format page as a real
 * scene. Example cuts the text out of the page, and the test runs it in a host with the game's
 * behaviours and an in-memory settings store, then checks the two nodes it places.
 */
using Raftwright.Game;
using Raftwright.Game.Player;
using Raftwright.Host;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Storage;
using Raftwright.Host.Ui;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.SceneFiles;

public class SceneFormatDocTests
{
    /// <summary>
    /// This text must match the page exactly, as it picks out which JSON block is tested.
    /// </summary>
    private const string Marker = "<!-- example: a new node kind -->";

    /// <summary>The first JSON block after the marker in docs/scene-format.md, found from the test's folder up.</summary>
    private static string Example()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "docs", "scene-format.md"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var page = File.ReadAllText(Path.Combine(dir.FullName, "docs", "scene-format.md"));
        var marker = page.IndexOf(Marker, StringComparison.Ordinal);
        Assert.True(marker >= 0, $"the page has lost its marker {Marker}");
        // The start is moved past the opening fence and the end is sought from there, so the slice
        // holds only the JSON.
        var start = page.IndexOf("```json\n", marker, StringComparison.Ordinal) + "```json\n".Length;
        var end = page.IndexOf("```", start, StringComparison.Ordinal);
        return page[start..end];
    }

    [Fact]
    public void The_pieces_example_of_the_scene_format_page_loads_and_places_two_nodes_each_with_its_own_parts()
    {
        var levels = Path.Combine(AppContext.BaseDirectory, "levels");
        // Shared files the example uses come from the levels folder; null tells the catalogue that
        // there is none by that name.
        string? ReadShared(string name) => File.Exists(Path.Combine(levels, name)) ? File.ReadAllText(Path.Combine(levels, name)) : null;
        var host = new GameHost(new GameHostOptions
        {
            Store = SettingsStore.CreateInMemory(),
            Scenes = new InMemorySceneCatalog(GameBehaviours.CreateRegistry(), ReadShared, Example()),
        });
        host.Start();
        host.RunFrame();

        var first = host.Behaviour<HitController>("Nodes/Driftwood1");
        var second = host.Behaviour<HitController>("Nodes/Driftwood2");
        // Differing counts and separate parts show that each node has its own values and
        // references.
        Assert.Equal((3, 5), (first._DropItemCount, second._DropItemCount));
        Assert.Same(host.Find("Nodes/Driftwood2/HealthBar"), second._HealtBar);
        Assert.Same(host.Find("Nodes/Driftwood2/HealthBar/Fill").Get<UiImage>(), second._Image);
        Assert.Equal(new[] { host.Find("Nodes/Driftwood1/Log"), host.Find("Nodes/Driftwood1") }, first._ClosePart);
    }
}
