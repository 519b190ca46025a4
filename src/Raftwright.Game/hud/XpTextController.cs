using Raftwright.Host.Scene;

namespace Raftwright.Game.Hud;

// Placeholder with the operations other behaviours call; its developer replaces this file.
public sealed class XpTextController : Behaviour
{
    public void TextCreate(float value) { }
}
