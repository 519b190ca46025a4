using System.Numerics;

namespace Raftwright.Host.SceneFiles;

/// <summary>An object of a scene file as it will stand when the scene opens: its path and world pose.</summary>
public sealed class PlacedObject
{
    internal PlacedObject(string path, Vector3 worldPosition, Quaternion worldRotation)
    {
        Path = path;
        WorldPosition = worldPosition;
        WorldRotation = worldRotation;
    }

    /// <summary>The path a fault names it by.</summary>
    public string Path { get; }

    public Vector3 WorldPosition { get; }
    public Quaternion WorldRotation { get; }

    /// <summary>This object is the other one or lies below it, so it moves with it.</summary>
    public bool IsWithin(PlacedObject other) =>
        Path == other.Path || Path.StartsWith(other.Path + "/", StringComparison.Ordinal);
}
