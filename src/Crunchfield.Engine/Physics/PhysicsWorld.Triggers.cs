/*
 * Turns the overlaps reported during a step into TriggerEnter hooks raised after it. RecordTrigger
 * collects hits while the solver runs, GatherTriggers compares them with the pairs remembered from
 * earlier steps, and DispatchTriggers delivers what is new. Memory is kept both per collider pair
 * and per trigger and body, because a rigidbody's object hears an entry once per body. FixedStep
 * must clear the hits and set separationSteps before the step.
 */
using System.Runtime.InteropServices;

namespace Crunchfield.Engine;

// Triggers: entries gathered by the contact filter during a step, raised after it.
public sealed partial class PhysicsWorld
{
    private readonly List<(Collider Trigger, Collider Other)> triggerHits = new();
    private readonly Dictionary<(int, int), TriggerContact> triggerPairs = new();
    /// <summary>
    /// Last step in which the trigger (first id) met any collider of the body (second id).
    /// </summary>
    private readonly Dictionary<(int, ulong), int> triggerBodies = new();
    private readonly List<TriggerEvent> triggerEvents = new();
    private readonly List<(int, int)> staleTriggers = new();
    private readonly List<(int, int)> restingTriggers = new();
    private readonly List<(int, ulong)> staleTriggerBodies = new();

    /// <summary>
    /// Called inside World.Step, which runs on the calling thread, so a plain list is enough.
    /// </summary>
    internal void RecordTrigger(Collider trigger, Collider other) => triggerHits.Add((trigger, other));

    private void GatherTriggers()
    {
        triggerEvents.Clear();
        foreach (var (trigger, other) in triggerHits)
        {
            if (other.Body is not { } otherBody) continue;
            var key = (trigger.PhysicsId, other.PhysicsId);
            // Must be read before the next line stores the key, or no pair would ever look new.
            bool newPair = !triggerPairs.ContainsKey(key);
            triggerPairs[key] = new TriggerContact(step, trigger, other);
            var bodyKey = (trigger.PhysicsId, otherBody.Id);
            ref int seen = ref CollectionsMarshal.GetValueRefOrAddDefault(triggerBodies, bodyKey, out bool bodyKnown);
            seen = step;
            // A body entering with two colliders queues (new pair, new body), then (new pair,
            // known body); a repeated hit queues nothing.
            if (newPair || !bodyKnown) triggerEvents.Add(new TriggerEvent(trigger, other, newPair, !bodyKnown));
        }

        staleTriggers.Clear();
        restingTriggers.Clear();
        foreach (var (key, contact) in triggerPairs)
        {
            // With 13 separation steps, a pair last seen at step 100 is kept through step 113 and
            // becomes stale at 114.
            if (contact.LastSeen >= step - separationSteps) continue;
            // Sleeping bodies are not tested; they have not moved, so they are still inside.
            if (contact.Trigger.Registered && contact.Other.Registered && Resting(contact.Trigger) && Resting(contact.Other)) restingTriggers.Add(key);
            else staleTriggers.Add(key);
        }
        foreach (var key in staleTriggers) triggerPairs.Remove(key);
        foreach (var key in restingTriggers)
        {
            var contact = triggerPairs[key];
            triggerPairs[key] = contact with { LastSeen = step };
            // The body entry is refreshed along with the pair; otherwise it would expire during
            // sleep and the body would enter again on waking.
            if (contact.Other.Body is { } ob) triggerBodies[(contact.Trigger.PhysicsId, ob.Id)] = step;
        }
        staleTriggerBodies.Clear();
        foreach (var (key, seen) in triggerBodies)
            if (seen < step - separationSteps) staleTriggerBodies.Add(key);
        foreach (var key in staleTriggerBodies) triggerBodies.Remove(key);
    }

    private static readonly Comparison<TriggerEvent> ByColliders = (x, y) =>
        x.Trigger.PhysicsId != y.Trigger.PhysicsId ? x.Trigger.PhysicsId.CompareTo(y.Trigger.PhysicsId) : x.Other.PhysicsId.CompareTo(y.Other.PhysicsId);

    /// <summary>
    /// A collider without a body does not count as resting, so its pair can expire.
    /// </summary>
    private static bool Resting(Collider c) => c.Body is { } b && (b.IsStatic || !b.J.IsActive);

    private void DispatchTriggers()
    {
        if (triggerEvents.Count == 0) return;
        // Handlers run from a copy, so changes they cause to the list cannot disturb the loop.
        var batch = triggerEvents.ToArray();
        triggerEvents.Clear();
        // By collider ids: the contact filter sees pairs in the library's hash order, which differs from process to process.
        Array.Sort(batch, ByColliders);
        foreach (var e in batch)
        {
            if (e.NewColliderPair)
            {
                Deliver(e.Trigger.GameObject, Hook.TriggerEnter, e.Other);
                // The trigger's rigidbody object also hears each new collider pair, unless it is
                // the object just told.
                if (e.Trigger.Body?.Owner is { } tr && tr.GameObject != e.Trigger.GameObject) Deliver(tr.GameObject, Hook.TriggerEnter, e.Other);
            }
            // The entering side: its collider's object per collider, its rigidbody's object once per body.
            var otherObject = e.Other.GameObject;
            var bodyObject = e.Other.Body?.Owner?.GameObject;
            if (bodyObject is null)
            {
                if (e.NewColliderPair) Deliver(otherObject, Hook.TriggerEnter, e.Trigger);
                continue;
            }
            // Skipped when the collider sits on the rigidbody's own object, which the next line
            // tells; two colliders there give one call, not two.
            if (e.NewColliderPair && otherObject != bodyObject) Deliver(otherObject, Hook.TriggerEnter, e.Trigger);
            if (e.NewBodyPair) Deliver(bodyObject, Hook.TriggerEnter, e.Trigger);
        }
    }
    private readonly record struct TriggerContact(int LastSeen, Collider Trigger, Collider Other);

    /// <summary>
    /// At least one flag is true in a queued event.
    /// </summary>
    private readonly record struct TriggerEvent(Collider Trigger, Collider Other, bool NewColliderPair, bool NewBodyPair);
}
