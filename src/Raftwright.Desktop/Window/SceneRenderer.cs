using System.Numerics;
using Raftwright.Host;
using Raftwright.Host.Physics;
using Raftwright.Host.Rendering;
using Raftwright.Host.Scene;
using Raftwright.Host.Ui;
using Raylib_cs;

namespace Raftwright.Desktop.Window;

/// <summary>
/// Draws the world as the main camera sees it: a sky, every shown look as a lit low-poly shape, and a soft
/// round shadow under everything that stands or lies in the world: the nodes, the chest, the upgrade
/// table, the loose items and the builder. It only reads the scene.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Colour DefaultSky = new(0.45f, 0.72f, 0.9f);
    private static readonly Colour ShadowColour = new(0.05f, 0.08f, 0.12f, 0.4f);

    // What stands in the world and is not moved by physics: the nodes, the chest and the upgrade table.
    private static readonly string[] StandingTags = { "Obje", "Chest", "UpgradeTable" };
    private const float SmallestShadow = 0.3f, LargestShadow = 2.2f;

    // The sun's way across the ground (see LitShader), as a share of the shadow's radius.
    private static readonly Vector2 ShadowDrift = Vector2.Normalize(new Vector2(-0.45f, 0.35f)) * 0.3f;

    private readonly ShapeMeshes _meshes = new();
    private readonly LitShader _shader = new();
    private readonly List<ShapeDraw> _opaque = new();
    private readonly List<ShapeDraw> _seeThrough = new();
    private readonly List<ShadowDisc> _shadows = new();
    private readonly List<LineRenderer> _lines = new();
    private Vector3 _eye;
    private ViewFrustum? _frustum;
    private readonly Comparison<ShapeDraw> _fartherFirst;
    private readonly Comparison<ShapeDraw> _nearerFirst;

    public SceneRenderer()
    {
        _fartherFirst = (a, b) => Vector3.DistanceSquared(b.Centre, _eye).CompareTo(Vector3.DistanceSquared(a.Centre, _eye));
        _nearerFirst = (a, b) => Vector3.DistanceSquared(a.Centre, _eye).CompareTo(Vector3.DistanceSquared(b.Centre, _eye));
    }

    /// <summary>Shown objects in the world (not on a canvas) at the last draw, for the debug overlay.</summary>
    public int ObjectCount { get; private set; }

    public int ShapeCount => _opaque.Count + _seeThrough.Count;

    public void Draw(GameHost host, int width, int height)
    {
        var camera = host.FindWithTag("MainCamera");
        var lens = camera?.Get<CameraLens>();
        var sky = lens?.Background ?? DefaultSky;
        DrawSky(sky, width, height);

        var near = lens?.Near ?? 0.1f;
        var far = lens?.Far ?? 300f;
        var view = camera is null ? default : RaylibFrame.Camera(camera.Position, camera.Rotation, lens?.FieldOfView ?? 50f);
        _frustum = camera is null ? null : ViewFrustum.Of(view, width / (float)Math.Max(height, 1), near, far);
        Collect(host);
        if (camera is null) return;

        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(view);
        _shader.BeginFrame(camera.Position, sky, far, (float)(Raylib.GetTime() % 3600.0));

        // Nearer shapes first: what they hide then fails the depth test before it is shaded, which a
        // software renderer pays for pixel by pixel (about a sixth of a full-HD frame's drawing).
        _eye = camera.Position;
        _opaque.Sort(_nearerFirst);
        foreach (var d in _opaque) DrawShape(d);
        DrawLines(host);

        // Shadows and see-through shapes blend over what is drawn, without hiding each other.
        Rlgl.DisableDepthMask();
        _shader.SetShadow(true);
        foreach (var s in _shadows) DrawShadow(s);
        _shader.SetShadow(false);
        _seeThrough.Sort(_fartherFirst);
        foreach (var d in _seeThrough) DrawShape(d);
        Rlgl.EnableDepthMask();

        Raylib.EndMode3D();
        DrawVignette(width, height);
    }

    /// <summary>
    /// Every shown line as a dashed band, a little thicker than a hairline and lying flat so it reads
    /// on grass and water alike; the dashes creep towards the line's far end.
    /// </summary>
    private void DrawLines(GameHost host)
    {
        const float dash = 0.7f, gap = 0.45f, thickness = 0.06f, creepPerSecond = 1.2f;
        _shader.SetUnlit(true);
        // Its points are in the world wherever the line's object sits, a HUD guide's included.
        _lines.Clear();
        for (var i = 0; i < host.Roots.Count; i++) CollectLines(host.Roots[i]);
        foreach (var line in _lines)
        {
            var lift = new Vector3(0, 0.05f, 0);
            var from = line.Start + lift;
            var along = line.End + lift - from;
            var length = along.Length();
            if (length < 1e-3f) continue;
            var forward = along / length;
            var side = Vector3.Cross(Vector3.UnitY, forward);
            side = side.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(side);
            var up = Vector3.Cross(forward, side);
            var turn = new Matrix4x4(side.X, side.Y, side.Z, 0, up.X, up.Y, up.Z, 0, forward.X, forward.Y, forward.Z, 0, 0, 0, 0, 1);
            var phase = (float)(Raylib.GetTime() * creepPerSecond % (dash + gap));
            for (var at = phase - gap; at < length; at += dash + gap)
            {
                var a = MathF.Max(at, 0f);
                var b = MathF.Min(at + dash, length);
                if (b <= a) continue;
                var game = Matrix4x4.CreateScale(line.Width, thickness, b - a) * turn * Matrix4x4.CreateTranslation(from + forward * ((a + b) / 2));
                _shader.Draw(_meshes.Cube, RaylibFrame.Transform(game), line.Colour);
            }
        }
        _shader.SetUnlit(false);
    }

    /// <summary>Slightly darker edges pull the eye to the middle, where the player is.</summary>
    private static void DrawVignette(int width, int height)
    {
        var edge = new Color(0, 0, 0, 30);
        var clear = new Color(0, 0, 0, 0);
        var band = Math.Min(width, height) / 3;
        Raylib.DrawRectangleGradientV(0, 0, width, band, edge, clear);
        Raylib.DrawRectangleGradientV(0, height - band, width, band, clear, edge);
        Raylib.DrawRectangleGradientH(0, 0, band, height, edge, clear);
        Raylib.DrawRectangleGradientH(width - band, 0, band, height, clear, edge);
    }

    private static void DrawSky(Colour sky, int width, int height)
    {
        Raylib.ClearBackground(ColourMath.ToRaylib(sky));
        // A little lighter towards the horizon, so the sky is not a flat card.
        var horizon = ColourMath.Lerp(sky, Colour.White, 0.35f);
        Raylib.DrawRectangleGradientV(0, 0, width, height, ColourMath.ToRaylib(sky), ColourMath.ToRaylib(horizon));
    }

    private void Collect(GameHost host)
    {
        _opaque.Clear();
        _seeThrough.Clear();
        _shadows.Clear();
        ObjectCount = 0;
        for (var i = 0; i < host.Roots.Count; i++)
        {
            var root = host.Roots[i];
            if (!root.IsShownInHierarchy || root.Get<Canvas>() is not null) continue;
            CollectTree(root);
        }
    }

    // The walks over the scene go by index: a draw runs every frame and should make no garbage.
    private void CollectLines(SceneObject obj)
    {
        if (!obj.IsShownInHierarchy) return;
        if (obj.Get<LineRenderer>() is { Enabled: true } line) _lines.Add(line);
        for (var i = 0; i < obj.ChildCount; i++) CollectLines(obj.GetChild(i));
    }

    private void CollectTree(SceneObject obj)
    {
        if (!obj.IsShownInHierarchy) return;
        ObjectCount++;
        if (CastsShadow(obj)) AddShadow(obj);
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Look { Visible: true } look && look.Colour.A > 0.001f)
                AddLook(obj, look);
            else if (components[i] is Particles particles)
                ParticleDraws.AddWorld(particles, obj.Position, obj.Host.Time.ScaledTime, _meshes, _opaque);
        for (var i = 0; i < obj.ChildCount; i++) CollectTree(obj.GetChild(i));
    }

    private void AddLook(SceneObject obj, Look look)
    {
        var position = obj.Position;
        var rotation = obj.Rotation;
        var scale = obj.LossyScale;
        var objectFrame = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        var centre = obj.TransformPoint(look.Offset);
        // Wholly out of view: nothing to draw (half the box's diagonal holds every shape of that size).
        if (_frustum is { } frustum && !frustum.Sees(centre, (look.Size * scale).Length() / 2)) return;
        // A mirrored scale turns the triangles inside out; draw both faces then.
        var mirrored = scale.X * scale.Y * scale.Z < 0;
        var into = look.Colour.A < 0.999f ? _seeThrough : _opaque;
        var water = IsWater(obj);

        if (look.Shape == LookShape.Capsule)
        {
            // A capsule is a cylinder between two half-buried spheres.
            var size = look.Size;
            var radius = MathF.Min(MathF.Abs(size.Y) / 2, MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Z)) / 2);
            var middle = MathF.Max(0, MathF.Abs(size.Y) - 2 * radius);
            var capSize = new Vector3(size.X, 2 * radius, size.Z);
            var capOffset = new Vector3(0, middle / 2, 0);
            Add(into, _meshes.Cylinder, Local(LookShape.Cylinder, new Vector3(size.X, middle, size.Z), look.Offset) * objectFrame, centre, look.Colour, cull: !mirrored, water);
            Add(into, _meshes.Sphere, Local(LookShape.Sphere, capSize, look.Offset + capOffset) * objectFrame, centre, look.Colour, cull: !mirrored, water);
            Add(into, _meshes.Sphere, Local(LookShape.Sphere, capSize, look.Offset - capOffset) * objectFrame, centre, look.Colour, cull: !mirrored, water);
            return;
        }

        var extents = look.Shape == LookShape.Plane ? PlaneExtents(look.Size) : look.Size;
        // A plane has one face, seen from either side.
        var cull = !mirrored && look.Shape != LookShape.Plane;
        Add(into, _meshes.For(look.Shape), Local(look.Shape, extents, look.Offset) * objectFrame, centre, look.Colour, cull, water);
    }

    /// <summary>A plane lies in x and z; a size given as (x, y) with no z still means its two sides.</summary>
    private static Vector3 PlaneExtents(Vector3 size) => new(size.X, 1, size.Z != 0 ? size.Z : size.Y);

    private static Matrix4x4 Local(LookShape shape, Vector3 size, Vector3 offset) =>
        ShapeMeshes.Base(shape) * Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(offset);

    private static void Add(List<ShapeDraw> into, Mesh mesh, Matrix4x4 gameTransform, Vector3 centre, Colour colour, bool cull, bool water) =>
        into.Add(new ShapeDraw(mesh, RaylibFrame.Transform(gameTransform), centre, colour, cull, water));

    /// <summary>The sea is whatever the scenes call water, by name or tag.</summary>
    private static bool IsWater(SceneObject obj) =>
        obj.Name.Contains("Water", StringComparison.OrdinalIgnoreCase) || obj.Tag.Contains("Water", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The builder, a loose item and whatever stands tagged as a node, the chest or the table casts a
    /// shadow. An item on its way into the backpack (kinematic, not the builder) does not: it is in the air.
    /// </summary>
    private static bool CastsShadow(SceneObject obj)
    {
        if (obj.Get<PhysicsBody>() is { } body) return !body.IsKinematic || obj.Tag == "Player";
        var tag = obj.Tag;
        for (var i = 0; i < StandingTags.Length; i++)
            if (tag == StandingTags[i]) return true;
        return false;
    }

    /// <summary>A disc under the object, as wide as most of what it shows, on the ground it stands on.</summary>
    private void AddShadow(SceneObject obj)
    {
        var at = obj.Position;
        var spread = 0f;
        var bottom = float.PositiveInfinity;
        Measure(obj, at, ref spread, ref bottom);
        if (float.IsPositiveInfinity(bottom)) return;
        // A little wider than the object, and cast a little away from the sun, so it shows round its foot.
        var radius = Math.Clamp(spread * 1.35f + 0.3f, SmallestShadow, LargestShadow);
        var away = ShadowDrift * radius;
        // A standing piece has its origin on the ground; what physics moves lies on the bottom of its looks.
        var ground = obj.Get<PhysicsBody>() is null ? at.Y : bottom;
        if (_frustum is { } frustum && !frustum.Sees(new Vector3(at.X, ground, at.Z), radius)) return;
        _shadows.Add(new ShadowDisc(new Vector3(at.X + away.X, ground + 0.03f, at.Z + away.Y), radius));
    }

    /// <summary>How far the object's shown looks reach out from its centre across the ground, and how low they go.</summary>
    private static void Measure(SceneObject obj, Vector3 centre, ref float spread, ref float bottom)
    {
        if (!obj.IsShownInHierarchy) return;
        var look = obj.Get<Look>();
        if (look is { Visible: true } && look.Colour.A > 0.5f)
        {
            var scale = obj.LossyScale;
            var middle = obj.TransformPoint(look.Offset);
            var half = Vector3.Abs(look.Size * scale) / 2;
            var across = new Vector2(middle.X - centre.X, middle.Z - centre.Z).Length() + MathF.Max(half.X, half.Z);
            spread = MathF.Max(spread, across);
            bottom = MathF.Min(bottom, middle.Y - half.Y);
        }
        for (var i = 0; i < obj.ChildCount; i++) Measure(obj.GetChild(i), centre, ref spread, ref bottom);
    }

    private void DrawShape(ShapeDraw d)
    {
        if (!d.Cull) Rlgl.DisableBackfaceCulling();
        if (d.Water) _shader.SetWater(true);
        _shader.Draw(d.Mesh, d.Transform, d.Colour);
        if (d.Water) _shader.SetWater(false);
        if (!d.Cull) Rlgl.EnableBackfaceCulling();
    }

    private void DrawShadow(ShadowDisc s)
    {
        // One flat disc; the shader fades it from the middle out, so the edge is soft without a texture.
        var game = Matrix4x4.CreateScale(s.Radius * 2, 0.002f, s.Radius * 2) * Matrix4x4.CreateTranslation(s.Centre);
        _shader.Draw(_meshes.Disc, RaylibFrame.Transform(game), ShadowColour);
    }

    public void Dispose()
    {
        _shader.Dispose();
        _meshes.Dispose();
    }
}
