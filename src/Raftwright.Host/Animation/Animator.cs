using Raftwright.Host.Scene;

namespace Raftwright.Host.Animation;

/// <summary>
/// Plays one assigned profile on its object. Assigning the profile already assigned keeps it running;
/// assigning the empty profile (null) clears it, so "empty, then the profile" restarts it.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, float> _parameters = new();

    public AnimationProfile? Profile { get; private set; }

    /// <summary>Seconds since the current profile was assigned (scaled time).</summary>
    public float Elapsed { get; internal set; }

    /// <summary>A disabled animator holds its pose and does not advance.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>How many times a different profile (or none) was assigned; tests and the renderer read it.</summary>
    public int Changes { get; private set; }

    public void Assign(AnimationProfile? profile)
    {
        if (ReferenceEquals(profile, Profile)) return;
        Profile = profile;
        Elapsed = 0;
        Changes++;
        if (profile is not null)
            foreach (var (name, value) in profile.Parameters)
                _parameters[name] = value;
    }

    public void SetFloat(string name, float value) => _parameters[name] = value;

    public float GetFloat(string name) => _parameters.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>True once a non-looping profile has played to its end.</summary>
    public bool IsFinished => Profile is { Loop: false } p && Elapsed >= p.Length;
}
