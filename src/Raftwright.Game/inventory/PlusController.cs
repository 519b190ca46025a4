using System.Numerics;
using Raftwright.Host.Animation;
using Raftwright.Host.Scene;
using Raftwright.Host.Timing;

namespace Raftwright.Game.Inventory;

/// <summary>The plus pop-up: a copy of the pop-up image appears for a second while its rising text replays.</summary>
public sealed class PlusController : Behaviour
{
    /// <summary>The pop-up images; each has an animator.</summary>
    public SceneObject[] _Image = Array.Empty<SceneObject>();

    /// <summary>Where the copy is placed.</summary>
    public SceneObject? _ImagePos;

    /// <summary>The rising-text animation.</summary>
    public AnimationProfile? _TextUp;

    /// <summary>Never set: assigning it clears the animator, so the next assignment restarts the animation.</summary>
    public AnimationProfile? _None;

    public int _Index;

    public void OpenImage(string objename)
    {
        if (_Index >= 0 && _Index < _Image.Length)
        {
            var copy = HudCopy.Of(Host, _Image[_Index], Object);
            copy.Position = _ImagePos?.Position ?? Object.Position;
            copy.Rotation = Quaternion.Identity;
            StartRoutine(CloseImage(copy), nameof(CloseImage));
        }
        if (objename == "Wood") _Index = 0;
        if (_Index < 0 || _Index >= _Image.Length) return;
        var animator = _Image[_Index].Get<Animator>();
        animator?.Assign(_None);
        animator?.Assign(_TextUp);
    }

    private IEnumerator<Wait> CloseImage(SceneObject copy)
    {
        yield return Wait.ForSeconds(1);
        Host.Destroy(copy);
    }
}
