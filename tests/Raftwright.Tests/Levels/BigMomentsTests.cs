using System.Numerics;
using Raftwright.Desktop.Session;
using Raftwright.Desktop.Window;
using Raftwright.Game.Building;
using Raftwright.Game.Effects;
using Raftwright.Game.Hud;
using Raftwright.Game.Player;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Rendering;
using Raftwright.Host.Scene;
using Raftwright.Host.Ui;
using Raftwright.Tests.Storage;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Levels;

/// <summary>
/// The shipped levels' big moments, played headless: the level-up banner, a lock's opening, the chips of
/// a breaking node, the car leaving, and the restart question. The moments are looks: they must leave
/// the save alone.
/// </summary>
public sealed class BigMomentsTests : IDisposable
{
    private const int FirstIsland = 1;
    private const int Mainland = 2;

    private readonly TempDirectory _data = new();
    private readonly GameSession _session;
    private readonly GameHost _host;

    public BigMomentsTests()
    {
        _session = GameSession.Open(GameSession.BundledLevels, _data.Path, 12345);
        _host = _session.Host;
        // After the arrival and the tutorial, with every material already found: nothing else pauses the game.
        _session.Store.SetInt(ProgressKeys.SecondLvlPass, 1);
        _session.Store.SetInt(ProgressKeys.TrialIndex, 9);
        foreach (var material in MaterialCatalogue.Names) _session.Store.SetInt(ProgressKeys.ValueFirst(material), 1);
        _host.Start();
        _host.RunFrame();
    }

    public void Dispose()
    {
        _session.Dispose();
        _data.Dispose();
    }

    private void Open(int level)
    {
        _host.LoadScene(level);
        _host.RunFrames(2);
    }

    private SceneObject Find(string path)
    {
        var parts = path.Split('/');
        var o = _host.Roots.First(r => r.Name == parts[0]);
        foreach (var p in parts.Skip(1)) o = o.FindChild(p) ?? throw new InvalidOperationException(path);
        return o;
    }

    private HudBanner Banner => Find("HUD/Banner").Get<HudBanner>()!;

    private LevelBarController Bar => _host.FindWithTag("LvlBar")!.Get<LevelBarController>()!;

    [Theory]
    [InlineData(FirstIsland, 1, 30f, "LEVEL 2!")]
    [InlineData(Mainland, 5, 170f, "LEVEL 6!")]
    public void A_level_up_shows_its_banner_for_a_moment_and_then_it_goes(int level, int from, float xp, string title)
    {
        _session.Store.SetInt(ProgressKeys.XpLevel, from);
        _session.Store.SetInt(ProgressKeys.LevelIndex, from);
        _session.Store.SetFloat(ProgressKeys.XpCurrent, xp);
        Open(level);
        _host.RunFrames(30);
        Assert.Null(Banner.Showing);

        Bar.PlusXp(40f);
        var frames = 0;
        while (Banner.Showing is null && frames++ < 60) _host.RunFrame();
        Assert.Equal(title, Banner.Showing);
        Assert.Equal(from + 1, _session.Store.GetInt(ProgressKeys.XpLevel));
        var sparks = Find("HUD/Banner/Ribbon/Sparks").Get<Particles>()!;
        Assert.True(sparks.IsPlaying(_host.Time.ScaledTime));

        // About a second and a half, then gone.
        _host.RunSeconds(1.4);
        Assert.Equal(title, Banner.Showing);
        _host.RunSeconds(0.2);
        Assert.Null(Banner.Showing);
        Assert.False(Find("HUD/Banner/Ribbon").IsShownSelf);
    }

    [Fact]
    public void Opening_an_island_at_a_level_announces_nothing()
    {
        _session.Store.SetInt(ProgressKeys.XpLevel, 7);
        Open(Mainland);
        _host.RunSeconds(1);
        Assert.Null(Banner.Showing);
    }

