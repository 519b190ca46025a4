using System.Globalization;
using Raftwright.Game.Progress;
using Raftwright.Host.Scene;
using Raftwright.Host.Ui;

namespace Raftwright.Game.Inventory;

/// <summary>One material counter: shows the owned count as "x" and the number.</summary>
public sealed class ObjeCountText : Behaviour
{
    /// <summary>The material whose count it shows.</summary>
    public string _ObjeName = "";

    protected override void OnEnable() => Check();

    public void Check()
    {
        var text = Object.Get<UiText>();
        if (text is null) return;
        text.Text = "x" + Store.GetInt(ProgressKeys.Value(_ObjeName)).ToString(CultureInfo.InvariantCulture);
    }
}
