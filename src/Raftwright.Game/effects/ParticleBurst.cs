using Raftwright.Host.Rendering;
using Raftwright.Host.Scene;
using Raftwright.Host.Ui;

namespace Raftwright.Game.Effects;

/// <summary>
/// Gives its object a burst of small shapes (chips, sparks) and plays it each time the object is shown,
/// or when asked. A look only: it changes nothing the game keeps and draws no random numbers.
/// </summary>
public sealed class ParticleBurst : Behaviour
{
    /// <summary>How many shapes a burst throws.</summary>
    public int _Count = 12;

    /// <summary>Their colours, "#rrggbb" or "#rrggbbaa", dealt out in turn; white when none is given.</summary>
    public List<string> _Colours = new();

    /// <summary>Edge of a shape (metres in the world, canvas pixels on the HUD).</summary>
    public float _Size = 0.15f;

    public float _Speed = 3f;
    public float _Rise = 3f;
    public float _Gravity = 9f;

    /// <summary>Seconds a shape lives.</summary>
    public float _Life = 0.8f;

    /// <summary>Plays whenever the object becomes shown (a burst placed hidden, shown at its moment).</summary>
    public bool _PlayOnShow = true;

    public Particles? Shapes { get; private set; }

    protected override void OnCreate()
    {
        var colours = new List<Colour>();
        foreach (var text in _Colours)
            if (Colour.TryParse(text, out var colour)) colours.Add(colour);
        Shapes = Object.Add(new Particles
        {
            Count = Math.Max(0, _Count), Colours = colours, Size = _Size, Speed = _Speed, Rise = _Rise,
            Gravity = _Gravity, Life = Math.Max(0.05f, _Life),
            // Bursts side by side should not look alike; the name is fixed by the scene, so runs repeat.
            Seed = StableHash(Object.Path),
        });
    }

    protected override void OnEnable()
    {
        if (_PlayOnShow) Play();
    }

    /// <summary>Starts the burst now, from the object's place.</summary>
    public void Play() => Shapes?.Play(Time.ScaledTime);

    /// <summary>Starts the burst now in these colours, thrown its own way for each name (a node's path).</summary>
    public void Play(IReadOnlyList<Colour> colours, string variant)
    {
        if (Shapes is null) return;
        if (colours.Count > 0) Shapes.Colours = colours;
        Shapes.Seed = StableHash(variant);
        Play();
    }

    private static int StableHash(string text)
    {
        var h = 17;
        foreach (var c in text) h = unchecked(h * 31 + c);
        return h;
    }
}
