/*
 * Physics steps report contacts here after moving bodies; handlers may hide objects.
 */
using Raftwright.Host.Scene;

namespace Raftwright.Host.Physics;

public interface IContactSink
{
    void Entered(SceneObject a, SceneObject b);
    void Stays(SceneObject a, SceneObject b);
    void Left(SceneObject a, SceneObject b);
}