    [Fact]
    public void A_lock_opening_breaks_its_gate_apart_and_names_the_area_without_touching_the_save()
    {
        _session.Store.SetInt(ProgressKeys.XpLevel, 12);
        Open(Mainland);
        var opening = Find("Areas/West/Opening");
        var gate = Find("Gates/West");
        // The pieces fly from where the gate stands.
        Assert.True(Vector3.Distance(gate.Position, opening.Position) < 0.01f);

        _session.Store.SetInt(ProgressKeys.LevelIndex, 12);
        _host.RunFrame();
        var saved = _session.Store.Entries();
        _host.RunSeconds(1.6);

        Assert.False(gate.IsShownInHierarchy);
        Assert.True(opening.IsShownInHierarchy);
        Assert.Equal("AREA OPEN", Banner.Showing);
        Assert.Equal("JUNK GROVE", Find("HUD/Banner/Ribbon/Subtitle").Get<UiText>()!.Text);
        Assert.All(opening.GetAll<Particles>().Concat(opening.Children.SelectMany(c => c.GetAll<Particles>())),
            p => Assert.True(p.IsPlaying(_host.Time.ScaledTime)));
        // The fence's pieces have left the fence line, into the area.
        _host.RunSeconds(0.4);
        var fence = Find("Areas/West/Opening/Fence2");
        Assert.True(fence.Position.X < gate.Position.X - 1f && fence.Position.Y > 1f, $"the fence piece is at {fence.Position}");
        Assert.Equal(saved, _session.Store.Entries());

        _host.RunSeconds(2.1);
        Assert.Null(Banner.Showing);
        Assert.Equal(Vector3.Zero, fence.LocalScale);
    }

    [Fact]
    public void A_breaking_node_throws_chips_in_the_colours_of_what_it_drops_and_they_vanish()
    {
        // High enough that the break's XP raises no level.
        _session.Store.SetInt(ProgressKeys.XpLevel, 20);
        _session.Store.SetInt(ProgressKeys.LevelIndex, 20);
        _session.Store.SetInt(ProgressKeys.LockIndex, 4);
        Open(Mainland);
        var palm = _host.Behaviours.OfType<HitController>().First(h => h.Object.IsShownInHierarchy && h._SpawnObje?.Name == "WoodItem" && h._DropItemCount2 > 0);
        var wood = palm._SpawnObje!.RootLookColour!.Value;
        var leaf = palm._SpawnObje2!.RootLookColour!.Value;
        Assert.NotEqual(wood, leaf);
        var saved = _session.Store.Entries().Where(e => e.Key != ProgressKeys.XpCurrent).ToList();

        // A hit eases the health down to a little above what it takes, so take twice what is left.
        palm.HitDamage(palm._HealthValue * 2);
        _host.RunFrames(20);

        var chips = _host.Roots.Where(r => r.Name == "Chips" && !r.IsDestroyed).ToList();
        var burst = Assert.Single(chips).Get<Particles>()!;
        var now = _host.Time.ScaledTime;
        Assert.True(burst.IsPlaying(now));
        var colours = Enumerable.Range(0, burst.Count).Select(burst.ColourOf).Distinct().ToList();
        Assert.Equal(new[] { wood, leaf }.OrderBy(c => c.G), colours.OrderBy(c => c.G));
        // Thrown out and up from the node, each its own way.
        Assert.True(burst.Sample(0, now, out var first, out var size, out _) && size > 0);
        Assert.True(burst.Sample(1, now, out var second, out _, out _));
        Assert.True(first.Length() > 0.3f && Vector3.Distance(first, second) > 0.1f, $"{first} {second}");
        // Only the XP of the break moved in the save; the chips wrote nothing.
        Assert.Equal(saved, _session.Store.Entries().Where(e => e.Key != ProgressKeys.XpCurrent).ToList());

        _host.RunSeconds(1);
        Assert.False(burst.IsPlaying(_host.Time.ScaledTime));
        Assert.False(burst.Sample(0, _host.Time.ScaledTime, out _, out _, out _));
        Assert.DoesNotContain(_host.Roots, r => r.Name == "Chips");
    }

