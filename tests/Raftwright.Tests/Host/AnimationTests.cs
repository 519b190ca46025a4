/*
 * Checks how an animator plays profiles on the children of its object. Each test opens a small
 * rig, assigns a profile and runs frames of 1/60 second, so poses follow from frame counts.
 * Elapsed time belongs to the animator and restarts only when the profile really changes.
 */
using System.Numerics;
using Raftwright.Host.Animation;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Host;

public class AnimationTests
{
    /// <summary>
    /// Swing moves the hammer from 0 to 2 and back within its one second loop. Lift gives neither
    /// loop nor length, and its last key is at 0.5.
    /// </summary>
    private const string Scene = """
        { "objects": [
          { "name": "Rig", "animator": {}, "children": [ { "name": "Arm", "children": [ { "name": "Hammer" } ] } ] } ],
          "profiles": {
            "Swing": { "loop": true, "length": 1,
                       "tracks": [ { "target": "Arm/Hammer", "property": "position", "keys": [[0, [0, 0, 0]], [0.5, [0, 0, 2]], [1, [0, 0, 0]]] } ] },
            "Lift": { "tracks": [ { "target": "Arm", "property": "scale", "keys": [[0, [1, 1, 1]], [0.5, [2, 2, 2]]] } ] } } }
        """;

    private static (Raftwright.Host.GameHost Host, Animator Animator) Open()
    {
        var host = HostScenes.Open(Scene);
        return (host, host.Find("Rig").Get<Animator>()!);
    }

    private static float HammerZ(Raftwright.Host.GameHost host) => host.Find("Rig/Arm/Hammer").LocalPosition.Z;

    [Fact]
    public void A_profile_poses_its_tracked_object_and_loops()
    {
        var (host, animator) = Open();
        animator.Assign(host.ActiveScene!.Profiles["Swing"]);
        // 15 frames are 0.25 s, halfway to the key at 2, so Z is 1. At 0.75 s it is halfway back,
        // and at 1 s the loop is at 0 again.
        host.RunFrames(15);
        Assert.Equal(1f, HammerZ(host), 3);
        host.RunFrames(30);
        Assert.Equal(1f, HammerZ(host), 3);
        host.RunFrames(15);
        Assert.Equal(0f, HammerZ(host), 3);
    }

    [Fact]
    public void Assigning_the_playing_profile_keeps_it_running_and_the_empty_profile_first_restarts_it()
    {
        var (host, animator) = Open();
        var swing = host.ActiveScene!.Profiles["Swing"];
        animator.Assign(swing);
        host.RunFrames(15);
        animator.Assign(swing);
        host.RunFrame();
        // 16 frames give about 0.267 s; a restart would have left only one frame.
        Assert.True(animator.Elapsed > 0.25f);

        animator.Assign(null);
        animator.Assign(swing);
        Assert.Equal(0f, animator.Elapsed);
    }

    [Fact]
    public void A_profile_that_does_not_loop_holds_its_last_pose()
    {
        var (host, animator) = Open();
        animator.Assign(host.ActiveScene!.Profiles["Lift"]);
        host.RunFrames(120);
        Assert.Equal(new Vector3(2, 2, 2), host.Find("Rig/Arm").LocalScale);
        Assert.True(animator.IsFinished);
    }

    [Fact]
    public void A_disabled_animator_and_a_stopped_clock_both_hold_the_pose()
    {
        var (host, animator) = Open();
        animator.Assign(host.ActiveScene!.Profiles["Swing"]);
        host.RunFrames(6);
        // After 0.1 s the hammer is at about 0.4, in mid-swing, so holding differs from returning
        // to rest.
        var held = HammerZ(host);
        animator.Enabled = false;
        host.RunFrames(10);
        Assert.Equal(held, HammerZ(host));

        // Enabled again, so that only the stopped clock can hold the pose.
        animator.Enabled = true;
        host.Time.TimeScale = 0;
        host.RunFrames(10);
        Assert.Equal(held, HammerZ(host));
    }
}
