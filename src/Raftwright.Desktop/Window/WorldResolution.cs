using System.Numerics;
using Raylib_cs;

namespace Raftwright.Desktop.Window;

/// <summary>
/// Draws the world at no more than 800,000 pixels and stretches it smoothly over a larger
/// window; the HUD is still drawn at the window's full sharpness on top. A software renderer (Xvfb) pays
/// for every pixel it shades, and a full-HD window took more than a 60 Hz frame to fill.
/// </summary>
internal sealed class WorldResolution : IDisposable
{
    /// <summary>The most pixels the world is drawn at: about a 1190 × 670 window, or the portrait default and a half.</summary>
    public const int PixelBudget = 800_000;

    private RenderTexture2D _target;
    private bool _made;

    /// <summary>The size to draw the world at for a window: the window itself when it is within the budget.</summary>
    public static (int Width, int Height) DrawnSize(int width, int height)
    {
        var pixels = (long)width * height;
        if (pixels <= PixelBudget || width <= 0 || height <= 0) return (width, height);
        var scale = Math.Sqrt(PixelBudget / (double)pixels);
        return (Math.Max(1, (int)Math.Round(width * scale)), Math.Max(1, (int)Math.Round(height * scale)));
    }

    /// <summary>Runs the world's drawing, at the window's size or into a smaller picture stretched over it.</summary>
    public void Draw(int width, int height, Action<int, int> drawWorld)
    {
        var (drawnWidth, drawnHeight) = DrawnSize(width, height);
        if (drawnWidth == width && drawnHeight == height)
        {
            drawWorld(width, height);
            return;
        }
        if (!_made || _target.Texture.Width != drawnWidth || _target.Texture.Height != drawnHeight)
        {
            if (_made) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(drawnWidth, drawnHeight);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _made = true;
        }
        Raylib.BeginTextureMode(_target);
        drawWorld(drawnWidth, drawnHeight);
        Raylib.EndTextureMode();
        // A render texture's rows run bottom up: a negative source height turns it the right way up.
        var source = new Rectangle(0, 0, drawnWidth, -drawnHeight);
        Raylib.DrawTexturePro(_target.Texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0, Color.White);
    }

    public void Dispose()
    {
        if (_made) Raylib.UnloadRenderTexture(_target);
        _made = false;
    }
}
