using System.Numerics;
using Raftwright.Desktop.Window;
using Raftwright.Host.Rendering;

namespace Raftwright.Tests.Desktop.Window;

public sealed class WorldLabelPlacementTests
{
    // window width and height; the label's centre (window pixels, y up) and its text's width, 20 high;
    // where it is drawn across, or null where it is left out
    public static TheoryData<float, float, float, float, float, float?> Labels => new()
    {
        // portrait 540 x 960: the canvas fills the window, its top band starts at 815 and its bottom band ends at 125
        { 540, 960, 270, 480, 200, 270 },
        { 540, 960, 20, 480, 200, 100 },
        { 540, 960, 530, 480, 200, 440 },
        { 540, 960, 100, 480, 700, 270 },
        { 540, 960, -5, 480, 200, null },
        { 540, 960, 545, 480, 200, null },
        { 540, 960, 270, -5, 200, null },
        { 540, 960, 270, 965, 200, null },
        { 540, 960, 270, 800, 200, 270 },
        { 540, 960, 270, 810, 200, null },
        { 540, 960, 30, 900, 100, null },
        { 540, 960, 270, 140, 200, 270 },
        { 540, 960, 270, 130, 200, null },
        // full HD: the portrait canvas is a column from 656 to 1264 in the middle, the world free beside it
        { 1920, 1080, 960, 1050, 200, null },
        { 1920, 1080, 1400, 1050, 200, 1400 },
        { 1920, 1080, 1300, 1050, 200, null },
        { 1920, 1080, 500, 60, 200, 500 },
        { 1920, 1080, 1200, 60, 300, null },
        { 1920, 1080, 1910, 540, 300, 1770 },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void A_world_label_is_slid_whole_into_the_window_and_left_out_over_the_hud_bands(
        float windowWidth, float windowHeight, float x, float y, float textWidth, float? drawnAt)
    {
        var screen = new ScreenGeometry();
        screen.SetWindowSize(new Vector2(windowWidth, windowHeight));

        var placed = WorldLabelPlacement.Place(screen, new Vector2(x, y), new Vector2(textWidth, 20), []);

        Assert.Equal(drawnAt, placed?.X);
        if (placed is { } centre) Assert.Equal(y, centre.Y);
    }

    // the label's centre (window pixels, y up, in a 540 x 960 window) and its text's width, 20 high,
    // beside a counter whose icon and count span 20..120 across and 740..780 up; whether it is drawn
    public static TheoryData<float, float, float, bool> BesideACounter => new()
    {
        { 300, 760, 200, true },
        { 200, 760, 200, false },
        { 60, 760, 60, false },
        { 60, 795, 60, true },
        { 60, 789, 60, false },
        { 60, 725, 60, true },
        // slid in from the left edge onto the counter
        { 10, 760, 60, false },
    };

    [Theory]
    [MemberData(nameof(BesideACounter))]
    public void A_world_label_is_left_out_where_it_would_lie_over_a_widget_of_the_hud(float x, float y, float textWidth, bool drawn)
    {
        var screen = new ScreenGeometry();
        screen.SetWindowSize(new Vector2(540, 960));
        (Vector2, Vector2)[] counter = [(new Vector2(20, 740), new Vector2(120, 780))];

        var placed = WorldLabelPlacement.Place(screen, new Vector2(x, y), new Vector2(textWidth, 20), counter);

        Assert.Equal(drawn, placed is not null);
    }
}
