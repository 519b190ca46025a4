/*
 * Checks when the station's contact volume lets a payment through. Contacts are fed in by hand and
 * delivered by physics steps, and the units paid into the raft's first stage show which of them
 * counted. After an accepted contact the volume ignores others for a second, and it stays in that
 * state if the payment hides it.
 */
using Raftwright.Game.Building;
using Raftwright.Game.Progress;
using Raftwright.Host.Storage;
using Raftwright.Tests.Inventory;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Building;

public class StationStoreTriggerTests
{
    [Fact]
    public void Only_the_player_walking_in_pays_and_then_not_again_for_a_second()
    {
        var host = BuildingScenes.Open("Raft", SettingsStore.CreateInMemory().Owning("Wood Leaf Iron", "1 0 0"));
        var trigger = host.Find("Trigger");
        var trail = new List<string>();
        void Note(string what)
        {
            trail.Add($"{what}: {host.PaidIn("Raft")}");
            // Gives back the one Wood after each step, so that an unchanged total means an ignored
            // contact and not an empty purse.
            host.Store.Owning("Wood Leaf Iron", "1 0 0");
        }

        host.Contacts().Enter(trigger, host.Find("Warning"));
        host.RunPhysicsSteps(1);
        Note("someone else walks in");
        host.WalkIn();
        Note("the player walks in");
        host.RunSeconds(0.5);
        host.WalkIn();
        Note("again after 0.5 s");
        // A contact that merely lasts is not an entry, so it pays nothing even though the second
        // is over.
        host.Contacts().Stay(trigger, host.Find("Player"));
        host.RunSeconds(0.6);
        host.RunPhysicsSteps(1);
        Note("staying after 1.1 s");
        // Only about 0.6 s after the ignored contact, yet this one pays: an ignored contact does
        // not restart the wait.
        host.WalkIn();
        Note("walking in again after 1.1 s");

        Assert.Equal(new[]
        {
            "someone else walks in: 0 0 0",
            "the player walks in: 1 0 0",
            "again after 0.5 s: 1 0 0",
            "staying after 1.1 s: 1 0 0",
            "walking in again after 1.1 s: 2 0 0",
        }, trail);
    }

    [Theory]
    [InlineData("Car", 11f, "Iron Ceramic Plastic", "17 4 2")]
    [InlineData("Bridge", 2f, "Wood Leaf Plastic", "10 10 2")]
    [InlineData("Raft", 3f, "Wood Leaf Fabric", "15 4 12")]
    public void A_station_hidden_by_the_payment_that_completed_its_vehicle_stays_unarmed(string vehicle, float level, string materials, string owned)
    {
        var host = BuildingScenes.Open(vehicle, SettingsStore.CreateInMemory().AtStage(vehicle, level).Owning(materials, owned));

        host.WalkIn();
        var trigger = host.Find("Trigger");
        Assert.False(trigger.IsShownSelf);
        // Twice the usual wait, spent while the volume is hidden.
        host.RunSeconds(2);
        trigger.Show();
        host.RunSeconds(2);

        // True here means that a contact was taken and the volume has not been armed again, even
        // after it is shown for 2 s.
        Assert.True(trigger.Get<StationStoreTrigger>()!._Trigger);
        Assert.Empty(host.Log.Warnings);
        Assert.Equal(level + 1, host.Store.GetFloat(BuildingScenes.LevelKey(vehicle)));
    }
}
