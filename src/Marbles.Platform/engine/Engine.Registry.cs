/*
 * Keeps the engine's objects in creation order and in an index by tag, and drives component
 * lifecycles through them. ComponentAdded files a component under its per-frame hooks and either
 * wakes it or, inside a construction scope, leaves it to EndConstruction. WakeUp then queues it
 * for Start, which DrainStarts runs at the head of a frame. Destroy only marks and queues;
 * RunFrameEnd later passes the queue to DestroyNow, so objects stay whole while steps and physics
 * run. Lifecycle handlers run through Call, which reports an exception as a fault and lets the
 * remaining work go on.
 */
using System.Numerics;
using Marbles.Platform.UI;

namespace Marbles.Platform.Engine;

// The engine's objects: creating, finding and destroying them, and the lifecycle SceneObject and Component call into.
public sealed partial class Engine
{
    public SceneObject Create(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name, ++_serial);
        _objects.Add(obj);
        AddToTagIndex(obj);
        if (parent is not null)
        {
            // Attached with keepWorld false, so the new object's transform is read as local to the
            // parent.
            obj.Transform.SetParent(parent, keepWorld: false);
        }

        return obj;
    }

    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(this, position, rotation, parent);

    /// <summary>Opens a scope in which new components wait to wake up until the tree is complete.</summary>
    public ConstructionScope BeginConstruction()
    {
        // Scopes nest by count, so each one must be disposed exactly once; an extra Dispose would
        // wake components while an outer scope is still building.
        _constructionDepth++;
        return new ConstructionScope(this);
    }

    /// <summary>Removes the object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.DestroyPending || obj.IsDestroyed)
        {
            return;
        }

        // Marks the whole subtree but queues only its root: a later Destroy on a child returns
        // early, and DestroyNow reaches the children itself.
        MarkDestroyPending(obj);
        _pendingDestroy.Add(obj);
    }

    /// <summary>The first active object of that name.</summary>
    public SceneObject? Find(string name)
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            // Destroyed objects remain in the list until RunFrameEnd compacts it, hence the
            // IsDestroyed test. The tag lookups need none, as DestroyNow takes the object out of
            // its tag list.
            if (o.Name == name && !o.IsDestroyed && o.ActiveInHierarchy)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>The first active object with that tag, in creation order.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list))
        {
            return null;
        }

        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].ActiveInHierarchy)
            {
                return list[i];
            }
        }

        return null;
    }

    /// <summary>Every active object with that tag, in creation order, into <paramref name="results"/> (cleared first).</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        results.Clear();
        if (!_byTag.TryGetValue(tag, out var list))
        {
            return;
        }

        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].ActiveInHierarchy)
            {
                results.Add(list[i]);
            }
        }
    }

    public SceneObject[] FindAllWithTag(string tag)
    {
        // The shared scratch list is copied out and emptied, so callers may create, retag or
        // destroy objects while looping over the array.
        FindAllWithTag(tag, _scratch);
        var array = _scratch.ToArray();
        _scratch.Clear();
        return array;
    }

    /// <summary>The first component of that type on any active object, in creation order.</summary>
    public T? FindComponent<T>() where T : class
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<T>() is { } c)
            {
                return c;
            }
        }

        return null;
    }

    internal void EndConstruction()
    {
        if (--_constructionDepth > 0)
        {
            return;
        }

        // Wake-ups may create more objects; those wake up in turn, in creation order.
        for (var i = 0; i < _pendingAwake.Count; i++)
        {
            var c = _pendingAwake[i];
            // A component whose object is inactive now is dropped from the queue with Awoken still
            // false; HierarchyActivationChanged wakes it on activation.
            if (!c.Destroyed && c.Object.ActiveInHierarchy)
            {
                WakeUp(c);
            }
        }

        _pendingAwake.Clear();
    }

    internal void ComponentAdded(Component c)
    {
        // Hooks are registered even before wake-up, which is harmless because RunSteps and DrawGui
        // skip owners that have not Started.
        if (c is IUpdatable u)
        {
            _updatables.Add(c, u);
        }

        if (c is ILateUpdatable l)
        {
            _lateUpdatables.Add(c, l);
        }

        if (c is IGuiDrawer g)
        {
            _guiDrawers.Add(c, g);
        }

        if (_constructionDepth > 0)
        {
            _pendingAwake.Add(c);
        }
        else if (c.Object.ActiveInHierarchy)
        {
            WakeUp(c);
        }
    }

    internal void QueueStart(Component c)
    {
        // The set stops a component toggled several times before the drain from being queued
        // twice. DrainStarts discards one that is disabled by then, and enabling it again brings
        // it back here.
        if (!c.Started && !c.Destroyed && _startQueued.Add(c))
        {
            _pendingStart.Enqueue(c);
        }
    }

    internal void HierarchyActivationChanged(SceneObject obj, bool active)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed)
            {
                continue;
            }

            if (active)
            {
                if (!c.Awoken)
                {
                    // While a scope is open, waking here would come before the tree is complete;
                    // components waiting in _pendingAwake get their turn in EndConstruction.
                    if (_constructionDepth == 0)
                    {
                        WakeUp(c);
                    }
                }
                else if (c.Enabled)
                {
                    Call(c, static x => x.OnEnable());
                    QueueStart(c);
                }
            }
            else if (c.Awoken && c.Enabled)
            {
                Call(c, static x => x.OnDisable());
            }
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).Object;
            // A child switched off itself stays inactive whatever its parent does, so nothing
            // changed for its subtree.
            if (child.ActiveSelf)
            {
                HierarchyActivationChanged(child, active);
            }
        }
    }

    internal void Retag(SceneObject obj, string oldTag)
    {
        if (_byTag.TryGetValue(oldTag, out var list))
        {
            list.Remove(obj);
        }

        // Files the object under obj.Tag, so the new tag must already be set when this is called.
        AddToTagIndex(obj);
    }

    private void AddToTagIndex(SceneObject obj)
    {
        if (!_byTag.TryGetValue(obj.Tag, out var list))
        {
            list = new List<SceneObject>();
            _byTag[obj.Tag] = list;
        }

        // Keep creation order even when an older object is retagged.
        var at = list.Count;
        // Walks back from the end past higher serials: 4 going into 2, 5, 9 lands at index 1. A
        // newly created object has the highest serial and stays last.
        while (at > 0 && list[at - 1].Serial > obj.Serial)
        {
            at--;
        }

        list.Insert(at, obj);
    }

    private void WakeUp(Component c)
    {
        // Set before Awake runs, so an Awake that throws still counts as done and is not retried
        // on the next activation.
        c.Awoken = true;
        Call(c, static x => x.Awake());
        // Tested after Awake, so a component that disables itself there gets no OnEnable and no
        // place in the start queue.
        if (c.IsActiveAndEnabled)
        {
            Call(c, static x => x.OnEnable());
            QueueStart(c);
        }
    }

    private void MarkDestroyPending(SceneObject obj)
    {
        obj.DestroyPending = true;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            MarkDestroyPending(obj.Transform.GetChild(i).Object);
        }
    }

    private void DestroyNow(SceneObject obj)
    {
        // An object queued in its own right may already have gone down with a parent earlier in
        // the queue.
        if (obj.IsDestroyed)
        {
            return;
        }

        // Children go first, so a parent's OnDestroy still sees a consistent tree above it.
        for (var i = obj.Transform.ChildCount - 1; i >= 0; i--)
        {
            // Each destroyed child detaches itself from this object, shrinking the child list;
            // counting down keeps the remaining indices valid.
            DestroyNow(obj.Transform.GetChild(i).Object);
        }

        var wasActive = obj.ActiveInHierarchy;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // OnDisable goes only to components that were still in effect, so one already disabled
            // or inactive is not told again. One that never woke gets neither this nor OnDestroy.
            if (c.Awoken && c.Enabled && wasActive)
            {
                Call(c, static x => x.OnDisable());
            }

            if (c.Awoken)
            {
                Call(c, static x => x.OnDestroy());
            }

            c.Destroyed = true;
            StopRoutines(c);
            _updatables.Remove(c);
            _lateUpdatables.Remove(c);
            _guiDrawers.Remove(c);
        }

        obj.IsDestroyed = true;
        if (_byTag.TryGetValue(obj.Tag, out var list))
        {
            list.Remove(obj);
        }

        if (obj.Transform.Parent is { } parent && !parent.Object.IsDestroyed)
        {
            obj.Transform.SetParent(null);
        }

        // Tells RunFrameEnd to purge _objects and compact the hook lists once, after the whole
        // queue is done.
        _objectsDirty = true;
    }
}
