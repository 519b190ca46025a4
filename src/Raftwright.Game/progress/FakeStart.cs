using Raftwright.Host.Scene;
using Raftwright.Host.Timing;

namespace Raftwright.Game.Progress;

/// <summary>Hides the real player at the start of a level and reveals it 2 s after the intro raises the flag.</summary>
public sealed class FakeStart : Behaviour
{
    public SceneObject? _OrjinPlayer;

    /// <summary>Raised by the intro (or set in the scene); each raise starts one reveal.</summary>
    public bool _PlayerActive;

    protected override void OnFirstFrame() => _OrjinPlayer?.Hide();

    protected override void OnFrame()
    {
        if (!_PlayerActive) return;
        StartRoutine(DelayOpen(), nameof(DelayOpen));
        _PlayerActive = false;
    }

    public void SetPlayer() => _OrjinPlayer?.Show();

    private IEnumerator<Wait> DelayOpen()
    {
        yield return Wait.ForSeconds(2);
        SetPlayer();
        Object.Hide();
    }
}
