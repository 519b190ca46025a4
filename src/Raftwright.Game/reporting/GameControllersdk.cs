using System.Globalization;
using Raftwright.Host.Platform;
using Raftwright.Host.Scene;
using Raftwright.Host.Timing;

namespace Raftwright.Game.Reporting;

/// <summary>Reports, a second after a level opens, that it has started: to the social platform and to analytics.</summary>
public sealed class GameControllersdk : Behaviour
{
    /// <summary>Build index of the level scene.</summary>
    public int lvlnumber;

    protected override void OnFirstFrame()
    {
        lvlnumber = Host.ActiveSceneIndex;
        StartRoutine(Starteventtime(), nameof(Starteventtime));
    }

    /// <summary>Logs the social app event "Level" + n + "Started" (Level3Started for scene 3).</summary>
    public void LogLevelStartedEvent(bool started) =>
        Host.Social.LogAppEvent("Level" + Decimal(lvlnumber) + "Started", 0f, new Dictionary<string, object> { ["Started"] = started });

    private IEnumerator<Wait> Starteventtime()
    {
        yield return Wait.ForSeconds(1);
        LogLevelStartedEvent(true);
        Host.Analytics.Progression(ProgressionStatus.Start, Decimal(lvlnumber));
    }

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
