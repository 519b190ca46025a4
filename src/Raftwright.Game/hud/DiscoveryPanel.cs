using Raftwright.Game.Progress;
using Raftwright.Host.Animation;
using Raftwright.Host.Scene;
using Raftwright.Host.Timing;
using Raftwright.Host.Ui;

namespace Raftwright.Game.Hud;

/// <summary>
/// A panel about a material: its name, picture and description. Opening it pauses the game a moment
/// later, once the opening animation has played; closing it resumes the game.
/// </summary>
public abstract class DiscoveryPanel : Behaviour
{
    private const double PauseDelaySeconds = 0.8;

    /// <summary>The opening animation, played on the panel's own animator.</summary>
    public AnimationProfile? _OpenImage;

    /// <summary>Picture names, one per material in catalogue order.</summary>
    public string[] _Textures = Array.Empty<string>();

    /// <summary>Descriptions, one per material in catalogue order.</summary>
    public string[] _ItemTexts = Array.Empty<string>();

    public UiText? _ItemName;
    public UiImage? _ItemPng;
    public UiText? _ItemInfo;

    /// <summary>Catalogue index of the material shown; −1 for a name outside the catalogue.</summary>
    internal int _Index = -1;

    // Counts the closes: a pause still waiting from before the latest close must not fire, or a
    // panel closed quickly would stop the game after it has gone.
    private int _closes;

    /// <summary>Fills the panel for the material, plays its opening and pauses the game 0.8 s later.</summary>
    public void SetInfo(string name)
    {
        if (_OpenImage is not null) Object.Get<Animator>()?.Assign(_OpenImage);
        StopGame();
        _Index = MaterialCatalogue.IndexOf(name);
        if (_ItemName is not null) _ItemName.Text = name;
        if (_ItemPng is not null) _ItemPng.Picture = Entry(_Textures);
        if (_ItemInfo is not null) _ItemInfo.Text = Entry(_ItemTexts);
    }

    /// <summary>Pauses the game 0.8 s from now, unless the panel is closed first.</summary>
    public void StopGame() => StartRoutine(Stopdelay(), nameof(Stopdelay));

    /// <summary>The close control: resumes the game.</summary>
    public abstract void StartGame();

    /// <summary>Drops every pause this panel still has pending.</summary>
    protected void CancelPendingPause() => _closes++;

    private IEnumerator<Wait> Stopdelay()
    {
        var closesAtStart = _closes;
        yield return Wait.ForSeconds(PauseDelaySeconds);
        if (_closes == closesAtStart) Time.TimeScale = 0f;
    }

    // A name outside the catalogue, or a list shorter than the catalogue, shows nothing.
    private string Entry(string[] perMaterial) =>
        _Index >= 0 && _Index < perMaterial.Length ? perMaterial[_Index] : "";
}
