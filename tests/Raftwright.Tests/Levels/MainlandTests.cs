/*
 * Plays the shipped mainland in a real GameSession and weighs what its nodes give against what its
 * purchases and locks ask. The test framework builds a new instance for each test, so the
 * constructor opens a fresh save, loads the scene and shows the upgrade panel, and Dispose closes
 * it all again. Supply adds up node drops through Nodes and MaterialOf, with a filter that takes
 * either all nodes or just those Reachable on the current navigation ground. Tests that open areas
 * hide the gates in the order of Locks and then ask again, so their steps build on one another.
 */
using System.Numerics;
using Raftwright.Desktop.Session;
using Raftwright.Game.Building;
using Raftwright.Game.Camera;
using Raftwright.Game.Player;
using Raftwright.Game.Progress;
using Raftwright.Game.Upgrades;
using Raftwright.Host;
using Raftwright.Host.Scene;
using Raftwright.Host.Ui;
using Raftwright.Tests.Storage;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Levels;

/// <summary>The mainland as shipped: what its nodes give against what its car and upgrades ask, and what lies behind each lock.</summary>
public sealed class MainlandTests : IDisposable
{
    private const int Mainland = 2;

    // The gates in the order their locks open, with the player level that opens each.
    private static readonly (string Gate, int Level)[] Locks = { ("Gates/West", 12), ("Gates/East", 15), ("Gates/NorthWest", 20), ("Gates/NorthEast", 22) };

    /// <summary>
    /// Holds the save, so it has to outlive _session; Dispose therefore closes the session first.
    /// </summary>
    private readonly TempDirectory _data = new();
    private readonly GameSession _session;
    private readonly GameHost _host;

    public MainlandTests()
    {
        _session = GameSession.Open(GameSession.BundledLevels, _data.Path, 12345);
        _host = _session.Host;
        // After the arrival: the builder stands free on the beach instead of riding the raft in.
        _session.Store.SetInt(ProgressKeys.SecondLvlPass, 1);
        _host.Start();
        _host.RunFrame();
        // Start has already opened a scene from the save, so the mainland is loaded explicitly,
        // and a frame is run before anything in it is looked up.
        _host.LoadScene(Mainland);
        _host.RunFrame();
        // The upgrade buttons load their costs once their panel has been shown.
        Find("HUD/UpgradePanel").Show();
        _host.RunFrame();
    }

