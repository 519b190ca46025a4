using System.Numerics;
using Raftwright.Host.Platform;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Ui;

namespace Raftwright.Game.Hud;

/// <summary>
/// Floating warnings: each message is a copy of the text template that appears at the marker with a
/// warning pulse and goes 3 s later. Messages are neither merged nor limited.
/// </summary>
public sealed class WarningController : Behaviour
{
    private const float LifeSeconds = 3f;

    /// <summary>The floating message: an object whose text sits on it or on a child; its motion and look are its own.</summary>
    [Required, TemplateNeeds(typeof(UiText), AnywhereInTree = true)]
    public ObjectTemplate? _TextTemplate;

    /// <summary>Where new messages appear.</summary>
    [Required]
    public SceneObject? _TextPos;

    /// <summary>Shows the text as a floating message.</summary>
    public void TextCreat(string str)
    {
        Host.Haptics.Pulse(HapticKind.Warning);
        if (_TextTemplate is null) return;
        var position = _TextPos?.Position ?? Object.Position;
        var copy = Host.Instantiate(_TextTemplate, position, Quaternion.Identity, Object);
        var text = copy.GetInChildren<UiText>();
        if (text is not null) text.Text = str;
        Host.Destroy(copy, LifeSeconds);
    }
}
