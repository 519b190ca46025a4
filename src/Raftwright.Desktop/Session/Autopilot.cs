using System.Numerics;
using Raftwright.Game.Building;
using Raftwright.Game.Camera;
using Raftwright.Game.Hud;
using Raftwright.Game.Inventory;
using Raftwright.Game.Player;
using Raftwright.Game.Progress;
using Raftwright.Game.Upgrades;
using Raftwright.Host;
using Raftwright.Host.Navigation;
using Raftwright.Host.Physics;
using Raftwright.Host.Scene;
using Raftwright.Host.Ui;

namespace Raftwright.Desktop.Session;

/// <summary>
/// Plays the game the way a player does, through the pointer alone: it drags towards the nearest
/// node it can harvest and lets go there while the hammer works, walks over the drops, goes to the
/// chest when the backpack is full, walks onto a build station's pad when it can pay something in,
/// boards a finished vehicle, and closes discovery panels with their button. It only reads the
/// scene to decide; the only thing it changes is the pointer. Where the game only reacts to walking
/// in (the chest, a pad, a boarding volume) and standing there changes nothing, it steps out and in
/// again; and a minute of play in which nothing in the save changes makes it try something else.
/// It walks round through where the walkable ground overlaps (over a bridge once it is built) and
/// heads only for what it can walk to now.
/// </summary>
public sealed class Autopilot
{
    /// <summary>Where drags start, in canvas pixels: the middle of the lower half, clear of the HUD.</summary>
    private static readonly Vector2 DragOrigin = new(540, 720);

    /// <summary>Drag distance: 0.4 of a full deflection, above the quarter that gives top speed.</summary>
    private const float DragReach = 120f;

    /// <summary>Frames a panel stays up before the autopilot reads it and closes it.</summary>
    private const int PanelReadingFrames = 70;

    /// <summary>How often panels and nodes that have gone are forgotten.</summary>
    private const int ForgetFrames = 600;

    /// <summary>Frames standing in the chest or on a pad it still wants before stepping out and in again.</summary>
    private const int StandingInVolumeFrames = 120;

    /// <summary>Frames of trying to board before walking away and coming at the vehicle again.</summary>
    private const int BoardingFrames = 600;

    /// <summary>A minute of play with no change in the save: what it is doing does not work.</summary>
    private const int NoProgressFrames = 3600;

    /// <summary>How often the save is looked at for a change.</summary>
    private const int ProgressCheckFrames = 60;

    /// <summary>Frames a detour lasts before the usual choice of goal takes over again.</summary>
    private const int DetourFrames = 240;

    /// <summary>How long a goal that failed is left alone the first time.</summary>
    private const int GiveUpFrames = 600;

    /// <summary>Frames standing on an item before it counts as one that cannot be picked up.</summary>
    private const int ArrivedAtItemFrames = 60;

    /// <summary>The longest a goal that keeps failing is left alone: ten minutes.</summary>
    private const int LongestGiveUp = 10 * 3600;

    /// <summary>Frames the player has not moved before standing at the edge of a volume counts as standing in it.</summary>
    private const int StillFrames = 30;

    /// <summary>Frames of a drag that moves the player nowhere before it slides sideways instead.</summary>
    private const int SidestepAfterFrames = 20;

    /// <summary>Frames of walking towards a goal without getting any closer before giving it up for a while.</summary>
    private const int NoCloserFrames = 240;

    /// <summary>How long a sideways slide lasts.</summary>
    private const int SidestepFrames = 45;

    /// <summary>How far from the spot where nothing happened a detour leads.</summary>
    private const float DetourReach = 5f;

    /// <summary>Distance from the middle of the chest or a pad within which the player is in it or at its edge.</summary>
    private const float StandingDistance = 1.5f;

    /// <summary>Distance from the middle of a volume the player walked into that is clearly out of it.</summary>
    private const float ClearOfVolume = 2.6f;

