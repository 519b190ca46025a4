using Raftwright.Game.Effects;
using Raftwright.Host.Animation;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Timing;
using Raftwright.Host.Ui;

namespace Raftwright.Game.Hud;

/// <summary>
/// A ribbon across the middle of the HUD that announces a big moment ("LEVEL 5!", "AREA OPEN") for a
/// moment with a burst of sparks, then goes. A look only: it changes nothing the game keeps. A new
/// announcement replaces the one showing and gets its own full time.
/// </summary>
public sealed class HudBanner : Behaviour
{
    /// <summary>The ribbon, hidden until something is announced.</summary>
    [Required]
    public SceneObject? _Panel;

    [Required]
    public UiText? _Title;

    /// <summary>A smaller line under the title; hidden when an announcement has none.</summary>
    public UiText? _Subtitle;

    /// <summary>The sparks, played with every announcement.</summary>
    public ParticleBurst? _Burst;

    /// <summary>How the ribbon comes in (played on the ribbon's animator).</summary>
    public AnimationProfile? _Appear;

    /// <summary>Always empty: assigning it first makes the next profile start over.</summary>
    public AnimationProfile? _None;

    // Each announcement's number; a routine whose announcement was replaced leaves the ribbon alone.
    private int _announcement;

    /// <summary>The title showing now, or null while the ribbon is hidden.</summary>
    public string? Showing => _Panel is { IsShownSelf: true } ? _Title?.Text : null;

    /// <summary>Shows the ribbon with a title (and a line under it, if any) for a number of seconds.</summary>
    public void Announce(string title, string subtitle, float seconds)
    {
        if (_Panel is null || _Title is null) return;
        _announcement++;
        _Title.Text = title;
        if (_Subtitle is not null)
        {
            _Subtitle.Text = subtitle;
            _Subtitle.Enabled = subtitle.Length > 0;
        }
        _Panel.Show();
        var animator = _Panel.Get<Animator>();
        if (animator is not null)
        {
            animator.Assign(_None);
            animator.Assign(_Appear);
        }
        _Burst?.Play();
        StartRoutine(HideAfter(seconds, _announcement), nameof(HideAfter));
    }

    private IEnumerator<Wait> HideAfter(float seconds, int announcement)
    {
        yield return Wait.ForSeconds(seconds);
        if (announcement == _announcement) _Panel?.Hide();
    }
}
