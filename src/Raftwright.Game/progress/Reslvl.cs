using Raftwright.Host.Scene;

namespace Raftwright.Game.Progress;

/// <summary>The restart control: pressing it reloads the active level with the save as it is.</summary>
public sealed class Reslvl : Behaviour
{
    /// <summary>Bound to the control's press (pointer down).</summary>
    public void OnPointerDown() => Host.LoadScene(Host.ActiveSceneIndex);
}
