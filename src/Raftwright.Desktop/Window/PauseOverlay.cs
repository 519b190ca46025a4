/*
 * Draws the pause button and the pause menu straight to the window, taking positions and sizes
 * from PauseMenu and changing none of its state. Canvas rectangles go through
 * CanvasRenderer.Place, while corner radii, bar sizes and font sizes are multiplied by the screen
 * scale here. Calls must fall inside a Raylib drawing pass, after whatever they should cover.
 * DrawMenu does not test IsOpen, so the caller decides when it shows.
 */
using System.Numerics;
using Raftwright.Host;
using Raftwright.Host.Ui;
using Raylib_cs;

namespace Raftwright.Desktop.Window;

/// <summary>Draws the pause button on the HUD and, while the game is paused, the pause menu over everything.</summary>
internal sealed class PauseOverlay
{
    private static readonly Colour Shade = new(0.02f, 0.05f, 0.1f, 0.55f);
    private static readonly Colour Panel = new(1f, 0.965f, 0.88f, 0.97f);
    private static readonly Colour Entry = new(0.3f, 0.55f, 0.78f);
    private static readonly Colour FocusedEntry = new(0.3f, 0.69f, 0.31f);
    private static readonly Colour Ink = new(0.23f, 0.16f, 0.1f);
    private static readonly Colour ButtonBack = new(0.1f, 0.2f, 0.3f, 0.55f);

    private readonly TextPainter _text = new();

    public void DrawButton(GameHost host, int windowHeight)
    {
        // ButtonContains tests against the same ButtonPlace and ButtonSize, so the drawn square
        // and the clickable one stay together.
        var rect = CanvasRenderer.Place(host, PauseMenu.ButtonPlace(host.Screen), new Vector2(PauseMenu.ButtonSize), windowHeight);
        var scale = host.Screen.Scale;
        PictureDrawer.Plain(rect, ButtonBack, 28 * scale);
        // Two upright bars, the sign every player reads as pause.
        var bar = new Vector2(18, 56) * scale;
        var gap = 14 * scale;
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        foreach (var side in new[] { -1, 1 })
        {
            // Left edge of each bar: at scale 1 the bars span -25 to -7 and 7 to 25 around the
            // centre.
            var x = centre.X + side * (gap / 2 + bar.X / 2) - bar.X / 2;
            PictureDrawer.Plain(new Rectangle(x, centre.Y - bar.Y / 2, bar.X, bar.Y), Colour.White, 5 * scale);
        }
    }

    public void DrawMenu(GameHost host, PauseMenu menu, float volume, bool fullscreen, int windowWidth, int windowHeight)
    {
        var scale = host.Screen.Scale;
        // Sized in window pixels rather than canvas units so it reaches every edge, and drawn
        // first because later shapes blend over it.
        Raylib.DrawRectangle(0, 0, windowWidth, windowHeight, ColourMath.ToRaylib(Shade));
        PictureDrawer.Plain(CanvasRenderer.Place(host, PauseMenu.PanelCentre, PauseMenu.PanelSize, windowHeight), Panel, 48 * scale);
        // Centred at canvas y 1380, the title spans 1325 to 1435, between the first entry's top at
        // 1295 and the panel's top at 1480.
        var title = CanvasRenderer.Place(host, PauseMenu.PanelCentre + new Vector2(0, 400), new Vector2(600, 110), windowHeight);
        _text.Draw("PAUSED", title, 76 * scale, Ink, TextAlignment.Centre);
        foreach (var item in PauseMenu.Items)
        {
            // ItemAt uses this same centre and size, so moving entries here alone would misplace
            // their hit areas.
            var rect = CanvasRenderer.Place(host, PauseMenu.ItemCentre(item), PauseMenu.ItemSize, windowHeight);
            PictureDrawer.Plain(rect, item == menu.Focus ? FocusedEntry : Entry, 40 * scale);
            // Volume is a fraction: 0.5 reads as 50%, and only zero or less reads as OFF.
            _text.Draw(Label(item, volume, item == menu.Focus, fullscreen), rect, 50 * scale, Colour.White, TextAlignment.Centre);
        }
    }

    // The focused sound entry shows that left and right change the volume.
    private static string Label(PauseItem item, float volume, bool focused, bool fullscreen) => item switch
    {
        PauseItem.Sound when focused => volume > 0f ? $"< SOUND: {MathF.Round(volume * 100)}% >" : "< SOUND: OFF >",
        PauseItem.Resume => "RESUME",
        PauseItem.RestartLevel => "RESTART LEVEL",
        PauseItem.Sound => volume > 0f ? $"SOUND: {MathF.Round(volume * 100)}%" : "SOUND: OFF",
        PauseItem.Fullscreen => fullscreen ? "FULLSCREEN: ON" : "FULLSCREEN: OFF",
        _ => "QUIT",
    };
}