    [Fact]
    public void The_finished_car_drives_along_the_road_out_of_view_and_never_off_the_land()
    {
        _session.Store.SetFloat(ProgressKeys.CarLvl, 12f);
        _session.Store.SetInt(ProgressKeys.LockIndex, 2);
        _session.Store.SetInt(ProgressKeys.XpLevel, 16);
        _session.Store.SetInt(ProgressKeys.LevelIndex, 16);
        Open(Mainland);
        var finish = _host.Behaviours.OfType<CarTriggerFinish>().Single();
        var car = finish._Car!;
        var player = _host.FindWithTag("Player")!;
        Assert.True(finish.Object.IsShownInHierarchy);

        player.Position = finish.Object.Position;
        var frames = 0;
        while (player.Parent is null && frames++ < 30) _host.RunFrame();
        Assert.NotNull(player.Parent);

        var camera = _host.FindWithTag("MainCamera")!;
        var roads = new[] { Find("Grounds/Road"), Find("Grounds/Path") };
        var path = new List<Vector3>();
        // Until the frame before the wipe opens the next island.
        for (var frame = 0; frame < 178 && _host.ActiveSceneIndex == Mainland; frame++)
        {
            _host.RunFrame();
            path.Add(car.Position);
        }
        Assert.Equal(Mainland, _host.ActiveSceneIndex);
        Assert.True(Vector3.Distance(path[0], path[^1]) > 10f, $"the car went from {path[0]} to {path[^1]}");
        foreach (var at in path)
            Assert.True(_host.Navigation.SamplePosition(at with { Y = 0 }, 0.3f) is not null || roads.Any(r => OnTop(r, at)),
                $"the car left the walkable ground and the road at {at}");

        // At the end the car stands wholly on the road, and nothing of it or of its driver is in sight.
        var corners = Corners(car).ToList();
        Assert.All(corners, c => Assert.True(OnTop(Find("Grounds/Road"), c), $"a corner of the car is off the road at {c}"));
        foreach (var size in new[] { new Vector2(1280, 720), new Vector2(1080, 1920), new Vector2(2560, 1080) })
        {
            var screen = new ScreenGeometry();
            screen.SetWindowSize(size);
            foreach (var corner in corners)
            {
                var seen = screen.WorldToWindow(camera, corner);
                Assert.False(seen.Z > 0 && seen.X >= 0 && seen.X <= size.X && seen.Y >= 0 && seen.Y <= size.Y,
                    $"at {size} the corner {corner} is still in view at {seen}");
            }
        }
    }

    // Whether a point lies over a road's flat box, seen from above.
    private static bool OnTop(SceneObject road, Vector3 point)
    {
        var look = road.Get<Look>()!;
        var local = road.InverseTransformPoint(point with { Y = road.Position.Y });
        return MathF.Abs(local.X) <= look.Size.X / 2 && MathF.Abs(local.Z) <= look.Size.Z / 2;
    }

