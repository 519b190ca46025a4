/*
 * Follows one material icon flying to its counter: the stored count rises when the flight starts,
 * the visible count only when it lands.
 */
using Raftwright.Game.Inventory;
using Raftwright.Game.Progress;
using Raftwright.Host.Storage;
using Raftwright.Host.Ui;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Inventory;

public class GoUiTests
{
    [Fact]
    public void A_counter_flight_counts_the_unit_at_once_and_shows_the_new_count_when_its_icon_lands()
    {
        var store = SettingsStore.CreateInMemory();
        store.SetInt(ProgressKeys.Value("Iron"), 5);
        var host = InventoryScenes.Open(store);
        var text = host.Find("HUD/Gains/Iron/Text").Get<UiText>()!;

        host.Behaviour<GameManager>("GameManager").OpenPlusAnim("Iron");

        // Saved before the icon has moved, so the unit is counted even while the text is still
        // empty.
        Assert.Equal(6, host.Store.GetInt(ProgressKeys.Value("Iron")));
        var icon = host.Behaviour<GoUi>("HUD/Gains")._TempObje!;
        Assert.Same(host.Find("HUD/Gains"), icon.Parent);
        Assert.Equal(host.Find("HUD/Gains/Start").Position, icon.Position);
        Assert.Equal("Iron", icon.Get<UiImage>()!.Picture);

        host.RunPhysicsSteps(5);
        Assert.Equal("", text.Text);
        Assert.True(icon.IsShownSelf);

        // The flight takes six physics steps: after five the icon is still shown, and the sixth
        // hides it and writes the count for Iron alone.
        host.RunPhysicsSteps(1);
        Assert.Equal("=6", text.Text);
        Assert.False(icon.IsShownSelf);
        Assert.Equal("", host.Find("HUD/Gains/Wood/Text").Get<UiText>()!.Text);
    }
}
