using Raftwright.Host;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Physics;

/// <summary>Small physics scenes written as scene-file objects, opened on a recording Jitter physics.</summary>
public static class PhysicsScenes
{
    /// <summary>A ground slab whose top is at y = 0.</summary>
    public const string Ground = """{ "name": "Ground", "position": [0, -0.5, 0], "colliders": [ { "shape": "box", "size": [20, 1, 20] } ] }""";

    public static (GameHost Host, RecordingPhysics Physics) Open(params string[] objects)
    {
        var physics = new RecordingPhysics();
        var host = TestHost.Open($$"""{ "objects": [ {{string.Join(",\n", objects)}} ] }""", physics: physics);
        return (host, physics);
    }

    /// <summary>An object with one collider; extra is more of the object's JSON (a body, a rotation, children).</summary>
    public static string Thing(string name, string position, string shape = "box", string size = "1, 1, 1", bool trigger = false, string extra = "") =>
        $$"""{ "name": "{{name}}", "position": [{{position}}], "colliders": [ { "shape": "{{shape}}", "size": [{{size}}], "trigger": {{(trigger ? "true" : "false")}} } ]{{(extra.Length > 0 ? ", " + extra : "")}} }""";

    public const string Dynamic = """ "body": { } """;
    public const string Kinematic = """ "body": { "kinematic": true } """;
    public const string Floating = """ "body": { "gravity": false } """;
}