    private readonly GameHost _host;
    private readonly Dictionary<SceneObject, long> _panelsSeen = new();
    private readonly Dictionary<SceneObject, long> _lastPanelPress = new();
    private readonly Dictionary<SceneObject, int> _givenUp = new();
    private readonly Dictionary<SceneObject, int> _abandoned = new();
    private readonly Dictionary<SceneObject, (NavigationArea Area, long Ground, Vector3 At, float Reach, Vector3? Stand, int StandPolygon, int AtPolygon)> _places = new();
    private Vector3 _lastSeenAt;
    private int _blocked;
    private float _closest = float.MaxValue;
    private int _sinceCloser;
    private int _arrivedFrames;
    private long _sidestepUntil = -1;
    private float _sidestepSign = 1f;
    private int _still;
    private bool _dragging;
    private bool _pressingButton;
    // Where the player stands this frame: what it cannot walk to from here is left alone.
    private Vector3 _here;
    // The ways from there, worked out once a frame (when first asked) for every goal it weighs.
    private WalkPlan? _plan;
    // What there is in the scene this frame, gathered on the first question asked in the frame.
    private readonly AutopilotView _view = new();
    // Worked out on the first item weighed in a frame: the ways from the chest, and what is still lacking.
    private WalkPlan? _fromChest;
    private HashSet<string>? _needed;
    private bool _viewCurrent;
    private SceneObject? _target;
    private Vector3 _lastPlayerPosition;
    private int _stuckFrames;
    private float _closer;
    private int _idleAtNode;
    private float _lastHealth = float.NaN;
    private long _frame;
    // The volume to walk out of before entering it again (a pad that has paid, the chest that
    // emptied the backpack before it filled up again): both act only on entering.
    private SceneObject? _stepOff;
    private SceneObject? _standingIn;
    private int _standingFrames;
    private int _boardingFrames;
    // The upgrade table: when a press was last made, and the counts when nothing more could be bought.
    private long _lastUpgradePress = long.MinValue / 2;
    private string? _tableVisited;
    private const int UpgradePressFrames = 20;
    private int _progressSignature;
    private long _lastProgressFrame;
    private int _detours;
    private long _detourUntil = -1;
    private Vector3 _detourGoal;

    public Autopilot(GameHost host) => _host = host;

    /// <summary>What it is doing now, for the window's overlay and for tests.</summary>
    public string Activity { get; private set; } = "starting";

    /// <summary>Decides the pointer for the coming frame.</summary>
    public void BeforeFrame(long frame)
    {
        _frame = frame;
        _viewCurrent = false;
        _plan = null;
        _needed = null;
        if (_pressingButton)
        {
            // A press is one frame down, one frame up.
            _host.Pointer.Feed(false, _host.Pointer.Position);
            _pressingButton = false;
            return;
        }
        if (frame % ForgetFrames == 0) ForgetWhatIsGone();
        if (ClosePanelIfDue()) return;
        if (_host.Time.TimeScale == 0f) { Release(); Activity = "paused"; return; }
        if (PressUpgradeIfOpen()) return;

        var player = _host.FindWithTag("Player");
        if (player is null) { Release(); Activity = "no player"; return; }
        _here = player.Position;
        // While the game holds the player (an arrival, a showcase, a finish) a drag does nothing.
        if (IsHeld(player)) { Release(); Activity = "watching"; return; }

        _still = Horizontal(player.Position - _lastSeenAt) < 0.005f ? _still + 1 : 0;
        _lastSeenAt = player.Position;
        WatchProgress(player);
        var (goal, arrive, activity) = _frame < _detourUntil ? Detour(player) : ChooseGoal(player);
        Activity = activity;
        if (goal is null) { Release(); return; }
        Steer(player, goal.Value, arrive);
    }

    /// <summary>Lets go of panels and nodes that have left the game, so that a long run holds only what is there.</summary>
    private void ForgetWhatIsGone()
    {
        ForgetGone(_panelsSeen);
        ForgetGone(_lastPanelPress);
        ForgetGone(_givenUp);
        ForgetGone(_abandoned);
        ForgetGone(_places);
        if (_target is { IsLive: false }) _target = null;
        if (_stepOff is { IsLive: false }) _stepOff = null;
        if (_standingIn is { IsLive: false }) _standingIn = null;
    }

