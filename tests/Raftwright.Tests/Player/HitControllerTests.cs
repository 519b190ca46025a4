/*
 * Follows a breakable node from a hammer contact through its health loss to the break and its
 * drops. Scene builds the JSON with the health and drop counts a test needs, Open saves a hammer
 * level and opens it, and Yard.Swing plays one contact and one physics step. The remaining effects
 * run over frames, so tests advance the host by seconds or single frames before looking at health,
 * texts, the bar and dropped items. Timing matters throughout: health drains over 0.2 s, contacts
 * are ignored for half a second after a hit, and the bar closes about a second after the last one.
 */
using System.Numerics;
using Raftwright.Game.Player;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Animation;
using Raftwright.Host.Diagnostics;
using Raftwright.Host.Physics;
using Raftwright.Host.Platform;
using Raftwright.Host.Scene;
using Raftwright.Host.Storage;
using Raftwright.Host.Ui;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Player;

public sealed class HitControllerTests
{
    private static readonly Vector3 NodeAt = new(3, 0.5f, 4);

    /// <summary>
    /// The hammer's damage follows the saved level, 7 at level 0. The bar and explosion start
    /// hidden, so seeing them shown proves the node opened them. Drop counts default to 0, which
    /// keeps damage tests free of items.
    /// </summary>
    private static string Scene(float health, int woods = 0, int leaves = 0, int scraps = 0) => $$"""
        {
          "profiles": { "Shake": { "length": 0.3 }, "Pop": { "length": 0.5 } },
          "templates": {
            "DamageText": { "name": "DamagePopup", "children": [ { "name": "Label", "text": { "inWorld": true } } ] },
            "XpPopup": { "name": "XpPopup", "text": { "inWorld": true } },
            "Wood": { "name": "WoodItem", "body": { }, "colliders": [ { "size": [0.3, 0.3, 0.3], "trigger": true } ],
                      "behaviours": [ { "type": "Collectible", "fields": { "_Name": "Wood" } } ] },
            "Leaf": { "name": "LeafItem", "body": { }, "colliders": [ { "size": [0.3, 0.3, 0.3], "trigger": true } ],
                      "behaviours": [ { "type": "Collectible", "fields": { "_Name": "Leaf" } } ] },
            "Scrap": { "name": "ScrapItem", "body": { }, "colliders": [ { "size": [0.3, 0.3, 0.3], "trigger": true } ],
                       "behaviours": [ { "type": "Collectible", "fields": { "_Name": "Scrap" } } ] }
          },
          "objects": [
            { "name": "Player", "tag": "Player", "behaviours": [ { "type": "JoystickPlayerExample" } ] },
            { "name": "XpTexts", "tag": "XpTextController", "behaviours": [ { "type": "XpTextController", "fields": { "_CreatObje": "XpPopup" } } ] },
            { "name": "Hammer", "tag": "Hammer", "colliders": [ { "size": [0.3, 0.3, 0.6], "trigger": true } ],
              "behaviours": [ { "type": "HammerController", "fields": { "_Damagetext": "DamageText" } } ] },
            { "name": "Explosion", "shown": false, "position": [{{NodeAt.X}}, {{NodeAt.Y}}, {{NodeAt.Z}}] },
            { "name": "Node", "tag": "Obje", "position": [{{NodeAt.X}}, {{NodeAt.Y}}, {{NodeAt.Z}}],
              "colliders": [ { "size": [1.2, 1, 1.2], "trigger": true } ],
              "animator": { },
              "behaviours": [ { "type": "HitController", "fields": {
                "_HealthValue": {{health}}, "_ClosePart": ["Node/Model"], "_ExPartical": "Explosion",
                "_HealtBar": "Node/Bar", "_Image": "Node/Bar/Fill", "_HealtTextCurrent": "Node/Bar/Current", "_HealtTextTotal": "Node/Bar/Total",
                "_HitText": "Node/HitText", "_HitAnim": "Shake", "_HitTextAnim": "Pop",
                "_SpawnObje": "Wood", "_DropItemCount": {{woods}}, "_SpawnObje2": "Leaf", "_DropItemCount2": {{leaves}},
                "_SpawnObje3": "Scrap", "_DropItemCount3": {{scraps}} } } ],
              "children": [
                { "name": "Model", "look": { "shape": "sphere" } },
                { "name": "Bar", "shown": false, "children": [
                  { "name": "Fill", "image": { "filled": true } },
                  { "name": "Current", "text": { "inWorld": true } },
                  { "name": "Total", "text": { "inWorld": true } } ] },
                { "name": "HitText", "text": { "inWorld": true }, "animator": { } } ] }
          ]
        }
        """;

    private sealed record Yard(GameHost Host, PlayerContacts Contacts, HitController Node)
    {
        public SceneObject Find(string path) => Host.Find(path);
        public string TextOf(string path) => Find(path).Get<UiText>()!.Text;
        /// <summary>
        /// Popups and dropped items are looked for at the top level of the scene, since they are
        /// created without a parent.
        /// </summary>
        public IEnumerable<SceneObject> Roots(string name) => Host.Roots.Where(r => r.Name == name);
        /// <summary>
        /// Only light impacts count as hits, so pulses of another kind do not disturb the number.
        /// </summary>
        public int Hits => Host.Haptics().Pulses.Count(p => p == HapticKind.LightImpact);

