using System.Diagnostics;
using System.Globalization;
using System.Text;
using Raftwright.Desktop.Session;
using Raftwright.Game;
using Raftwright.Game.Player;
using Raftwright.Host;
using Raftwright.Host.Physics;
using Raftwright.Host.Runtime;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Storage;

namespace Raftwright.Bench.MassBreak;

/// <summary>The stress scene: 100 nodes break in one frame into 1,000 items, which fall and settle.</summary>
public static class MassBreakStress
{
    /// <summary>100 nodes break in the same frame and throw out 1,000 items that fall onto the ground and settle.</summary>
    public static void Run(TextWriter output, string build)
    {
        // The game compiles itself in the background from its start (CodeWarmUp; nothing to do in a
        // build compiled ahead of time); a real first break comes seconds after the start.
        CodeWarmUp.Start(typeof(GameBehaviours).Assembly).Wait();
        var host = MassBreakHost();
        host.Start();
        // The first break of the process is the first to fill the physics' and the contact search's
        // tables; after a restart of the level (the restart button reloads the scene in the same host)
        // they are there already, as in a long session.
        MassBreakRound(output, host, $"{build}, first break of the process");
        host.LoadScene(host.ActiveSceneIndex);
        MassBreakRound(output, host, $"{build}, again after a level restart");
    }

    private static void MassBreakRound(TextWriter output, GameHost host, string round)
    {
        host.RunFrame();
        host.RunFrame();
        var nodes = host.Behaviours.OfType<HitController>().ToList();
        foreach (var node in nodes) node.HitDamage(100);

        var times = new List<double>();
        var collections = GC.CollectionCount(0);
        var pauses = new List<double>();
        for (var f = 0; f < 6 * 60; f++)
        {
            var paused = GC.GetTotalPauseDuration();
            var start = Stopwatch.GetTimestamp();
            host.RunFrame(GameHost.HeadlessFrameSeconds);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            pauses.Add((GC.GetTotalPauseDuration() - paused).TotalMilliseconds);
        }
        collections = GC.CollectionCount(0) - collections;
        var items = host.Behaviours.Count(b => b is Collectible);
        var worst = times.Max();
        var worstAt = times.IndexOf(worst);
        var after = times.Skip(worstAt + 1).OrderBy(t => t).ToArray();
        var resting = host.Behaviours.OfType<Collectible>().Count(c => c.Object.Get<PhysicsBody>()!.Velocity.Length() < 0.05f);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"100 nodes breaking at once into {items} items, {round}: worst frame {worst:F2} ms (frame {worstAt}), median of the following {after.Length / 60.0:F1} s {Median(after):F3} ms, {resting} items at rest after 6 s; {collections} garbage collections, longest pause {pauses.Max():F1} ms (goal: worst under 8 ms, half a 60 Hz frame; median under 4 ms)"));
    }

    private static GameHost MassBreakHost()
    {
        var nodes = new StringBuilder();
        for (var i = 0; i < 100; i++)
        {
            if (i > 0) nodes.Append(',');
            var x = (i % 10 - 4.5f) * 4;
            var z = (i / 10 - 4.5f) * 4;
            nodes.Append(CultureInfo.InvariantCulture, $$"""
                { "name": "N{{i}}", "tag": "Obje", "position": [{{x}}, 0, {{z}}],
                  "colliders": [ { "size": [1.4, 1.4, 1.4], "center": [0, 0.7, 0], "trigger": true } ],
                  "behaviours": [ { "type": "HitController", "fields": {
                    "_HealthValue": 20, "_ClosePart": ["Nodes/N{{i}}"], "_HealtBar": "Nodes/N{{i}}/Bar", "_Image": "Nodes/N{{i}}/Bar/Fill",
                    "_DropItemCount": 4, "_SpawnObje": "WoodItem", "_DropItemCount2": 3, "_SpawnObje2": "LeafItem", "_DropItemCount3": 3, "_SpawnObje3": "IronItem" } } ],
                  "children": [ { "name": "Bar", "shown": false, "children": [ { "name": "Fill", "image": { "filled": true } } ] } ] }
                """);
        }
        var scene = $$"""
            { "use": ["shared/items.json", "shared/harvest.json"],
              "objects": [
                { "name": "Ground", "position": [0, -0.5, 0], "colliders": [ { "size": [80, 1, 80] } ] },
                { "name": "Nodes", "children": [ {{nodes}} ] } ] }
            """;
        var levels = GameSession.BundledLevels;
        var reader = new SceneFileReader(GameBehaviours.CreateRegistry(), name => File.ReadAllText(Path.Combine(levels, name)));
        var definition = reader.Read("mass-break.json", scene) ?? throw new SceneFaultException(reader.Faults.ToList());
        return new GameHost(new GameHostOptions
        {
            Store = SettingsStore.CreateInMemory(),
            Scenes = new SingleScene(definition),
            Physics = new JitterPhysics(),
            CollectGarbageAfterSceneLoad = true,
        });
    }


    /// <summary>The middle of sorted values (the lower middle of an even count), as the bench's other figures.</summary>
    private static double Median(double[] sorted) => sorted.Length == 0 ? double.NaN : sorted[Math.Max(0, (int)Math.Ceiling(sorted.Length / 2.0) - 1)];
}
