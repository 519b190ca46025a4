using System.Globalization;
using Raftwright.Game.Progress;
using Raftwright.Host.Platform;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Ui;

namespace Raftwright.Game.Hud;

/// <summary>
/// The end of a round. Driving off in the finished car wipes the save and opens the first island
/// again; without a word the player would find a level-1 builder and no counters. The car's finish
/// records the round beside the save (see <see cref="RoundCounts"/>), and on the island that opens
/// next this panel shows what the round came to (game time, nodes broken, materials gathered, stages
/// built, the level reached) and the best round so far, pausing the game until Continue is pressed.
/// It is shown once: the finished round is taken out of the record as the panel opens.
/// </summary>
public sealed class RoundEndPanel : Behaviour
{
    /// <summary>The panel, hidden until a round has ended.</summary>
    [Required]
    public SceneObject? _Panel;

    /// <summary>The text that names the level reached.</summary>
    public SceneObject? _LevelText;

    /// <summary>The text of the round's figures, one a line, beside the labels the panel prints.</summary>
    public SceneObject? _StatsText;

    /// <summary>The text about the best round so far.</summary>
    public SceneObject? _BestText;

    /// <summary>Set while the panel is up.</summary>
    public bool _Showing;

    protected override void OnFirstFrame()
    {
        if (_Panel is null || RoundCounts.TakeUnshown(Host) is not { } round) return;

        HudText.Set(_LevelText, "YOU REACHED LEVEL " + HudText.Whole(round.LevelReached));
        HudText.Set(_StatsText, Stats(round));
        HudText.Set(_BestText, Best(round, Host.Round.Data.Best));
        _Panel.Show();
        _Showing = true;
        Time.TimeScale = 0f;
    }

    /// <summary>The Continue button: closes the panel and lets the new round run.</summary>
    public void Continue()
    {
        if (!_Showing) return;
        _Showing = false;
        _Panel?.Hide();
        Time.TimeScale = 1f;
    }

    /// <summary>The round's figures, one a line: time, nodes, materials, stages.</summary>
    public static string Stats(RoundTally round) => string.Join('\n',
        Clock(round.GameSeconds), HudText.Whole(round.NodesBroken), HudText.Whole(round.MaterialsGathered), HudText.Whole(round.StagesBuilt));

    /// <summary>What the panel says of the best round: this one, or the quicker one before it.</summary>
    public static string Best(RoundTally round, RoundTally? best)
    {
        if (best is null || best.GameSeconds >= round.GameSeconds) return "A NEW BEST ROUND!";
        return "BEST ROUND: " + Clock(best.GameSeconds) + " TO LEVEL " + HudText.Whole(best.LevelReached);
    }

    /// <summary>Game time as minutes and seconds ("14:05"), with hours when there are any ("1:02:09").</summary>
    public static string Clock(double seconds)
    {
        var whole = (long)Math.Floor(Math.Max(0, seconds));
        var (hours, minutes, rest) = (whole / 3600, whole / 60 % 60, whole % 60);
        return hours > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{hours}:{minutes:00}:{rest:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{minutes}:{rest:00}");
    }

}
