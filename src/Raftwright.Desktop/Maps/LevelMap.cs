using System.Numerics;
using Raftwright.Game.Building;
using Raftwright.Game.Inventory;
using Raftwright.Game.Player;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Physics;
using Raftwright.Host.Platform;
using Raftwright.Host.Rendering;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Storage;

namespace Raftwright.Desktop.Maps;

/// <summary>
/// What a level holds, seen from above: its walkable area and where its nodes, chest, stations, pads, upgrade
/// table, gates and start are. Read from the level as built, so instances of shared pieces count like any object.
/// </summary>
public sealed class LevelMap
{
    /// <summary>The tag of the upgrade table the player walks into.</summary>
    public const string UpgradeTableTag = "UpgradeTable";

    /// <summary>The tag of what blocks the way into an area that is not open yet.</summary>
    public const string GateTag = "Wall";

    private LevelMap(string title, IReadOnlyList<MapGround> walkable, IReadOnlyList<MapNode> nodes, IReadOnlyList<MapFeature> features)
    {
        Title = title;
        Walkable = walkable;
        Nodes = nodes;
        Features = features;
    }

    public string Title { get; }

    /// <summary>The walkable polygons.</summary>
    public IReadOnlyList<MapGround> Walkable { get; }

    public IReadOnlyList<MapNode> Nodes { get; }

    public IReadOnlyList<MapFeature> Features { get; }

    /// <summary>Builds scene <paramref name="buildIndex"/> of the catalogue on a fresh save, with no window and no
    /// physics, and reads it.</summary>
    public static LevelMap Read(ISceneCatalog scenes, int buildIndex)
    {
        var host = new GameHost(new GameHostOptions
        {
            Store = SettingsStore.CreateInMemory(),
            Scenes = scenes,
            Physics = new NoPhysics(),
            Haptics = new RecordingHaptics(),
            Analytics = new RecordingReporting(),
        });
        host.LoadScene(buildIndex);
        host.RunFrame(0f);
        var scene = host.ActiveScene!;
        var objects = host.Roots.SelectMany(r => r.SelfAndDescendants()).ToList();

        var nodes = objects
            .Select(o => (Object: o, Hit: o.Get<HitController>()))
            .Where(p => p.Hit is not null)
            .Select(p => new MapNode(p.Object.Name, Ground(p.Object.Position), Drops(host, p.Hit!), p.Object.GetInParents<ObjeControllerOfLvl>()?._Lvl))
            .ToList();

        // A level with an arrival has two builders: the one in the arrival's set, and the one ashore.
        var arrivalSets = objects.Select(o => o.Get<SecondLvlController>()).OfType<SecondLvlController>().SelectMany(c => c._Part2).ToHashSet();
        var features = new List<MapFeature>();
        foreach (var o in objects)
        {
            MapFeatureKind? kind =
                o.Tag == "Player" ? (InAny(o, arrivalSets) ? MapFeatureKind.ArrivalStart : MapFeatureKind.Start)
                : o.Get<ChestController>() is not null ? MapFeatureKind.Chest
                : o.Get<StationBuyController>() is not null ? MapFeatureKind.Station
                : o.Get<StationStoreTrigger>() is not null ? MapFeatureKind.Pad
                : o.Tag == UpgradeTableTag ? MapFeatureKind.UpgradeTable
                : o.Tag == GateTag ? MapFeatureKind.Gate
                : null;
            if (kind is { } k) features.Add(new MapFeature(k, o.Path, Ground(o.Position), Footprint(o)));
        }

        var walkable = scene.Walkable.Polygons
            .Select(p => new MapGround(p.Corners.ToList(), p.WhilePath is null ? MapGroundKind.Always : p.WhileHidden ? MapGroundKind.Gated : MapGroundKind.Appears))
            .ToList();
        // What closes a gated area (its lock sign) stands where the level puts it.
        foreach (var path in scene.Walkable.Polygons.Where(p => p.WhileHidden).Select(p => p.WhilePath!).Distinct())
            if (objects.FirstOrDefault(o => o.Path == path) is { } sign && features.All(f => f.Name != sign.Path))
                features.Add(new MapFeature(MapFeatureKind.Gate, sign.Path, Ground(sign.Position), Footprint(sign)));
        return new LevelMap($"{scene.File} (scene {buildIndex})", walkable, nodes, features);
    }

    /// <summary>How many units of each material the level's nodes drop in all, in catalogue order.</summary>
    public IReadOnlyList<(string Material, int Count, int Nodes)> Supply() =>
        Nodes.SelectMany(n => n.Drops.Select(d => (n.Name, d.Material, d.Count)))
            .GroupBy(d => d.Material)
            .Select(g => (g.Key, g.Sum(d => d.Count), g.Select(d => d.Name).Distinct().Count()))
            .OrderBy(s => MaterialIndex(s.Key))
            .ToList();

    public static int MaterialIndex(string material)
    {
        var index = Game.Progress.MaterialCatalogue.IndexOf(material);
        return index < 0 ? int.MaxValue : index;
    }

    private static bool InAny(SceneObject o, HashSet<SceneObject> sets)
    {
        for (var at = o; at is not null; at = at.Parent)
            if (sets.Contains(at)) return true;
        return false;
    }

    private static Vector2 Ground(Vector3 world) => new(world.X, world.Z);

    /// <summary>What a node's break throws out: the material of each drop template with its count.</summary>
    private static IReadOnlyList<(string, int)> Drops(GameHost host, HitController hit)
    {
        var drops = new List<(string, int)>();
        foreach (var (template, count) in new[] { (hit._SpawnObje, hit._DropItemCount), (hit._SpawnObje2, hit._DropItemCount2), (hit._SpawnObje3, hit._DropItemCount3) })
        {
            if (template is null || count <= 0) continue;
            // A copy says what it is; the host is thrown away with it.
            var copy = host.Instantiate(template, new Vector3(0, -1000, 0), Quaternion.Identity);
            var material = copy.GetInChildren<Collectible>()?._Name;
            if (!string.IsNullOrEmpty(material)) drops.Add((material, count));
        }
        return drops;
    }

    /// <summary>The ground an object covers: its collider's or its look's size on x and z, scaled like the object.</summary>
    private static Vector2 Footprint(SceneObject o)
    {
        var size = o.Get<Collider>()?.Size ?? o.Get<Look>()?.Size ?? Vector3.Zero;
        var scaled = size * o.LossyScale;
        return new Vector2(MathF.Abs(scaled.X), MathF.Abs(scaled.Z));
    }
}
