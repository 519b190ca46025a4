using Raftwright.Game.Progress;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Timing;

namespace Raftwright.Game.Player;

/// <summary>The player's hammer: turns the saved hammer level into the damage of one hit.</summary>
[NeedsOnObject(typeof(Raftwright.Host.Physics.Collider))]
public sealed class HammerController : Behaviour
{
    // Damage by hammer level; from the last level on the damage stays the same.
    private static readonly int[] DamageByLevel = { 7, 16, 22, 29, 34, 37 };

    /// <summary>The floating damage text a node shows on each hit.</summary>
    [TemplateNeeds(typeof(Raftwright.Host.Ui.UiText), AnywhereInTree = true)]
    public ObjectTemplate? _Damagetext;

    public int _DamageValue;

    /// <summary>True for half a second after <see cref="SetTrigger"/>.</summary>
    public bool _InTrigger;

    public int _HammerLvl;

    protected override void OnFirstFrame()
    {
        _HammerLvl = Store.GetInt(ProgressKeys.HammerLvl);
        SetDamage();
    }

    /// <summary>One damage upgrade bought.</summary>
    public void LevelUp()
    {
        _HammerLvl++;
        Store.SetInt(ProgressKeys.HammerLvl, _HammerLvl);
        Store.Save();
        SetDamage();
    }

    /// <summary>The damage of one hit at a hammer level.</summary>
    public static int DamageAt(int level) => DamageByLevel[Math.Clamp(level, 0, DamageByLevel.Length - 1)];

    public void SetTrigger()
    {
        _InTrigger = true;
        StartRoutine(TriggerExitdelay(), nameof(TriggerExitdelay));
    }

    public bool GetTrigger() => _InTrigger;

    public ObjectTemplate? GetDamageText() => _Damagetext;

    public float GetDamageValue() => _DamageValue;

    private void SetDamage()
    {
        // A negative level is no level at all: keep the damage the hammer has.
        if (_HammerLvl < 0) return;
        _DamageValue = DamageAt(_HammerLvl);
    }

    private IEnumerator<Wait> TriggerExitdelay()
    {
        yield return Wait.ForSeconds(0.5);
        _InTrigger = false;
    }
}
