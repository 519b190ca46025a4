namespace Raftwright.Host.Ui;

/// <summary>Which way a filled image grows as its fill amount rises.</summary>
public enum FillDirection
{
    LeftToRight,
    BottomToTop,
    Radial,
}