    private static void ForgetGone<TValue>(Dictionary<SceneObject, TValue> seen)
    {
        foreach (var gone in seen.Keys.Where(o => !o.IsLive).ToList()) seen.Remove(gone);
    }

    private bool ClosePanelIfDue()
    {
        // Panels opened together lie on top of each other: a press reaches the topmost, the last made.
        var panel = _host.FindAllWithTag(InfoController.PanelTag).LastOrDefault(p => p.Get<InfoController>() is not null);
        var reading = "reading a discovery panel";
        if (panel is null && RoundEndShown() is { } roundEnd) (panel, reading) = (roundEnd, "reading the round's end");
        if (panel is null) return false;
        if (!_panelsSeen.TryGetValue(panel, out var since)) _panelsSeen[panel] = since = _frame;
        Release();
        Activity = reading;
        // A closed panel can stay on screen a moment; press again only if it lingers.
        if (_frame - since < PanelReadingFrames || (_lastPanelPress.TryGetValue(panel, out var pressed) && _frame - pressed < PanelReadingFrames)) return true;
        var close = panel.GetInChildren<UiButton>();
        if (close is null) return false;
        _host.Pointer.Feed(true, _host.Screen.WidgetRect(close).Centre);
        _pressingButton = true;
        _lastPanelPress[panel] = _frame;
        return true;
    }

    private SceneObject? RoundEndShown()
    {
        foreach (var roundEnd in View.RoundEnds)
            if (roundEnd is { _Showing: true, _Panel: { } panel }) return panel;
        return null;
    }

    private AutopilotView View
    {
        get
        {
            if (!_viewCurrent) _view.Update(_host);
            _viewCurrent = true;
            return _view;
        }
    }

    private (Vector3? Goal, float Arrive, string Activity) ChooseGoal(SceneObject player)
    {
        var here = player.Position;
        var backpack = _host.FindWithTag("BackpackController")?.Get<BackpackController>();
        var slots = SlotsShown(backpack);
        // Every slot taken is as good as full: most drops would no longer fit.
        var full = backpack is not null && (backpack.CheckEmptyAll() == -1 || (slots.Count > 0 && slots.All(s => !s._IsAvailable)));
        var carrying = slots.Any(s => !s._IsAvailable);
        var chest = _host.FindWithTag("Chest");

        var pad = StationToPay(here, slots, out var completes, out var takesFromBackpack);
        if (_stepOff is not null) return StepOff(here);
        if (full)
        {
            // Paying in frees slots only when it takes what the backpack holds; otherwise the chest
            // is the only way to make room, however much the pad could take from the chest.
            if (pad is not null && takesFromBackpack) return Enter(pad, here, 0.3f, "paying into " + pad.Name);
            if (chest is not null && Reachable(chest)) return Enter(chest, here, 0.6f, "emptying the backpack into the chest");
        }

        var boarding = VehicleToBoard();
        if (boarding is not null) return Board(boarding, player);
        _boardingFrames = 0;
        if (pad is not null && completes) return Enter(pad, here, 0.3f, "completing a stage at " + pad.Name);

        // What lies close by is picked up first; then an upgrade it can afford is bought.
        var item = Nearest(Collectibles().Where(c => Fits(slots, c._Name) && !GaveUp(c.Object) && WorthCarrying(c, chest)).Select(c => c.Object).Where(Reachable));
        if (item is not null && WalkLength(item) < 9f) return Pursue(item, 0.25f, "picking up " + item.Get<Collectible>()!._Name);

        var table = UpgradeTableToVisit();
        if (table is not null) return Pursue(table, 0.4f, "going to the upgrade table");

        var node = Nearest(_host.FindAllWithTag("Obje").Where(n => n.Get<HitController>() is not null && CanBeHit(n) && Reachable(n) && !GaveUp(n)));
        if (node is not null) return Pursue(node, MathF.Max(0.5f, NodeReach(node) - _closer), "breaking " + node.Name);

        if (item is not null) return Pursue(item, 0.25f, "picking up " + item.Get<Collectible>()!._Name);
        if (pad is not null) return Enter(pad, here, 0.3f, "paying into " + pad.Name);

        if (carrying)
        {
            if (chest is not null && Reachable(chest)) return Enter(chest, here, 0.6f, "bringing the last load to the chest");
        }
        return (null, 0, "nothing left to do");
    }

