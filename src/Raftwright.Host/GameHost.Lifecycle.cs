/*
 * Opens and tears down scenes, and keeps the host's lists of roots, tags, behaviours and animators
 * in step with the object tree. OpenScene removes the old roots except the kept-alive ones,
 * registers the whole new scene, and only then runs creation and enable steps. The internal On...
 * methods carry later changes to tags, visibility, components and parents into the same lists.
 * Scene changes and delayed destroys both end in RemoveTree, which undoes the registration. The
 * Created and EnabledStepRan flags on a behaviour stop these overlapping paths from running a step
 * twice.
 */
using Raftwright.Host.Animation;
using Raftwright.Host.Navigation;
using Raftwright.Host.Physics;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Ui;

namespace Raftwright.Host;

public sealed partial class GameHost
{
    private readonly List<(SceneObject Obj, double DueAt)> _pendingDestroys = new();
    private readonly List<Animator> _animators = new();

    private void OpenScene(int buildIndex)
    {
        EndScene();
        // A level opens running: a pause belongs to what paused it (a panel, a menu), which is gone
        // with the old scene, and nothing would be left to lift it.
        Time.TimeScale = 1f;
        var definition = Scenes.Get(buildIndex);
        _activeDefinition = definition;
        ActiveSceneIndex = buildIndex;
        var canvas = definition.ReferenceResolution;
        if (canvas is { } size) Screen.SetReferenceResolution(size);
        Screen.SetScaling(definition.CanvasScaling);

        var built = SceneBuilder.BuildScene(this, definition);
        Navigation = definition.Walkable.BindTo(built);
        // Kept-alive objects stay after the new scene's own objects.
        var kept = _roots.ToList();
        // Register appends to the root list, so the kept roots are taken out first and put back
        // after the new ones.
        _roots.Clear();
        foreach (var root in built) Register(root, asRoot: true);
        _roots.AddRange(kept);
        // A separate pass after all roots are registered, so a creation step in the first root can
        // already find a tagged object in the last one.
        foreach (var root in built) RunShownSteps(root);
        if (_collectGarbageAfterSceneLoad) GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        SceneOpened?.Invoke();
    }

    private void EndScene()
    {
        // Walks a copy, because RemoveTree takes each root out of the list.
        foreach (var root in _roots.ToArray())
        {
            if (_keptAlive.Contains(root)) continue;
            RemoveTree(root);
        }
        // Drops requests whose object went with the scene; delayed destroys of kept-alive objects
        // stay queued.
        _pendingDestroys.RemoveAll(p => p.Obj.IsDestroyed);
        // Surviving kept-alive roots may still be tracked by physics, so it is cleared only when
        // no root is left.
        if (_roots.Count == 0) Physics.Clear();
    }

    /// <summary>Makes a freshly built tree part of the scene and runs its steps if it is shown.</summary>
    private void Adopt(SceneObject obj, bool asRoot)
    {
        Register(obj, asRoot);
        RunShownSteps(obj);
    }

    private void Register(SceneObject obj, bool asRoot)
    {
        if (asRoot) _roots.Add(obj);
        foreach (var o in Tree(obj))
        {
            o.IsLive = true;
            IndexTag(o);
            foreach (var c in o.Components) Index(c);
        }
    }

    private void Index(Component c)
    {
        switch (c)
        {
            case Behaviour b: _behaviours.Add(b); break;
            case Animator a: _animators.Add(a); break;
        }
    }

    private void IndexTag(SceneObject o)
    {
        // Untagged objects are not indexed, so a lookup by an empty tag finds nothing.
        if (o.Tag.Length == 0) return;
        if (!_byTag.TryGetValue(o.Tag, out var list)) _byTag[o.Tag] = list = new List<SceneObject>();
        list.Add(o);
    }

    internal void OnTagChanged(SceneObject o, string oldTag)
    {
        // A retagged object joins the end of its new tag's list, behind objects that already had
        // the tag.
        if (oldTag.Length > 0 && _byTag.TryGetValue(oldTag, out var list)) list.Remove(o);
        IndexTag(o);
    }

    /// <summary>Runs on-creation and when-enabled, object by object, for everything shown in the tree.</summary>
    private void RunShownSteps(SceneObject top)
    {
        if (!top.IsShownInHierarchy) return;
        // Visibility is checked again per object, since a step run earlier in this walk may have
        // hidden or destroyed a later one.
        foreach (var o in Tree(top))
            if (o.IsShownInHierarchy && !o.IsDestroyed) BecameShown(o);
    }

    internal void OnShownChanged(SceneObject o, bool shown)
    {
        if (shown) BecameShown(o); else BecameHidden(o);
    }

