using System.Globalization;
using System.Numerics;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Ui;

namespace Raftwright.Game.Hud;

/// <summary>Spawns the floating "+n XP" text of each gain; the template carries its own rise and look.</summary>
public sealed class XpTextController : Behaviour
{
    private const float LifeSeconds = 2f;

    /// <summary>The floating text: an object whose text sits on it or on a child.</summary>
    [Required, TemplateNeeds(typeof(Raftwright.Host.Ui.UiText), AnywhereInTree = true)]
    public ObjectTemplate? _CreatObje;

    /// <summary>Shows "+" and the whole part of the gain, then " XP" (+4 XP for 4.5).</summary>
    public void TextCreate(float value)
    {
        if (_CreatObje is null) return;
        var copy = Host.Instantiate(_CreatObje, Object.Position, Quaternion.Identity, Object);
        var text = copy.GetInChildren<UiText>();
        if (text is not null) text.Text = "+" + ((int)MathF.Truncate(value)).ToString(CultureInfo.InvariantCulture) + " XP";
        Host.Destroy(copy, LifeSeconds);
    }
}
