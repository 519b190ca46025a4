using System.Numerics;
using Raftwright.Host.Scene;
using Raftwright.Host.Ui;

namespace Raftwright.Host.Rendering;

/// <summary>
/// A burst of small short-lived shapes thrown out from the object: chips off a broken node, sparks
/// round a title. It is a look only: where each one is follows from its number and the burst's age, so
/// nothing moves in the scene, no random numbers are drawn and the renderer only reads it. In the world
/// the units are metres; on a canvas they are canvas pixels (y up in both).
/// </summary>
public sealed class Particles : Component
{
    private Colour[] _colours = { Colour.White };

    /// <summary>How many shapes one burst throws.</summary>
    public int Count { get; set; } = 12;

    /// <summary>The shapes' colours, dealt out in turn.</summary>
    public IReadOnlyList<Colour> Colours
    {
        get => _colours;
        set => _colours = value is { Count: > 0 } ? value.ToArray() : new[] { Colour.White };
    }

    /// <summary>Edge of one shape at the start of its life.</summary>
    public float Size { get; set; } = 0.15f;

    /// <summary>Sideways speed at the start, per second.</summary>
    public float Speed { get; set; } = 3f;

    /// <summary>Upward speed at the start, per second.</summary>
    public float Rise { get; set; } = 3f;

    /// <summary>Pull downwards, per second squared.</summary>
    public float Gravity { get; set; } = 9f;

    /// <summary>Seconds a shape lives; it shrinks away over the last third.</summary>
    public float Life { get; set; } = 0.8f;

    /// <summary>Varies the directions between bursts that would otherwise look alike.</summary>
    public int Seed { get; set; }

    /// <summary>The scaled game time the burst started at, or null while none plays.</summary>
    public double? StartedAt { get; private set; }

    public void Play(double now) => StartedAt = now;

    public bool IsPlaying(double now) => StartedAt is { } start && now >= start && now - start < Life;

    /// <summary>The colour of shape <paramref name="index"/>.</summary>
    public Colour ColourOf(int index) => _colours[((index % _colours.Length) + _colours.Length) % _colours.Length];

    /// <summary>
    /// Where shape <paramref name="index"/> is at time <paramref name="now"/>, as an offset from the
    /// object's position (not turned or scaled by it), with its edge and a spin angle in radians; false
    /// when no burst plays or the shape is gone.
    /// </summary>
    public bool Sample(int index, double now, out Vector3 offset, out float size, out float spin)
    {
        offset = Vector3.Zero;
        size = 0f;
        spin = 0f;
        if (StartedAt is not { } start || index < 0 || index >= Count) return false;
        var age = (float)(now - start);
        if (age < 0f || age >= Life) return false;

        // Evenly round the circle with a little wobble, each shape its own speed: a burst, not a ring.
        var angle = (index + 0.37f * Hash(index, 1)) * MathF.Tau / Math.Max(Count, 1);
        var push = 0.55f + 0.45f * Hash(index, 2);
        var lift = 0.6f + 0.4f * Hash(index, 3);
        var velocity = new Vector3(MathF.Cos(angle) * Speed * push, Rise * lift, MathF.Sin(angle) * Speed * push);
        offset = velocity * age + new Vector3(0f, -0.5f * Gravity * age * age, 0f);
        var fade = Math.Clamp((Life - age) / (Life / 3f), 0f, 1f);
        size = Size * (0.7f + 0.6f * Hash(index, 4)) * fade;
        spin = age * (4f + 6f * Hash(index, 5)) + index;
        return size > 0f;
    }

    // A fixed spread in [0, 1) from the shape's number, the burst's seed and a channel.
    private float Hash(int index, int channel)
    {
        var h = (uint)(index * 73856093) ^ (uint)(Seed * 19349663) ^ (uint)(channel * 83492791);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
