using Raftwright.Host.Scene;
using Raftwright.Host.Ui;

namespace Raftwright.Tests.SceneFiles;

/// <summary>A behaviour with a template and a widget field, for checking how references are resolved.</summary>
public sealed class TemplateHolder : Behaviour
{
    public ObjectTemplate? _Item;
    public UiImage? _Bar;
}
