namespace Raftwright.Host.Ui;

/// <summary>A text widget, on the canvas or (with <see cref="InWorld"/>) as a billboard in the world.</summary>
public sealed class UiText : UiElement
{
    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 48;

    public Colour Colour { get; set; } = Colour.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Centre;

    /// <summary>Drawn at the object's world position facing the camera, not on the canvas.</summary>
    public bool InWorld { get; set; }

    /// <summary>
    /// A message that floats over the HUD (the experience gained, a warning): the window places it, with
    /// its backing, where it covers nothing, as it places the labels that hang in the world.
    /// </summary>
    public bool Floats { get; set; }
}
