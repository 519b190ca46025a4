using System.Numerics;
using Raftwright.Game.Progress;
using Raftwright.Host.Rendering;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Game.Guidance;

/// <summary>
/// The guide line: a line from the player to the next place to go and one instruction at a time,
/// through four stages. Its progress is "TrialIndex", shared with the first-level tutorial; the
/// guide advances it when the player arrives and hides itself once it is above 5.
/// </summary>
[NeedsOnObject(typeof(LineRenderer))]
[FindsTags("Player")]
public sealed class LineController : Behaviour
{
    private const float ArrivalShare = 0.2f;
    private static readonly Vector3 AbovePlayer = new(0, 1, 0);

    /// <summary>The four guide targets.</summary>
    [Required]
    public SceneObject? _FirstPart;
    [Required]
    public SceneObject? _SecondPart;
    [Required]
    public SceneObject? _ThirdPart;
    [Required]
    public SceneObject? _FourthPart;

    /// <summary>Every instruction text of the guide, hidden together.</summary>
    public SceneObject[] _AllTexts = Array.Empty<SceneObject>();

    /// <summary>The instruction of each stage.</summary>
    public SceneObject? _FirstText;
    public SceneObject? _SecondText;
    public SceneObject? _ThirdText;
    public SceneObject? _FourthText;

    /// <summary>What the line points to.</summary>
    public SceneObject? _Target;

    /// <summary>Found by the tag "Player" on the first frame.</summary>
    public SceneObject? _Player;

    /// <summary>The line on the guide's own object.</summary>
    public LineRenderer? line;

    /// <summary>Copy of "TrialIndex", read every physics step.</summary>
    public int _Index;

    /// <summary>Set when the fourth stage begins.</summary>
    public bool _Part3Done;

    /// <summary>Third / fourth stage already begun since the scene was loaded.</summary>
    public bool _Trigger1;
    public bool _Trigger2;

    /// <summary>Distance from the player to the target when the stage began; 0 until then.</summary>
    public float _Diff;

    protected override void OnFirstFrame()
    {
        _Player = Host.FindWithTag("Player");
        _Index = Store.GetInt(ProgressKeys.TrialIndex);
        line = Object.Get<LineRenderer>();
        if (_Index == 0) FirstStage();
    }

    public void FirstStage() => BeginStage(_FirstPart, _FirstText);

    public void SecondStage()
    {
        BeginStage(_SecondPart, _SecondText);
        _Diff = DistanceToTarget();
    }

    public void ThirdStage()
    {
        BeginStage(_ThirdPart, _ThirdText);
        _Diff = DistanceToTarget();
        SetLine(true);
        if (_Index == 2) Write(3);
    }

    public void FourthStage()
    {
        BeginStage(_FourthPart, _FourthText);
        _Part3Done = true;
        _Diff = DistanceToTarget();
        SetLine(true);
        if (_Index == 4) Write(5);
    }

    protected override void OnPhysicsStep()
    {
        _Index = Store.GetInt(ProgressKeys.TrialIndex);
        switch (_Index)
        {
            case 0:
                if (Store.GetInt(ProgressKeys.BackpackItemCurrentCapacity(0)) >= 1)
                {
                    SecondStage();
                    Write(_Index + 1);
                }
                break;
            case 1:
                ArrivalTest();
                break;
            case 2:
            case 4:
                HideTexts();
                SetLine(false);
                break;
            case 3:
                if (!_Part3Done) ArrivalTest();
                break;
            case 5:
                if (_Part3Done) ArrivalTest();
                break;
            case >= 6:
                HideTexts();
                Object.Hide();
                return;
        }

        StageTriggers();
        if (_Player is not null && _Target is not null) line?.SetPositions(_Player.Position + AbovePlayer, _Target.Position);
    }

    private void StageTriggers()
    {
        var wood = Owned("Wood");
        var leaf = Owned("Leaf");
        var plastic = Owned("Plastic");
        var iron = Owned("Iron");
        var fabric = Owned("Fabric");
        var level = Store.GetInt(ProgressKeys.LevelIndex);

        if (!_Trigger1 && ((fabric >= 10 && leaf >= 12 && plastic >= 5 && level >= 4) || (wood >= 15 && leaf >= 4 && plastic >= 4 && level >= 3)))
        {
            ThirdStage();
            _Trigger1 = true;
        }
        else if (!_Trigger2 && iron >= 8 && leaf >= 2 && plastic >= 6 && level >= 4)
        {
            FourthStage();
            _Trigger2 = true;
        }
    }

    // Until a stage has measured the starting distance it is 0, and nothing is closer than that.
    private void ArrivalTest()
    {
        if (!(DistanceToTarget() < _Diff * ArrivalShare)) return;
        SetLine(false);
        Write(_Index + 1);
    }

    private void BeginStage(SceneObject? target, SceneObject? text)
    {
        _Target = target;
        HideTexts();
        text?.Show();
    }

    private void HideTexts()
    {
        foreach (var text in _AllTexts) text.Hide();
    }

    private void SetLine(bool on)
    {
        if (line is not null) line.Enabled = on;
    }

    private void Write(int index)
    {
        _Index = index;
        Store.SetInt(ProgressKeys.TrialIndex, index);
        Store.Save();
    }

    private float DistanceToTarget() =>
        _Player is null || _Target is null ? float.PositiveInfinity : Vector3.Distance(_Player.Position, _Target.Position);

    private int Owned(string material) => Store.GetInt(ProgressKeys.Value(material));
}