    public void Dispose()
    {
        _session.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Goes down from the root one name at a time, so "HUD/Warning" finds the root HUD and then its
    /// child Warning. A missing child throws with the whole path in the message; a missing root
    /// throws from First.
    /// </summary>
    private SceneObject Find(string path)
    {
        var parts = path.Split('/');
        var o = _host.Roots.First(r => r.Name == parts[0]);
        foreach (var p in parts.Skip(1)) o = o.FindChild(p) ?? throw new InvalidOperationException(path);
        return o;
    }

    [Fact]
    public void Every_material_is_there_half_as_much_again_as_the_car_and_every_upgrade_ask_for()
    {
        var need = new Dictionary<string, int>();
        // Adds the three slots of the purchase as it stands now, so its stage must be set and
        // refreshed before the call. A material named in several slots or purchases is summed
        // under one key.
        void Add(PurchaseController purchase)
        {
            for (var slot = 1; slot <= 3; slot++)
                need[purchase.NameOf(slot)] = need.GetValueOrDefault(purchase.NameOf(slot)) + purchase.AmountOf(slot);
        }
        var car = _host.Behaviours.OfType<CarBuyController>().Single();
        // Setting the stage field is not enough: the check call brings the slot names and amounts
        // in line with it, and only then may Add read them. The two upgrade loops below follow the
        // same order.
        for (var stage = 1; stage <= 11; stage++) { car._CarLvl = stage; car.CheckDamageLvl(); Add(car); }
        var damage = _host.Behaviours.OfType<UpgradeDamageController>().Single();
        for (var level = 0; level < 5; level++) { damage._DamagekLvl = level; damage.CheckDamageLvl(); Add(damage); }
        var backpack = _host.Behaviours.OfType<UpgradeBackpackController>().Single();
        for (var level = 0; level < 2; level++) { backpack._BackpackLvl = level; backpack.CheckBackpackLvl(); Add(backpack); }

        var supply = Supply(_ => true);
        // A need of 10 passes with 15 units and falls short with 14. A material that no node drops
        // counts as 0, and a slot asking for 0 can never fall short. Shortfalls are gathered first
        // so that one failure names them all.
        var shortfalls = need.Where(n => supply.GetValueOrDefault(n.Key) < 1.5 * n.Value)
            .Select(n => $"{n.Key}: {supply.GetValueOrDefault(n.Key)} for a need of {n.Value}").ToArray();
        Assert.True(shortfalls.Length == 0, string.Join("; ", shortfalls));
    }

    [Fact]
    public void Electronics_lie_only_behind_the_first_lock_and_Glass_only_behind_the_second()
    {
        var atStart = Supply(Reachable);
        Assert.Equal(0, atStart.GetValueOrDefault("Electronics"));
        Assert.Equal(0, atStart.GetValueOrDefault("Glass"));

        // The gates are hidden one after the other and stay hidden, so each supply covers all the
        // ground opened so far. No frame runs in between; the navigation queries have to reflect a
        // hidden gate at once.
        Find(Locks[0].Gate).Hide();
        var afterFirst = Supply(Reachable);
        Assert.True(afterFirst.GetValueOrDefault("Electronics") > 0);
        Assert.Equal(0, afterFirst.GetValueOrDefault("Glass"));

        Find(Locks[1].Gate).Hide();
        Assert.True(Supply(Reachable).GetValueOrDefault("Glass") > 0);
    }

    [Fact]
    public void The_nodes_open_before_each_lock_pay_the_experience_it_asks_for_even_from_level_1()
    {
        for (var n = 0; n < Locks.Length; n++)
        {
            // At 60 frames a second a gain keeps 11/12 of itself, and a node pays 1.5 × its health.
            var experience = Nodes().Where(Reachable).Sum(node => node._HealthValue * 1.5 * 11 / 12);
            // The total grows as a triangle: level 12 asks 35 × 12 × 11 / 2 = 2310. With 1.5 ×
            // 11/12 = 1.375 experience per point of health, the open nodes need 1680 health
            // between them. Each node is counted once.
            var needed = 35.0 * Locks[n].Level * (Locks[n].Level - 1) / 2;
            Assert.True(experience >= needed, $"before the lock at level {Locks[n].Level}: {experience:F0} XP open, {needed} needed");
            // Opened only after its own check, so the next round counts the ground behind this
            // gate too, but not the ground behind its own.
            Find(Locks[n].Gate).Hide();
        }
    }

    [Theory]
    [InlineData("Gates/West", -11.5f, -2.5f, "Reach level 12 to open this area")]
    [InlineData("Gates/East", 11.5f, -2.5f, "Reach level 15 to open this area")]
    [InlineData("Gates/NorthWest", -4.5f, 9.5f, "Reach level 20 to open this area")]
    [InlineData("Gates/NorthEast", 4.5f, 9.5f, "Reach level 22 to open this area")]
    public void Walking_up_to_a_closed_gate_raises_a_warning_that_names_its_level(string gate, float x, float z, string message)
    {
        var warnings = Find("HUD/Warning");
        // Children already under the warning widget are skipped below, so only warnings raised by
        // this approach are compared.
        var before = warnings.ChildCount;
        _host.FindWithTag("Player")!.Position = new Vector3(x, 0.25f, z);
        for (var frame = 0; frame < 10; frame++) _host.RunFrame();

        var shown = warnings.Children.Skip(before).Select(w => w.GetInChildren<UiText>()?.Text).ToArray();
        // Compares the whole list: ten frames at the gate must raise exactly one warning, not one
        // a frame.
        Assert.Equal(new[] { message }, shown);
        // The third word of the message is the level, "12" in "Reach level 12 to open this area",
        // and the gate's own label has to carry the same number.
        Assert.Contains(message.Split(' ')[2], Find(gate + "/Label").Get<UiText>()!.Text);
    }

    [Theory]
    [InlineData(0, "Arrival", true)]
    [InlineData(1, "Ashore", false)]
    public void The_level_opens_on_the_raft_until_the_arrival_has_been_seen_and_on_the_beach_after(int arrivalSeen, string set, bool held)
    {
        _session.Store.SetInt(ProgressKeys.SecondLvlPass, arrivalSeen);
        // The constructor loaded the scene with the arrival already seen, so it is loaded again
        // for the changed value to decide which set is used.
        _host.LoadScene(Mainland);
        _host.RunFrame();
        _host.RunFrame();

        var player = _host.FindWithTag("Player")!;
        Assert.StartsWith(set + "/", player.Path);
        Assert.Equal(held, player.Get<JoystickPlayerExample>()!._Stop);
        // The rig in use belongs to the same set and keeps the builder at the usual offset, behind
        // and above him, wherever that set's builder starts.
        var rig = _host.FindWithTag("Cameras")!;
        Assert.StartsWith(set + "/", rig.Path);
        var offset = rig.Get<CameraFollow>()!._diff;
        Assert.Equal(new Vector3(0, 14.75f, -13.5f), offset, new Vector3Near(0.05f));
        // Code that looks up the builder or the camera by tag must not be able to find the one
        // belonging to the other set.
        Assert.Single(_host.FindAllWithTag("Player"));
        Assert.Single(_host.FindAllWithTag("MainCamera"));
    }

    [Fact]
    public void Once_the_cars_first_stage_can_be_paid_the_camera_shows_its_pad_and_the_tutorial_closes()
    {
        var rig = _host.FindWithTag("Cameras")!.Get<CameraFollow>()!;
        foreach (var (material, units) in new[] { ("Iron", 8), ("Leaf", 2), ("Plastic", 6) })
            _session.Store.SetInt(ProgressKeys.Value(material), units);
        // Just over a second at 60 frames a second, by which time the stored materials must have
        // been noticed.
        for (var frame = 0; frame < 61; frame++) _host.RunFrame();

        Assert.Equal(1, _session.Store.GetInt(ProgressKeys.TrialIndex));
        Assert.Same(Find("CarStation/Pad"), rig._TempTarget);
        Assert.True(Find("CarStation/Pad/Marker").IsShownSelf);
        for (var frame = 0; frame < 3 * 60; frame++) _host.RunFrame();
        Assert.False(Find("Tutorial").IsShownSelf);
    }

    [Fact]
    public void Reaching_level_12_opens_the_west_ground_as_its_gate_goes_in_the_showcase_and_at_once_on_the_next_opening()
    {
        var west = new Vector3(-20, 0, -2);
        // Asks the navigation afresh on each call, so the same question can be put before, during
        // and after the gate's going.
        bool Walkable() => _host.Navigation.SamplePosition(west, 0.3f) is not null;
        Assert.False(Walkable());

        _session.Store.SetInt(ProgressKeys.LevelIndex, 12);
        _host.RunFrame();
        Assert.Equal(1, _session.Store.GetInt(ProgressKeys.LockIndex));
        // The gate stands until 1.5 s into the showcase, while the camera flies over.
        for (var frame = 0; frame < 85; frame++) _host.RunFrame();
        Assert.False(Walkable());
        for (var frame = 0; frame < 10; frame++) _host.RunFrame();
        Assert.True(Walkable());

        // The lock index is in the save by now, so on reloading the ground must be open after a
        // single frame, with the camera following the builder instead of showing the gate again.
        _host.LoadScene(Mainland);
        _host.RunFrame();
        Assert.True(Walkable());
        Assert.True(_host.FindWithTag("Cameras")!.Get<CameraFollow>()!.GetFollowPlayer());
    }

    /// <summary>
    /// Only nodes shown in the scene count. The result is a finished list because Supply
    /// instantiates and destroys drop copies while going through it.
    /// </summary>
    private List<HitController> Nodes() => _host.Behaviours.OfType<HitController>().Where(h => h.Object.IsShownInHierarchy).ToList();

    private bool Reachable(HitController node) => Reachable(node.Object);

    private bool Reachable(SceneObject target)
    {
        // The node's height is dropped so that the search starts at ground level, and the radius
        // of 2 accepts walkable ground beside the node. No route is traced: this relies on ground
        // behind a closed gate not being walkable.
        var ground = new Vector3(target.Position.X, 0, target.Position.Z);
        return _host.Navigation.SamplePosition(ground, 2f) is not null;
    }

    private Dictionary<string, int> Supply(Func<HitController, bool> where)
    {
        var supply = new Dictionary<string, int>();
        foreach (var node in Nodes().Where(where))
            foreach (var (template, count) in new[] { (node._SpawnObje, node._DropItemCount), (node._SpawnObje2, node._DropItemCount2), (node._SpawnObje3, node._DropItemCount3) })
                if (template is not null && count > 0)
                    supply[MaterialOf(template)] = supply.GetValueOrDefault(MaterialOf(template)) + count;
        return supply;
    }

    /// <summary>
    /// Remembers each template's material, so the repeated supply counts make one copy per
    /// template.
    /// </summary>
    private readonly Dictionary<ObjectTemplate, string> _materials = new();

    private string MaterialOf(ObjectTemplate template)
    {
        if (_materials.TryGetValue(template, out var known)) return known;
        // The name is read from a live copy, made far below the level and destroyed straight away
        // so that it does not stay in the scene. A drop without a Collectible goes by its
        // template's name.
        var copy = _host.Instantiate(template, new Vector3(0, -50, 0), Quaternion.Identity);
        var material = copy.Get<Collectible>()?._Name ?? template.Name;
        _host.Destroy(copy);
        return _materials[template] = material;
    }
}
