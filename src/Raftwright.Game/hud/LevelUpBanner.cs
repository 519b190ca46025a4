using System.Globalization;
using Raftwright.Game.Progress;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Game.Hud;

/// <summary>
/// Announces each level-up on the HUD banner ("LEVEL 5!") for a moment. It only reads the level the XP
/// bar keeps ("XpLevel"); the level the island opened with is not announced.
/// </summary>
public sealed class LevelUpBanner : Behaviour
{
    [Required]
    public HudBanner? _Banner;

    /// <summary>Seconds the banner shows.</summary>
    public float _Seconds = 1.5f;

    /// <summary>The line under the title.</summary>
    public string _Subtitle = "LEVEL UP";

    private int _announced;

    protected override void OnFirstFrame() => _announced = Store.GetInt(ProgressKeys.XpLevel);

    protected override void OnFrame()
    {
        var level = Store.GetInt(ProgressKeys.XpLevel);
        // The bar starts at level 1 with nothing written, so the first level-up writes 2.
        if (level > _announced && level >= 2)
            _Banner?.Announce("LEVEL " + level.ToString(CultureInfo.InvariantCulture) + "!", _Subtitle, _Seconds);
        // A wipe starts the count again from nothing; that is no level-up.
        _announced = level;
    }
}
