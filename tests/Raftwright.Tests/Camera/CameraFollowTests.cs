/*
 * Checks the camera rig's two modes: following the player, and showcasing a tutorial target or a
 * newly opened area. A showcase switches following off, moves the rig to the target, starts back
 * after 3 s and follows again at 5 s. The tests run 60 frames a second and stop one frame short of
 * each change, so that a timer firing early or late is caught. Markers, locks and effects are
 * checked along the same timeline, and a last group covers the chest marker that depends on the
 * backpack.
 */
using System.Numerics;
using Raftwright.Game.Camera;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Storage;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Camera;

public class CameraFollowTests
{
    // The rig's offset from the player in the scene: (0, 12, -11) against (0, 0.9, 0).
    private static readonly Vector3 Offset = new(0, 11.1f, -11);
    /// <summary>
    /// The rig's offset from a showcased target, a little closer than the one it keeps from the
    /// player.
    /// </summary>
    private static readonly Vector3 Space = new(0, 10, -9);

    private static CameraFollow Rig(GameHost host) => host.Behaviour<CameraFollow>("Cameras");

    /// <summary>
    /// Glides are compared with a tolerance, since the rig may still be closing the last bit of
    /// distance on the frame checked.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float within) =>
        Assert.True(Vector3.Distance(expected, actual) <= within, $"expected {expected}, was {actual}");

    /// <summary>
    /// The player's height must not matter: a player at (-5, 4, 2) puts the rig at (-5, 12, -9),
    /// still at the scene's height of 12.
    /// </summary>
    [Theory]
    [InlineData(3f, 0.9f, 4f)]
    [InlineData(-5f, 4f, 2f)]
    [InlineData(8f, -1f, -6f)]
    public void The_rig_follows_the_player_at_its_offset_and_keeps_its_height(float x, float y, float z)
    {
        var host = CameraScenes.Open();
        host.Find("Player").Position = new Vector3(x, y, z);
        host.RunFrame();

        Assert.Equal(new Vector3(x, 12, z - 11), host.Find("Cameras").Position);
        Assert.True(Rig(host).GetFollowPlayer());
    }

    [Fact]
    public void A_showcase_leaves_the_player_for_3_s_glides_back_for_2_s_and_follows_again()
    {
        var host = CameraScenes.Open();
        var rig = host.Find("Cameras");
        var player = host.Find("Player");
        var tree = host.Find("Tutorial/Tree");

        Rig(host).SetTarget1();
        Assert.False(Rig(host).GetFollowPlayer());
        Assert.True(host.Find("Tutorial/Tree/Marker").IsShownSelf);

        // The player's moves do not pull the rig away from the target.
        player.Position = new Vector3(2, 0.9f, -3);
        // Frame 179 is the last before the return begins at 3 s.
        host.RunFrames(179);
        AssertNear(tree.Position + Space, rig.Position, 0.1f);
        Assert.False(Rig(host).GetFollowPlayer());

        // Frame 299, one short of 5 s. The rig is back near the player's new position, not the one
        // it left, but does not follow yet.
        host.RunFrames(120);
        AssertNear(player.Position + Offset, rig.Position, 0.5f);
        Assert.False(Rig(host).GetFollowPlayer());

        host.RunFrame();
        Assert.True(Rig(host).GetFollowPlayer());
        player.Position = new Vector3(-4, 0.9f, 1);
        // Following copies only X and Z, so the height is whatever the glide ended on and has to
        // be read rather than assumed.
        var height = rig.Position.Y;
        host.RunFrame();
        Assert.Equal(new Vector3(-4, height, 1 - 11), rig.Position);
    }

