/*
 * Tests ImageGo, the behaviour that moves an icon across the HUD in physics steps, as a delivery
 * to the chest marker, a purchase or a counter gain. A test makes an icon from the ItemIcon
 * template, picks the flight through SetBackToChest, SetChestToShop or SetGo, then runs an exact
 * number of steps. Arrival is read from the icon hiding itself, and side effects from the counters
 * and gain texts.
 */
using System.Numerics;
using Raftwright.Game.Inventory;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Scene;
using Raftwright.Host.Storage;
using Raftwright.Host.Ui;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Inventory;

public class ImageGoTests
{
    private static SceneObject MakeIcon(GameHost host, string parentPath, Vector3 at) =>
        host.Instantiate(host.ActiveScene!.Templates["ItemIcon"], at, Quaternion.Identity, host.Find(parentPath));

    private static GameHost OpenWith(string material, int count)
    {
        var store = SettingsStore.CreateInMemory();
        store.SetInt(ProgressKeys.Value(material), count);
        return InventoryScenes.Open(store);
    }

    [Fact]
    public void A_delivery_icon_lands_in_the_chest_marker_on_its_14th_step_and_only_then_refreshes_the_counters()
    {
        var host = InventoryScenes.Open();
        // Counters start out shown in the scene, so one step is needed for the empty ones to hide
        // before the delivery.
        host.RunPhysicsSteps(1);
        var woodCounter = host.Find("HUD/Counters/Wood");
        Assert.False(woodCounter.IsShownSelf);
        // Counted at pickup; the counter is hidden and waits for a refresh.
        host.Store.SetInt(ProgressKeys.Value("Wood"), 2);
        var icon = MakeIcon(host, InventoryScenes.SlotPath(0), host.Find("HUD/Backpack/Slot0/Item").Position);

        icon.Get<ImageGo>()!.SetBackToChest();
        host.RunPhysicsSteps(13);
        Assert.True(icon.IsShownSelf);
        Assert.False(woodCounter.IsShownSelf);

        host.RunPhysicsSteps(1);
        Assert.False(icon.IsShownSelf);
        Assert.True(woodCounter.IsShownSelf);
        Assert.Equal("x2", host.Find("HUD/Counters/Wood/Count").Get<UiText>()!.Text);
        // The refresh brings back only counters with something to show; Leaf has no count and
        // stays hidden.
        Assert.False(host.Find("HUD/Counters/Leaf").IsShownSelf);
        Assert.True(Vector3.Distance(icon.Position, host.Find("HUD/ChestMarker").Position) < 100);
    }

    [Fact]
    public void A_purchase_icon_reaches_its_cost_icon_on_its_6th_step_and_writes_no_text()
    {
        var host = OpenWith("Wood", 3);
        // A counter flight has left its target behind; a purchase icon must not write into it.
        var goUi = host.Behaviour<GoUi>("HUD/Gains");
        goUi._TempTarget = host.Find("HUD/Gains/Wood");
        goUi._TempName = "Wood";
        var costIcon = host.Find("HUD/Gains/Wood");
        // From (760, 820) to the Wood gain at (330, 1560) is about 856 units, covered here in six
        // steps.
        var icon = MakeIcon(host, "HUD/Gains", new Vector3(760, 820, 0));
        var flight = icon.Get<ImageGo>()!;

        flight.SetChestToShop();
        flight.SetGo(costIcon);
        host.RunPhysicsSteps(5);
        Assert.True(icon.IsShownSelf);

        host.RunPhysicsSteps(1);
        Assert.False(icon.IsShownSelf);
        Assert.False(flight._Go);
        Assert.Equal("", host.Find("HUD/Gains/Wood/Text").Get<UiText>()!.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_icon_made_on_its_target_lands_on_its_first_step_instead_of_hovering_forever(bool purchase)
    {
        var host = InventoryScenes.Open();
        var target = host.Find("HUD/Gains/Start");
        var icon = MakeIcon(host, "HUD/Plus", target.Position);
        var flight = icon.Get<ImageGo>()!;

        // Without this call, SetGo alone starts a counter flight, so both kinds meet a distance of
        // zero.
        if (purchase) flight.SetChestToShop();
        flight.SetGo(target);
        host.RunPhysicsSteps(1);

        Assert.False(icon.IsShownSelf);
    }

    [Fact]
    public void An_icon_whose_flight_never_started_stays_where_it_was_made()
    {
        var host = InventoryScenes.Open();
        var icon = MakeIcon(host, "HUD/Plus", new Vector3(100, 200, 0));

        // Twenty steps outlast both the 14-step delivery and the 6-step purchase, so an unintended
        // flight would have ended and hidden the icon.
        host.RunPhysicsSteps(20);

        Assert.True(icon.IsShownSelf);
        Assert.Equal(new Vector3(100, 200, 0), icon.Position);
    }
}