    /// <summary>
    /// The pad of a station that would take something now: a stage it can complete, or a unit of a
    /// material it still lacks. A pad that has just paid is remembered until the player steps off it.
    /// </summary>
    private SceneObject? StationToPay(Vector3 here, List<BackpackUiItem> slots, out bool completes, out bool takesFromBackpack)
    {
        completes = false;
        takesFromBackpack = false;
        SceneObject? best = null;
        foreach (var trigger in View.Stations)
        {
            if (!trigger.IsActive) continue;
            if (trigger._Trigger && Horizontal(trigger.Object.Position - here) < 2f) _stepOff = trigger.Object;
            var purchase = PurchaseOf(trigger);
            if (trigger._Trigger || purchase is null || !Reachable(trigger.Object)) continue;
            var covered = 0;
            var payable = false;
            var fromBackpack = false;
            for (var slot = 1; slot <= 3; slot++)
            {
                var amount = purchase.AmountOf(slot);
                var paid = purchase.SavedPaidIn(slot);
                var owned = purchase.Owned(slot);
                if (owned + paid >= amount) covered++;
                if (paid < amount && owned > 0) payable = true;
                if (paid < amount && amount > 0 && Carries(slots, purchase.NameOf(slot))) fromBackpack = true;
            }
            if (covered < 3 && !payable) continue;
            completes |= covered == 3;
            if (best is null || covered == 3)
            {
                best = trigger.Object;
                takesFromBackpack = fromBackpack;
            }
        }
        return best;
    }

    private static StationBuyController? PurchaseOf(StationStoreTrigger trigger) => (trigger switch
    {
        RaftStoreTrigger raft => raft._RaftStore,
        CarStoreTrigger car => car._CarStore,
        BridgeStoreTrigger bridge => bridge._BridgeStore,
        _ => null,
    })?.Get<StationBuyController>();

    /// <summary>Walks out of a volume that acts only on entering, towards the middle of the island, so it can enter again.</summary>
    private (Vector3?, float, string) StepOff(Vector3 here)
    {
        var volume = _stepOff!;
        var away = new Vector3(-volume.Position.X, 0, -volume.Position.Z);
        if (Horizontal(here - volume.Position) > ClearOfVolume || away.LengthSquared() < 1e-6f || !volume.IsShownInHierarchy)
        {
            _stepOff = null;
            return (null, 0, "stepped out of " + volume.Name);
        }
        return (volume.Position + Vector3.Normalize(away) * (ClearOfVolume + 0.6f), 0.2f, "stepping out of " + volume.Name);
    }

    /// <summary>
    /// Into the chest or onto a pad. Both act only as the player walks in, so standing in one that is
    /// still wanted (the backpack filled up again inside the chest, a pad's stage became payable while
    /// standing on it) changes nothing: after a while it steps out and walks in again.
    /// </summary>
    private (Vector3?, float, string) Enter(SceneObject volume, Vector3 here, float arrive, string activity)
    {
        if (!ReferenceEquals(volume, _standingIn)) (_standingIn, _standingFrames) = (volume, 0);
        // Counted from the edge of the volume on: pushing against something solid beside its
        // middle (the chest's own body) is standing in it too.
        var distance = Horizontal(volume.Position - here);
        var inside = distance <= StandingDistance || (distance <= 2 * StandingDistance && _still > StillFrames);
        _standingFrames = inside ? _standingFrames + 1 : 0;
        if (_standingFrames > StandingInVolumeFrames)
        {
            _standingFrames = 0;
            _stepOff = volume;
            return StepOff(here);
        }
        return Pursue(volume, arrive, activity);
    }

