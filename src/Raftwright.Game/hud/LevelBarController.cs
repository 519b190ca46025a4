using Raftwright.Host.Scene;

namespace Raftwright.Game.Hud;

// Placeholder with the operations other behaviours call; its developer replaces this file.
public sealed class LevelBarController : Behaviour
{
    public void PlusXp(float value) { }
}
