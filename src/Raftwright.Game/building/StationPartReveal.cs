using Raftwright.Host.Scene;

namespace Raftwright.Game.Building;

/// <summary>
/// A vehicle's parts: shows the ones its stage level says are built (part i is built by stage i + 1),
/// replays the build particles, and at completion hides the station's closing parts. A manual
/// advance, set in the editor, moves the vehicle one stage on without payment.
/// </summary>
public abstract class StationPartReveal : Behaviour
{
    /// <summary>Hidden once the vehicle is complete.</summary>
    public SceneObject[] _ClosePart = Array.Empty<SceneObject>();

    /// <summary>The vehicle's parts in build order.</summary>
    public SceneObject[] _AllParts = Array.Empty<SceneObject>();

    /// <summary>Particle effects, restarted by hiding and showing them, whenever a part is shown.</summary>
    public SceneObject[] _Partical = Array.Empty<SceneObject>();

    /// <summary>The stage level as a whole number.</summary>
    public int _Index;

    /// <summary>When set, the next physics step advances the vehicle one stage and clears it.</summary>
    public bool _ManuelTrigger;

    /// <summary>The float key of the stage level ("CarLvl").</summary>
    protected abstract string LevelKey { get; }

    /// <summary>The stage level at which the vehicle is complete.</summary>
    protected abstract int CompletionLevel { get; }

    /// <summary>Runs after the closing parts are hidden at completion.</summary>
    protected virtual void OnCompleted() { }

    protected override void OnFirstFrame()
    {
        _Index = (int)Store.GetFloat(LevelKey);
        SetPart();
    }

    protected override void OnPhysicsStep()
    {
        if (!_ManuelTrigger) return;
        // Shows the stage as it still is; the advance shows at the next reveal.
        SetPart();
        _Index = (int)Store.GetFloat(LevelKey) + 1;
        Store.SetFloat(LevelKey, _Index);
        Store.Save();
        _ManuelTrigger = false;
    }

    /// <summary>Shows the parts built so far, from the saved stage level.</summary>
    public void SetPart()
    {
        _Index = (int)Store.GetFloat(LevelKey);
        if (_Index >= CompletionLevel)
        {
            foreach (var part in _ClosePart) part.Hide();
            OnCompleted();
        }

        var shown = 0;
        for (var i = 0; i < _AllParts.Length; i++)
        {
            var built = i + 1 < _Index;
            _AllParts[i].SetShown(built);
            if (built) shown++;
        }

        if (shown == 0) return;
        foreach (var effect in _Partical)
        {
            effect.Hide();
            effect.Show();
        }
    }
}
