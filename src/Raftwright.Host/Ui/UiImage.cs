namespace Raftwright.Host.Ui;

/// <summary>An image widget: a picture (drawn by the renderer from its name), a tint and a fill amount.</summary>
public sealed class UiImage : UiElement
{
    private float _fillAmount = 1f;

    /// <summary>Name of the picture, such as a material name; empty draws a plain rectangle.</summary>
    public string Picture { get; set; } = "";

    public Colour Tint { get; set; } = Colour.White;

    public bool Filled { get; set; }

    public FillDirection FillDirection { get; set; } = FillDirection.LeftToRight;

    /// <summary>Held within 0..1: a value above 1 reads back as 1, below 0 as 0.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner rounding in canvas pixels, for the look of panels and buttons.</summary>
    public float CornerRadius { get; set; }

    /// <summary>A sign that floats over the HUD (the backpack's full sign): the window keeps it off the builder and the labels.</summary>
    public bool Floats { get; set; }
}
