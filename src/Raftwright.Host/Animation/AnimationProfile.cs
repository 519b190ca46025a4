namespace Raftwright.Host.Animation;

/// <summary>An animation asset from the scene files: named tracks on child objects and float parameters.</summary>
public sealed class AnimationProfile
{
    public AnimationProfile(string name, IReadOnlyList<AnimationTrack> tracks, bool loop, float length, IReadOnlyDictionary<string, float>? parameters = null)
    {
        Name = name;
        Tracks = tracks;
        Loop = loop;
        Length = length;
        Parameters = parameters ?? new Dictionary<string, float>();
    }

    public string Name { get; }
    public IReadOnlyList<AnimationTrack> Tracks { get; }
    public bool Loop { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    public IReadOnlyDictionary<string, float> Parameters { get; }

    public override string ToString() => Name;
}