    public static TheoryData<int, Action<CameraFollow>> Targets() => new()
    {
        { 1, r => r.SetTarget1() },
        { 2, r => r.SetTarget2() },
        { 3, r => r.SetTarget3() },
        { 4, r => r.SetTarget4() },
        { 5, r => r.SetTarget5() },
        { 6, r => r.SetTarget6() },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_tutorial_target_shows_its_marker_and_the_return_hides_only_markers_3_to_5(int n, Action<CameraFollow> showcase)
    {
        var host = CameraScenes.Open();
        var name = new[] { "Tree", "Chest", "Raft", "Table", "Rock", "Dock" }[n - 1];
        var target = host.Find($"Tutorial/{name}");
        var marker = host.Find($"Tutorial/{name}/Marker");

        showcase(Rig(host));
        Assert.True(marker.IsShownSelf);
        // At 2.5 s the rig has arrived and the return has not begun.
        host.RunFrames(150);
        AssertNear(target.Position + Space, host.Find("Cameras").Position, 0.5f);

        host.RunFrames(30);
        // Frame 180 starts the return, which hides markers 3, 4 and 5 and leaves the other three
        // on.
        Assert.Equal(n is 1 or 2 or 6, marker.IsShownSelf);
    }

    /// <summary>
    /// Pairs each area's opening call with the call for an area already open. Both tests below
    /// share the rows, and each ignores the delegate it does not need.
    /// </summary>
    public static TheoryData<int, Action<CameraFollow>, Action<CameraFollow>> Areas() => new()
    {
        { 10, r => r.SetLvl10(), r => r.CloseLvl10() },
        { 15, r => r.SetLvl15(), r => r.CloseLvl15() },
        { 20, r => r.SetLvl20(), r => r.CloseLvl20() },
        { 22, r => r.SetLvl22(), r => r.CloseLvl22() },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void An_opening_area_is_showcased_and_its_lock_gives_way_to_its_effect_at_1_5_s(int level, Action<CameraFollow> open, Action<CameraFollow> _)
    {
        var host = CameraScenes.Open();
        var area = host.Find($"Areas/Lvl{level}");

        open(Rig(host));
        Assert.False(Rig(host).GetFollowPlayer());
        // The lock must hold through frame 89 and give way on frame 90, which is 1.5 s.
        host.RunFrames(89);
        Assert.True(area.FindChild("Lock")!.IsShownSelf);
        Assert.False(area.FindChild("Opening")!.IsShownSelf);

        host.RunFrame();
        Assert.False(area.FindChild("Lock")!.IsShownSelf);
        Assert.True(area.FindChild("Opening")!.IsShownSelf);
        host.RunFrames(89);
        AssertNear(area.Position + Space, host.Find("Cameras").Position, 0.2f);

        // Frames 179, 299 and 300 after the call: the same 3 s stay and 2 s return as for a
        // tutorial target.
        host.RunFrames(120);
        Assert.False(Rig(host).GetFollowPlayer());
        host.RunFrame();
        Assert.True(Rig(host).GetFollowPlayer());
    }

    [Theory]
    [MemberData(nameof(Areas))]
    public void An_area_opened_before_loses_its_lock_at_once_with_no_effect_or_showcase(int level, Action<CameraFollow> _, Action<CameraFollow> close)
    {
        var host = CameraScenes.Open();
        var area = host.Find($"Areas/Lvl{level}");

        close(Rig(host));
        Assert.False(area.FindChild("Lock")!.IsShownSelf);
        // Runs past the 1.5 s mark, where a delayed effect would have appeared.
        host.RunSeconds(2);
        Assert.False(area.FindChild("Opening")!.IsShownSelf);
        Assert.True(Rig(host).GetFollowPlayer());
    }

    [Fact]
    public void Overlapping_showcases_move_to_the_latest_target_and_return_3_s_after_the_first_call()
    {
        var host = CameraScenes.Open();
        Rig(host).SetTarget1();
        host.RunSeconds(1);
        Rig(host).SetTarget2();
        // Frame 179 counted from the first call, with the rig at the second target.
        host.RunFrames(119);
        AssertNear(host.Find("Tutorial/Chest").Position + Space, host.Find("Cameras").Position, 0.5f);

        host.RunFrames(119);
        Assert.False(Rig(host).GetFollowPlayer());
        // Frame 300: following resumes 5 s after the first call, although the second call is only
        // 4 s old.
        host.RunFrames(2);
        Assert.True(Rig(host).GetFollowPlayer());

        // The second call's timers still fire, and the rig keeps following through them.
        host.RunSeconds(2);
        Assert.True(Rig(host).GetFollowPlayer());
        // The player has not moved from X and Z of 0, so the rig belongs at Z -11; its height
        // depends on the glides and is left out.
        Assert.Equal(new Vector3(0, 0, -11), host.Find("Cameras").Position with { Y = 0 });
    }

    /// <summary>
    /// An empty slot hides the marker at either trial index. Items show it at trial 0 or 1, while
    /// at trial 2 the marker keeps the state it had, which is why the last two rows differ only in
    /// that.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, false)]
    [InlineData(0, 4, true, false)]
    [InlineData(2, 1, false, true)]
    [InlineData(1, 0, false, true)]
    [InlineData(2, 2, false, false)]
    [InlineData(2, 2, true, true)]
    public void On_the_first_island_the_chest_marker_follows_the_first_backpack_slot(int itemsInFirstSlot, int trialIndex, bool shownBefore, bool shownAfter)
    {
        var store = SettingsStore.CreateInMemory();
        var host = CameraScenes.Open(store, firstLevel: true);
        var marker = host.Find("Tutorial/Chest/Marker");
        marker.SetShown(shownBefore);
        store.SetInt(ProgressKeys.BackpackItemCurrentCapacity(0), itemsInFirstSlot);
        store.SetInt(ProgressKeys.TrialIndex, trialIndex);
        host.RunFrame();

        Assert.Equal(shownAfter, marker.IsShownSelf);
    }

    [Fact]
    public void Elsewhere_the_backpack_leaves_the_chest_marker_alone()
    {
        var store = SettingsStore.CreateInMemory();
        var host = CameraScenes.Open(store);
        // Two items show the marker on the first island at trial 1, so here it is the level that
        // keeps it hidden.
        store.SetInt(ProgressKeys.BackpackItemCurrentCapacity(0), 2);
        host.RunFrame();

        Assert.False(host.Find("Tutorial/Chest/Marker").IsShownSelf);
    }
}
