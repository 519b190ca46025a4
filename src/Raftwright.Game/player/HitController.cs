using System.Globalization;
using System.Numerics;
using Raftwright.Game.Effects;
using Raftwright.Game.Hud;
using Raftwright.Host.Animation;
using Raftwright.Host.Physics;
using Raftwright.Host.Platform;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Timing;
using Raftwright.Host.Ui;

namespace Raftwright.Game.Player;

/// <summary>
/// A resource node: takes the hammer's damage when the hammer swings into it, shows its health while
/// it is being hit, and when its health is used up breaks, pays the player XP and throws out items.
/// </summary>
[NeedsOnObject(typeof(Raftwright.Host.Physics.Collider))]
[FindsTags("Hammer", "Player")]
[TouchesTags("Hammer")]
public sealed class HitController : Behaviour
{
    private const float DecreaseSeconds = 0.2f;

    // Chips fly from the middle of a node, not from the ground it stands on.
    private static readonly Vector3 ChipsLift = new(0f, 0.8f, 0f);

    public float _HealthValue;
    public float _StartHealthValue;

    public int _DropItemCount;
    public int _DropItemCount2;
    public int _DropItemCount3;
    [TemplateNeeds(typeof(Raftwright.Host.Physics.PhysicsBody))]
    public ObjectTemplate? _SpawnObje;
    [TemplateNeeds(typeof(Raftwright.Host.Physics.PhysicsBody))]
    public ObjectTemplate? _SpawnObje2;
    [TemplateNeeds(typeof(Raftwright.Host.Physics.PhysicsBody))]
    public ObjectTemplate? _SpawnObje3;

    /// <summary>Everything that disappears when the node breaks: its looks and its volumes.</summary>
    public List<SceneObject> _ClosePart = new();

    public SceneObject? _ExPartical;

    /// <summary>The chips a break throws (a look only): a copy of it plays its burst in the colours of what the node drops.</summary>
    [TemplateNeeds(typeof(ParticleBurst))]
    public ObjectTemplate? _Chips;
    [Required]
    public SceneObject? _HealtBar;
    [Required]
    public UiImage? _Image;
    public SceneObject? _HealtTextCurrent;
    public SceneObject? _HealtTextTotal;
    public SceneObject? _HitText;
    public AnimationProfile? _HitAnim;
    public AnimationProfile? _HitTextAnim;

    /// <summary>Always empty: assigning it clears an animator so that the next profile starts over.</summary>
    public AnimationProfile? _None;

    public ObjectTemplate? _DamageText;
    public float _DamageValue;

    /// <summary>True for half a second after a hit; the hammer is not felt meanwhile.</summary>
    public bool _InAnim;

    public bool _IsHitting;
    public float _HitTime;
    public float _FillValue;
    public SceneObject? _Player;

    // A node breaks once, even if one of its volumes was left out of the parts that close.
    private bool _broken;

    protected override void OnFirstFrame()
    {
        _Player = Host.FindWithTag("Player");
        _StartHealthValue = _HealthValue;
        HudText.Set(_HealtTextTotal, Whole(_StartHealthValue));
    }

    protected override void OnFrame()
    {
        if (_IsHitting)
        {
            _HealtBar?.Show();
            _HitTime += Time.DeltaTime;
            if (_HitTime > 1f)
            {
                _IsHitting = false;
                _HitTime = 0f;
            }
        }
        else
        {
            _HealtBar?.Hide();
        }
        _FillValue = _HealthValue / _StartHealthValue;
        if (_Image is not null) _Image.FillAmount = _FillValue;
    }

    protected override void OnContactEnter(SceneObject other)
    {
        if (other.Tag != "Hammer" || _InAnim || _broken) return;
        var hammer = other.GetInParents<HammerController>() ?? Host.FindWithTag("Hammer")?.Get<HammerController>();
        if (hammer is null) return;
        Hit(hammer);
    }

    /// <summary>Takes damage with the same short decrease as a hit, without the rest of a hit's show.</summary>
    public void HitDamage(float value) =>
        StartRoutine(ChangeSpeed(_HealthValue, _HealthValue - value, DecreaseSeconds), nameof(ChangeSpeed));

