using System.Collections;
using System.Reflection;

namespace Raftwright.Host.SceneFiles;

/// <summary>
/// The items a scene file gives a list field. They go into the list the behaviour's class made for the
/// field (every list field starts as new()), rather than into a list made from the field's type: a build
/// compiled ahead of time cannot make an object of a type that only reflection names.
/// </summary>
internal sealed class ListItems(IReadOnlyList<object?> items)
{
    public void FillInto(FieldInfo field, object behaviour)
    {
        if (field.GetValue(behaviour) is not IList list)
            throw new InvalidOperationException($"{field.DeclaringType?.Name}.{field.Name} starts as null: a list field must start as new()");
        list.Clear();
        foreach (var item in items) list.Add(item);
    }
}