    /// <summary>
    /// Walks into a finished vehicle's boarding volume. Once aboard the vehicle takes over; a vehicle
    /// that has not taken the player after a while is approached again after a walk away from it.
    /// </summary>
    private (Vector3?, float, string) Board(SceneObject boarding, SceneObject player)
    {
        var name = "boarding " + boarding.Parent?.Parent?.Name;
        // Aboard is under the vehicle: a level may keep its builder under a group of its own.
        if (IsWithin(player, boarding.Parent?.Parent ?? boarding)) { _boardingFrames = 0; return (null, 0, name + ": aboard"); }
        if (++_boardingFrames <= BoardingFrames) return Pursue(boarding, 0.3f, name);
        _boardingFrames = 0;
        StartDetour(player, boarding);
        return Detour(player);
    }

    /// <summary>
    /// Notes whether the save has changed; after a minute of play without a change, whatever it is
    /// doing is not working, so it walks somewhere else for a few seconds and gives up its goal for a while.
    /// </summary>
    private void WatchProgress(SceneObject player)
    {
        if (_frame % ProgressCheckFrames != 0) return;
        var signature = SaveSignature();
        if (signature != _progressSignature || _lastProgressFrame == 0)
        {
            _progressSignature = signature;
            _lastProgressFrame = _frame;
            return;
        }
        if (_frame - _lastProgressFrame < NoProgressFrames) return;
        _lastProgressFrame = _frame;
        StartDetour(player, _target);
    }

    private int SaveSignature()
    {
        // Order-free, so it needs no sorting: a changed key, value or count changes it (almost surely).
        var signature = _host.ActiveSceneIndex;
        foreach (var entry in _host.Store.Entries()) signature ^= entry.GetHashCode();
        return signature;
    }

    private void StartDetour(SceneObject player, SceneObject? abandoned)
    {
        if (abandoned is not null) GiveUp(abandoned);
        _stepOff = null;
        _closer = 0;
        _target = null;
        _detours++;
        // A new direction each time, so two detours in a row do not lead to the same spot.
        var angle = _detours * 2.39996f;
        var wanted = player.Position + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * DetourReach;
        _detourGoal = _host.Navigation.SamplePosition(wanted, DetourReach * 2) ?? wanted;
        _detourUntil = _frame + DetourFrames;
    }

    private (Vector3?, float, string) Detour(SceneObject player)
    {
        if (Horizontal(_detourGoal - player.Position) < 0.3f) _detourUntil = _frame;
        return (_detourGoal, 0.3f, "trying something else");
    }

    /// <summary>The boarding volume of a finished vehicle, once it is there to board.</summary>
    private SceneObject? VehicleToBoard()
    {
        foreach (var finish in View.Finishes)
            if (finish.IsActive && !GaveUp(finish.Object)) return finish.Object;
        return null;
    }

    private (Vector3?, float, string) Pursue(SceneObject target, float arrive, string activity)
    {
        if (!ReferenceEquals(target, _target))
        {
            _target = target;
            _stuckFrames = 0;
            _closest = float.MaxValue;
            _sinceCloser = 0;
            _closer = 0;
            _idleAtNode = 0;
            _lastHealth = float.NaN;
        }
        return (target.Position, arrive, activity);
    }

    /// <summary>Standing at a node whose health does not fall means the hammer misses it: step closer.</summary>
    private void WatchTheHammer()
    {
        var health = _target?.Get<HitController>()?._HealthValue;
        if (health is null) return;
        if (health != _lastHealth)
        {
            _lastHealth = health.Value;
            _idleAtNode = 0;
            return;
        }
        if (++_idleAtNode < 90) return;
        _idleAtNode = 0;
        _closer = MathF.Min(_closer + 0.3f, 1.5f);
    }

