using System.Numerics;
using Raftwright.Game.Progress;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Timing;
using Raftwright.Host.Ui;

namespace Raftwright.Game.Inventory;

/// <summary>
/// One backpack slot on the HUD: which material it holds and how many units, drawn as a row of
/// capacity markers whose filled images turn red when the slot is full. Its contents live in the
/// store under the slot's number, so a restarted level shows the same backpack.
/// </summary>
public sealed class BackpackUiItem : Behaviour
{
    /// <summary>The slot's number, used to build its three keys.</summary>
    public int _ItemIndex;

    /// <summary>The slot is free.</summary>
    public bool _IsAvailable = true;

    /// <summary>The nine material pictures in catalogue order.</summary>
    public string[] _Textures = Array.Empty<string>();

    /// <summary>The capacity markers in order; the first child of each is its filled image.</summary>
    public SceneObject[] _Items = Array.Empty<SceneObject>();

    public int _FullCapacity;
    public int _CurrentCapacity;

    /// <summary>Shows the picture of the slot's material while the slot holds something.</summary>
    public SceneObject? _ItemImage;

    /// <summary>The icon that flies to the chest.</summary>
    [TemplateNeeds(typeof(Raftwright.Host.Ui.UiImage), typeof(ImageGo))]
    public ObjectTemplate? _GoImage;

    public int _ObjeIndex;

    /// <summary>The material held; keeps its last value after the slot is freed.</summary>
    public string _ObjeName = "";

    private string CountKey => ProgressKeys.BackpackItemCurrentCapacity(_ItemIndex);
    private string NameKey => ProgressKeys.BackpackItemName(_ItemIndex);
    private string AvailableKey => ProgressKeys.BackpackAvailable(_ItemIndex);

    protected override void OnCreate()
    {
        _FullCapacity = Store.GetInt(ProgressKeys.BackpackItemCapacity);
        _CurrentCapacity = Store.GetInt(CountKey);
        for (var k = 0; k < MarkerCount(_FullCapacity); k++) _Items[k].Show();
        ShowFilled(_CurrentCapacity);
        if (_CurrentCapacity > 0) TintFilled(_CurrentCapacity == _FullCapacity);

        var name = Store.GetString(NameKey);
        if (name.Length > 0)
        {
            _ObjeName = name;
            GetIndex(name);
            ShowMaterialPicture();
        }
        _IsAvailable = Store.GetInt(AvailableKey) != 1;
    }

    /// <summary>Takes the first unit of a material into this free slot.</summary>
    public void SetItem(string str)
    {
        _IsAvailable = false;
        _ObjeName = str;
        GetIndex(str);
        ShowMaterialPicture();
        SetCurrentCount();
        Store.SetString(NameKey, str);
        Store.SetInt(AvailableKey, 1);
        Store.Save();
    }

    /// <summary>One more unit of the slot's material.</summary>
    public void SetCurrentCount()
    {
        _CurrentCapacity += 1;
        ShowFilled(_CurrentCapacity);
        Store.SetInt(CountKey, _CurrentCapacity);
        Store.Save();
        TintFilled(_FullCapacity == _CurrentCapacity);
    }

    /// <summary>Redraws the slot from the store: capacity, count and colour.</summary>
    public void OpenItem()
    {
        _FullCapacity = Store.GetInt(ProgressKeys.BackpackItemCapacity);
        _CurrentCapacity = Store.GetInt(CountKey);
        for (var k = 0; k < MarkerCount(_FullCapacity); k++)
        {
            _Items[k].Show();
            FilledImageOf(k)?.Hide();
        }
        ShowFilled(_CurrentCapacity);
        if (_CurrentCapacity > 0) TintFilled(_CurrentCapacity == _FullCapacity);
    }

    /// <summary>Takes one unit out, for a purchase; the slot is freed when it runs empty.</summary>
    public void ManuelSet()
    {
        Store.SetInt(CountKey, Store.GetInt(CountKey) - 1);
        Store.Save();
        OpenItem();
        if (Store.GetInt(CountKey) > 0) return;
        Free();
    }

    /// <summary>Reloads the count from the store and returns it.</summary>
    public int GetCurrentValue()
    {
        _CurrentCapacity = Store.GetInt(CountKey);
        return _CurrentCapacity;
    }

    /// <summary>Sends the slot's units to the chest.</summary>
    public void GoChest() => StartRoutine(GoChestDelay(), nameof(GoChestDelay));

    public int GetFullCapacity() => _FullCapacity;

    public int GetAvailableSlot() => _FullCapacity - _CurrentCapacity;

    public bool CheckAvailable() => _IsAvailable;

    public void SetAvailable() => _IsAvailable = false;

    public string ObjeName() => _ObjeName;

    /// <summary>Stores the catalogue index of the name; any other text leaves it as it was.</summary>
    public void GetIndex(string str)
    {
        var index = MaterialCatalogue.IndexOf(str);
        if (index >= 0) _ObjeIndex = index;
    }

    /// <summary>
    /// One icon every 0.2 s for each unit in the slot, then the slot is freed. The count is read on
    /// every pass, so units picked up or spent meanwhile change how many icons fly.
    /// </summary>
    private IEnumerator<Wait> GoChestDelay()
    {
        var n = 0;
        while (n < _CurrentCapacity)
        {
            yield return Wait.ForSeconds(0.2);
            LaunchIcon();
            n += 1;
        }

        Store.SetInt(CountKey, 0);
        Free();
    }

    /// <summary>Clears the slot's material keys, saves, and draws it empty.</summary>
    private void Free()
    {
        Store.SetInt(AvailableKey, 0);
        Store.SetString(NameKey, "");
        Store.Save();
        OpenItem();
        HideMaterialPicture();
        _IsAvailable = Store.GetInt(AvailableKey) != 1;
    }

    private void LaunchIcon()
    {
        if (_GoImage is null) return;
        var start = _ItemImage?.Position ?? Object.Position;
        var icon = Host.Instantiate(_GoImage, start, Quaternion.Identity, Object);
        var image = icon.Get<UiImage>();
        if (image is not null) image.Picture = Picture();
        icon.Show();
        icon.Position = start;
        icon.Get<ImageGo>()?.SetBackToChest();
    }

    private string Picture() => _ObjeIndex >= 0 && _ObjeIndex < _Textures.Length ? _Textures[_ObjeIndex] : "";

    private void ShowMaterialPicture()
    {
        var image = _ItemImage?.Get<UiImage>();
        if (image is null) return;
        image.Picture = Picture();
        image.Enabled = true;
    }

    private void HideMaterialPicture()
    {
        var image = _ItemImage?.Get<UiImage>();
        if (image is not null) image.Enabled = false;
    }

    // Counts and capacities can outnumber the markers the slot was given; draw what there is.
    private int MarkerCount(int wanted) => Math.Clamp(wanted, 0, _Items.Length);

    private SceneObject? FilledImageOf(int marker) => _Items[marker].ChildCount > 0 ? _Items[marker].GetChild(0) : null;

    private void ShowFilled(int count)
    {
        for (var k = 0; k < MarkerCount(count); k++) FilledImageOf(k)?.Show();
    }

    private void TintFilled(bool full)
    {
        var tint = full ? Colour.Red : Colour.White;
        for (var k = 0; k < MarkerCount(_CurrentCapacity); k++)
        {
            var image = FilledImageOf(k)?.Get<UiImage>();
            if (image is not null) image.Tint = tint;
        }
    }
}
