using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Game.Hud;

/// <summary>
/// A press that can only say why nothing happens: bound to a button that lies over a closed control
/// (a grey upgrade overlay, a maximum marker), it raises its floating warning.
/// </summary>
[FindsTags("Warning")]
public sealed class WarningOnPress : Behaviour
{
    /// <summary>The message.</summary>
    [Required]
    public string _Text = "";

    /// <summary>The button's press: raises the warning.</summary>
    public void Raise()
    {
        if (_Text.Length == 0) return;
        Host.FindWithTag("Warning")?.Get<WarningController>()?.TextCreat(_Text);
    }
}
