using System.Globalization;
using Raftwright.Game.Progress;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Timing;
using Raftwright.Host.Ui;
using Raftwright.Host;

namespace Raftwright.Game.Hud;

/// <summary>
/// The XP bar across the top of the HUD: fills with the XP of the current level, shows "LEVEL n", and
/// at a full bar raises both the shown level ("XpLevel") and the player level every gate compares
/// against ("LevelIndex"). Level n takes 35 × n XP; a level-up restarts the bar from the carried XP.
/// </summary>
public sealed class LevelBarController : Behaviour
{
    private const int XpPerLevel = 35;
    private const float GainSeconds = 0.2f;
    private const float TestGain = 30f;

    /// <summary>Editor shortcut: adds 30 XP on the next frame, once.</summary>
    public bool _Test;

    /// <summary>The "LEVEL n" label.</summary>
    [Required]
    public UiText? _Text;

    /// <summary>The bar's filled image.</summary>
    [Required]
    public UiImage? _BarImage;

    internal int _Level;
    internal float _CurrentXp;
    internal float _LvlTotalXp;
    internal float _Tempxp;

    protected override void OnCreate()
    {
        if (Store.GetInt(ProgressKeys.LevelIndex) == 0)
        {
            Store.SetInt(ProgressKeys.LevelIndex, 1);
            Store.Save();
        }
        _Level = Store.GetInt(ProgressKeys.XpLevel);
        _CurrentXp = Store.GetFloat(ProgressKeys.XpCurrent);
        if (_Level < 1) _Level = 1;
        // A save taken between two level-ups holds XP that already fills the bar; carry it whole
        // rather than restart the next level from nothing.
        _Tempxp = _CurrentXp;
        LvlValueChange();
    }

    protected override void OnFrame()
    {
        if (_BarImage is not null)
        {
            _BarImage.FillAmount = _CurrentXp / _LvlTotalXp;
            if (_BarImage.FillAmount >= 1f) LvlUp();
        }
        if (_Test)
        {
            StartRoutine(ChangeXp(_CurrentXp, _CurrentXp + TestGain, GainSeconds), nameof(ChangeXp));
            _Test = false;
        }
    }

    /// <summary>Adds XP, shown as the bar filling over 0.2 s.</summary>
    public void PlusXp(float value) =>
        StartRoutine(ChangeXp(_CurrentXp, _CurrentXp + value, GainSeconds), nameof(ChangeXp));

    private void LvlUp()
    {
        _CurrentXp = _Tempxp;
        _Level++;
        LvlValueChange();
        Store.SetInt(ProgressKeys.XpLevel, _Level);
        Store.SetInt(ProgressKeys.LevelIndex, Store.GetInt(ProgressKeys.LevelIndex) + 1);
        Store.Save();
    }

    private void LvlValueChange()
    {
        if (_Text is not null) _Text.Text = "LEVEL " + _Level.ToString(CultureInfo.InvariantCulture);
        _LvlTotalXp = _Level * XpPerLevel;
    }

    // Eases the XP towards the new amount one frame at a time. It stops at the last step below the
    // duration, so a little of each gain is never shown; crossing the level total hands what is
    // left of the gain to the level-up as the carried XP.
    private IEnumerator<Wait> ChangeXp(float vStart, float vEnd, float duration)
    {
        var elapsed = 0f;
        while (elapsed < duration)
        {
            _CurrentXp = vStart + Math.Clamp(elapsed / duration, 0f, 1f) * (vEnd - vStart);
            // The frame's time, even in the first step: a gain starts inside a physics step.
            elapsed += Time.FrameDeltaTime;
            if (_CurrentXp >= _LvlTotalXp)
            {
                _Tempxp = vEnd - _CurrentXp;
                elapsed = duration + 1f;
            }
            yield return Wait.Frame;
        }
        Store.SetFloat(ProgressKeys.XpCurrent, _CurrentXp);
        Store.Save();
    }
}
