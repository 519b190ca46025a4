using Raftwright.Host.Scene;

namespace Raftwright.Game.Camera;

// Placeholder with the operations other behaviours call; its developer replaces this file.
public sealed class CameraFollow : Behaviour
{
    public bool GetFollowPlayer() => true;
}
