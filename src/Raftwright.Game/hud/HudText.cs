using System.Globalization;
using Raftwright.Host.Scene;
using Raftwright.Host.Ui;

namespace Raftwright.Game.Hud;

/// <summary>Writing the HUD's texts: a text widget's words, and whole numbers the same in every culture.</summary>
internal static class HudText
{
    /// <summary>Sets the text of the object's text widget; an object without one (or none at all) is left be.</summary>
    public static void Set(SceneObject? holder, string text)
    {
        if (holder?.Get<UiText>() is { } widget) widget.Text = text;
    }

    public static string Whole(int n) => n.ToString(CultureInfo.InvariantCulture);
}