    private void Steer(SceneObject player, Vector3 goal, float arrive)
    {
        var offset = goal - player.Position;
        var distance = Horizontal(offset);
        var hitting = player.Get<JoystickPlayerExample>()?._Hitting ?? false;
        var atNode = _target is { IsShownInHierarchy: true } && _target.Get<HitController>() is not null;
        if (distance <= arrive || (atNode && hitting && distance <= arrive + 0.35f))
        {
            Release();
            _stuckFrames = 0;
            if (atNode) WatchTheHammer();
            // Standing on an item that is not picked up (it lies too low, in the water): leave it.
            else if (_target?.Get<Collectible>() is not null && ++_arrivedFrames > ArrivedAtItemFrames) GiveUp(_target);
            return;
        }
        _arrivedFrames = 0;

        // A drag that gets the player nowhere (an edge, a node out of reach), or that slides about
        // without coming any closer (a fence between), is given up for a while.
        var moved = Horizontal(player.Position - _lastPlayerPosition);
        _lastPlayerPosition = player.Position;
        _stuckFrames = _dragging && moved < 0.001f ? _stuckFrames + 1 : 0;
        // Closer along the way there, which may lead round (over a bridge) and away at first.
        var way = Plan.Length(goal);
        if (!float.IsFinite(way)) way = distance;
        if (way < _closest - 0.05f) (_closest, _sinceCloser) = (way, 0);
        else _sinceCloser++;
        if ((_stuckFrames > 90 || _sinceCloser > NoCloserFrames) && _target is not null)
        {
            _sinceCloser = 0;
            _closest = float.MaxValue;
            GiveUp(_target);
            _stuckFrames = 0;
            Release();
            return;
        }

        // Across the walkable ground the way may lead round: over a bridge's deck, say.
        var heading = Plan.Next(goal) - player.Position;
        if (Horizontal(heading) < 1e-4f) heading = offset;
        var direction = Vector2.Normalize(new Vector2(heading.X, heading.Z));
        // Held at the edge of the ground (where two areas meet at a corner, say) or by something
        // solid: slide along it for a moment, one way and the next time the other.
        _blocked = _dragging && moved < 0.001f ? _blocked + 1 : 0;
        if (_blocked > SidestepAfterFrames && _frame >= _sidestepUntil)
        {
            _sidestepUntil = _frame + SidestepFrames;
            _sidestepSign = -_sidestepSign;
            _blocked = 0;
        }
        if (_frame < _sidestepUntil) direction = new Vector2(-direction.Y, direction.X) * _sidestepSign;
        if (!_dragging)
        {
            _host.Pointer.Feed(true, DragOrigin);
            _dragging = true;
            return;
        }
        _host.Pointer.Feed(true, DragOrigin + direction * DragReach);
    }

    /// <summary>
    /// At the table with its panel open: presses an upgrade the counts pay for, one press at a time.
    /// Once nothing more can be bought the table is left alone until the counts have grown.
    /// </summary>
    private bool PressUpgradeIfOpen()
    {
        var open = false;
        foreach (var upgrade in View.Upgrades)
        {
            if (!upgrade.IsActive) continue;
            open = true;
            var button = upgrade.Object.Get<UiButton>();
            // A button can stay open at the island's cap (until the panel shows again): the stage on
            // offer, not the button alone, says whether a press buys anything.
            if (button is not { Pressable: true } || !AffordsOffer(upgrade) || _frame - _lastUpgradePress < UpgradePressFrames) continue;
            Release();
            Activity = "buying an upgrade";
            _host.Pointer.Feed(true, _host.Screen.PlacedPosition(upgrade.Object));
            _pressingButton = true;
            _lastUpgradePress = _frame;
            return true;
        }
        if (open && _frame - _lastUpgradePress >= UpgradePressFrames) _tableVisited = OwnedSignature();
        return false;
    }

