using Raftwright.Host.Rendering;
using Raftwright.Host.Ui;
using Raylib_cs;

namespace Raftwright.Desktop.Window;

/// <summary>
/// While a watched levels folder fails its check, a panel over the top of the window lists the faults
/// as <c>levels check</c> prints them, so the designer sees why the last save did not apply.
/// </summary>
internal sealed class ReloadFaultsOverlay
{
    private const float TextSize = 16f;
    private const float Margin = 10f;
    private static readonly Colour FaultText = new(1f, 0.92f, 0.88f);
    private readonly TextPainter _text = new();

    public void Draw(IReadOnlyList<string>? faults, int width, int height)
    {
        if (faults is not { Count: > 0 }) return;
        var header = $"levels: not reloaded, {faults.Count} faults (the last good scene plays on until a save fixes them)";
        var room = width - 4 * Margin;
        var lines = Wrap(header, room).Concat(faults.SelectMany(f => Wrap(f, room))).ToList();
        var lineHeight = TextSize * 1.25f;
        // Never taller than the window: what does not fit is counted in the last line.
        var fitting = Math.Max(1, (int)((height - 4 * Margin) / lineHeight));
        if (lines.Count > fitting) lines = lines.Take(fitting - 1).Append($"... and {lines.Count - fitting + 1} more lines (see the error output)").ToList();
        var panel = new Rectangle(Margin, Margin, width - 2 * Margin, lines.Count * lineHeight + 2 * Margin);
        Raylib.DrawRectangleRounded(panel, 0.04f, 6, new Color(90, 16, 16, 225));
        for (var i = 0; i < lines.Count; i++)
            _text.Draw(lines[i], new Rectangle(2 * Margin, 2 * Margin + i * lineHeight, room, lineHeight), TextSize, FaultText, TextAlignment.Left);
    }

    /// <summary>Breaks a line at spaces so each piece fits the width (a word longer than the width stands alone).</summary>
    private IEnumerable<string> Wrap(string line, float room)
    {
        var current = "";
        foreach (var word in line.Split(' '))
        {
            var tried = current.Length == 0 ? word : current + " " + word;
            if (current.Length > 0 && _text.Measure(tried, TextSize).X > room)
            {
                yield return current;
                current = "    " + word;
            }
            else current = tried;
        }
        if (current.Length > 0) yield return current;
    }
}
