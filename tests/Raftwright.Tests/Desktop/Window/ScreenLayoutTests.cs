using System.Numerics;
using Raftwright.Desktop.Session;
using Raftwright.Desktop.Window;
using Raftwright.Game.Hud;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Ui;
using Raftwright.Tests.Storage;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Desktop.Window;

/// <summary>
/// The screen at fixed moments of the bundled levels, in a portrait and a landscape window: nothing
/// covers anything (no text over another text or a panel it is not part of, none cut by the window's
/// edge, no HUD over the builder). Laid out by the window's own placement step, with a font measure
/// close to the window's (each letter six tenths of the size wide).
/// </summary>
public sealed class ScreenLayoutTests : IDisposable
{
    private const int Mainland = 2;

    private readonly TempDirectory _data = new();
    private readonly GameSession _session;
    private readonly GameHost _host;

    public ScreenLayoutTests()
    {
        _session = GameSession.Open(GameSession.BundledLevels, _data.Path, 12345);
        _host = _session.Host;
    }

    public void Dispose()
    {
        _session.Dispose();
        _data.Dispose();
    }

    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 1280, 720 } };

    private static Vector2 Measure(string text, float size) => new(text.Length * size * 0.6f, size);

    private void AssertNothingCovers(int width, int height, string moment)
    {
        _host.Screen.SetWindowSize(new Vector2(width, height));
        var layout = new ScreenLayout(Measure);
        layout.Build(_host);
        var faults = LayoutFaults.Of(layout);
        Assert.False(faults.Any, $"{moment} at {width}x{height}: {faults.Overlaps} overlaps, {faults.Cut} cut, {faults.OverBuilder} over the builder\n{string.Join("\n", faults.Notes)}");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void At_the_start_the_opening_banner_the_hint_and_the_panels_cover_nothing(int width, int height)
    {
        _host.Start();
        for (var frame = 0; frame < 40; frame++) _host.RunFrame();
        AssertNothingCovers(width, height, "the opening");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void While_a_node_is_hit_its_damage_number_lies_beside_its_health_text(int width, int height)
    {
        _host.Start();
        var pilot = new Autopilot(_host);
        var checkedFrames = 0;
        for (long frame = 0; frame < 2400 && checkedFrames < 30; frame++)
        {
            pilot.BeforeFrame(frame);
            _host.RunFrame();
            var hitting = _host.Roots.Any(r => r.Name.StartsWith("DamageText", StringComparison.Ordinal) && r.IsShownInHierarchy);
            var following = _host.FindWithTag("Cameras")?.Get<Raftwright.Game.Camera.CameraFollow>()?.GetFollowPlayer() ?? true;
            if (!hitting || !following || _host.Time.TimeScale == 0) continue;
            AssertNothingCovers(width, height, $"frame {frame}, a node being hit");
            checkedFrames++;
        }
        Assert.True(checkedFrames > 0, "no node was hit");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_gate_warning_rises_clear_of_the_car_panel(int width, int height)
    {
        _session.Store.SetInt(ProgressKeys.SecondLvlPass, 1);
        _host.Start();
        _host.RunFrame();
        _host.LoadScene(Mainland);
        _host.RunFrame();
        _host.FindWithTag("Player")!.Position = new Vector3(-11.5f, 0.25f, -2.5f);
        for (var frame = 0; frame < 90; frame++)
        {
            _host.RunFrame();
            if (frame % 15 == 14) AssertNothingCovers(width, height, $"frame {frame} of the warning");
        }
        Assert.Contains(_host.FindWithTag("Warning")!.Children, w => w.GetInChildren<UiText>()?.Text == "Reach level 12 to open this area");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_experience_for_the_raft_rises_clear_of_its_ready_banner(int width, int height)
    {
        _host.Start();
        for (var frame = 0; frame < 40; frame++) _host.RunFrame();
        // The raft is built on the far shore, so the bridge and its panel are done by then.
        _host.Find("HUD/BridgePanel").Hide();
        _host.Find("HUD/RaftReady").Show();
        _host.FindWithTag("XpTextController")!.Get<XpTextController>()!.TextCreate(24);
        for (var frame = 0; frame < 120; frame++)
        {
            _host.RunFrame();
            if (frame % 10 == 9) AssertNothingCovers(width, height, $"frame {frame} of the raft's ready banner");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_upgrade_panel_with_its_costs_missing_covers_nothing(int width, int height)
    {
        _host.Start();
        // Past the island's opening banner and its first showcase, as in play.
        for (var frame = 0; frame < 900; frame++) _host.RunFrame();
        // An empty save cannot pay for either card, so both are greyed with their costs shown.
        _host.FindWithTag("Player")!.Position = _host.Find("UpgradeTable").Position + new Vector3(0, 0.25f, 1.2f);
        for (var frame = 0; frame < 60; frame++) _host.RunFrame();
        Assert.True(_host.Find("HUD/UpgradePanel").IsShownInHierarchy, "the upgrade panel did not open");
        Assert.True(_host.Find("HUD/UpgradePanel/Damage/Grey").IsShownInHierarchy, "the hammer's card is not greyed");
        AssertNothingCovers(width, height, "the upgrade panel");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_level_up_banner_hides_neither_the_builder_nor_a_text(int width, int height)
    {
        _host.Start();
        // Past the island's opening banner and its first showcase, as in play.
        for (var frame = 0; frame < 900; frame++) _host.RunFrame();
        _host.FindWithTag("LvlBar")!.Get<LevelBarController>()!.PlusXp(40f);
        var shown = 0;
        for (var frame = 0; frame < 90; frame++)
        {
            _host.RunFrame();
            if (_host.Find("HUD/Banner").Get<HudBanner>()!.Showing is null) continue;
            shown++;
            if (frame % 10 == 9) AssertNothingCovers(width, height, $"frame {frame} of the level-up banner");
        }
        Assert.True(shown > 0, "no banner was shown");
    }

    /// <summary>
    /// The gate's sign "LEVEL 22" hung wherever the camera shows it close to the window's top or right
    /// edge, where the restart button and the car panel are: the sign, outline and shadow included, is
    /// whole in the window and off the HUD at every place (by letters alone it sat flush on the edge and
    /// on the car panel's top, its outline cut and its shadow on the panel).
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    [InlineData(1920, 1080)]
    public void A_gate_sign_near_the_top_right_corner_stays_whole_and_off_the_hud(int width, int height)
    {
        _session.Store.SetInt(ProgressKeys.SecondLvlPass, 1);
        _host.Start();
        _host.RunFrame();
        _host.LoadScene(Mainland);
        for (var frame = 0; frame < 5; frame++) _host.RunFrame();
        _host.Screen.SetWindowSize(new Vector2(width, height));
        var sign = _host.Find("Gates/NorthEast").SelfAndDescendants().Single(o => o.Get<UiText>() is { InWorld: true, Text: "LEVEL 22" });
        var camera = _host.FindWithTag("MainCamera")!;
        var reach = 160 * _host.Screen.Scale;
        var places = new List<Vector3>();
        for (var x = -60f; x <= 60f; x += 0.5f)
            for (var z = -80f; z <= 60f; z += 0.5f)
            {
                var world = new Vector3(x, sign.Position.Y, z);
                var at = _host.Screen.WorldToWindow(camera, world);
                if (at.Z <= 0.1f || at.X < 0 || at.X > width || at.Y < 0 || at.Y > height) continue;
                if (at.X > width - reach || at.Y > height - reach) places.Add(world);
            }
        Assert.True(places.Count > 20, $"only {places.Count} places near the corner");
        var checkedPlaces = 0;
        for (var i = 0; i < places.Count; i += Math.Max(1, places.Count / 60))
        {
            sign.Position = places[i];
            var layout = new ScreenLayout(Measure);
            layout.Build(_host);
            var faults = LayoutFaults.Of(layout);
            Assert.False(faults.Any, $"the sign at {places[i]} ({width}x{height}): {faults.Overlaps} overlaps, {faults.Cut} cut\n{string.Join("\n", faults.Notes)}");
            checkedPlaces++;
        }
        Assert.True(checkedPlaces > 20);
    }
}
