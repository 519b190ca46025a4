namespace Raftwright.Desktop.Window;

/// <summary>The entries of the pause menu, top to bottom.</summary>
public enum PauseItem
{
    Resume,
    RestartLevel,
    Sound,
    Fullscreen,
    Quit,
}