    // The corners of every shown look of the car and of whoever rides in it, in the world.
    private static IEnumerable<Vector3> Corners(SceneObject car)
    {
        foreach (var part in car.SelfAndDescendants())
        {
            if (!part.IsShownInHierarchy || part.Get<Look>() is not { Visible: true } look) continue;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f) * look.Size + look.Offset;
                yield return part.TransformPoint(corner);
            }
        }
    }

    [Fact]
    public void The_restart_button_asks_first_and_No_keeps_the_island_and_the_save()
    {
        Open(FirstIsland);
        var question = RestartQuestion.Find(_host)!;
        var nodes = Find("Nodes");
        var palm = nodes.Children.First(c => c.IsShownSelf);
        palm.Hide();
        var saved = _session.Store.Entries();

        _host.ButtonAt(new Vector2(980, 1820))!.Press();
        _host.RunFrames(5);
        Assert.True(question.IsAsking);
        Assert.Equal(0f, _host.Time.TimeScale);
        Assert.Same(nodes, Find("Nodes"));

        // Enter presses the focused button, which is No; the dim behind the question is never offered.
        var chooser = new ButtonChooser();
        chooser.Refresh(_host);
        Assert.Equal(new[] { "No", "Yes" }, chooser.Buttons.Select(b => b.Object.Name));
        Assert.Equal("No", chooser.Focused!.Object.Name);
        // A press beside the card lands on the dim, never on what lies under it.
        Assert.Equal("Dim", _host.ButtonAt(new Vector2(980, 1820))!.Object.Name);
        chooser.PressFocused();
        _host.RunFrames(3);

        Assert.False(question.IsAsking);
        Assert.Equal(1f, _host.Time.TimeScale);
        Assert.Same(nodes, Find("Nodes"));
        Assert.False(palm.IsShownSelf);
        Assert.Equal(saved, _session.Store.Entries());
    }

    [Fact]
    public void The_question_stands_over_a_discovery_panel_opened_before_it_and_No_leaves_the_panel_holding_the_game()
    {
        Open(FirstIsland);
        var anchor = _host.FindWithTag("InfoController")!;
        var panel = _host.Instantiate(_host.ActiveScene!.Templates["DiscoveryPanel"], anchor.Position, Quaternion.Identity, anchor.Parent);
        panel.Get<InfoController>()!.SetInfo("Wood");
        // The panel holds the game still a moment after it opens.
        _host.RunSeconds(1);
        Assert.Equal(0f, _host.Time.TimeScale);

        _host.ButtonAt(new Vector2(980, 1820))!.Press();
        _host.RunFrame();
        var chooser = new ButtonChooser();
        chooser.Refresh(_host);
        Assert.Equal(new[] { "No", "Yes" }, chooser.Buttons.Select(b => b.Object.Name));
        // The panel's own button lies under the dim.
        Assert.Equal("Dim", _host.ButtonAt(HudScenesCloseButton)!.Object.Name);

        chooser.PressFocused();
        _host.RunFrames(2);
        Assert.False(panel.IsDestroyed);
        Assert.Equal(0f, _host.Time.TimeScale);
    }

    // Where the discovery panel's Continue sits, opened at the anchor.
    private static readonly Vector2 HudScenesCloseButton = new(540, 460);

    [Fact]
    public void Yes_restarts_the_island()
    {
        Open(FirstIsland);
        var nodes = Find("Nodes");
        var question = RestartQuestion.Find(_host)!;
        question.Ask();
        _host.RunFrame();
        Assert.Same(nodes, Find("Nodes"));

        Find("Dialogs/RestartQuestion/Panel/Yes").Get<UiButton>()!.Press();
        _host.RunFrames(2);

        Assert.NotSame(nodes, Find("Nodes"));
        Assert.Equal(FirstIsland, _host.ActiveSceneIndex);
        Assert.Equal(1f, _host.Time.TimeScale);
        Assert.False(RestartQuestion.Find(_host)!.IsAsking);
    }

    [Fact]
    public void The_pause_menus_restart_asks_the_same_question_and_No_keeps_a_discovery_panel_paused()
    {
        Open(FirstIsland);
        var nodes = Find("Nodes");
        // A discovery panel has paused the game under the menu.
        _host.Time.TimeScale = 0f;
        var menu = new PauseMenu();
        menu.Open(_host);

        menu.Choose(_host, PauseItem.RestartLevel);
        _host.RunFrames(3);

        Assert.False(menu.IsOpen);
        var question = RestartQuestion.Find(_host)!;
        Assert.True(question.IsAsking);
        Assert.Same(nodes, Find("Nodes"));

        question.No();
        _host.RunFrame();
        Assert.Equal(0f, _host.Time.TimeScale);
        Assert.Same(nodes, Find("Nodes"));

        // Asked again and answered Yes, the level opens running whatever had paused it.
        menu.Open(_host);
        menu.Choose(_host, PauseItem.RestartLevel);
        question.Yes();
        _host.RunFrames(2);
        Assert.NotSame(nodes, Find("Nodes"));
        Assert.Equal(1f, _host.Time.TimeScale);
    }
}
