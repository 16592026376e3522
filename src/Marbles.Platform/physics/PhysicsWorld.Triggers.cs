/*
 * Finds which moving bodies overlap each trigger and reports the changes to components on both
 * objects. Step runs CallTriggers after the contact calls; it compares the fresh overlaps with
 * Inside, the occupants kept from the step before. Attach and Detach set Registered at once, but
 * during a physics step the list change waits in _triggerChanges until ApplyPendingChanges runs
 * ApplyTriggerChanges, so handlers can add or remove triggers without shifting _triggers while it
 * is being walked.
 */
using Marbles.Platform.Engine;

namespace Marbles.Platform.Physics;

/// <summary>Trigger volumes: a geometric overlap test each step, with enter, stay and leave calls on both objects.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<TriggerVolume> _triggers = new();
    private readonly List<TriggerVolume> _triggerChanges = new();

    public int TriggerCount => _triggers.Count;

    internal void Attach(TriggerVolume trigger)
    {
        if (trigger.Registered)
        {
            return;
        }

        trigger.Registered = true;
        if (_engine.InPhysicsStep)
        {
            _triggerChanges.Add(trigger);
        }
        else
        {
            _triggers.Add(trigger);
        }
    }

    internal void Detach(TriggerVolume trigger)
    {
        if (!trigger.Registered)
        {
            return;
        }

        // Cleared now even when the removal from the list has to wait, so CallTriggers passes over
        // this trigger if its turn is still to come.
        trigger.Registered = false;
        if (_engine.InPhysicsStep)
        {
            _triggerChanges.Add(trigger);
        }
        else
        {
            _triggers.Remove(trigger);
            trigger.Inside.Clear();
        }
    }

    private void ApplyTriggerChanges()
    {
        // The final Registered flag decides, not the order of requests: a trigger detached and
        // attached again within one step has two entries, is still listed, and so keeps its
        // Inside.
        for (var i = 0; i < _triggerChanges.Count; i++)
        {
            var t = _triggerChanges[i];
            var listed = _triggers.Contains(t);
            if (t.Registered && !listed)
            {
                _triggers.Add(t);
            }
            else if (!t.Registered && listed)
            {
                _triggers.Remove(t);
                t.Inside.Clear();
            }
        }

        _triggerChanges.Clear();
    }

    /// <summary>A body that goes away just drops out of every trigger, without a leave call.</summary>
    private void ForgetOccupant(PhysicsBody body)
    {
        // Left in Inside, the body would be missing from the next step's overlaps and get an exit
        // call.
        for (var i = 0; i < _triggers.Count; i++)
        {
            _triggers[i].Inside.Remove(body);
        }
    }

    // PERF: every step, every trigger against every moving body; pooled lists swapped, no allocation.
    private void CallTriggers()
    {
        for (var t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
            if (!trigger.Registered)
            {
                continue;
            }

            var now = trigger.Scratch;
            now.Clear();
            var placement = trigger.Placement;
            for (var i = 0; i < _bodies.Count; i++)
            {
                var body = _bodies[i];
                if (body.IsMoving && trigger.Overlaps(body.Jitter!.Position.ToNumerics(), body.Radius, placement))
                {
                    now.Add(body);
                }
            }

            var before = trigger.Inside;
            for (var i = 0; i < now.Count; i++)
            {
                // With A and B inside before and B and C now, B gets stay and C enter here, then A
                // gets exit below.
                var kind = before.Contains(now[i]) ? TriggerCall.Stay : TriggerCall.Enter;
                CallTrigger(trigger, now[i], kind);
            }

            for (var i = 0; i < before.Count; i++)
            {
                if (!now.Contains(before[i]))
                {
                    CallTrigger(trigger, before[i], TriggerCall.Exit);
                }
            }

            // Inside changes only after the calls, since both loops compare against the previous
            // step. Its contents are replaced by copying; the two lists keep their roles.
            before.Clear();
            before.AddRange(now);
            now.Clear();
        }
    }

    private void CallTrigger(TriggerVolume trigger, PhysicsBody body, TriggerCall kind)
    {
        CallTrigger(trigger.Object, body.Object, kind);
        CallTrigger(body.Object, trigger.Object, kind);
    }

    private void CallTrigger(SceneObject obj, SceneObject other, TriggerCall kind)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Tested just before each call, so a component that an earlier handler disabled is
            // passed over.
            if (components[i] is not ITriggerHandler handler || !IsCallable(components[i]))
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case TriggerCall.Enter:
                        handler.OnTriggerEnter(other);
                        break;
                    case TriggerCall.Stay:
                        handler.OnTriggerStay(other);
                        break;
                    default:
                        handler.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception e)
            {
                _engine.Fault(components[i], e);
            }
        }
    }

    private enum TriggerCall
    {
        Enter,
        Stay,
        Exit,
    }
}
