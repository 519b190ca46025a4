using Raftwright.Host.Scene;

namespace Raftwright.Game.Progress;

/// <summary>
/// The restart control: pressing it asks "Restart this island?" first; only the answer Yes reloads the
/// level. A HUD without the question never restarts at once.
/// </summary>
public sealed class Reslvl : Behaviour
{
    /// <summary>Bound to the control's press (pointer down).</summary>
    public void OnPointerDown() => RestartQuestion.Find(Host)?.Ask();
}
