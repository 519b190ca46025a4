/*
 * Checks the order in which a host runs creation, first-frame, every-frame, physics and routine
 * steps, and when timed waits, scene loads and destruction take effect. The scenes come from
 * HostScenes, whose Open starts the host and runs one frame, so creation and first-frame entries
 * are logged before a test acts. Probe behaviours write the entries, and Probe.LogOf hands out the
 * live list for a host, which tests clear to see later steps alone. The frame counts rest on 60
 * frames to a second.
 */
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Host;

public class FrameOrderTests
{
    [Fact]
    public void Opening_a_scene_runs_every_creation_step_before_any_first_frame_step()
    {
        var host = HostScenes.Open(HostScenes.Scene(HostScenes.Probe("A", "a"), HostScenes.Probe("B", "b")));
        var log = Probe.LogOf(host);
        // Take(6) leaves out what the same opening frame logs afterwards, such as the every-frame
        // entries.
        Assert.Equal(new[] { "create:a", "enable:a", "create:b", "enable:b", "first:a", "first:b" }, log.Take(6));
        Assert.True(log.IndexOf("first:a") > log.IndexOf("enable:b"));
    }

    [Fact]
    public void Every_frame_steps_run_before_routines_resume_within_a_frame()
    {
        // The wait keeps its default of -1, so the routine yields one frame at a time and is due
        // again in the frame run below.
        var host = HostScenes.Open(HostScenes.Scene(HostScenes.Probe("A", "a", ", \"_RoutineOnFirstFrame\": true")));
        var log = Probe.LogOf(host);
        log.Clear();
        host.RunFrame();
        // Physics entries are dropped because 50 steps spread over 60 frames leave some frames
        // without one.
        Assert.Equal(new[] { "frame:a", "routine:a" }, log.Where(l => !l.StartsWith("physics")).ToArray());
    }

    [Fact]
    public void A_started_routine_runs_at_once_up_to_its_first_wait()
    {
        var host = HostScenes.Open(HostScenes.Scene(HostScenes.Probe("A", "a")));
        var log = Probe.LogOf(host);
        log.Clear();
        host.Behaviour<Probe>("A").Start();
        Assert.Equal(new[] { "routine-start:a" }, log);
    }

    [Fact]
    public void Hiding_an_object_ends_its_routines_and_stops_its_steps()
    {
        var host = HostScenes.Open(HostScenes.Scene(
            """{ "name": "Parent", "children": [ """ + HostScenes.Probe("Child", "c", ", \"_RoutineOnFirstFrame\": true") + "] }"));
        var log = Probe.LogOf(host);
        var routine = host.Routines.Single();
        host.Find("Parent").Hide();
        Assert.True(routine.IsFinished);
        // Hiding has its own disable entry, so the list is cleared before checking that ten hidden
        // frames add nothing.
        log.Clear();
        host.RunFrames(10);
        Assert.Empty(log);

        host.Find("Parent").Show();
        // Showing enables the probe again without a second creation. Its routine is started from
        // the first-frame step, which does not run twice, so no routine entry may follow.
        Assert.Equal(new[] { "enable:c" }, log);
        host.RunFrames(3);
        Assert.DoesNotContain("routine:c", log);
        Assert.Contains("frame:c", log);
    }

    [Fact]
    public void Time_scale_zero_freezes_timed_waits_and_physics_steps_but_not_every_frame_steps()
    {
        var host = HostScenes.Open(HostScenes.Scene(HostScenes.Probe("A", "a", ", \"_RoutineOnFirstFrame\": true, \"_RoutineWait\": 0.5")));
        var log = Probe.LogOf(host);
        // The 0.5 s wait began in the frame that Open ran. Scale zero must hold it through 120
        // frames; the 30 frames at scale 1 then supply the 0.5 s.
        host.Time.TimeScale = 0;
        log.Clear();
        host.RunFrames(120);
        Assert.Equal(120, log.Count(l => l == "frame:a"));
        Assert.DoesNotContain("physics:a", log);
        Assert.DoesNotContain("routine:a", log);

        host.Time.TimeScale = 1;
        host.RunFrames(30);
        Assert.Contains("routine:a", log);
        Assert.Contains("physics:a", log);
    }