    /// <summary>
    /// Creation waits until an object is first shown; hiding and showing it again repeats only the
    /// enable step.
    /// </summary>
    private void BecameShown(SceneObject o)
    {
        if (HasPhysics(o)) Physics.Track(o);
        // By index: a creation step may add components, which then get their own steps when added.
        var components = o.Components;
        // The count is fixed before the loop, so components added by a step are left to
        // OnComponentAdded.
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            if (components[i] is not Behaviour b) continue;
            if (!b.Created)
            {
                b.Created = true;
                b.OnCreate();
            }
            // The creation step may have hidden the object again.
            if (b.Enabled && o.IsShownInHierarchy && !b.EnabledStepRan)
            {
                // Set before the call, so a step that toggles its own behaviour or object does not
                // enter OnEnable a second time.
                b.EnabledStepRan = true;
                b.OnEnable();
            }
        }
    }

    private void BecameHidden(SceneObject o)
    {
        if (HasPhysics(o)) Physics.Untrack(o);
        foreach (var c in o.Components.ToArray())
        {
            if (c is not Behaviour b) continue;
            // Hiding ends the behaviour's routines for good; showing the object again does not
            // resume them.
            EndRoutinesOf(b);
            if (b.EnabledStepRan)
            {
                b.EnabledStepRan = false;
                b.OnDisable();
            }
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        // On a hidden object only the Enabled value changes; BecameShown reads it when the object
        // appears.
        if (!b.Object.IsShownInHierarchy) return;
        if (b.Enabled && !b.EnabledStepRan)
        {
            b.EnabledStepRan = true;
            b.OnEnable();
        }
        else if (!b.Enabled && b.EnabledStepRan)
        {
            b.EnabledStepRan = false;
            b.OnDisable();
        }
    }

    internal void OnComponentAdded(SceneObject o, Component c)
    {
        Index(c);
        // A component added to a hidden object is indexed now, but its creation step waits for
        // BecameShown.
        if (!o.IsShownInHierarchy) return;
        if (c is Collider or PhysicsBody) Physics.Track(o);
        if (c is Behaviour b)
        {
            b.Created = true;
            b.OnCreate();
            if (b.Enabled && o.IsShownInHierarchy)
            {
                b.EnabledStepRan = true;
                b.OnEnable();
            }
        }
    }

    internal void OnReparented(SceneObject o, bool wasRoot)
    {
        if (wasRoot && o.Parent is not null) _roots.Remove(o);
        else if (!wasRoot && o.Parent is null) _roots.Add(o);
    }

    /// <summary>The object and everything below it, as a fresh list (steps may change the tree while it is walked).</summary>
    private static List<SceneObject> Tree(SceneObject top)
    {
        var list = new List<SceneObject>();
        top.CollectTree(list);
        return list;
    }

    private static bool HasPhysics(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c is Collider or PhysicsBody) return true;
        return false;
    }

    private void RemoveDueObjects()
    {
        if (_pendingDestroys.Count == 0) return;
        // The small tolerance absorbs rounding in the summed clock. With no delay, DueAt equals
        // the current ScaledTime, so the object goes at the end of the same frame.
        var now = Time.ScaledTime + 1e-9;
        var due = new List<SceneObject>();
        _pendingDestroys.RemoveAll(p =>
        {
            // Entries for objects already destroyed are taken out too, whatever their due time.
            if (p.DueAt > now && !p.Obj.IsDestroyed) return false;
            due.Add(p.Obj);
            return true;
        });
        // Removal runs after the queue is filtered, because OnDisable may queue further destroys;
        // those wait for the next step. The check skips an object queued twice, or one that went
        // with its parent moments before.
        foreach (var obj in due)
            if (!obj.IsDestroyed) RemoveTree(obj);
    }

    private void RemoveTree(SceneObject top)
    {
        var all = top.SelfAndDescendants().ToArray();
        foreach (var o in all)
        {
            // Hidden before it is marked destroyed, so OnDisable still runs on a live object that
            // can be found by tag.
            if (o.IsShownInHierarchy) BecameHidden(o);
            o.IsDestroyed = true;
            o.IsLive = false;
            if (o.Tag.Length > 0 && _byTag.TryGetValue(o.Tag, out var list)) list.Remove(o);
        }
        // A set, so each list is filtered in one pass however large the tree is.
        var gone = all.ToHashSet();
        _behaviours.RemoveAll(b => gone.Contains(b.Object));
        _animators.RemoveAll(a => gone.Contains(a.Object));
        _routines.RemoveAll(r => r.IsFinished || gone.Contains(r.Owner.Object));
        _keptAlive.Remove(top);
        if (top.Parent is null) _roots.Remove(top);
        else top.DetachFromParentForRemoval();
    }

    private void AdvanceAnimators(float seconds)
    {
        // Walks the list itself, so adding or removing an animator during the loop would throw.
        foreach (var animator in _animators)
        {
            if (!animator.Enabled || animator.Profile is null || !animator.Object.IsShownInHierarchy) continue;
            // Elapsed keeps growing past the profile's Length, which is how IsFinished turns true.
            // While the time scale is 0 it stands still, but the pose is still applied.
            animator.Elapsed += seconds;
            AnimationPlayer.Apply(animator);
        }
    }
}
