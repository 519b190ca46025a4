using Raftwright.Host;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Ui;

namespace Raftwright.Game.Progress;

/// <summary>
/// "Restart this island?" with No and Yes: the restart button and the pause menu's Restart ask it, and
/// only Yes reopens the level (with the save as it is). While it asks, game time stands still; No puts
/// back the time scale it found, so a panel that had paused the game keeps it paused.
/// </summary>
public sealed class RestartQuestion : Behaviour
{
    /// <summary>The question's panel, hidden until asked.</summary>
    [Required]
    public SceneObject? _Panel;

    private float _timeScaleBefore = 1f;

    public bool IsAsking => _Panel is { IsShownInHierarchy: true };

    /// <summary>Shows the question and holds the game still until it is answered.</summary>
    public void Ask()
    {
        if (_Panel is null || IsAsking) return;
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        _Panel.Show();
    }

    /// <summary>Keeps the island as it is.</summary>
    public void No()
    {
        if (!IsAsking) return;
        _Panel!.Hide();
        // Whatever set the time going again meanwhile keeps it going.
        if (Time.TimeScale == 0f) Time.TimeScale = _timeScaleBefore;
    }

    /// <summary>Reopens the level; it opens running, whatever had paused it.</summary>
    public void Yes()
    {
        if (!IsAsking) return;
        _Panel!.Hide();
        Time.TimeScale = 1f;
        Host.LoadScene(Host.ActiveSceneIndex);
    }

    /// <summary>The question the HUD of the open level holds, if it has one.</summary>
    public static RestartQuestion? Find(GameHost host)
    {
        for (var i = 0; i < host.Roots.Count; i++)
        {
            var root = host.Roots[i];
            if (root.IsShownInHierarchy && root.Get<Canvas>() is not null && root.GetInChildren<RestartQuestion>() is { } found)
                return found;
        }
        return null;
    }
}