    private void Hit(HammerController hammer)
    {
        Host.Haptics.Pulse(HapticKind.LightImpact);
        _IsHitting = true;
        _HitTime = 0f;
        _DamageValue = hammer.GetDamageValue();
        _DamageText = hammer.GetDamageText();
        var damage = _DamageValue.ToString(CultureInfo.InvariantCulture);

        if (_DamageText is not null)
        {
            var floating = Host.Instantiate(_DamageText, Object.Position, Quaternion.Identity, null);
            if (floating.ChildCount > 0) HudText.Set(floating.GetChild(0), "-" + damage);
            Host.Destroy(floating, 2f);
        }

        StartRoutine(ChangeSpeed(_HealthValue, _HealthValue - _DamageValue, DecreaseSeconds), nameof(ChangeSpeed));
        _InAnim = true;

        if (_HitText is not null)
        {
            _HitText.Hide();
            HudText.Set(_HitText, "- " + damage);
            Restart(_HitText.Get<Animator>(), _HitTextAnim);
        }
        Restart(Object.GetInParents<Animator>(), _HitAnim);
        StartRoutine(ColliderOpen(), nameof(ColliderOpen));
    }

    private void Restart(Animator? animator, AnimationProfile? profile)
    {
        if (animator is null) return;
        animator.Assign(_None);
        animator.Assign(profile);
    }

    private IEnumerator<Wait> ColliderOpen()
    {
        yield return Wait.ForSeconds(0.5);
        _InAnim = false;
    }

    /// <summary>
    /// Eases the health from start to end, one frame at a time. The loop stops before the end value, so
    /// a hit takes a little less than its damage (11/12 of it at 60 frames a second).
    /// </summary>
    private IEnumerator<Wait> ChangeSpeed(float start, float end, float duration)
    {
        var elapsed = 0.0;
        while (elapsed < duration)
        {
            _HealthValue = start + Math.Clamp((float)(elapsed / duration), 0f, 1f) * (end - start);
            // The frame's time, even in the first step: a hit starts inside a physics step.
            elapsed += Time.FrameDeltaTime;
            HudText.Set(_HealtTextCurrent, Whole(_HealthValue));
            yield return Wait.Frame;
            if (_HealthValue <= 1f)
            {
                Break();
                elapsed += duration;
            }
        }
    }

    private void Break()
    {
        if (_broken) return;
        _broken = true;
        Progress.RoundCounts.NodeBroken(Host);
        foreach (var part in _ClosePart) part.Hide();
        // The effect plays when it is shown; it has to stand outside the parts that close.
        _ExPartical?.Show();
        ThrowChips();

        var player = _Player?.Get<JoystickPlayerExample>();
        if (player is not null)
        {
            player._Hitting = false;
            player.XpUp(_StartHealthValue * 1.5f);
        }

        Drop(_SpawnObje, _DropItemCount);
        Drop(_SpawnObje2, _DropItemCount2);
        Drop(_SpawnObje3, _DropItemCount3);
    }

    private void ThrowChips()
    {
        if (_Chips is null) return;
        var chips = Host.Instantiate(_Chips, Object.Position + ChipsLift, Quaternion.Identity, null);
        var burst = chips.Get<ParticleBurst>();
        burst?.Play(DropColours(), Object.Path);
        Host.Destroy(chips, burst?._Life ?? 1f);
    }

    /// <summary>One colour per item the node drops, each its item's own: a palm throws mostly wood, some leaf.</summary>
    public List<Colour> DropColours()
    {
        var colours = new List<Colour>();
        AddColours(colours, _SpawnObje, _DropItemCount);
        AddColours(colours, _SpawnObje2, _DropItemCount2);
        AddColours(colours, _SpawnObje3, _DropItemCount3);
        return colours;
    }

    private static void AddColours(List<Colour> into, ObjectTemplate? template, int count)
    {
        if (template?.RootLookColour is not { } colour) return;
        for (var k = 0; k < count; k++) into.Add(colour with { A = 1f });
    }

    private void Drop(ObjectTemplate? template, int count)
    {
        if (template is null) return;
        for (var k = 0; k < count; k++)
        {
            var a = Host.Random.Range(0, 90);
            var b = Host.Random.Range(0, 90);
            var c = Host.Random.Range(0, 90);
            var turn = k + 2;
            var item = Host.Instantiate(template, Object.Position, Rotations.Euler(turn * a, turn * b, turn * c), null);
            item.Get<PhysicsBody>()?.AddForce(new Vector3(0f, 2f, 0f), ForceMode.Force);
        }
    }

    private static string Whole(float value) => ((int)value).ToString(CultureInfo.InvariantCulture);
}
