using Raftwright.Host.Physics;
using Raftwright.Host.Scene;
using Raftwright.Host.Timing;
using Raftwright.Host.Ui;

namespace Raftwright.Host;

public sealed partial class GameHost : IContactSink
{
    /// <summary>A headless frame: 1/60 s, so figures such as "the 14th physics step" hold exactly.</summary>
    public const float HeadlessFrameSeconds = 1f / 60f;

    /// <summary>The longest real step one frame takes; a stall never turns into a burst of physics.</summary>
    public const float MaxFrameSeconds = 0.1f;

    private double _physicsAccumulator;

    /// <summary>Opens scene 0 at the next frame.</summary>
    public void Start() => LoadScene(0);

    /// <summary>
    /// The longest step the game takes at once. Animations are sampled once a step, and a hammer's swing
    /// sampled at ten frames a second passed through a node without ever touching it: a slow machine
    /// could break nothing at all.
    /// </summary>
    public const float LongestStepSeconds = 1f / 20f;

    /// <summary>Runs one frame of the given real duration, in steps no longer than <see cref="LongestStepSeconds"/>.</summary>
    public void RunFrame(float realSeconds = HeadlessFrameSeconds)
    {
        realSeconds = float.IsFinite(realSeconds) ? Math.Clamp(realSeconds, 0f, MaxFrameSeconds) : 0f;
        var steps = Math.Max(1, (int)MathF.Ceiling(realSeconds / LongestStepSeconds - 1e-4f));
        for (var k = 0; k < steps; k++) RunStep(realSeconds / steps);
    }

    private void RunStep(float realSeconds)
    {
        var scaled = realSeconds * Time.TimeScale;
        Time.FrameCount++;
        Time.RealTime += realSeconds;
        Time.ScaledTime += scaled;
        Time.DeltaTime = scaled;
        Time.FrameDeltaTime = scaled;

        // 1. Scene switch.
        if (_requestedScene is int next)
        {
            _requestedScene = null;
            OpenScene(next);
        }

        // 2. Input.
        Pointer.Sample();
        Steering.Sample();
        if (Pointer.WentDown) PressButtonAt(Pointer.Position);

        // 3. First frame.
        foreach (var b in _behaviours.ToArray())
        {
            if (b.HadFirstFrame || !b.IsActive) continue;
            b.HadFirstFrame = true;
            b.OnFirstFrame();
        }

        // 4. Physics steps.
        _physicsAccumulator += scaled;
        while (_physicsAccumulator >= GameTime.PhysicsStepSeconds - 1e-9)
        {
            _physicsAccumulator -= GameTime.PhysicsStepSeconds;
            RunPhysicsStep();
        }
        if (Time.TimeScale == 0f) _physicsAccumulator = Math.Min(_physicsAccumulator, GameTime.PhysicsStepSeconds);

        // 5. Every frame, then the animators advance.
        Time.DeltaTime = scaled;
        foreach (var b in _behaviours.ToArray())
            if (b.HadFirstFrame && b.IsActive) b.OnFrame();
        AdvanceAnimators(scaled);

        // 6. Routines.
        ResumeRoutines();

        // 7. End of frame.
        RemoveDueObjects();
    }

    private void RunPhysicsStep()
    {
        Time.InPhysicsStep = true;
        Time.DeltaTime = GameTime.PhysicsStepSeconds;
        foreach (var b in _behaviours.ToArray())
            if (b.HadFirstFrame && b.IsActive) b.OnPhysicsStep();
        Physics.Step(GameTime.PhysicsStepSeconds, this);
        Time.InPhysicsStep = false;
    }

    private void PressButtonAt(System.Numerics.Vector2 point) => ButtonAt(point)?.Press();

    /// <summary>The button a press at a canvas point goes to: the topmost shown, pressable one there (later in scene order draws on top).</summary>
    public UiButton? ButtonAt(System.Numerics.Vector2 point)
    {
        UiButton? hit = null;
        foreach (var root in _roots)
            if (root.IsShownInHierarchy && root.Get<Canvas>() is not null) hit = TopButtonIn(root, point, hit);
        return hit;
    }

    // A walk by index: the window asks this every frame for the buttons keys may choose.
    private static UiButton? TopButtonIn(SceneObject obj, System.Numerics.Vector2 point, UiButton? hit)
    {
        if (!obj.IsShownInHierarchy) return hit;
        if (obj.Get<UiButton>() is { Pressable: true, Enabled: true } button && button.Contains(point)) hit = button;
        for (var i = 0; i < obj.ChildCount; i++) hit = TopButtonIn(obj.GetChild(i), point, hit);
        return hit;
    }

    void IContactSink.Entered(SceneObject a, SceneObject b) => Deliver(a, b, ContactPhase.Entered);
    void IContactSink.Stays(SceneObject a, SceneObject b) => Deliver(a, b, ContactPhase.Stays);
    void IContactSink.Left(SceneObject a, SceneObject b) => Deliver(a, b, ContactPhase.Left);

    private void Deliver(SceneObject a, SceneObject b, ContactPhase phase)
    {
        DeliverTo(a, b, phase);
        DeliverTo(b, a, phase);
    }

    private static void DeliverTo(SceneObject self, SceneObject other, ContactPhase phase)
    {
        if (self.IsDestroyed) return;
        // Indexing instead of a copy: contacts are the hottest path of a busy step, and components
        // are only ever added (a behaviour added during a contact simply joins in).
        var components = self.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActive) continue;
            switch (phase)
            {
                case ContactPhase.Entered: b.OnContactEnter(other); break;
                case ContactPhase.Stays: b.OnContactStay(other); break;
                case ContactPhase.Left: b.OnContactExit(other); break;
            }
        }
    }

    private enum ContactPhase { Entered, Stays, Left }
}
