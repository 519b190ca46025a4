using System.Globalization;
using Raftwright.Game.Progress;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Ui;

namespace Raftwright.Game.Hud;

/// <summary>
/// The end of a round. Driving off in the finished car wipes the save and opens the first island
/// again; without a word the player would find a level-1 builder and no counters. The car's finish
/// leaves the level the player had reached, and on the island that opens next this panel says
/// that the round is finished and which level was reached, pausing the game until Continue is
/// pressed. It is shown once: the note is cleared as the panel opens.
/// </summary>
public sealed class RoundEndPanel : Behaviour
{
    /// <summary>The panel, hidden until a round has ended.</summary>
    [Required]
    public SceneObject? _Panel;

    /// <summary>The text that names the level reached.</summary>
    public SceneObject? _LevelText;

    /// <summary>Set while the panel is up.</summary>
    public bool _Showing;

    protected override void OnFirstFrame()
    {
        var reached = Store.GetInt(ProgressKeys.RoundEndLevel);
        if (reached <= 0 || _Panel is null) return;

        Store.SetInt(ProgressKeys.RoundEndLevel, 0);
        Store.Save();
        var text = _LevelText?.Get<UiText>();
        if (text is not null) text.Text = "YOU REACHED LEVEL " + reached.ToString(CultureInfo.InvariantCulture);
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
}
