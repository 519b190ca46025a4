/*
 * Checks that the in-memory haptics and reporting recorders keep a bounded history while their
 * event and counter still cover every call. Both tests send more entries than the history holds,
 * then compare announcements, count and kept entries.
 */
using Raftwright.Host.Platform;

namespace Raftwright.Tests.Platform;

public class RecordingServicesTests
{
    [Fact]
    public void Haptics_announce_and_count_every_pulse_but_keep_only_the_latest()
    {
        var haptics = new RecordingHaptics();
        var announced = 0;
        haptics.Pulsed += _ => announced++;
        // Three full histories plus 7 force repeated eviction. Only the final pulse is a Warning,
        // so the last kept entry shows whether the newest one survived.
        var total = RecordingHaptics.Kept * 3 + 7;
        for (var n = 0; n < total; n++) haptics.Pulse(n == total - 1 ? HapticKind.Warning : HapticKind.LightImpact);

        Assert.Equal((total, total), (announced, haptics.Count));
        Assert.Equal(RecordingHaptics.Kept, haptics.Pulses.Count);
        Assert.Equal(HapticKind.Warning, haptics.Pulses[^1]);
    }

    [Fact]
    public void Reporting_announces_and_counts_every_event_but_keeps_only_the_latest_in_order()
    {
        var reporting = new RecordingReporting();
        var announced = 0;
        reporting.Recorded += _ => announced++;
        var total = RecordingReporting.Kept * 3 + 7;
        for (var n = 0; n < total; n++) reporting.Progression(ProgressionStatus.Start, n.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal((total, total), (announced, reporting.Count));
        // The names are the loop numbers, so the kept ones must run from total - Kept to total -
        // 1, oldest first.
        var kept = reporting.Events.Select(e => int.Parse((string)e.Data["name"]!, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(Enumerable.Range(total - RecordingReporting.Kept, RecordingReporting.Kept), kept);
    }
}
