using Raftwright.Host;
using Raftwright.Host.Scene;
using Raftwright.Host.Ui;

namespace Raftwright.Desktop.Window;

/// <summary>
/// Lets keys and a gamepad choose and press the buttons of the panel on top, the way a click would.
/// A panel is a shown child of a canvas holding shown, pressable buttons; the one drawn last is on top.
/// Buttons that sit straight on a canvas are the HUD's standing controls (restart) and are never chosen,
/// so Enter only ever presses something a panel offers. A button is offered only where a click at its
/// centre would reach it.
/// </summary>
public sealed class ButtonChooser
{
    private readonly List<UiButton> _buttons = new();
    private readonly List<UiButton> _candidates = new();
    private readonly List<(SceneObject Canvas, int Order, int Index)> _canvases = new();
    private UiButton? _focused;

    /// <summary>The buttons of the panel on top, in tree order; empty when no panel offers one.</summary>
    public IReadOnlyList<UiButton> Buttons => _buttons;

    public UiButton? Focused => _focused;

    /// <summary>Finds the panel on top again; the focus stays on its button while that is still offered.</summary>
    public void Refresh(GameHost host)
    {
        _buttons.Clear();
        _canvases.Clear();
        for (var i = 0; i < host.Roots.Count; i++)
            if (host.Roots[i] is { IsShownInHierarchy: true } root && root.Get<Canvas>() is { } canvas)
                _canvases.Add((root, canvas.SortOrder, i));
        _canvases.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index));

        foreach (var (canvas, _, _) in _canvases)
            for (var i = 0; i < canvas.ChildCount; i++)
            {
                var panel = canvas.GetChild(i);
                if (!panel.IsShownInHierarchy || panel.Get<UiButton>() is not null) continue;
                _candidates.Clear();
                CollectOffered(host, panel);
                if (_candidates.Count == 0) continue;
                _buttons.Clear();
                _buttons.AddRange(_candidates);
            }

        if (_focused is null || !_buttons.Contains(_focused))
            _focused = _buttons.Count > 0 ? _buttons[0] : null;
    }

    // By index, in tree order: this runs every frame and makes no garbage.
    private void CollectOffered(GameHost host, SceneObject obj)
    {
        if (!obj.IsShownInHierarchy) return;
        if (obj.Get<UiButton>() is { Pressable: true, Enabled: true } button && IsOnTop(host, button)) _candidates.Add(button);
        for (var i = 0; i < obj.ChildCount; i++) CollectOffered(host, obj.GetChild(i));
    }

    // A button covered where its centre is (a greyed-out cover, a MAX badge) is chosen as that cover:
    // Enter then does what a click on it would, never reaching past the cover.
    private static bool IsOnTop(GameHost host, UiButton button) =>
        host.ButtonAt(host.Screen.WidgetRect(button).Centre) == button;

    /// <summary>Moves the focus to the next (+1) or previous (−1) button of the panel, wrapping round.</summary>
    public void Move(int by)
    {
        if (_buttons.Count == 0) return;
        var at = _focused is null ? 0 : _buttons.IndexOf(_focused);
        var count = _buttons.Count;
        _focused = _buttons[((at + by) % count + count) % count];
    }

    /// <summary>Presses the focused button as a click on it would; false when there is none.</summary>
    public bool PressFocused()
    {
        if (_focused is null) return false;
        _focused.Press();
        return true;
    }
}
