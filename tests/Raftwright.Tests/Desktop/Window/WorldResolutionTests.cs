/*
 * Checks that the world is drawn at the window's size within a pixel budget, and above it is
 * shrunk to about that budget in the same proportions.
 */
using Raftwright.Desktop.Window;

namespace Raftwright.Tests.Desktop.Window;

public sealed class WorldResolutionTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 800)]
    [InlineData(1, 1)]
    public void A_window_within_the_budget_draws_the_world_at_its_own_size(int width, int height)
    {
        Assert.Equal((width, height), WorldResolution.DrawnSize(width, height));
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]
    [InlineData(3840, 2160)]
    [InlineData(5000, 400)]
    public void A_larger_window_draws_the_world_smaller_in_the_same_shape(int width, int height)
    {
        var (w, h) = WorldResolution.DrawnSize(width, height);

        // Whole-pixel sizes cannot hit the budget or the ratio exactly, hence 2% either way and
        // two decimals.
        Assert.InRange((long)w * h, WorldResolution.PixelBudget * 0.98, WorldResolution.PixelBudget * 1.02);
        Assert.Equal(width / (double)height, w / (double)h, 2);
    }
}
