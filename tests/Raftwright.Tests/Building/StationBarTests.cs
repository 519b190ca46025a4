/*
 * Checks how a building's progress bar turns paid units into fill. Each test opens a simulated
 * scene over an in-memory settings store, then either hands units straight to the slider with
 * SetValue(total, count) or walks the player in, and steps the frames by hand. Two values are
 * compared throughout: the fill on screen and the fill in the store, which trails by one step
 * while the bar moves and matches once it rests.
 */
using Raftwright.Game.Building;
using Raftwright.Game.Progress;
using Raftwright.Host.Storage;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Building;

public class StationBarTests
{
    [Fact]
    public void A_whole_car_stage_fills_its_share_in_steps_a_tenth_of_a_second_and_a_frame_apart()
    {
        var host = BuildingScenes.Open("Car", SettingsStore.CreateInMemory());
        // A car stage is worth 0.095 of the bar, split evenly over its units, so 16 units give
        // steps of about 0.0059.
        const float step = 0.095f / 16;

        host.Behaviour<CarSlider>("HUD/Board/Bar").SetValue(16, 16);

        // The first step shows at once and is saved 0.1 s and one frame later, with the next shown.
        var fills = new List<(float Fill, float Saved)> { (host.Fill(), host.Store.GetFloat(ProgressKeys.CarSlider)) };
        // At 60 frames a second 0.1 s is six frames, and the one extra makes seven, so entry 7 is
        // the first that can hold a saved step.
        for (var frame = 1; frame <= 7; frame++)
        {
            host.RunFrame();
            fills.Add((host.Fill(), host.Store.GetFloat(ProgressKeys.CarSlider)));
        }
        Assert.Equal(Enumerable.Repeat((step, 0f), 7), fills.Take(7));
        Assert.Equal((2 * step, step), fills[7]);

        host.RunUntilBarRests();
        // Adding float steps can land a hair under the share and call for one more, so the end is
        // given one step of slack.
        Assert.InRange(host.Fill(), 0.095f, 0.095f + step);
        Assert.Equal(host.Fill(), host.Store.GetFloat(ProgressKeys.CarSlider));
    }

    [Fact]
    public void The_bridges_second_stage_stops_the_bar_at_full()
    {
        var host = BuildingScenes.Open("Bridge", SettingsStore.CreateInMemory());
        var bar = host.Behaviour<BridgeSlider>("HUD/Board/Bar");

        bar.SetValue(9, 9);
        host.RunUntilBarRests();
        Assert.InRange(host.Fill(), 0.51f, 0.51f + 0.51f / 9);
        // Two shares of 0.51 would make 1.02, so this stage has to be cut off at 1.
        bar.SetValue(22, 22);
        host.RunUntilBarRests();

        Assert.Equal(1f, host.Fill());
        Assert.Equal(1f, host.Store.GetFloat(ProgressKeys.BridgeSlider));
    }

    [Fact]
    public void The_rafts_three_stages_fill_the_car_bar_to_about_a_third_of_it()
    {
        // These counts are the exact cost of all three stages: Wood 5 + 10 + 15, Leaf 4 + 2 + 4,
        // Iron 3, Ceramic 2, Fabric 12.
        var store = SettingsStore.CreateInMemory().Owning("Wood Leaf Iron Ceramic Fabric", "30 10 3 2 12");
        var host = BuildingScenes.Open("Raft", store);

        // Each stage paid once the bar has come to rest after the last.
        for (var stage = 1; stage <= 3; stage++)
        {
            host.WalkIn();
            // The wait also outlasts the second after a contact in which the trigger ignores the
            // player; without it the next stage would go unpaid.
            host.RunUntilBarRests();
        }

        Assert.Equal(4f, host.Store.GetFloat(ProgressKeys.RaftLvl));
        // Each stage may end up to one of its steps past its share.
        Assert.InRange(host.Fill(), 0.285f, 0.285f + 0.095f / 12 + 0.095f / 14 + 0.095f / 31);
        Assert.Equal(host.Fill(), host.Store.GetFloat(ProgressKeys.CarSlider));
    }

    [Theory]
    [InlineData(0.3f, 12, 0)]
    [InlineData(1f, 12, 12)]
    public void A_payment_that_moves_nothing_or_meets_a_full_bar_leaves_it_as_it_is(float saved, int total, int count)
    {
        var store = SettingsStore.CreateInMemory();
        store.SetFloat(ProgressKeys.CarSlider, saved);
        var host = BuildingScenes.Open("Car", store);
        Assert.Equal(saved, host.Fill());

        host.Behaviour<CarSlider>("HUD/Board/Bar").SetValue(total, count);

        // A routine that has already finished is accepted, because only one still running could
        // move the bar later.
        Assert.DoesNotContain(host.Routines, r => r.Name == "ChangeValue" && !r.IsFinished);
        Assert.Equal(saved, host.Fill());
        Assert.Equal(saved, host.Store.GetFloat(ProgressKeys.CarSlider));
    }

    [Fact]
    public void A_payment_starts_from_the_saved_fill_and_not_from_what_the_bar_shows()
    {
        var store = SettingsStore.CreateInMemory();
        store.SetFloat(ProgressKeys.CarSlider, 0.2f);
        var host = BuildingScenes.Open("Car", store);
        // Drawn ahead of the save, as a step that has not been saved yet is.
        host.Find("HUD/Board/Bar").Get<Raftwright.Host.Ui.UiImage>()!.FillAmount = 0.5f;

        host.Behaviour<CarSlider>("HUD/Board/Bar").SetValue(10, 5);

        // The end, 0.2 + 0.0475, lies below the shown fill: the payment adds nothing.
        Assert.Equal(0.2f, host.Behaviour<CarSlider>("HUD/Board/Bar")._CurrentAmount);
        Assert.Equal(0.5f, host.Fill());
    }
}
