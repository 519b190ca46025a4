using System.Reflection;

namespace Raftwright.Host.SceneFiles;

/// <summary>A behaviour field and the maker of its value from the scene file.</summary>
internal sealed record FieldAssignment(FieldInfo Field, Func<BuildContext, object?> Resolve)
{
    /// <summary>Sets the field of a new behaviour; a list field gets the items in the list its class made.</summary>
    public void Assign(object behaviour, BuildContext context)
    {
        var value = Resolve(context);
        if (value is ListItems items) items.FillInto(Field, behaviour);
        else Field.SetValue(behaviour, value);
    }
}