    /// <summary>The upgrade table while an upgrade there may be bought: never looked at yet, or affordable now.</summary>
    private SceneObject? UpgradeTableToVisit()
    {
        var table = _host.FindWithTag("UpgradeTable");
        if (table is null || !Reachable(table) || GaveUp(table)) return null;
        // The counts are written out only when there is something to compare them for.
        string? signature = null;
        foreach (var upgrade in View.Upgrades)
            if (AffordsOffer(upgrade) && _tableVisited != (signature ??= OwnedSignature())) return table;
        return null;
    }

    /// <summary>Whether the counts and the player level pay for the stage the upgrade offers now (none at its maximum).</summary>
    private bool AffordsOffer(UpgradeController upgrade)
    {
        if (upgrade.OnOffer() is not { } stage || _host.Store.GetInt(ProgressKeys.LevelIndex) < 1) return false;
        return Owns(stage.Item1Name, stage.Item1) && Owns(stage.Item2Name, stage.Item2) && Owns(stage.Item3Name, stage.Item3);
    }

    /// <summary>
    /// Whether to go for an item. One that lies across a bridge from the chest (ground between on
    /// the way there) is worth it only when a pad or an upgrade still lacks its material: anything
    /// else fills the backpack and has to be walked all the way back over the bridge. Where the item
    /// lies decides, not where the builder stands, so the choice does not flip as the builder walks.
    /// </summary>
    private bool WorthCarrying(Collectible item, SceneObject? chest)
    {
        if (chest is null) return true;
        if (_needed is null)
        {
            _fromChest = WalkRoute.From(_host.Navigation, chest.Position);
            _needed = StillNeeded();
        }
        return _fromChest!.Crossings(PlaceOf(item.Object, ReachOf(item.Object)).AtPolygon) < 2 || _needed.Contains(item._Name);
    }

