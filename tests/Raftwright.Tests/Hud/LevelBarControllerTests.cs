/*
 * Runs the XP bar in a HUD scene and checks what it draws and saves. A test typically seeds an
 * in-memory store, opens the scene on it, feeds XP through PlusXp, lets the host run frames, and
 * then reads the label, fill and stored keys. Test and host share one store instance, so seeding
 * comes before opening and saved values can be read straight back.
 */
using Raftwright.Game;
using Raftwright.Game.Hud;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Animation;
using Raftwright.Host.Platform;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Storage;
using Raftwright.Host.Ui;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Hud;

public class LevelBarControllerTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// A zero argument leaves its key unwritten, which is how a row describes a player with nothing
    /// saved; the HasKey check in the first test depends on that.
    /// </summary>
    private static SettingsStore Saved(int levelIndex, int xpLevel, float xp)
    {
        var store = SettingsStore.CreateInMemory();
        if (levelIndex != 0) store.SetInt(ProgressKeys.LevelIndex, levelIndex);
        if (xpLevel != 0) store.SetInt(ProgressKeys.XpLevel, xpLevel);
        if (xp != 0) store.SetFloat(ProgressKeys.XpCurrent, xp);
        return store;
    }

    private static string Label(GameHost host) => host.Behaviour<UiText>("HUD/XpBar/Level").Text;

    private static float Fill(GameHost host) => host.Behaviour<UiImage>("HUD/XpBar/Fill").FillAmount;

    /// <summary>
    /// Fill is the stored XP over 35 times the level: 52.5 / 105 = 0.5 at level 3, and 7 / 35 = 0.2
    /// where XpLevel is missing and the bar falls back to level 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f, 1, "LEVEL 1", 0f)]
    [InlineData(5, 3, 52.5f, 5, "LEVEL 3", 0.5f)]
    [InlineData(2, 0, 7f, 2, "LEVEL 1", 0.2f)]
    public void The_bar_is_rebuilt_from_the_store_when_the_level_opens(int levelIndex, int xpLevel, float xp, int levelIndexAfter, string label, float fill)
    {
        var store = Saved(levelIndex, xpLevel, xp);
        var host = HudScenes.Open(store);

        Assert.Equal(levelIndexAfter, store.GetInt(ProgressKeys.LevelIndex));
        Assert.Equal(label, Label(host));
        Assert.Equal(fill, Fill(host), Tolerance);
        Assert.Equal(xpLevel != 0, store.HasKey(ProgressKeys.XpLevel));
    }

    [Fact]
    public void XpLevel_stays_missing_until_the_first_level_up()
    {
        var store = SettingsStore.CreateInMemory();
        var host = HudScenes.Open(store);
        var bar = host.Behaviour<LevelBarController>("HUD/XpBar");

        bar.PlusXp(20);
        host.RunSeconds(0.5);
        Assert.False(store.HasKey(ProgressKeys.XpLevel));
        Assert.True(store.HasKey(ProgressKeys.XpCurrent));

        // The first gain leaves about 18.3 XP, short of the 35 needed; this one crosses it, and
        // the level-up writes the key.
        bar.PlusXp(20);
        host.RunSeconds(0.5);
        Assert.Equal(2, store.GetInt(ProgressKeys.XpLevel));
    }

    // Level n takes 35 × n XP. A gain keeps 11/12 of itself at 60 frames a second; the one that
    // crosses the total carries what it had not yet shown into the next level, whole.
    [Theory]
    [InlineData(1, 1, 0f, 12f, 1, 1, 11f)]
    [InlineData(1, 1, 30f, 5f, 1, 1, 34.5833f)]
    [InlineData(1, 1, 0f, 4.5f, 1, 1, 4.125f)]
    [InlineData(1, 1, 0f, 100f, 2, 2, 58.3333f)]
    [InlineData(1, 1, 0f, 120f, 3, 3, 80f)]
    [InlineData(2, 7, 60f, 18f, 3, 8, 7.5f)]
    public void A_gain_fills_the_bar_and_a_crossing_carries_the_rest_into_the_next_level(
        int xpLevel, int levelIndex, float startXp, float gain, int level, int levelIndexAfter, float xpAfter)
    {
        var store = Saved(levelIndex, xpLevel, startXp);
        var host = HudScenes.Open(store);

        // The expected values fit steps of one twelfth per frame: 100 XP moves 8.33 a frame and
        // passes 35 on the fifth, at 41.67, leaving 58.33. For 120 XP the rest is 80, above level
        // 2's total of 70, so a second level-up follows and the 80 stays whole.
        host.Behaviour<LevelBarController>("HUD/XpBar").PlusXp(gain);
        host.RunSeconds(1);

        Assert.Equal($"LEVEL {level}", Label(host));
        Assert.Equal(levelIndexAfter, store.GetInt(ProgressKeys.LevelIndex));
        Assert.Equal(xpAfter, store.GetFloat(ProgressKeys.XpCurrent), Tolerance);
        Assert.Equal(xpAfter / (35f * level), Fill(host), Tolerance);
        if (level > xpLevel) Assert.Equal(level, store.GetInt(ProgressKeys.XpLevel));
    }

    [Fact]
    public void A_save_taken_between_two_level_ups_carries_its_xp_whole()
    {
        // 80 XP stored at level 2 (total 70): the bar was about to level up again when the scene closed.
        var store = Saved(2, 2, 80f);
        var host = HudScenes.Open(store);
        // By the end of this frame the pending level-up is done, and the 70 XP it passed is not
        // taken off the 80.
        host.RunFrame();

        Assert.Equal("LEVEL 3", Label(host));
        Assert.Equal(3, store.GetInt(ProgressKeys.LevelIndex));
        Assert.Equal(80f / 105f, Fill(host), Tolerance);
    }

    [Fact]
    public void The_editor_shortcut_adds_30_xp_once()
    {
        var store = SettingsStore.CreateInMemory();
        var host = HudScenes.Open(store, test: true);
        // One gain of 30 keeps 27.5; two seconds leave room for a second gain to show if the flag
        // stayed set.
        host.RunSeconds(2);

        Assert.Equal(27.5f, store.GetFloat(ProgressKeys.XpCurrent), Tolerance);
        Assert.False(host.Behaviour<LevelBarController>("HUD/XpBar")._Test);
    }

    [Fact]
    public void A_gain_started_in_a_physics_step_advances_by_whole_frames()
    {
        // A node breaks under the hammer inside a physics step, where the clock reads 0.02 s.
        var store = SettingsStore.CreateInMemory();
        var host = new GameHost(new GameHostOptions
        {
            Store = store,
            Scenes = new InMemorySceneCatalog(GameBehaviours.CreateRegistry().Register<XpOnPhysicsStep>(), WithBreakingNode(HudScenes.Island())),
            Haptics = new RecordingHaptics(),
        });
        host.Start();
        host.RunSeconds(1);

        Assert.Equal(11f, store.GetFloat(ProgressKeys.XpCurrent), Tolerance);
    }

    /// <summary>
    /// Inserts the node as the first object by matching text, indentation included. Replace returns
    /// the scene unchanged when nothing matches, and the stored XP would then never reach 11.
    /// </summary>
    private static string WithBreakingNode(string scene) =>
        scene.Replace("""
              "objects": [
            """, """
              "objects": [
                { "name": "Node", "behaviours": [ { "type": "XpOnPhysicsStep", "fields": { "_Gain": 12, "_Bar": "HUD/XpBar" } } ] },
            """);

    [Fact]
    public void The_bar_animation_follows_the_fill()
    {
        var host = HudScenes.Open();
        host.Behaviour<LevelBarController>("HUD/XpBar").PlusXp(14);
        host.RunSeconds(0.5);

        // 14 XP keeps 12.83, about 0.367 of level 1's 35.
        var fill = Fill(host);
        Assert.InRange(fill, 0.3f, 0.4f);
        Assert.Equal(fill, host.Behaviour<Animator>("HUD/XpBar/Star").GetFloat("value"));
    }
}
