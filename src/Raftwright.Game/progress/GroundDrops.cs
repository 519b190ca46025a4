using System.Numerics;
using Raftwright.Game.Player;
using Raftwright.Host;
using Raftwright.Host.Scene;
using Raftwright.Host.Storage;

namespace Raftwright.Game.Progress;

/// <summary>
/// The drops lying on the ground of a level. They are made at run time, so no save list holds them,
/// and leaving the game with drops on the ground would lose them for good while their node stays
/// broken. They are recorded with the level's save list (material, the template they were copied
/// from, where they lie) and laid down again when the level opens. A finish's wipe clears them with
/// every other key.
/// </summary>
internal sealed class GroundDrops
{
    private readonly GameHost _host;
    private readonly SettingsStore _store;
    private readonly int _scene;

    // Loose items placed in the level have their own records; only what was made since counts as a drop.
    private readonly HashSet<SceneObject> _placed;

    private GroundDrops(GameHost host, SettingsStore store, int scene)
    {
        _host = host;
        _store = store;
        _scene = scene;
        _placed = Lying().ToHashSet();
    }

    /// <summary>Lays the recorded drops of the active level down again, and starts watching for new ones.</summary>
    public static GroundDrops Restore(GameHost host, SettingsStore store)
    {
        var drops = new GroundDrops(host, store, host.ActiveSceneIndex);
        drops.LayDown();
        return drops;
    }

    /// <summary>Records every drop lying in the level now.</summary>
    public void Save()
    {
        var n = 0;
        foreach (var drop in Lying())
        {
            if (_placed.Contains(drop)) continue;
            var place = drop.Position;
            _store.SetString(ProgressKeys.GroundDropMaterial(_scene, n), drop.Get<Collectible>()!._Name);
            _store.SetString(ProgressKeys.GroundDropTemplate(_scene, n), drop.Name);
            _store.SetFloat(ProgressKeys.GroundDropPlace(_scene, n, 'X'), place.X);
            _store.SetFloat(ProgressKeys.GroundDropPlace(_scene, n, 'Y'), place.Y);
            _store.SetFloat(ProgressKeys.GroundDropPlace(_scene, n, 'Z'), place.Z);
            n++;
        }
        _store.SetInt(ProgressKeys.GroundDropCount(_scene), n);
        _store.Save();
    }

    private void LayDown()
    {
        var templates = DropTemplates();
        var count = _store.GetInt(ProgressKeys.GroundDropCount(_scene));
        for (var n = 0; n < count; n++)
        {
            var material = _store.GetString(ProgressKeys.GroundDropMaterial(_scene, n));
            var name = _store.GetString(ProgressKeys.GroundDropTemplate(_scene, n));
            if (!templates.TryGetValue(name, out var template))
            {
                _host.Log.Warn($"a recorded {material} drop of scene {_scene} was made from '{name}', which no node of the level drops; it is left out");
                continue;
            }
            var place = new Vector3(
                _store.GetFloat(ProgressKeys.GroundDropPlace(_scene, n, 'X')),
                _store.GetFloat(ProgressKeys.GroundDropPlace(_scene, n, 'Y')),
                _store.GetFloat(ProgressKeys.GroundDropPlace(_scene, n, 'Z')));
            var drop = _host.Instantiate(template, place, Quaternion.Identity, null);
            // A template that now drops another material would hand out what was never dropped.
            if (drop.Get<Collectible>()?._Name == material) continue;
            _host.Destroy(drop);
            _host.Log.Warn($"a recorded {material} drop of scene {_scene} was made from '{name}', which now drops something else; it is left out");
        }
    }

    /// <summary>What the level's nodes drop, by name: a drop is a copy of one of these.</summary>
    private Dictionary<string, ObjectTemplate> DropTemplates()
    {
        var templates = new Dictionary<string, ObjectTemplate>(StringComparer.Ordinal);
        foreach (var behaviour in _host.Behaviours)
        {
            if (behaviour is not HitController node) continue;
            foreach (var template in new[] { node._SpawnObje, node._SpawnObje2, node._SpawnObje3 })
                if (template is not null) templates.TryAdd(template.Name, template);
        }
        return templates;
    }

    /// <summary>Items lying in the level: shown, and not already picked up and on their way to the backpack.</summary>
    private IEnumerable<SceneObject> Lying()
    {
        foreach (var behaviour in _host.Behaviours)
            if (behaviour is Collectible { IsActive: true, _Go: false } item) yield return item.Object;
    }
}
