namespace Raftwright.Host.SceneFiles;

/// <summary>
/// A behaviour class that checks how its object sits in the scene (where it stands against the
/// objects its fields name). The reader calls it once the whole scene is read, so such faults are
/// found by the scene check instead of in play.
/// </summary>
public interface IChecksPlacement
{
    static abstract void CheckPlacement(PlacementCheck check);
}
