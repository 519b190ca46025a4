namespace Raftwright.Game.Building;

/// <summary>One stage of a vehicle: the three materials it asks for and how many units of each.</summary>
public sealed record BuildStage(string Item1Name, int Item1, string Item2Name, int Item2, string Item3Name, int Item3)
{
    /// <summary>Units the whole stage asks for; the bar moves by this stage's share over them.</summary>
    public int Total => Item1 + Item2 + Item3;
}
