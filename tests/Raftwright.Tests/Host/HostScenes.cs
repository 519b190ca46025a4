/*
 * Builds hosts over in-memory scenes whose JSON is put together from Probe and Scene, with
 * settings kept in memory too. Create leaves the host unstarted, while Open also starts it and
 * runs one frame.
 */
using Raftwright.Host;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Storage;

namespace Raftwright.Tests.Host;

/// <summary>Hosts over scenes of probes, for the host's own tests.</summary>
public static class HostScenes
{
    public static BehaviourRegistry Registry() => new BehaviourRegistry().Register<Probe>();

    public static GameHost Create(params string[] scenes) => new(new GameHostOptions
    {
        Store = SettingsStore.CreateInMemory(),
        Scenes = new InMemorySceneCatalog(Registry(), scenes),
    });

    public static GameHost Open(params string[] scenes)
    {
        var host = Create(scenes);
        host.Start();
        host.RunFrame();
        return host;
    }

    /// <summary>
    /// Both fields and extra are spliced in after an existing entry, so a non-empty value must
    /// begin with a comma, as in `, "_LoadScene": 1`.
    /// </summary>
    public static string Probe(string name, string label, string fields = "", string extra = "", bool shown = true) =>
        $$"""{ "name": "{{name}}", "shown": {{(shown ? "true" : "false")}} {{extra}}, "behaviours": [ { "type": "Probe", "fields": { "_Label": "{{label}}" {{fields}} } } ] }""";

    public static string Scene(params string[] objects) => $$"""{ "objects": [ {{string.Join(",", objects)}} ] }""";
}
