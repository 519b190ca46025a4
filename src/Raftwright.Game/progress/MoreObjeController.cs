using Raftwright.Host.Physics;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Game.Progress;

/// <summary>
/// A two-part object: the second part's contact volume is on only while the first part is gone, and
/// once the second part is gone too this controller hides itself and stops checking.
/// </summary>
public sealed class MoreObjeController : Behaviour
{
    /// <summary>The first part, broken first.</summary>
    [Required]
    public SceneObject? _Part1;

    /// <summary>The second part's contact volume.</summary>
    [Required]
    public Collider? _Part2Col;

    protected override void OnPhysicsStep()
    {
        if (_Part1 is null || _Part2Col is null) return;
        var firstGone = !_Part1.IsShownSelf;
        _Part2Col.Enabled = firstGone;
        // The volume sits on a part of the second node, whose own object is its parent's parent.
        var secondNode = _Part2Col.Object.Parent?.Parent;
        if (firstGone && secondNode is not null && !secondNode.IsShownSelf) Object.Hide();
    }
}
