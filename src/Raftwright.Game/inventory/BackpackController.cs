using Raftwright.Game.Progress;
using Raftwright.Host.Scene;

namespace Raftwright.Game.Inventory;

/// <summary>
/// The backpack: a row of slots that all hold the same number of units. Pickups go into the first
/// slot in row order that is free or holds the same material with room left; purchases take units
/// back out one at a time; the chest empties every slot; the upgrade adds a slot and a unit of room.
/// </summary>
public sealed class BackpackController : Behaviour
{
    /// <summary>Slots a new game starts with.</summary>
    public const int NewGameSlots = 3;

    /// <summary>Units one slot holds in a new game.</summary>
    public const int NewGameUnitsPerSlot = 2;

    /// <summary>When set, the next physics step performs the upgrade and clears the flag.</summary>
    public bool _UpgradeBackpack;

    /// <summary>The slot objects in row order; the slot at position k has number k.</summary>
    public SceneObject[] _BackpackSlots = Array.Empty<SceneObject>();

    /// <summary>The "FULL" tag on the row, shown while every shown slot is full.</summary>
    public SceneObject? _FullTag;

    /// <summary>Number of shown slots, a copy of the saved slot count.</summary>
    public int _SlotCount;

    /// <summary>Units one slot holds, a copy of the saved capacity.</summary>
    public int _CapacityCount;

    protected override void OnFirstFrame()
    {
        // A new game starts with three slots of two units.
        if (Store.GetInt(ProgressKeys.BackpackSlotCapacity) == 0)
        {
            Store.SetInt(ProgressKeys.BackpackSlotCapacity, NewGameSlots);
            Store.Save();
        }
        if (Store.GetInt(ProgressKeys.BackpackItemCapacity) == 0)
        {
            Store.SetInt(ProgressKeys.BackpackItemCapacity, NewGameUnitsPerSlot);
            Store.Save();
        }
        _SlotCount = Store.GetInt(ProgressKeys.BackpackSlotCapacity);
        _CapacityCount = Store.GetInt(ProgressKeys.BackpackItemCapacity);
        ShowSlots();
    }

    protected override void OnFrame() => _FullTag?.SetShown(CheckEmptyAll() == -1);

    protected override void OnPhysicsStep()
    {
        if (!_UpgradeBackpack) return;
        LevelUp();
        _UpgradeBackpack = false;
    }

    /// <summary>Puts one unit of the material into the backpack; the slot's position, or −1 when there is no room.</summary>
    public int EmptySlot(string str)
    {
        for (var k = 0; k < ShownSlots; k++)
        {
            var slot = Slot(k);
            if (slot is null) continue;
            if (slot._IsAvailable)
            {
                slot.SetItem(str);
                return k;
            }
            if (slot._ObjeName == str && slot._FullCapacity - slot._CurrentCapacity >= 1)
            {
                slot.SetCurrentCount();
                return k;
            }
        }
        return -1;
    }

    /// <summary>The first slot that could take a unit of some material, or −1 when every shown slot is full.</summary>
    public int CheckEmptyAll()
    {
        for (var k = 0; k < ShownSlots; k++)
        {
            var slot = Slot(k);
            if (slot is null) continue;
            if (slot._IsAvailable) return k;
            if (slot._FullCapacity - slot._CurrentCapacity > 0) return k;
        }
        return -1;
    }

    /// <summary>Takes one unit of the material out of the first slot holding it; that slot's position, or −1.</summary>
    public int BackpackSlotRemove(string str)
    {
        for (var k = 0; k < ShownSlots; k++)
        {
            var slot = Slot(k);
            if (slot is null || slot._IsAvailable || slot._ObjeName != str) continue;
            slot.GetCurrentValue();
            slot.ManuelSet();
            return k;
        }
        return -1;
    }

    /// <summary>Empties every shown slot towards the chest; the slots run side by side.</summary>
    public void GoChest()
    {
        for (var k = 0; k < ShownSlots; k++) Slot(k)?.GoChest();
    }

    /// <summary>One more slot and one more unit of room in every slot, up to five slots.</summary>
    public void LevelUp()
    {
        if (_SlotCount > 4) return;
        _SlotCount += 1;
        _CapacityCount += 1;
        Store.SetInt(ProgressKeys.BackpackSlotCapacity, _SlotCount);
        Store.SetInt(ProgressKeys.BackpackItemCapacity, _CapacityCount);
        Store.Save();
        // The new slot is created as it is shown, so it reads the new capacity.
        ShowSlots();
        for (var k = 0; k < ShownSlots; k++) Slot(k)?.OpenItem();
    }

    public int GetSlotCount() => _SlotCount;

    // A saved count above the slots the scene provides uses only the slots there are.
    private int ShownSlots => Math.Clamp(_SlotCount, 0, _BackpackSlots.Length);

    private BackpackUiItem? Slot(int position) => _BackpackSlots[position].Get<BackpackUiItem>();

    private void ShowSlots()
    {
        for (var k = 0; k < ShownSlots; k++) _BackpackSlots[k].Show();
    }
}
