using System.Numerics;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Rendering;

namespace Raftwright.Desktop.Window;

/// <summary>
/// The pause menu's state and layout, apart from drawing. Opening it stops game time the way a discovery
/// panel does (time scale 0); closing it puts back exactly the time scale that was in force, so a panel
/// that had paused the game keeps it paused. Layout is in canvas pixels (1080 × 1920, y up).
/// </summary>
public sealed class PauseMenu
{
    public static readonly IReadOnlyList<PauseItem> Items = Enum.GetValues<PauseItem>();

    /// <summary>The pause button on the HUD: top left, clear of the level bar and the restart button.</summary>
    public static readonly Vector2 ButtonCentre = new(85, 1825);
    public const float ButtonSize = 110;

    public static readonly Vector2 PanelCentre = new(540, 980);
    public static readonly Vector2 PanelSize = new(700, 1000);
    public static readonly Vector2 ItemSize = new(560, 130);
    private const float ItemSpacing = 160;
    private const float FirstItemY = 1230;

    private float _timeScaleBefore = 1f;

    public bool IsOpen { get; private set; }

    /// <summary>The entry that Enter or the gamepad's A would choose.</summary>
    public PauseItem Focus { get; private set; }

    public void Open(GameHost host)
    {
        if (IsOpen) return;
        _timeScaleBefore = host.Time.TimeScale;
        host.Time.TimeScale = 0f;
        IsOpen = true;
        Focus = PauseItem.Resume;
    }

    public void Close(GameHost host)
    {
        if (!IsOpen) return;
        host.Time.TimeScale = _timeScaleBefore;
        IsOpen = false;
    }

    /// <summary>
    /// Keeps game time still while the menu is open even when a scene opened under it (a live reload
    /// rebuilds the level, which opens running): on closing, the new scene runs as a level opens.
    /// </summary>
    public void HoldStill(GameHost host)
    {
        if (!IsOpen || host.Time.TimeScale == 0f) return;
        _timeScaleBefore = host.Time.TimeScale;
        host.Time.TimeScale = 0f;
    }

    public void FocusOn(PauseItem item) => Focus = item;

    public void Toggle(GameHost host)
    {
        if (IsOpen) Close(host); else Open(host);
    }

    /// <summary>Moves the focus up (−1) or down (+1), wrapping round.</summary>
    public void MoveFocus(int by)
    {
        var count = Items.Count;
        Focus = Items[(((int)Focus + by) % count + count) % count];
    }

    /// <summary>
    /// Runs what the menu itself does (resume; restart, which asks the island's restart question) and returns the chosen entry, so the window can do
    /// the rest (sound, fullscreen, quit).
    /// </summary>
    public PauseItem Choose(GameHost host, PauseItem item)
    {
        Focus = item;
        switch (item)
        {
            case PauseItem.Resume:
                Close(host);
                break;
            case PauseItem.RestartLevel:
                // The menu makes way for the island's own question; only its Yes restarts.
                Close(host);
                RestartQuestion.Find(host)?.Ask();
                break;
        }
        return item;
    }

    public static Vector2 ItemCentre(PauseItem item) => new(PanelCentre.X, FirstItemY - (int)item * ItemSpacing);

    /// <summary>The entry under a canvas point, if any.</summary>
    public static PauseItem? ItemAt(Vector2 canvasPoint)
    {
        foreach (var item in Items)
        {
            var offset = Vector2.Abs(canvasPoint - ItemCentre(item));
            if (offset.X <= ItemSize.X / 2 && offset.Y <= ItemSize.Y / 2) return item;
        }
        return null;
    }

    /// <summary>Which end of an entry a point is at: −1 in its left quarter, +1 in its right quarter, else 0.</summary>
    public static int EndAt(PauseItem item, Vector2 canvasPoint)
    {
        var offset = canvasPoint.X - ItemCentre(item).X;
        return offset < -ItemSize.X / 4 ? -1 : offset > ItemSize.X / 4 ? 1 : 0;
    }

    /// <summary>Where the pause button stands: it holds on to the window's top left corner.</summary>
    public static Vector2 ButtonPlace(ScreenGeometry screen) => screen.Anchored(ButtonCentre, new Vector2(0, 1));

    public static bool ButtonContains(ScreenGeometry screen, Vector2 canvasPoint)
    {
        var offset = Vector2.Abs(canvasPoint - ButtonPlace(screen));
        return offset.X <= ButtonSize / 2 && offset.Y <= ButtonSize / 2;
    }
}
