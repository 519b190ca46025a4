using System.Collections;
using Raftwright.Game;

namespace Raftwright.Tests.SceneFiles;

public sealed class BehaviourRegistryTests
{
    /// <summary>
    /// A scene file's items for a list field go into the list the behaviour made for it: a build compiled
    /// ahead of time cannot make a list from the field's type alone.
    /// </summary>
    [Fact]
    public void Every_list_field_of_a_game_behaviour_starts_as_a_list_of_its_own()
    {
        var empty = new List<string>();
        foreach (var type in GameBehaviours.CreateRegistry().Types)
        {
            var first = type.Create();
            var second = type.Create();
            foreach (var field in type.Fields.Values.Where(f => f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(List<>)))
            {
                var list = field.GetValue(first);
                if (list is null) empty.Add($"{type.Name}.{field.Name}");
                else Assert.NotSame(list, field.GetValue(second));
                Assert.True(list is null or IList);
            }
        }
        Assert.Empty(empty);
    }
}
