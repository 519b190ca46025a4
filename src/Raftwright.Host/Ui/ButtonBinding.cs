namespace Raftwright.Host.Ui;

/// <summary>What a button press calls: an operation of a behaviour, resolved when the scene is built.</summary>
public sealed record ButtonBinding(Action Invoke, string Description);
