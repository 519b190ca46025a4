using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Timing;
using Raftwright.Host.Ui;

namespace Raftwright.Game.Building;

/// <summary>
/// A station's progress bar: the fill image it sits on, whose value is saved. A payment moves it by
/// the stage's share of the bar for each unit paid, in small steps a tenth of a second apart.
/// </summary>
[NeedsOnObject(typeof(UiImage))]
public abstract class StationBar : Behaviour
{
    private const double StepSeconds = 0.1;

    /// <summary>The last fill read back from the bar's key.</summary>
    public float _CurrentAmount;

    /// <summary>The float key the fill is saved under.</summary>
    protected abstract string Key { get; }

    /// <summary>How much of the bar one whole stage fills.</summary>
    protected abstract float Share { get; }

    protected override void OnFirstFrame()
    {
        _CurrentAmount = Store.GetFloat(Key);
        if (Fill is { } fill) fill.FillAmount = _CurrentAmount;
    }

    /// <summary>A payment of count units out of a stage of total units.</summary>
    public void SetValue(int total, int count)
    {
        // From the saved fill, not the image's: a step still running may have drawn more.
        _CurrentAmount = Store.GetFloat(Key);
        StartRoutine(ChangeValue(count * Share / total + _CurrentAmount, Share / total), nameof(ChangeValue));
    }

    // Each step is saved as it lands, and the last one may carry the fill a step past the end.
    private IEnumerator<Wait> ChangeValue(float vEnd, float duration)
    {
        var fill = Fill;
        if (fill is null) yield break;
        while (fill.FillAmount < vEnd && fill.FillAmount != 1f)
        {
            fill.FillAmount += duration;
            yield return Wait.ForSeconds(StepSeconds);
            yield return Wait.Frame;
            Store.SetFloat(Key, fill.FillAmount);
            Store.Save();
            _CurrentAmount = Store.GetFloat(Key);
        }
    }

    private UiImage? Fill => Object.Get<UiImage>();
}
