using Raftwright.Host.Animation;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Ui;

namespace Raftwright.Game.Hud;

/// <summary>Feeds the XP bar's fill to its own animator as the "value" parameter, every frame.</summary>
[NeedsOnObject(typeof(Raftwright.Host.Animation.Animator))]
public sealed class LevelTextController : Behaviour
{
    private const string ValueParameter = "value";

    /// <summary>The XP bar's filled image.</summary>
    public UiImage? _Slider;

    protected override void OnFrame()
    {
        if (_Slider is null) return;
        Object.Get<Animator>()?.SetFloat(ValueParameter, _Slider.FillAmount);
    }
}