        /// <summary>The hammer swings into the node at the next physics step.</summary>
        public void Swing()
        {
            Contacts.Enter(Find("Hammer"), Find("Node"));
            Contacts.RunStep(Host);
        }
    }

    private static Yard Open(string scene, int hammerLevel = 0)
    {
        var store = SettingsStore.CreateInMemory();
        // Saved before the scene opens, because the hammer works out its damage from this level at
        // start-up.
        store.SetInt(ProgressKeys.HammerLvl, hammerLevel);
        var contacts = new PlayerContacts();
        var host = TestHost.Open(scene, store, contacts);
        return new Yard(host, contacts, host.Behaviour<HitController>("Node"));
    }

    /// <summary>
    /// The drain spans 12 frames of 1/60 s, of which 11 reach the health. For 7 damage that is 7 *
    /// 11 / 12 = 6.417, so 20 falls to 13.583; for 37 it is 33.917, so 100 falls to 66.083.
    /// </summary>
    [Theory]
    [InlineData(0, 20, "7", 13.583)]
    [InlineData(7, 100, "37", 66.083)]
    public void A_hit_shows_the_hammer_damage_and_takes_eleven_twelfths_of_it_over_a_fifth_of_a_second(int hammerLevel, float health, string damage, double left)
    {
        var yard = Open(Scene(health), hammerLevel);
        Assert.Equal(((int)health).ToString(), yard.TextOf("Node/Bar/Total"));

        yard.Swing();
        var popup = Assert.Single(yard.Roots("DamagePopup"));
        // Popup and hit text differ in format: the popup has no space after the minus sign, the
        // text on the node has one.
        Assert.Equal("-" + damage, popup.GetChild(0).Get<UiText>()!.Text);
        Assert.Equal(NodeAt, popup.Position);
        Assert.Equal("- " + damage, yard.TextOf("Node/HitText"));
        Assert.Equal(1, yard.Hits);

        yard.Host.RunSeconds(0.3);
        Assert.Equal(left, yard.Node._HealthValue, 2);
        // The shown number is cut to a whole number, not rounded: 13.583 reads 13, while the fill
        // uses the exact share, about 0.679.
        Assert.Equal(((int)left).ToString(), yard.TextOf("Node/Bar/Current"));
        Assert.True(yard.Find("Node/Bar").IsShownSelf);
        Assert.Equal(left / health, yard.Find("Node/Bar/Fill").Get<UiImage>()!.FillAmount, 3);

        yard.Host.RunSeconds(2);
        Assert.Empty(yard.Roots("DamagePopup"));
    }

    [Fact]
    public void The_health_eases_by_the_time_of_the_frames_the_decrease_has_run_in_however_long_they_are()
    {
        var yard = Open(Scene(20));
        yard.Swing();

        // Each step adds the time of its own frame before it waits: the hit's frame (1/60 s) sets the
        // health shown after a long frame that follows, and that long frame (1/20 s) the one after it.
        yard.Host.RunFrame(1f / 20);
        // With 1/60 s counted of the 0.2 s, a twelfth of the 7 damage is gone and the health is
        // 19.417, although a frame of 1/20 s has just passed.
        Assert.Equal(20 - 7 * (1 / 60.0) / 0.2, yard.Node._HealthValue, 3);
        yard.Host.RunFrame(1f / 60);
        // Now 1/60 + 1/20 = 1/15 s counts, a third of the 0.2 s, which leaves 17.667.
        Assert.Equal(20 - 7 * (1 / 60.0 + 1 / 20.0) / 0.2, yard.Node._HealthValue, 3);
    }

    [Fact]
    public void Every_hit_restarts_the_shake_of_the_node()
    {
        var yard = Open(Scene(100));
        var shake = yard.Find("Node").Get<Animator>()!;

        yard.Swing();
        // This wait outlasts both the 0.3 s shake and the half second in which contacts are
        // ignored, so the next swing is a real hit.
        yard.Host.RunSeconds(0.6);
        Assert.Equal("Shake", shake.Profile?.Name);
        // The elapsed time runs on past the profile's length, so only a restart can bring it back
        // near 0.
        Assert.True(shake.Elapsed > 0.5f);

        yard.Swing();
        Assert.Equal("Shake", shake.Profile?.Name);
        Assert.True(shake.Elapsed < 0.05f, $"the shake has run {shake.Elapsed} s");
    }

    /// <summary>
    /// A contact after 0.3 s changes nothing and the health stays at 100 - 6.417 = 93.583. After
    /// 0.6 s it is a second hit, and 87.167 remains.
    /// </summary>
    [Theory]
    [InlineData(0.3, 1, 93.583)]
    [InlineData(0.6, 2, 87.167)]
    public void A_hammer_contact_within_half_a_second_of_a_hit_is_not_felt(double secondsLater, int hits, double left)
    {
        var yard = Open(Scene(100));

        yard.Swing();
        yard.Host.RunSeconds(secondsLater);
        yard.Swing();
        yard.Host.RunSeconds(0.5);

        Assert.Equal(hits, yard.Hits);
        Assert.Equal(left, yard.Node._HealthValue, 2);
    }

