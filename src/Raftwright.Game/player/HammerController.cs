using Raftwright.Host.Scene;

namespace Raftwright.Game.Player;

// Placeholder with the operations other behaviours call; its developer replaces this file.
public sealed class HammerController : Behaviour
{
    public ObjectTemplate? _Damagetext;
    public int _DamageValue;
    public void LevelUp() { }
    public float GetDamageValue() => _DamageValue;
    public ObjectTemplate? GetDamageText() => _Damagetext;
}
