using Raftwright.Game.Hud;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Game.Effects;

/// <summary>
/// Part of an area's opening show: when the show's effect appears (as its gate breaks), the HUD banner
/// says that the area is open and names it. A look only.
/// </summary>
public sealed class AreaOpenTitle : Behaviour
{
    [Required]
    public HudBanner? _Banner;

    public string _Title = "AREA OPEN";

    /// <summary>The area's name, under the title.</summary>
    public string _AreaName = "";

    public float _Seconds = 2.5f;

    protected override void OnEnable() => _Banner?.Announce(_Title, _AreaName, _Seconds);
}
