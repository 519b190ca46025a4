using Raftwright.Host.Scene;

namespace Raftwright.Game.Player;

// Placeholder with the operations other behaviours call; its developer replaces this file.
public sealed class JoystickPlayerExample : Behaviour
{
    public bool _Hitting;
    public bool _Stop;
    public void SetStop() => _Stop = true;
    public void RemoveStop() => _Stop = false;
    public void HitEnd() => _Hitting = false;
    public void XpUp(float value) { }
}
