using System.Numerics;
using Raftwright.Game.Building;
using Raftwright.Game.Player;
using Raftwright.Game.Upgrades;
using Raftwright.Host;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Storage;

namespace Raftwright.Game.Progress;

/// <summary>
/// Whether each level's nodes drop enough of every material for what its build stations and
/// upgrades ask for in all, with a margin: a unit lost on the way (left on the ground, walked over
/// with a full backpack) must never make an island impossible to finish.
/// </summary>
public static class SupplyCheck
{
    /// <summary>How many times its need a level must supply of each material.</summary>
    public const double Margin = 1.5;

    /// <summary>The supply a need asks for, in whole units.</summary>
    public static int Wanted(int need) => (int)Math.Ceiling(need * Margin);

    /// <summary>Every material of every scene whose supply is below the margin, scene by scene in build order.</summary>
    public static IReadOnlyList<SupplyShortfall> Check(ISceneCatalog scenes)
    {
        var shortfalls = new List<SupplyShortfall>();
        for (var index = 0; index < scenes.Count; index++)
        {
            var (supply, need) = Count(scenes, index);
            foreach (var material in MaterialCatalogue.Names)
            {
                var needed = need.GetValueOrDefault(material);
                var supplied = supply.GetValueOrDefault(material);
                if (needed > 0 && supplied < Wanted(needed))
                    shortfalls.Add(new SupplyShortfall(scenes.Get(index).File, material, supplied, needed));
            }
        }
        return shortfalls;
    }

    /// <summary>Opens the scene in a host of its own, on an empty save and without physics, and counts what its behaviours say.</summary>
    private static (Dictionary<string, int> Supply, Dictionary<string, int> Need) Count(ISceneCatalog scenes, int index)
    {
        using var store = SettingsStore.CreateInMemory();
        var host = new GameHost(new GameHostOptions { Store = store, Scenes = scenes });
        host.LoadScene(index);
        host.RunFrame();

        var supply = new Dictionary<string, int>(StringComparer.Ordinal);
        var need = new Dictionary<string, int>(StringComparer.Ordinal);
        var materialOf = new Dictionary<ObjectTemplate, string?>();
        // Copied from the behaviours first: the copies made below to read the drops' materials are behaviours too.
        foreach (var behaviour in host.Behaviours.ToList())
        {
            switch (behaviour)
            {
                case HitController node:
                    Add(supply, MaterialOf(host, node._SpawnObje, materialOf), node._DropItemCount);
                    Add(supply, MaterialOf(host, node._SpawnObje2, materialOf), node._DropItemCount2);
                    Add(supply, MaterialOf(host, node._SpawnObje3, materialOf), node._DropItemCount3);
                    break;
                case StationBuyController station:
                    foreach (var stage in station.AllStages) Add(need, stage);
                    break;
                case UpgradeController upgrade:
                    foreach (var stage in upgrade.BuyableStages) Add(need, stage);
                    break;
            }
        }
        return (supply, need);
    }

    private static string? MaterialOf(GameHost host, ObjectTemplate? template, Dictionary<ObjectTemplate, string?> known)
    {
        if (template is null) return null;
        if (known.TryGetValue(template, out var material)) return material;
        var copy = host.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        material = copy.Get<Collectible>()?._Name;
        host.Destroy(copy);
        return known[template] = material;
    }

    private static void Add(Dictionary<string, int> counts, BuildStage stage)
    {
        Add(counts, stage.Item1Name, stage.Item1);
        Add(counts, stage.Item2Name, stage.Item2);
        Add(counts, stage.Item3Name, stage.Item3);
    }

    private static void Add(Dictionary<string, int> counts, string? material, int units)
    {
        if (material is null || units <= 0) return;
        counts[material] = counts.GetValueOrDefault(material) + units;
    }
}
