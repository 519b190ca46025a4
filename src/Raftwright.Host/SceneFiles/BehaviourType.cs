using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Raftwright.Host.Scene;

namespace Raftwright.Host.SceneFiles;

/// <summary>A registered behaviour class: its name in scene files, how to make one, its editor fields.</summary>
public sealed class BehaviourType
{
    /// <summary>What the reader looks up on a behaviour class by name: its fields, its operations and its placement check.
    /// Declared on the registry, so a build that trims unused code keeps exactly these.</summary>
    internal const DynamicallyAccessedMemberTypes ReadMembers = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicMethods;

    private readonly Func<Behaviour> _create;

    internal BehaviourType(string name, [DynamicallyAccessedMembers(ReadMembers)] Type clrType, Func<Behaviour> create)
    {
        Name = name;
        ClrType = clrType;
        _create = create;
        Fields = clrType.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.IsInitOnly && f.DeclaringType != typeof(Behaviour) && f.DeclaringType != typeof(Component))
            .ToDictionary(f => f.Name, StringComparer.Ordinal);
        PlacementCheck = SceneFileReader.FindPlacementCheck(clrType);
        // Read once per class, not once per behaviour in a scene: attributes are slow to look up.
        RequiredFields = Fields.Values.Where(f => Attribute.IsDefined(f, typeof(RequiredAttribute))).ToArray();
        TemplateNeeds = Fields.Values
            .Select(f => (Field: f, Needs: f.GetCustomAttributes(typeof(TemplateNeedsAttribute), false) is [TemplateNeedsAttribute needs] ? needs : null))
            .Where(p => p.Needs is not null)
            .ToDictionary(p => p.Field, p => p.Needs!);
        ObjectNeeds = clrType.GetCustomAttributes(typeof(NeedsOnObjectAttribute), true).Cast<NeedsOnObjectAttribute>().ToArray();
    }

    public string Name { get; }
    [DynamicallyAccessedMembers(ReadMembers)]
    public Type ClrType { get; }

    /// <summary>Public fields by their exact names: the values a scene file may set.</summary>
    public IReadOnlyDictionary<string, FieldInfo> Fields { get; }

    /// <summary>The fields marked [Required].</summary>
    public IReadOnlyList<FieldInfo> RequiredFields { get; }

    /// <summary>What the templates named by a field must carry, for the fields marked [TemplateNeeds].</summary>
    public IReadOnlyDictionary<FieldInfo, TemplateNeedsAttribute> TemplateNeeds { get; }

    /// <summary>The class's [NeedsOnObject] declarations, its base classes' included.</summary>
    public IReadOnlyList<NeedsOnObjectAttribute> ObjectNeeds { get; }

    /// <summary>The class's own check of where its object stands in a scene, if it declares one.</summary>
    public Action<PlacementCheck>? PlacementCheck { get; }

    public Behaviour Create() => _create();

    /// <summary>A public operation a button may call: no parameter, or one of bool, int, float or text.</summary>
    public MethodInfo? FindOperation(string name, bool withArgument)
    {
        foreach (var m in ClrType.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != name || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            if (!withArgument && ps.Length == 0) return m;
            if (withArgument && ps.Length == 1 && ps[0].ParameterType is var t &&
                (t == typeof(string) || t == typeof(int) || t == typeof(float) || t == typeof(bool))) return m;
        }
        return null;
    }
}
