using Raftwright.Host.Storage;
using Raftwright.Host.Timing;

namespace Raftwright.Host.Scene;

/// <summary>
/// Base of every game behaviour. The host calls the steps below at fixed moments of the frame;
/// each is empty here so that a behaviour overrides only what it uses.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Created;
    internal bool HadFirstFrame;
    internal bool EnabledStepRan;

    /// <summary>The behaviour's own switch; a disabled behaviour gets no steps and no contacts.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached && Object.IsLive) Object.Host.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object shown in the hierarchy.</summary>
    public bool IsActive => _enabled && IsAttached && Object.IsShownInHierarchy && !Object.IsDestroyed;

    protected GameHost Host => Object.Host;
    protected SettingsStore Store => Object.Host.Store;
    protected GameTime Time => Object.Host.Time;

    /// <summary>Runs once, the first time the object is shown in the hierarchy.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Runs each time the behaviour becomes active, right after <see cref="OnCreate"/> the first time.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Runs each time the behaviour stops being active (hidden, disabled or destroyed).</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Runs once, in the first-frame phase of the frame after the behaviour became active.</summary>
    protected internal virtual void OnFirstFrame() { }

    /// <summary>Runs every frame while active, after the physics steps of the frame.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Runs every fixed physics step while active, before the world steps.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>Another collider began to touch one of this object's colliders.</summary>
    protected internal virtual void OnContactEnter(SceneObject other) { }

    /// <summary>Another collider still touches one of this object's colliders after a physics step.</summary>
    protected internal virtual void OnContactStay(SceneObject other) { }

    /// <summary>Another collider stopped touching this object's colliders.</summary>
    protected internal virtual void OnContactExit(SceneObject other) { }

    /// <summary>The application lost focus (also just before the window closes).</summary>
    protected internal virtual void OnFocusLost() { }

    /// <summary>The application got focus back.</summary>
    protected internal virtual void OnFocusGained() { }

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    protected TimedRoutine StartRoutine(IEnumerator<Wait> body, string? name = null) =>
        Object.Host.StartRoutine(this, body, name);
}
