using Raftwright.Game.Hud;
using Raftwright.Host.Scene;

namespace Raftwright.Tests.Hud;

/// <summary>A stand-in for a node that breaks on the first physics step and hands its XP to the bar.</summary>
public sealed class XpOnPhysicsStep : Behaviour
{
    public float _Gain;
    public LevelBarController? _Bar;
    private bool _broken;

    protected internal override void OnPhysicsStep()
    {
        if (_broken) return;
        _broken = true;
        _Bar?.PlusXp(_Gain);
    }
}
