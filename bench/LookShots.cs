using System.Numerics;
using Raftwright.Desktop.Window;
using Raftwright.Game.Camera;
using Raftwright.Host;
using Raftwright.Host.Scene;

namespace Raftwright.Bench;

/// <summary>
/// Close views of what the world is built from, for docs/screenshots and for judging the looks: the
/// camera is taken off the builder and set a few steps from one object, looking down at it as the game's
/// camera does. The game runs a moment first, so everything stands where play puts it.
/// </summary>
public static class LookShots
{
    public static readonly string[] Names = { "palm", "rock", "pad", "camp", "crate", "wreck", "nodes" };

    public static int Run(string shot, string path)
    {
        var (scene, target, distance, height) = shot switch
        {
            "palm" => (1, "Nodes/Palm2", 7f, 1.6f),
            "rock" => (1, "Decor/Rock2", 3.2f, -0.2f),
            "pad" => (2, "CarStation/Pad", 5.5f, 0f),
            "camp" => (2, "CarStation", 14f, 0f),
            "crate" => (1, "Nodes/Crate1", 5f, 0.3f),
            "wreck" => (1, "Nodes/Wreck1", 6f, 0.3f),
            "nodes" => (1, "Nodes/Palm1", 13f, 0f),
            _ => throw new ArgumentException($"no look shot '{shot}': one of {string.Join(", ", Names)}"),
        };
        using var bench = new BenchSession("raftwright-look");
        var host = bench.Session.Host;
        host.Start();
        if (scene != host.ActiveSceneIndex) host.LoadScene(scene);
        for (var frame = 0; frame < (scene == 1 ? 800 : 120); frame++) host.RunFrame();
        var aim = Find(host, target);
        var camera = host.FindWithTag("MainCamera");
        if (aim is null || camera is null)
        {
            Console.Error.WriteLine($"'{target}' or the camera is not in scene {scene}");
            return 1;
        }
        foreach (var rig in host.FindAllWithTag("Cameras"))
            foreach (var follow in rig.GetAll<CameraFollow>()) follow.Enabled = false;
        // The game's camera looks down at 46°: stand back and up by the same amount.
        const float degrees = 46f;
        var pitch = degrees * MathF.PI / 180;
        camera.Position = aim.Position + new Vector3(0, height, 0) + distance * new Vector3(0, MathF.Sin(pitch), -MathF.Cos(pitch));
        camera.Rotation = Rotations.Euler(degrees, 0, 0);
        var settings = Path.Combine(bench.Folder, "window.json");
        return GameWindow.Run(host, new WindowRunOptions(3, path, null) { SettingsPath = settings, WindowSize = (1280, 720) });
    }

    private static SceneObject? Find(GameHost host, string path)
    {
        var parts = path.Split('/');
        var current = host.Roots.FirstOrDefault(r => r.Name == parts[0]);
        foreach (var part in parts.Skip(1)) current = current?.FindChild(part);
        return current;
    }
}
