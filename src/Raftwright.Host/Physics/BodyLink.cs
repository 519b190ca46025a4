using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Raftwright.Host.Physics;

/// <summary>
/// The rigid body of one tracked object. Before a step it takes the object's settings, any placement
/// that code gave the object, pending moves and pushes; after the step it writes the body's placement
/// and velocity back. Only solid colliders become collision shapes: triggers never push anything.
/// </summary>
internal sealed class BodyLink
{
    private const float Friction = 0.6f;
    private const float AngularDamping = 0.05f;
    // Pushes out of other bodies are summed in millionths of a unit per second: whole numbers add up
    // the same in any order, and the world hands over the pairs in an order of its own.
    private const float PushUnit = 1e-6f;

    private readonly TrackedObject _owner;
    private readonly World _world;
    private ColliderState[] _shapeStates = Array.Empty<ColliderState>();
    private Vector3 _shapeScale;
    private int _solidCount;
    private ColliderState _soleSolid;
    private MotionType _motion;
    private bool _gravity = true;
    private float _mass = -1f;
    private bool _massDirty = true;
    private MotionAxes _allowed = MotionAxes.All;

    // The placement that the object and the body last agreed on, as the object reports it: any other
    // value means code moved the object.
    private Vector3 _agreedPosition;
    private Quaternion _agreedRotation;

    // The body's placement and velocities as last written to the object.
    private JVector _bodyPosition;
    private JQuaternion _bodyRotation;
    private Vector3 _writtenVelocity;
    private Vector3 _writtenAngularVelocity;
    private bool _moveRequested;
    private long _pushX, _pushY, _pushZ;
    private int _pushCount;
    private WorldShape _placedShape;

    // On the path of every physics step and spawn: compiled fully at first call (here and below), so
    // that the first big spawn of a session does not run on code the runtime has not optimised yet.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public BodyLink(TrackedObject owner, World world)
    {
        _owner = owner;
        _world = world;
        Rigid = world.CreateRigidBody();
        Rigid.Tag = owner;
        Rigid.Friction = Friction;
        // Pushes and falls keep their speed as they would without air. Turning loses a twentieth a step:
        // the solver knows no rolling resistance, and round items would otherwise roll on for ever.
        Rigid.Damping = (0f, AngularDamping);
        _motion = Rigid.MotionType;
        TakePlacement(owner.Object.Position, owner.Object.Rotation);
    }

    public RigidBody Rigid { get; }

    public TrackedObject Owner => _owner;

    public bool IsDynamic => _motion == MotionType.Dynamic;

    /// <summary>Steps the body has taken part in.</summary>
    public int Age { get; private set; }

    /// <summary>A free body in its first half second, still pushed out of whatever it appeared in.</summary>
    public bool IsNew => _motion == MotionType.Dynamic && Age <= SolidPairFilter.SpreadSteps;

