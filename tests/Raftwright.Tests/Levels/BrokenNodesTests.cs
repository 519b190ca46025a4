/*
 * Breaks each node of a level in one game session, then opens a second session on the same data
 * folder and checks that none stands again. The folder is the only thing handed from one session
 * to the other, so the first must be disposed before the second opens.
 */
using Raftwright.Desktop.Session;
using Raftwright.Game.Player;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Tests.Storage;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Levels;

/// <summary>Every node of the shipped levels that can be broken stays broken when the game is started again.</summary>
public class BrokenNodesTests
{
    /// <summary>
    /// Searches whole object trees, and OfType drops the nulls from objects without a
    /// HitController.
    /// </summary>
    private static IEnumerable<HitController> Nodes(GameHost host) =>
        host.Roots.SelectMany(r => r.SelfAndDescendants()).Select(o => o.Get<HitController>()).OfType<HitController>();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_node_broken_before_the_game_is_left_is_still_broken_when_it_starts_again(int level)
    {
        using var data = new TempDirectory();
        int broken;
        using (var session = GameSession.Open(GameSession.BundledLevels, data.Path, 12345))
        {
            // Levelindex picks the scene that Start opens, as the assert below confirms;
            // LevelIndex, differing only in case, is a separate key.
            session.Store.SetInt(ProgressKeys.Levelindex, level);
            // High enough for every strongbox to take the hammer.
            session.Store.SetInt(ProgressKeys.LevelIndex, 30);
            session.Store.Save();
            var host = session.Host;
            host.Start();
            host.RunFrames(3);
            Assert.Equal(level, host.ActiveSceneIndex);
            var nodes = Nodes(host).ToList();
            foreach (var node in nodes) node.HitDamage(1_000_000);
            host.RunFrames(30);
            // Broken means no close part is shown, the exact opposite of the standing test after
            // the restart; one part still showing counts as standing.
            broken = nodes.Count(n => n._ClosePart.All(p => !p.IsShownInHierarchy));
            Assert.Equal(nodes.Count, broken);
            host.RaiseFocus(false);
        }

        using (var session = GameSession.Open(GameSession.BundledLevels, data.Path, 12345))
        {
            var host = session.Host;
            host.Start();
            host.RunFrames(3);
            Assert.Equal(level, host.ActiveSceneIndex);
            var standing = Nodes(host).Where(n => n._ClosePart.Any(p => p.IsShownInHierarchy)).Select(n => n.Object.Path).ToList();
            Assert.True(standing.Count == 0, $"of {broken} nodes broken, these stand again: {string.Join(", ", standing)}");
        }
    }
}
