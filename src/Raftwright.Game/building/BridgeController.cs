using Raftwright.Game.Progress;
using Raftwright.Host.Scene;

namespace Raftwright.Game.Building;

/// <summary>
/// The bridge's parts, one per stage; complete at stage level 3, when its last open piece replaces
/// the closed one.
/// </summary>
public sealed class BridgeController : StationPartReveal
{
    /// <summary>Shown when the bridge is complete.</summary>
    public SceneObject[] _LastOpen = Array.Empty<SceneObject>();

    /// <summary>Hidden when the bridge is complete.</summary>
    public SceneObject[] _LastClose = Array.Empty<SceneObject>();

    protected override string LevelKey => ProgressKeys.BridgeLvl;
    protected override int CompletionLevel => 3;

    protected override void OnCompleted()
    {
        foreach (var piece in _LastOpen) piece.Show();
        foreach (var piece in _LastClose) piece.Hide();
    }
}
