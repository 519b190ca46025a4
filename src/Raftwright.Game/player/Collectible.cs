using System.Numerics;
using Raftwright.Game.Hud;
using Raftwright.Game.Inventory;
using Raftwright.Game.Progress;
using Raftwright.Host.Physics;
using Raftwright.Host.Platform;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Timing;

namespace Raftwright.Game.Player;

/// <summary>
/// A dropped material item. Touched by the player's pickup volume it goes into the backpack if there
/// is room: it is counted at once, then flies to the backpack, shrinking, and vanishes there.
/// </summary>
[NeedsOnObject(typeof(Raftwright.Host.Physics.Collider), typeof(Raftwright.Host.Physics.PhysicsBody))]
[FindsTags("Backpack", "GameManager", "InfoController", "TextController")]
[TouchesTags("Backpack", "Collect")]
public sealed class Collectible : Behaviour
{
    /// <summary>The item's material, a catalogue name.</summary>
    public string _Name = "";

    /// <summary>The discovery panel shown the first time the player gets this material.</summary>
    [TemplateNeeds(typeof(Raftwright.Game.Hud.InfoController))]
    public ObjectTemplate? _InfoPanel;

    public SceneObject? _GameManager;
    public SceneObject? _BackpackPos;
    public SceneObject? _TextController;

    /// <summary>Picked up and flying to the backpack.</summary>
    public bool _Go;

    protected override void OnEnable() => StartRoutine(ColDelay(), nameof(ColDelay));

    protected override void OnFirstFrame()
    {
        _TextController = Host.FindWithTag("TextController");
        _GameManager = Host.FindWithTag("GameManager");
        _BackpackPos = Host.FindWithTag("Backpack");
    }

    protected override void OnPhysicsStep()
    {
        if (!_Go || _BackpackPos is null) return;
        // The backpack rides with the player, so its position is read anew every step.
        Object.Position += (_BackpackPos.Position - Object.Position) * 0.2f;
        Object.LocalScale += (Vector3.Zero - Object.LocalScale) * 0.1f;
    }

    protected override void OnContactEnter(SceneObject other)
    {
        if (other.Tag == "Collect" && !_Go) Pickup();
        if (other.Tag == "Backpack")
        {
            Host.Haptics.Pulse(HapticKind.Selection);
            Object.Hide();
        }
    }

    private void Pickup()
    {
        var slot = _GameManager?.Get<GameManager>()?.GetEmptySlot(_Name) ?? -1;
        if (slot == -1) return;

        var owned = ProgressKeys.Value(_Name);
        var seen = ProgressKeys.ValueFirst(_Name);
        if (Store.GetInt(owned) <= 0 && Store.GetInt(seen) == 0)
        {
            Store.SetInt(seen, 1);
            Store.Save();
            ShowDiscovery();
        }

        var body = Object.Get<PhysicsBody>();
        if (body is not null) body.IsKinematic = true;
        Store.SetInt(owned, Store.GetInt(owned) + 1);
        Store.Save();
        _TextController?.Get<TextController>()?.Check();
        _Go = true;
    }

    private void ShowDiscovery()
    {
        var anchor = Host.FindWithTag("InfoController");
        if (anchor is null || _InfoPanel is null) return;
        var panel = Host.Instantiate(_InfoPanel, anchor.Position, Quaternion.Identity, anchor.Parent);
        panel.Get<InfoController>()?.SetInfo(_Name);
    }

    // Free to drift sideways only while it is thrown out; after that it drops straight down.
    private IEnumerator<Wait> ColDelay()
    {
        yield return Wait.ForSeconds(0.2);
        Object.Get<PhysicsBody>()?.LockHorizontal();
    }
}