    /// <summary>Takes the object's shapes, motion, gravity, mass and locks, where they changed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void TakeSettings()
    {
        RebuildShapesIfChanged(_owner.Object.LossyScale);
        ApplySettings(_owner.Body);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void BeforeStep(float seconds)
    {
        var obj = _owner.Object;
        var body = _owner.Body;
        TakeSettings();

        var position = obj.Position;
        var rotation = obj.Rotation;
        if (position != _agreedPosition || rotation != _agreedRotation) TakePlacement(position, rotation);

        if (body is null) return;
        if (body.PendingPosition is { } target)
        {
            Rigid.Position = target;
            _moveRequested = true;
            body.PendingPosition = null;
        }
        if (body.PendingRotation is { } turn)
        {
            Rigid.Orientation = Normalised(turn);
            _moveRequested = true;
            body.PendingRotation = null;
        }

        if (_motion == MotionType.Dynamic)
        {
            if (body.Velocity != _writtenVelocity) Rigid.Velocity = body.Velocity;
            if (body.AngularVelocity != _writtenAngularVelocity) Rigid.AngularVelocity = body.AngularVelocity;
            // A force is spread over the step: force × step seconds of impulse, applied now so this step feels it.
            var impulse = body.PendingForce * seconds + body.PendingImpulse + body.PendingVelocityChange * body.Mass;
            if (impulse != Vector3.Zero) Rigid.ApplyImpulse(impulse);
        }
        body.PendingForce = Vector3.Zero;
        body.PendingImpulse = Vector3.Zero;
        body.PendingVelocityChange = Vector3.Zero;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AfterStep()
    {
        Age++;
        if (_motion == MotionType.Static) return;
        if (_motion == MotionType.Kinematic)
        {
            if (_moveRequested) WritePlacement();
            _moveRequested = false;
            return;
        }

        if (_moveRequested || Rigid.Position != _bodyPosition || !SameRotation(Rigid.Orientation, _bodyRotation)) WritePlacement();
        _moveRequested = false;
        if (_owner.Body is { } body)
        {
            body.Velocity = Rigid.Velocity;
            body.AngularVelocity = Rigid.AngularVelocity;
            _writtenVelocity = body.Velocity;
            _writtenAngularVelocity = body.AngularVelocity;
        }
    }

    /// <summary>A body of one solid shape; bodies of several shapes are left to the solver.</summary>
    public bool HasSoleSolid => _solidCount == 1;

    /// <summary>
    /// Places the body's single solid shape where the body starts the coming step. Done on the game
    /// thread before the world steps, because the world's pair filter reads it from several threads.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void PlaceSoleSolid()
    {
        if (_solidCount == 1) _placedShape = WorldShape.Place(_soleSolid, Rigid.Position, Rigid.Orientation, _shapeScale);
    }

    /// <summary>The body's single solid shape as placed for this step.</summary>
    public ref readonly WorldShape SoleSolid => ref _placedShape;

    /// <summary>The body's speed at the end of the step, before any push out of another.</summary>
    public Vector3 EndVelocity => Rigid.Velocity;

    /// <summary>Adds to the push this body gets after the step; true the first time in the step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool AddPush(Vector3 change)
    {
        _pushX += (long)MathF.Round(change.X / PushUnit);
        _pushY += (long)MathF.Round(change.Y / PushUnit);
        _pushZ += (long)MathF.Round(change.Z / PushUnit);
        _pushCount++;
        return _pushCount == 1;
    }

    /// <summary>
    /// Applies the sum of the step's pushes, but no more than the given speed: each push was judged
    /// alone, and a body in a heap would otherwise get all of them at full strength.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ApplyPush(float fastest)
    {
        var push = new Vector3(_pushX, _pushY, _pushZ) * PushUnit;
        if (push.Length() > fastest) push = Vector3.Normalize(push) * fastest;
        Rigid.Velocity = Rigid.Velocity + (JVector)push;
        _pushX = _pushY = _pushZ = 0;
        _pushCount = 0;
    }

    public void Remove() => _world.Remove(Rigid);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ApplySettings(PhysicsBody? body)
    {
        var motion = body is null ? MotionType.Static : body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (motion != _motion)
        {
            Rigid.MotionType = motion;
            _motion = motion;
            if (motion == MotionType.Kinematic)
            {
                // A kinematic body is moved only by placing it; a speed would carry it on by itself.
                Rigid.Velocity = JVector.Zero;
                Rigid.AngularVelocity = JVector.Zero;
                body!.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                _writtenVelocity = Vector3.Zero;
                _writtenAngularVelocity = Vector3.Zero;
            }
        }
        if (body is null) return;

        if (body.UseGravity != _gravity)
        {
            Rigid.AffectedByGravity = body.UseGravity;
            _gravity = body.UseGravity;
        }
        var mass = body.Mass > 0f && float.IsFinite(body.Mass) ? body.Mass : 1f;
        if (mass != _mass)
        {
            _mass = mass;
            _massDirty = true;
        }
        if (_massDirty && _motion == MotionType.Dynamic)
        {
            Rigid.SetMassInertia(_mass);
            _massDirty = false;
        }

        var allowed = MotionAxes.All;
        if (body.LockX) allowed &= ~MotionAxes.LinearX;
        if (body.LockY) allowed &= ~MotionAxes.LinearY;
        if (body.LockZ) allowed &= ~MotionAxes.LinearZ;
        if (body.LockRotation) allowed &= ~MotionAxes.Angular;
        if (allowed != _allowed)
        {
            Rigid.AllowedMotion = allowed;
            _allowed = allowed;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RebuildShapesIfChanged(Vector3 scale)
    {
        var colliders = _owner.Colliders;
        var changed = scale != _shapeScale || colliders.Length != _shapeStates.Length;
        for (var i = 0; !changed && i < colliders.Length; i++)
        {
            var now = ColliderState.Of(colliders[i]);
            var before = _shapeStates[i];
            // Only solid colliders are shapes; a trigger's size does not concern the body.
            changed = now.IsSolid != before.IsSolid || (now.IsSolid && now != before);
        }
        if (!changed) return;

        if (_shapeStates.Length != colliders.Length) _shapeStates = new ColliderState[colliders.Length];
        _shapeScale = scale;
        _solidCount = 0;
        Rigid.ClearShapes(MassInertiaUpdateMode.Preserve);
        for (var i = 0; i < colliders.Length; i++)
        {
            var state = ColliderState.Of(colliders[i]);
            _shapeStates[i] = state;
            if (!state.IsSolid) continue;
            Rigid.AddShape(MakeShape(state, scale), MassInertiaUpdateMode.Preserve);
            _soleSolid = state;
            _solidCount++;
        }
        _massDirty = true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static RigidBodyShape MakeShape(in ColliderState state, Vector3 scale)
    {
        var size = WorldShape.ScaledSize(state, scale, out var radius, out var halfSegment);
        RigidBodyShape shape = state.Shape switch
        {
            ColliderShape.Sphere => new SphereShape(radius),
            ColliderShape.Capsule => new CapsuleShape(radius, halfSegment * 2f),
            _ => new BoxShape(size),
        };
        var offset = state.Center * scale;
        return offset == Vector3.Zero ? shape : new TransformedShape(shape, offset);
    }

    /// <summary>Code placed the object (or it is new): the body follows it there.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void TakePlacement(Vector3 position, Quaternion rotation)
    {
        Rigid.Position = position;
        Rigid.Orientation = Normalised(rotation);
        _agreedPosition = position;
        _agreedRotation = rotation;
        _bodyPosition = Rigid.Position;
        _bodyRotation = Rigid.Orientation;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WritePlacement()
    {
        var obj = _owner.Object;
        _bodyPosition = Rigid.Position;
        _bodyRotation = Rigid.Orientation;
        obj.Position = _bodyPosition;
        obj.Rotation = _bodyRotation;
        // Read back, not the values written: under a parent they pass through its transform.
        _agreedPosition = obj.Position;
        _agreedRotation = obj.Rotation;
    }

    private static JQuaternion Normalised(Quaternion q) =>
        q.LengthSquared() > 1e-12f && float.IsFinite(q.LengthSquared()) ? Quaternion.Normalize(q) : Quaternion.Identity;

    private static bool SameRotation(in JQuaternion a, in JQuaternion b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;
}
