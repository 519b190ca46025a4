using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Game.Hud;

/// <summary>
/// The discovery panel copied onto the HUD for each newly found material. Several can be open at
/// once; closing them keeps the game paused until the last one goes.
/// </summary>
[FindsTags("InfoController")]
public sealed class InfoController : DiscoveryPanel
{
    /// <summary>The tag of the panels' anchor on the HUD and of every panel copy.</summary>
    public const string PanelTag = "InfoController";

    private const float CloseSeconds = 0.8f;

    private bool _closing;

    /// <summary>Closes the panel: at once while another panel is still open, otherwise resuming the game.</summary>
    public override void StartGame()
    {
        if (_closing) return;
        _closing = true;
        CancelPendingPause();
        if (AnotherPanelIsOpen())
        {
            Host.Destroy(Object);
            return;
        }
        Time.TimeScale = 1f;
        Host.Destroy(Object, CloseSeconds);
    }

    // Open panels are the shown copies that have not been closed: a closed copy stays on screen a
    // moment before it goes, and the anchor shares the tag but is no panel.
    private bool AnotherPanelIsOpen()
    {
        foreach (var tagged in Host.FindAllWithTag(PanelTag))
        {
            if (tagged == Object) continue;
            foreach (var panel in tagged.GetAll<InfoController>())
                if (!panel._closing) return true;
        }
        return false;
    }
}
