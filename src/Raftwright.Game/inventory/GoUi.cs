using System.Globalization;
using System.Numerics;
using Raftwright.Game.Progress;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Ui;

namespace Raftwright.Game.Inventory;

/// <summary>
/// Counter flights: one unit of a material is counted at once and an icon flies from the start
/// marker to the material's target, whose text shows the new count when the icon lands. Only the
/// last material and target are kept, so overlapping flights both write the later one.
/// </summary>
public sealed class GoUi : Behaviour
{
    /// <summary>The icon: an image and an <see cref="ImageGo"/>.</summary>
    [TemplateNeeds(typeof(Raftwright.Host.Ui.UiImage), typeof(ImageGo))]
    public ObjectTemplate? _Image;

    /// <summary>The nine material pictures in catalogue order.</summary>
    public string[] _Textures = Array.Empty<string>();

    /// <summary>Where the icons start.</summary>
    public SceneObject? _StartPos;

    /// <summary>One target per material in catalogue order; the first child of each carries a text.</summary>
    public SceneObject[] _Target = Array.Empty<SceneObject>();

    public SceneObject? _TempObje;
    public SceneObject? _TempTarget;
    public int _ObjeIndex;
    public string _TempName = "";

    public void SetGo(string str)
    {
        GetIndex(str);
        _TempName = str;

        var start = _StartPos?.Position ?? Object.Position;
        _TempObje = _Image is null ? null : Host.Instantiate(_Image, start, Quaternion.Identity, Object);
        if (_TempObje is not null)
        {
            var image = _TempObje.Get<UiImage>();
            if (image is not null && _ObjeIndex < _Textures.Length) image.Picture = _Textures[_ObjeIndex];
            _TempObje.Show();
            _TempObje.Position = start;
        }

        _TempTarget = _ObjeIndex < _Target.Length ? _Target[_ObjeIndex] : null;

        var key = ProgressKeys.Value(str);
        Store.SetInt(key, Store.GetInt(key) + 1);
        Store.Save();

        if (_TempTarget is not null) _TempObje?.Get<ImageGo>()?.SetGo(_TempTarget);
    }

    /// <summary>Shows the last material's count on the last target, as "=" and the number.</summary>
    public void ChangeText()
    {
        if (_TempTarget is null || _TempTarget.ChildCount == 0) return;
        var text = _TempTarget.GetChild(0).Get<UiText>();
        if (text is null) return;
        text.Text = "=" + Store.GetInt(ProgressKeys.Value(_TempName)).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Stores the catalogue index of the name; any other text leaves it as it was.</summary>
    public void GetIndex(string str)
    {
        var index = MaterialCatalogue.IndexOf(str);
        if (index >= 0) _ObjeIndex = index;
    }
}
