using Raftwright.Host.Rendering;
using Raftwright.Host.Scene;

namespace Raftwright.Tests.SceneFiles;

/// <summary>A behaviour holding each kind of reference a piece may carry, for checking where they land.</summary>
public sealed class LinkHolder : Behaviour
{
    public SceneObject? _Target;
    public List<SceneObject> _Parts = new();
    public Look? _Look;
    public int _Health;
    public string _Label = "";

    public int Presses { get; private set; }

    /// <summary>What a button in a piece calls.</summary>
    public void Press() => Presses++;
}
