namespace Raftwright.Game.Hud;

/// <summary>A material panel that stays in the scene: closing it only resumes the game.</summary>
public sealed class InfoPanel : DiscoveryPanel
{
    public override void StartGame()
    {
        CancelPendingPause();
        Time.TimeScale = 1f;
    }
}
