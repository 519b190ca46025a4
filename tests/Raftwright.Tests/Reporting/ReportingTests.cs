/*
 * Runs the reporting behaviours against a recorder that stands behind both the analytics and the
 * social platform, and compares the events it collected. The host starts on the Boot scene, where
 * Fbinit lives, and the tests then load one of three identical level scenes by index. Level starts
 * are expected a second after opening, completions on NextLevel, and app activations on start and
 * on regained focus. One test replaces the social platform with a double that finishes its
 * start-up on demand.
 */
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Platform;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Storage;
using Raftwright.Game;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Reporting;

public class ReportingTests
{
    private const string Boot = """{ "objects": [ { "name": "Social", "behaviours": [ { "type": "Fbinit" }, { "type": "DontDestroy" } ] } ] }""";

    private const string Level = """
        { "objects": [
          { "name": "Level", "tag": "LevelManager", "behaviours": [ { "type": "LevelManager" } ] },
          { "name": "Reporting", "behaviours": [ { "type": "GameControllersdk" } ] } ] }
        """;

    /// <summary>
    /// A platform passed in replaces only the social side; analytics still go to the returned
    /// recorder.
    /// </summary>
    private static (GameHost Host, RecordingReporting Reports) Open(ISocialPlatform? social = null)
    {
        var reports = new RecordingReporting();
        var host = new GameHost(new GameHostOptions
        {
            Store = SettingsStore.CreateInMemory(),
            Scenes = new InMemorySceneCatalog(GameBehaviours.CreateRegistry(), Boot, Level, Level, Level),
            Analytics = reports,
            Social = social ?? reports,
        });
        host.Start();
        host.RunFrame();
        return (host, reports);
    }

    private static void Open(GameHost host, int scene)
    {
        host.LoadScene(scene);
        host.RunFrame();
    }

    /// <summary>
    /// Keeps progression and app events in the order they were recorded and leaves out others, such
    /// as activate-app. A progression reads "Start 2"; an app event reads "Level2Started 0 True",
    /// from its name, sum and Started parameter.
    /// </summary>
    private static string[] Lines(RecordingReporting reports) =>
        reports.Events.Where(e => e.Name is "progression" or "app-event")
            .Select(e => e.Name == "progression" ? $"{e.Data["status"]} {e.Data["name"]}" : $"{e.Data["event"]} {e.Data["valueToSum"]} {e.Data["param:Started"]}")
            .ToArray();

    [Fact]
    public void A_level_reports_its_start_a_second_after_it_opens_and_its_completion_when_finished()
    {
        var (host, reports) = Open();
        Open(host, 2);

        // The checks at 0.9 and 1.1 seconds bracket the one-second delay.
        host.RunSeconds(0.9);
        Assert.Empty(Lines(reports));
        host.RunSeconds(0.2);
        Assert.Equal(new[] { "Level2Started 0 True", "Start 2" }, Lines(reports));

        host.Behaviour<LevelManager>("Level").NextLevel();
        Assert.Equal("Complete 2", Lines(reports)[^1]);
    }

    [Fact]
    public void A_level_left_within_its_first_second_reports_no_start_and_a_restart_reports_it_again()
    {
        var (host, reports) = Open();
        Open(host, 1);
        // Level 1 is left halfway through its delay, so its start must never appear; level 3 then
        // stays open past the delay twice and gives two pairs of lines.
        host.RunSeconds(0.5);
        Open(host, 3);
        host.RunSeconds(1.2);
        Open(host, 3);
        host.RunSeconds(1.2);

        Assert.Equal(new[] { "Level3Started 0 True", "Start 3", "Level3Started 0 True", "Start 3" }, Lines(reports));
    }

    [Fact]
    public void The_app_is_activated_when_the_game_opens_and_each_time_it_is_resumed_but_not_when_left()
    {
        var (host, reports) = Open();
        Open(host, 1);
        host.RaiseFocus(false);
        host.RaiseFocus(true);

        Assert.Equal(2, reports.Events.Count(e => e.Name == "activate-app"));
    }

    [Fact]
    public void A_platform_still_starting_up_is_activated_from_its_start_up_callback()
    {
        var social = new SlowStartingSocial();
        // Opening only hands over the callback, so the count stays 0 until FinishStartUp invokes
        // it.
        Open(social);

        Assert.Equal(0, social.Activations);
        social.FinishStartUp();
        Assert.Equal(1, social.Activations);
    }

    /// <summary>A social platform whose start-up completes only when the test says so.</summary>
    private sealed class SlowStartingSocial : ISocialPlatform
    {
        private Action? _onStarted;

        public int Activations { get; private set; }
        public bool IsInitialised { get; private set; }
        public void Initialise(Action onInitialised) => _onStarted = onInitialised;
        public void ActivateApp() => Activations++;
        public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters) { }

        public void FinishStartUp()
        {
            // Set before the callback runs, so that a callback asking for IsInitialised gets true.
            IsInitialised = true;
            _onStarted?.Invoke();
        }
    }
}
