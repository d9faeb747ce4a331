/*
 * Delivers queued contact events to components that handle them. Dispatch empties _queue in order,
 * Deliver offers each event to both sides of the pair, and DeliverTo calls the matching method on
 * the components of one side. Hooks records which of the six methods a type implements; it is
 * found by reflection once per type and then cached on components and entities, so that most
 * events can be turned away with a bit test. Callbacks may change colliders, components or the
 * queue itself, and the loops here are written to allow for that.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine.Physics;

/// <summary>Enter, stay and exit delivered to the components that listen.</summary>
internal sealed partial class PhysicsSystem
{
    [Flags]
    internal enum Hooks { TriggerEnter = 1, TriggerStay = 2, TriggerExit = 4, CollisionEnter = 8, CollisionStay = 16, CollisionExit = 32 }

    private static readonly ConcurrentDictionary<Type, Hooks> HookCache = new();

    private static Hooks HooksOf(Type t) => HookCache.GetOrAdd(t, static type =>
    {
        Hooks h = 0;
        const BindingFlags F = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        void Check(string name, Type arg, Hooks bit)
        {
            var m = type.GetMethod(name, F, null, new[] { arg }, null);
            // A method counts only if a class other than Component declares it, so the base
            // versions do not mark every component as a listener.
            if (m != null && m.DeclaringType != typeof(Component)) h |= bit;
        }
        Check("OnTriggerEnter", typeof(Collider), Hooks.TriggerEnter);
        Check("OnTriggerStay", typeof(Collider), Hooks.TriggerStay);
        Check("OnTriggerExit", typeof(Collider), Hooks.TriggerExit);
        Check("OnCollisionEnter", typeof(Collision), Hooks.CollisionEnter);
        Check("OnCollisionStay", typeof(Collision), Hooks.CollisionStay);
        Check("OnCollisionExit", typeof(Collision), Hooks.CollisionExit);
        return h;
    });

    internal static Hooks HooksOf(Component c)
    {
        // Negative means not looked up yet; zero is a valid answer, for a component that listens
        // to nothing.
        if (c.ContactHooks < 0) c.ContactHooks = (int)HooksOf(c.GetType());
        return (Hooks)c.ContactHooks;
    }

    /// <summary>A superset is harmless (each component is still asked); a component added clears it.</summary>
    private static Hooks HooksOf(Entity e)
    {
        if (e.ContactHooks < 0)
        {
            Hooks h = 0;
            // Joins the bits of all components: one with TriggerEnter (1) and one with
            // CollisionExit (32) give 33.
            foreach (var c in e.ComponentList) h |= HooksOf(c);
            e.ContactHooks = (int)h;
        }
        return (Hooks)e.ContactHooks;
    }

    private void Dispatch()
    {
        // A callback that ends pairs gets here again; returning leaves its events to the loop
        // already running, so deliveries do not nest.
        if (_dispatching) return;
        if (Application.IsQuitting) { _queue.Clear(); return; }
        _dispatching = true;
        try
        {
            // Uses an index and reads Count each time, because callbacks can append events during
            // the loop.
            for (int i = 0; i < _queue.Count; i++) Deliver(_queue[i]);
        }
        finally
        {
            _queue.Clear();
            _dispatching = false;
        }
    }

    private static void Deliver(ContactEvent e)
    {
        var p = e.Pair;
        if (e.Kind != ContactEventKind.Exit)
        {
            // An earlier callback in this run may have ended the pair; its enter or stay is then
            // out of date. Exits pass, as their pairs are unlinked before queuing.
            if (p.Removed) return;
            // Set before the callbacks run, so that if one of them ends the pair, the matching
            // exit is still queued.
            if (e.Kind == ContactEventKind.Enter) p.EnterDelivered = true;
        }
        DeliverTo(p.A, p.B, e, e.ExitA, p.ForA);
        DeliverTo(p.B, p.A, e, e.ExitB, p.ForB);
    }

    private static void DeliverTo(Collider self, Collider other, ContactEvent e, Collision? exit, Collision? live)
    {
        // The side being switched off or destroyed does not hear its own exit; the other side
        // still does.
        if (e.Kind == ContactEventKind.Exit && e.LeavingGone && e.Leaving == self) return;
        var ent = self.Entity;
        if (ent.Destroyed) return;
        var p = e.Pair;
        Hooks want = (p.Trigger, e.Kind) switch
        {
            (true, ContactEventKind.Enter) => Hooks.TriggerEnter,
            (true, ContactEventKind.Stay) => Hooks.TriggerStay,
            (true, _) => Hooks.TriggerExit,
            (false, ContactEventKind.Enter) => Hooks.CollisionEnter,
            (false, ContactEventKind.Stay) => Hooks.CollisionStay,
            _ => Hooks.CollisionExit,
        };
        // Most stays reach objects with no one listening: skip them without walking their components.
        if ((HooksOf(ent) & want) == 0 || !ent.ActiveInHierarchy) return;
        // Exits use the data stored in the event, enter and stay the objects kept on the pair. For
        // trigger pairs it is null, and their callbacks receive the other collider instead.
        var col = e.Kind == ContactEventKind.Exit ? exit : live;
        var list = ent.ComponentList;
        // The count is taken up front so components added by a callback do not hear this event;
        // the second test in the loop guards against a list that has shrunk.
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var comp = list[i];
            if (comp.Destroyed || (HooksOf(comp) & want) == 0) continue;
            try
            {
                switch (want)
                {
                    case Hooks.TriggerEnter: comp.CallTriggerEnter(other); break;
                    case Hooks.TriggerStay: comp.CallTriggerStay(other); break;
                    case Hooks.TriggerExit: comp.CallTriggerExit(other); break;
                    case Hooks.CollisionEnter: comp.CallCollisionEnter(col!); break;
                    case Hooks.CollisionStay: comp.CallCollisionStay(col!); break;
                    default: comp.CallCollisionExit(col!); break;
                }
            }
            catch (Exception ex)
            {
                // An exception ends only this component's call; the remaining components and
                // events still get their turn.
                Log.Error($"{comp.GetType().Name}.{want} on '{ent.Path}' failed", ex);
            }
        }
    }
}
