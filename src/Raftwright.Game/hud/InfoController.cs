using Raftwright.Host.Scene;

namespace Raftwright.Game.Hud;

// Placeholder with the operations other behaviours call; its developer replaces this file.
public sealed class InfoController : Behaviour
{
    public void SetInfo(string name) { }
    public void StopGame() { }
    public void StartGame() { }
}
