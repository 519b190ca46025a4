using Raftwright.Host.SceneFiles;
using Raftwright.Game.Camera;
using Raftwright.Game.Progress;
using Raftwright.Host.Scene;
using Raftwright.Host.Timing;

namespace Raftwright.Game.Guidance;

/// <summary>
/// The first-level tutorial: the camera shows one target after another as the player's progress
/// allows, and the step reached is kept in "TrialIndex". In later levels, with the first-level flag
/// off, it runs the single car step and closes.
/// </summary>
[FindsTags("Cameras")]
public sealed class TutorialController : Behaviour
{
    private const double IntroductionSeconds = 7;
    private const double StepSeconds = 1;
    private const double CloseSeconds = 3;

    /// <summary>The first level scene: run targets 1 to 5; off: the single car step.</summary>
    public bool _FirstLvl;

    /// <summary>The camera rig, found by tag on the first frame.</summary>
    public SceneObject? _Cameras;

    /// <summary>Copy of "TrialIndex", read every physics step.</summary>
    public int _Index;

    /// <summary>Step already started since the scene was loaded: targets 2, 3, 4, 5 and the car step.</summary>
    public bool _Trigger1;
    public bool _Trigger2;
    public bool _Trigger3;
    public bool _Trigger4;
    public bool _Trigger5;

    /// <summary>Copies of the stations' paid-in counts, read every physics step.</summary>
    public int _CarTemp1;
    public int _CarTemp2;
    public int _CarTemp3;
    public int _BridgeTemp1;
    public int _BridgeTemp2;
    public int _BridgeTemp3;
    public int _RaftTemp1Value;
    public int _RaftTemp2Value;
    public int _RaftTemp3Value;

    protected override void OnFirstFrame()
    {
        _Cameras = Host.FindWithTag("Cameras");
        var index = Store.GetInt(ProgressKeys.TrialIndex);
        if (index > 0 || !_FirstLvl) return;
        StartRoutine(StartDelay(), nameof(StartDelay));
        Store.SetInt(ProgressKeys.TrialIndex, index + 1);
        Store.Save();
    }

    protected override void OnPhysicsStep()
    {
        _Index = Store.GetInt(ProgressKeys.TrialIndex);
        _CarTemp1 = Paid("Car", 1);
        _CarTemp2 = Paid("Car", 2);
        _CarTemp3 = Paid("Car", 3);
        _BridgeTemp1 = Paid("Bridge", 1);
        _BridgeTemp2 = Paid("Bridge", 2);
        _BridgeTemp3 = Paid("Bridge", 3);
        _RaftTemp1Value = Paid("Raft", 1);
        _RaftTemp2Value = Paid("Raft", 2);
        _RaftTemp3Value = Paid("Raft", 3);

        if (_FirstLvl) FirstLevelSteps();
        else CarStep();
    }

    private void FirstLevelSteps()
    {
        var wood = Owned("Wood");
        var leaf = Owned("Leaf");
        var plastic = Owned("Plastic");
        var iron = Owned("Iron");
        var fabric = Owned("Fabric");
        var level = Store.GetInt(ProgressKeys.LevelIndex);

        if (_Index <= 1 && !_Trigger1 && Store.GetInt(ProgressKeys.BackpackItemCurrentCapacity(0)) > 0)
        {
            StartRoutine(Delay2(), nameof(Delay2));
            _Trigger1 = true;
            Advance();
        }
        else if (_Index <= 3 && !_Trigger2 &&
                 ((fabric >= 10 && leaf >= 12 && plastic >= 5 && level >= 1) || (wood >= 1 && iron >= 1 && plastic >= 1 && level >= 1)))
        {
            StartRoutine(Delay3(), nameof(Delay3));
            _Trigger2 = true;
            Advance();
        }
        else if (_Index <= 3 && !_Trigger3 &&
                 wood + _BridgeTemp1 >= 4 && leaf + _BridgeTemp2 >= 4 && plastic + _BridgeTemp3 >= 1 && level >= 1)
        {
            StartRoutine(Delay4(), nameof(Delay4));
            _Trigger3 = true;
            Advance();
        }
        else if (_Index == 4 && !_Trigger4 &&
                 wood + _RaftTemp1Value >= 5 && leaf + _RaftTemp2Value >= 4 && iron + _RaftTemp3Value >= 3 && level >= 1)
        {
            StartRoutine(Delay5(), nameof(Delay5));
            _Trigger4 = true;
            Advance();
        }

        if (_Index > 5) StartRoutine(CloseDelay(), nameof(CloseDelay));
    }

    private void CarStep()
    {
        if (_Index == 0 && !_Trigger5 &&
            Owned("Iron") + _CarTemp1 >= 8 && Owned("Leaf") + _CarTemp2 >= 2 && Owned("Plastic") + _CarTemp3 >= 6 &&
            Store.GetInt(ProgressKeys.LevelIndex) >= 1)
        {
            StartRoutine(Delay6(), nameof(Delay6));
            _Trigger5 = true;
            Advance();
        }
        if (_Index >= 1) StartRoutine(CloseDelay(), nameof(CloseDelay));
    }

    /// <summary>One step further from the value read at the start of this physics step, saved at once.</summary>
    private void Advance()
    {
        _Index += 1;
        Store.SetInt(ProgressKeys.TrialIndex, _Index);
        Store.Save();
    }

    private int Owned(string material) => Store.GetInt(ProgressKeys.Value(material));

    private int Paid(string station, int slot) => Store.GetInt(ProgressKeys.StageDeposit(station, slot));

    private CameraFollow? Rig => _Cameras?.Get<CameraFollow>();

    private IEnumerator<Wait> StartDelay()
    {
        yield return Wait.ForSeconds(IntroductionSeconds);
        Rig?.SetTarget1();
    }

    private IEnumerator<Wait> Delay2()
    {
        yield return Wait.ForSeconds(StepSeconds);
        Rig?.SetTarget2();
    }

    private IEnumerator<Wait> Delay3()
    {
        yield return Wait.ForSeconds(StepSeconds);
        Rig?.SetTarget3();
    }

    private IEnumerator<Wait> Delay4()
    {
        yield return Wait.ForSeconds(StepSeconds);
        Rig?.SetTarget4();
    }

    private IEnumerator<Wait> Delay5()
    {
        yield return Wait.ForSeconds(StepSeconds);
        Rig?.SetTarget5();
    }

    private IEnumerator<Wait> Delay6()
    {
        yield return Wait.ForSeconds(StepSeconds);
        Rig?.SetTarget6();
    }

    // Started on every physics step while the tutorial is over; the first to finish hides the object,
    // which ends the others.
    private IEnumerator<Wait> CloseDelay()
    {
        yield return Wait.ForSeconds(CloseSeconds);
        Object.Hide();
    }
}