    [Fact]
    public void The_third_hit_breaks_a_node_of_twenty_one_frame_after_its_health_reaches_one()
    {
        var yard = Open(Scene(20, woods: 1));
        // Set by hand because no rock contact is played here; the break has to clear it.
        yard.Find("Player").Get<JoystickPlayerExample>()!._Hitting = true;

        yard.Swing();
        yard.Host.RunSeconds(0.6);
        yard.Swing();
        yard.Host.RunSeconds(0.6);
        // Two hits have taken 6.417 each from 20. The third drains about 0.583 a frame, passing
        // 1.333 and then 0.75, the first value not above 1.
        Assert.Equal(7.167, yard.Node._HealthValue, 2);
        yard.Swing();
        while (yard.Node._HealthValue > 1f) yard.Host.RunFrame();

        Assert.Equal(0.75, yard.Node._HealthValue, 2);
        // Reaching the limit does not break the node in the same frame, so the model is still
        // shown and nothing has dropped.
        Assert.True(yard.Find("Node/Model").IsShownSelf);
        Assert.Empty(yard.Roots("WoodItem"));

        yard.Host.RunFrame();
        // All effects of the break arrive in this one frame: model hidden, explosion shown,
        // hitting ended, wood dropped and experience announced.
        Assert.False(yard.Find("Node/Model").IsShownSelf);
        Assert.True(yard.Find("Explosion").IsShownSelf);
        Assert.False(yard.Find("Player").Get<JoystickPlayerExample>()!._Hitting);
        Assert.Single(yard.Roots("WoodItem"));
        var xp = Assert.Single(yard.Find("XpTexts").Children);
        Assert.Equal("+30 XP", xp.Get<UiText>()!.Text);
    }

    [Fact]
    public void A_broken_node_whose_volume_is_left_open_does_not_break_again()
    {
        // With a health of 1 the first hit is enough to break the node.
        var yard = Open(Scene(1, woods: 2));
        yard.Swing();
        yard.Host.RunSeconds(0.1);
        Assert.Equal(2, yard.Roots("WoodItem").Count());

        // Together with the 0.1 s above this passes the half second between hits, so the second
        // swing is refused because the node is broken, not because it comes too early.
        yard.Host.RunSeconds(0.6);
        yard.Swing();
        yard.Host.RunSeconds(0.5);

        Assert.Equal(1, yard.Hits);
        Assert.Equal(2, yard.Roots("WoodItem").Count());
        Assert.Single(yard.Find("XpTexts").Children);
    }

    [Fact]
    public void A_break_throws_out_each_kind_turned_by_growing_multiples_of_random_angles()
    {
        // Leaves are set to 0 between two kinds that do drop, to show that a kind without copies
        // is passed over and uses up no random draws.
        var yard = Open(Scene(1, woods: 2, leaves: 0, scraps: 1));
        yard.Swing();
        yard.Host.RunSeconds(0.1);

        var dropped = yard.Roots("WoodItem").Concat(yard.Roots("LeafItem")).Concat(yard.Roots("ScrapItem")).ToList();
        Assert.Equal(new[] { "WoodItem", "WoodItem", "ScrapItem" }, dropped.Select(d => d.Name));

        // Three draws per copy, in copy order; the k-th copy of a kind turns by (k + 2) times them.
        var dice = new HostRandom(yard.Host.Random.Seed);
        foreach (var (item, multiple) in dropped.Zip(new[] { 2, 3, 2 }))
        {
            var (a, b, c) = (dice.Range(0, 90), dice.Range(0, 90), dice.Range(0, 90));
            // The multiple starts again at 2 for each kind. If the second wood drew 10, 20 and 30,
            // it would be turned by 30, 60 and 90 degrees.
            var expected = Rotations.Euler(multiple * a, multiple * b, multiple * c);
            // A quaternion and its negative describe the same rotation, so the absolute dot
            // product is compared with 1.
            Assert.True(MathF.Abs(Quaternion.Dot(expected, item.Rotation)) > 0.9999f, $"{item.Name} x{multiple}");
            Assert.Equal(NodeAt, item.Position);
            Assert.Null(item.Parent);
            Assert.Equal(new Vector3(0, 2, 0), item.Get<PhysicsBody>()!.PendingForce);
        }
    }

    [Fact]
    public void The_health_bar_goes_just_over_a_second_after_the_last_hit()
    {
        var yard = Open(Scene(100));
        var bar = yard.Find("Node/Bar");

        yard.Swing();
        yard.Host.RunSeconds(0.6);
        yard.Swing();
        // About 1.55 s have passed since the first hit here, so a bar still shown proves that the
        // second hit started the wait anew.
        yard.Host.RunSeconds(0.95);
        Assert.True(bar.IsShownSelf);

        // The checks at 0.95 s and 1.05 s after the last hit enclose the moment at which the bar
        // closes.
        yard.Host.RunSeconds(0.1);
        Assert.False(bar.IsShownSelf);
    }
}