    [Fact]
    public void Physics_steps_run_fifty_times_a_second_of_scaled_time()
    {
        var host = HostScenes.Open(HostScenes.Scene(HostScenes.Probe("A", "a")));
        var log = Probe.LogOf(host);
        log.Clear();
        host.RunFrames(60);
        Assert.Equal(50, log.Count(l => l == "physics:a"));
    }

    [Theory]
    [InlineData(0.2, 12)]
    [InlineData(0.5, 30)]
    [InlineData(1.0, 60)]
    public void A_timed_wait_resumes_in_the_frame_its_time_has_passed(double seconds, int frames)
    {
        var host = HostScenes.Open(HostScenes.Scene(HostScenes.Probe("A", "a")));
        var probe = host.Behaviour<Probe>("A");
        // Set before Start, because the routine runs at once to its first yield and reads the wait
        // there.
        probe._RoutineWait = (float)seconds;
        var log = Probe.LogOf(host);
        probe.Start();
        log.Clear();
        // For 0.2 s, 11 frames of 1/60 s make 0.183 s, so the routine still waits; the twelfth
        // frame completes the time.
        host.RunFrames(frames - 1);
        Assert.DoesNotContain("routine:a", log);
        host.RunFrame();
        Assert.Contains("routine:a", log);
    }

    [Fact]
    public void A_scene_load_requested_mid_step_takes_effect_after_the_frame()
    {
        var host = HostScenes.Open(
            HostScenes.Scene(HostScenes.Probe("A", "a", ", \"_LoadOnFrame\": true, \"_LoadScene\": 1"), HostScenes.Probe("B", "b")),
            HostScenes.Scene(HostScenes.Probe("C", "c")));
        var log = Probe.LogOf(host);
        // The frame inside Open has already made the request, yet the old scene stays active and B
        // still gets its step.
        Assert.Equal(0, host.ActiveSceneIndex);
        Assert.Contains("after-load-request:a", log);
        Assert.Contains("frame:b", log);
        Assert.DoesNotContain("create:c", log);

        host.RunFrame();
        Assert.Equal(1, host.ActiveSceneIndex);
        Assert.Equal("C", Assert.Single(host.Roots).Name);
        // The log belongs to the host and not to a scene, so this same list receives the new
        // scene's entries.
        Assert.Contains("create:c", log);
    }

    [Fact]
    public void Destroying_after_a_delay_removes_the_object_at_the_end_of_the_frame_it_falls_due()
    {
        var host = HostScenes.Open(HostScenes.Scene(HostScenes.Probe("A", "a")));
        var target = host.Find("A");
        host.Destroy(target, 0.5f);
        // 29 frames are 0.483 s, just short of the delay; the thirtieth reaches 0.5 s.
        host.RunFrames(29);
        Assert.False(target.IsDestroyed);
        host.RunFrame();
        Assert.True(target.IsDestroyed);
        Assert.Empty(host.Roots);
    }

    [Fact]
    public void Destroying_at_once_still_lets_the_frame_finish_with_the_object()
    {
        var host = HostScenes.Open(HostScenes.Scene(HostScenes.Probe("A", "a")));
        var target = host.Find("A");
        host.Destroy(target);
        Assert.False(target.IsDestroyed);
        host.RunFrame();
        Assert.True(target.IsDestroyed);
        Assert.Null(host.FindWithTag("anything"));
    }

    [Fact]
    public void An_object_copied_from_a_template_gets_its_creation_at_once_and_its_first_frame_next_frame()
    {
        var scene = """{ "objects": [ { "name": "A" } ], "templates": { "T": """ + HostScenes.Probe("Copy", "t") + " } }";
        var host = HostScenes.Open(scene);
        var log = Probe.LogOf(host);
        var copy = host.Instantiate(host.ActiveScene!.Templates["T"], new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        // A carries no behaviour, so the log was empty before the copy and its entries start at
        // index 0.
        Assert.Equal(new[] { "create:t", "enable:t" }, log);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Position);
        host.RunFrame();
        Assert.Equal("first:t", log[2]);
    }
}
