namespace Raftwright.Host.Ui;

/// <summary>A pressable area; the press runs when the pointer goes down on it.</summary>
public sealed class UiButton : UiElement
{
    public bool Pressable { get; set; } = true;

    public ButtonBinding? OnPress { get; set; }

    /// <summary>Frames since the last press, for the renderer's press flash.</summary>
    public long LastPressedFrame { get; internal set; } = -1000;

    public void Press()
    {
        if (!Pressable || !Enabled) return;
        LastPressedFrame = Object.Host.Time.FrameCount;
        OnPress?.Invoke();
    }
}
