using System.Numerics;

namespace Raftwright.Desktop.Session;

/// <summary>One scripted event: a pointer action in canvas pixels, or a focus change, before a frame.</summary>
public sealed record InputEvent(long Frame, InputEventType Type, Vector2 Position);
