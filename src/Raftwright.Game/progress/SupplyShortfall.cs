using System.Globalization;

namespace Raftwright.Game.Progress;

/// <summary>A material a level's nodes drop too little of for what its stations and upgrades ask.</summary>
public sealed record SupplyShortfall(string File, string Material, int Supply, int Need)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{File}: {Material}: the nodes drop {Supply}, the stations and upgrades need {Need}; at least {SupplyCheck.Wanted(Need)} wanted ({SupplyCheck.Margin} times the need)");
}
