/*
 * Turns elapsed time into a time within the profile, then resolves each track's target by path and
 * writes its sampled value over that object's local position, rotation or scale.
 */
using System.Numerics;
using Raftwright.Host.Scene;

namespace Raftwright.Host.Animation;

/// <summary>Evaluates an animator's profile at its elapsed time and poses the tracked objects.</summary>
internal static class AnimationPlayer
{
    public static void Apply(Animator animator)
    {
        var profile = animator.Profile!;
        var time = animator.Elapsed;
        // A looping time wraps, so 2.5 in a length of 2 becomes 0.5; otherwise it stops at the
        // length. Zero length would make the remainder NaN.
        if (profile.Length > 0)
            time = profile.Loop ? time % profile.Length : Math.Min(time, profile.Length);
        foreach (var track in profile.Tracks)
        {
            var target = Resolve(animator.Object, track.Target);
            // Sample reads the first key unchecked, so empty tracks stop here.
            if (target is null || track.Keys.Count == 0) continue;
            var value = Sample(track.Keys, time);
            switch (track.Property)
            {
                case AnimatedProperty.Position: target.LocalPosition = value; break;
                case AnimatedProperty.Rotation: target.LocalRotation = Rotations.Euler(value); break;
                case AnimatedProperty.Scale: target.LocalScale = value; break;
            }
        }
    }

    /// <summary>
    /// An empty path means the root itself; a missing child gives null.
    /// </summary>
    internal static SceneObject? Resolve(SceneObject root, string path)
    {
        if (path.Length == 0) return root;
        var current = root;
        foreach (var part in path.Split('/'))
        {
            current = current.FindChild(part);
            if (current is null) return null;
        }
        return current;
    }

    /// <summary>
    /// Needs keys in ascending time; outside their range the first or last value holds.
    /// </summary>
    internal static Vector3 Sample(IReadOnlyList<AnimationKey> keys, float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Count; i++)
        {
            if (time > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            var span = b.Time - a.Time;
            // Time 1.5 between keys at 1 and 3 gives 0.25.
            var t = span <= 0 ? 1 : (time - a.Time) / span;
            return Vector3.Lerp(a.Value, b.Value, t);
        }
        return keys[^1].Value;
    }
}
