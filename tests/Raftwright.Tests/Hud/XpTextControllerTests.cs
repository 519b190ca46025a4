/*
 * Checks the floating XP texts: TextCreate adds a copy under the spawner with the gain written in
 * it, and each copy disappears after its own two seconds, independent of the others.
 */
using Raftwright.Game.Hud;
using Raftwright.Host;
using Raftwright.Host.Scene;
using Raftwright.Host.Ui;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Hud;

public class XpTextControllerTests
{
    private static IReadOnlyList<SceneObject> Texts(GameHost host) => host.Find("HUD/XpTexts").Children;

    /// <summary>
    /// The fraction is cut, not rounded: 37.5 gives 37 and 0.9 gives 0.
    /// </summary>
    [Theory]
    [InlineData(4.5f, "+4 XP")]
    [InlineData(37.5f, "+37 XP")]
    [InlineData(12f, "+12 XP")]
    [InlineData(0.9f, "+0 XP")]
    public void A_gain_shows_its_whole_part_at_the_spawner(float value, string text)
    {
        var host = HudScenes.Open();
        host.Behaviour<XpTextController>("HUD/XpTexts").TextCreate(value);

        var copy = Assert.Single(Texts(host));
        Assert.Equal(text, copy.GetInChildren<UiText>()!.Text);
        Assert.Equal(host.Find("HUD/XpTexts").Position, copy.Position);
    }

    [Fact]
    public void Each_text_is_removed_two_seconds_after_its_own_creation()
    {
        var host = HudScenes.Open();
        var spawner = host.Behaviour<XpTextController>("HUD/XpTexts");

        spawner.TextCreate(4.5f);
        host.RunSeconds(1);
        spawner.TextCreate(9f);
        // The first text is now 1.95 s old and still present; the next 0.05 s ends it, while the
        // second is only 1 s old.
        host.RunSeconds(0.95);
        Assert.Equal(2, Texts(host).Count);

        host.RunSeconds(0.05);
        var left = Assert.Single(Texts(host));
        Assert.Equal("+9 XP", left.GetInChildren<UiText>()!.Text);

        host.RunSeconds(1);
        Assert.Empty(Texts(host));
    }
}