    /// <summary>The materials that a pad's stage or an upgrade on offer still lacks, counting what the chest and the backpack hold.</summary>
    private HashSet<string> StillNeeded()
    {
        var needed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var trigger in View.Stations)
        {
            if (!trigger.IsActive || PurchaseOf(trigger) is not { } purchase) continue;
            for (var slot = 1; slot <= 3; slot++)
                if (purchase.Owned(slot) + purchase.SavedPaidIn(slot) < purchase.AmountOf(slot)) needed.Add(purchase.NameOf(slot));
        }
        foreach (var upgrade in View.Upgrades)
        {
            if (upgrade.OnOffer() is not { } stage) continue;
            if (!Owns(stage.Item1Name, stage.Item1)) needed.Add(stage.Item1Name);
            if (!Owns(stage.Item2Name, stage.Item2)) needed.Add(stage.Item2Name);
            if (!Owns(stage.Item3Name, stage.Item3)) needed.Add(stage.Item3Name);
        }
        return needed;
    }

    private bool Owns(string material, int amount) => _host.Store.GetInt(ProgressKeys.Value(material)) >= amount;

    private string OwnedSignature() =>
        string.Join(",", MaterialCatalogue.Names.Select(m => _host.Store.GetInt(ProgressKeys.Value(m))));

    private static bool IsWithin(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    private bool IsHeld(SceneObject player)
    {
        if (player.Get<JoystickPlayerExample>() is { _Stop: true }) return true;
        return _host.FindWithTag("Cameras")?.Get<CameraFollow>() is { } rig && !rig.GetFollowPlayer();
    }

    /// <summary>A node whose contact volume is still off (it waits for a level, or for another part to go) cannot be hit yet.</summary>
    private static bool CanBeHit(SceneObject node)
    {
        foreach (var c in node.GetAll<Collider>())
            if (c.IsTrigger && c.Enabled) return true;
        return false;
    }

    /// <summary>
    /// Whether the walkable area comes near enough to stand at the target (a closed area's ground does
    /// not count) and that ground can be walked to from where the player stands (not across water
    /// that no bridge spans yet).
    /// </summary>
    private bool Reachable(SceneObject target)
    {
        var reach = ReachOf(target);
        var place = PlaceOf(target, reach);
        return place.Stand is not null && Plan.ReachableIn(place.StandPolygon);
    }

    /// <summary>
    /// Where the target lies on the ground: the walkable point nearest it (within the reach) and the
    /// polygons of that point and of the target. Looked for again only when the target has moved or
    /// the ground has changed, so a node or an item at rest costs a look-up a frame.
    /// </summary>
    private (Vector3? Stand, int StandPolygon, int AtPolygon) PlaceOf(SceneObject target, float reach)
    {
        var area = _host.Navigation;
        var at = target.Position;
        if (Plan.Ground is { } counting && _places.TryGetValue(target, out var known)
            && known.Area == area && known.Ground == counting && known.At == at && known.Reach == reach)
            return (known.Stand, known.StandPolygon, known.AtPolygon);
        var stand = area.SamplePosition(new Vector3(at.X, 0f, at.Z), reach);
        var place = (stand, stand is { } s ? Plan.PolygonAt(s) : -1, Plan.PolygonAt(at));
        if (Plan.Ground is { } ground) _places[target] = (area, ground, at, reach, place.Item1, place.Item2, place.Item3);
        return place;
    }

    private float WalkLength(SceneObject target) => Plan.Length(target.Position, PlaceOf(target, ReachOf(target)).AtPolygon);

    private WalkPlan Plan => _plan ??= WalkRoute.From(_host.Navigation, _here);

    /// <summary>Leaves a goal alone for a while: ten seconds the first time, twice as long each time after.</summary>
    private void GiveUp(SceneObject goal)
    {
        var times = _abandoned[goal] = _abandoned.GetValueOrDefault(goal) + 1;
        _givenUp[goal] = Math.Min(GiveUpFrames << Math.Min(times - 1, 10), LongestGiveUp);
    }

    private bool GaveUp(SceneObject node)
    {
        if (!_givenUp.TryGetValue(node, out var frames)) return false;
        if (frames <= 0) { _givenUp.Remove(node); return false; }
        _givenUp[node] = frames - 1;
        return true;
    }

    private void Release()
    {
        if (!_dragging) return;
        _host.Pointer.Feed(false, _host.Pointer.Position);
        _dragging = false;
    }

    private IEnumerable<Collectible> Collectibles() => View.Collectibles.Where(c => c is { IsActive: true, _Go: false });

    private static List<BackpackUiItem> SlotsShown(BackpackController? backpack)
    {
        var slots = new List<BackpackUiItem>();
        if (backpack is null) return slots;
        foreach (var slot in backpack._BackpackSlots)
            if (slot is { IsShownInHierarchy: true } && slot.Get<BackpackUiItem>() is { } item) slots.Add(item);
        return slots;
    }

    private static bool Carries(List<BackpackUiItem> slots, string material) =>
        slots.Any(s => !s._IsAvailable && s._ObjeName == material && s._CurrentCapacity > 0);

    /// <summary>Whether the backpack has room for one more unit of the material, as its search would find.</summary>
    private static bool Fits(List<BackpackUiItem> slots, string material) =>
        slots.Any(s => s._IsAvailable || (s._ObjeName == material && s._FullCapacity - s._CurrentCapacity >= 1));

    /// <summary>How far from the target the ground may end for the target to count as reachable.</summary>
    private static float ReachOf(SceneObject target) => target.Get<HitController>() is null ? 0.6f : NodeReach(target) + 0.3f;

    /// <summary>How close to stand to a node so that the hammer's swing reaches into it.</summary>
    private static float NodeReach(SceneObject node)
    {
        var collider = node.Get<Collider>();
        var half = collider is null ? 0.7f : MathF.Max(collider.Size.X, collider.Size.Z) / 2;
        return half + 0.55f;
    }

    /// <summary>The candidate with the shortest walk to it.</summary>
    private SceneObject? Nearest(IEnumerable<SceneObject> candidates)
    {
        SceneObject? best = null;
        var bestLength = float.PositiveInfinity;
        foreach (var c in candidates)
        {
            if (!c.IsShownInHierarchy) continue;
            var length = WalkLength(c);
            if (length < bestLength) (best, bestLength) = (c, length);
        }
        return best;
    }

    private static float Horizontal(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
