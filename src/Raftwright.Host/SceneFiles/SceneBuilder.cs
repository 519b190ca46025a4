/*
 * Turns a checked scene or template into live objects in two stages. Create walks the definitions
 * depth first, making each object with its plain components and recording it in a BuildContext by
 * path and in a list beside its definition. Link then goes over that list to attach behaviours,
 * fill their fields and run the links. Each build has its own context, so paths from one build
 * never resolve to objects of another.
 */
using Raftwright.Host.Scene;

namespace Raftwright.Host.SceneFiles;

/// <summary>Builds live object trees from checked definitions; nothing here can fail on a checked file.</summary>
internal static class SceneBuilder
{
    public static List<SceneObject> BuildScene(GameHost host, SceneDefinition scene)
    {
        var context = new BuildContext(scene);
        var built = new List<(SceneObject, ObjectDefinition)>();
        var roots = scene.Objects.Select(d => Create(host, d, null, context, built)).ToList();
        Link(built, context);
        return roots;
    }

    public static SceneObject BuildTemplate(GameHost host, ObjectTemplate template)
    {
        var context = new BuildContext(template.Owner);
        var built = new List<(SceneObject, ObjectDefinition)>();
        var root = Create(host, template.Root, null, context, built);
        Link(built, context);
        return root;
    }

    private static SceneObject Create(GameHost host, ObjectDefinition d, SceneObject? parent, BuildContext context, List<(SceneObject, ObjectDefinition)> built)
    {
        // The object joins its parent before its shown state is set and before components are
        // added; children follow only once this object is complete and recorded.
        var obj = host.NewObject(d.Name);
        obj.Tag = d.Tag;
        obj.LocalPosition = d.Position;
        obj.LocalRotation = d.Rotation;
        obj.LocalScale = d.Scale;
        parent?.AttachChildDuringBuild(obj);
        obj.InitialiseShown(d.Shown);
        foreach (var make in d.Components) obj.Add(make());
        context.Objects[d.Path] = obj;
        built.Add((obj, d));
        foreach (var child in d.Children) Create(host, child, obj, context, built);
        return obj;
    }

    private static void Link(List<(SceneObject Obj, ObjectDefinition Def)> built, BuildContext context)
    {
        // Behaviours are attached only once every object exists, so that a field may name any of them.
        foreach (var (obj, d) in built)
            foreach (var b in d.Behaviours)
            {
                var behaviour = b.Type.Create();
                behaviour.Enabled = b.StartsEnabled;
                obj.Add(behaviour);
            }
        // Fields and links wait for a second pass, because a field may need a behaviour on an
        // object that comes later in the list.
        foreach (var (obj, d) in built)
        {
            if (d.Behaviours.Count == 0 && d.Links.Count == 0) continue;
            // Fields are matched to behaviours by position, so this list must keep the order of
            // d.Behaviours, with no behaviour coming from d.Components ahead of them.
            var behaviours = obj.Components.OfType<Behaviour>().ToList();
            for (var i = 0; i < d.Behaviours.Count; i++)
                foreach (var field in d.Behaviours[i].Fields)
                    field.Assign(behaviours[i], context);
            foreach (var link in d.Links) link(obj, context);
        }
    }
}
