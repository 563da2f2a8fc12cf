/*
 * Turns the overlaps and touches Jitter reports during a step into enter, stay and exit calls on
 * behaviours. The world's pair filters call TriggerSeen and ContactSeen while the step runs; these
 * find or make a record for the pair and stamp it with the step number. Dispatch runs after the
 * step and compares the stamps with the current number to choose the calls. Each kind has a
 * dictionary to find a record and a list that fixes delivery order. Records also hold both
 * colliders' generations, and a mismatch ends a pair without an exit call.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Ridevale.Engine;

/// <summary>
/// Bookkeeping of overlapping trigger pairs and touching contact pairs across steps, and the delivery
/// of their enter, stay and exit calls in the order the pairs first met. See <see cref="PhysicsWorld"/>
/// for what is reported to whom.
/// </summary>
internal sealed class PhysicsPairs
{
    /// <summary>
    /// A is the trigger, or the one with the lower id when both are, as TriggerSeen sorts them.
    /// Records are pooled, so a field added here must also be reset there.
    /// </summary>
    private sealed class TriggerPair
    {
        public Collider A = null!, B = null!;
        public int GenA, GenB;
        public long Key;
        public int LastSeen;
        public bool Entered, Dead;
    }

    /// <summary>
    /// A and B are the colliders that touched first. A Collision fixes its collider when built, so
    /// these records cannot be reused for another pair as trigger records are.
    /// </summary>
    private sealed class ContactPair
    {
        public Collider A = null!, B = null!;
        public int GenA, GenB;
        public long Key;
        public int LastSeen, Updated;
        public bool Entered, Dead;
        public Collision AboutB = null!, AboutA = null!;
    }

    private static readonly Action<Behaviour, Collider> TriggerEnter = static (b, c) => b.CallTriggerEnter(c);
    private static readonly Action<Behaviour, Collider> TriggerStay = static (b, c) => b.CallTriggerStay(c);
    private static readonly Action<Behaviour, Collider> TriggerExit = static (b, c) => b.CallTriggerExit(c);
    private static readonly Action<Behaviour, Collision> CollisionEnter = static (b, c) => b.CallCollisionEnter(c);
    private static readonly Action<Behaviour, Collision> CollisionStay = static (b, c) => b.CallCollisionStay(c);
    private static readonly Action<Behaviour, Collision> CollisionExit = static (b, c) => b.CallCollisionExit(c);

    private readonly EngineCore _engine;
    private readonly Dictionary<long, TriggerPair> _triggers = new();
    private readonly List<TriggerPair> _triggerOrder = new();
    private readonly Stack<TriggerPair> _triggerPool = new();
    private readonly Dictionary<long, ContactPair> _contacts = new();
    private readonly List<ContactPair> _contactOrder = new();

    public PhysicsPairs(EngineCore engine)
    {
        _engine = engine;
    }

    public int TriggerCount => _triggerOrder.Count;
    public int ContactCount => _contactOrder.Count;

    /// <summary>
    /// Puts a in the upper 32 bits and b in the lower; the uint cast keeps a negative b from
    /// overwriting the upper half. KeyOf(3, 7) is 3 × 2^32 + 7 = 12884901895 and KeyOf(7, 3)
    /// differs, so callers must order the ids first.
    /// </summary>
    private static long KeyOf(int a, int b) => ((long)a << 32) | (uint)b;

    // ---------------- collection ----------------

    /// <summary>Called by the broad phase for a trigger pair whose shapes overlap this step.</summary>
    public void TriggerSeen(Collider a, Collider b, int step)
    {
        // The trigger comes first; two triggers go by id so the pair has one key.
        if (!a.IsTrigger || (b.IsTrigger && b.Id < a.Id)) (a, b) = (b, a);
        long key = KeyOf(a.Id, b.Id);
        if (_triggers.TryGetValue(key, out var p))
        {
            if (p.GenA != a.Generation || p.GenB != b.Generation)
            {
                // The old pair ended silently (hidden and shown again): this is a new meeting.
                p.GenA = a.Generation;
                p.GenB = b.Generation;
                p.Entered = false;
            }
            p.LastSeen = step;
            return;
        }
        p = _triggerPool.Count > 0 ? _triggerPool.Pop() : new TriggerPair();
        p.A = a;
        p.B = b;
        p.GenA = a.Generation;
        p.GenB = b.Generation;
        p.Key = key;
        p.LastSeen = step;
        p.Entered = p.Dead = false;
        _triggers[key] = p;
        _triggerOrder.Add(p);
    }

    /// <summary>
    /// Called by the narrow phase for two solid shapes that touch this step (before the solver acts,
    /// so the relative velocity is the impact's). <paramref name="normal"/> points from a to b.
    /// </summary>
    public void ContactSeen(IColliderShape a, IColliderShape b, Vector3 point, Vector3 normal, int step)
    {
        Collider c1 = a.Collider, c2 = b.Collider;
        if (a.Generation != c1.Generation || b.Generation != c2.Generation) return;
        int party1 = PartyId(c1), party2 = PartyId(c2);
        // Shapes of one body share a party id, so a compound body never reports touching itself.
        if (party1 == party2) return;
        // One record per pair of parties, whichever of their shapes touch.
        if (party2 < party1)
        {
            (c1, c2) = (c2, c1);
            (party1, party2) = (party2, party1);
            normal = -normal;
        }
        long key = KeyOf(party1, party2);
        // A record is also replaced when one of its first colliders is gone, even if another shape
        // of the same body touches now; the parties then get a fresh enter. The old record stays
        // in the list, marked dead, until Dispatch sweeps it.
        if (!_contacts.TryGetValue(key, out var p) || p.Dead || !ContactLive(p))
        {
            // A party that was hidden and shown again meets afresh.
            if (p != null) p.Dead = true;
            p = new ContactPair
            {
                A = c1, B = c2, GenA = c1.Generation, GenB = c2.Generation, Key = key,
                AboutB = new Collision(c2, default, default, default),
                AboutA = new Collision(c1, default, default, default),
            };
            _contacts[key] = p;
            _contactOrder.Add(p);
        }
        p.LastSeen = step;
        // Only the first touch in a step sets point, normal and velocities; later ones between the
        // same parties just confirm the contact.
        if (p.Updated == step) return;
        p.Updated = step;
        Vector3 va = PointVelocity(p.A, point), vb = PointVelocity(p.B, point);
        p.AboutB.Point = point;
        // The normal now runs from A to B, and each side must hear it pointing at itself. If A
        // drives at (10, 0, 0) into a still wall B, A is told normal (-1, 0, 0) and velocity (10,
        // 0, 0), and B the opposite of both.
        p.AboutB.Normal = -normal;
        p.AboutB.RelativeVelocity = va - vb;
        p.AboutA.Point = point;
        p.AboutA.Normal = normal;
        p.AboutA.RelativeVelocity = vb - va;
    }

    private static int PartyId(Collider c) => c.Owner?.Id ?? c.Id;

    private static Vector3 PointVelocity(Collider c, Vector3 point)
    {
        var b = c.Shape?.RigidBody;
        if (b == null || b.MotionType == MotionType.Static) return Vector3.Zero;
        // Linear velocity plus spin crossed with the arm from the body's position: turning at (0,
        // 2, 0) rad/s, a point 3 m along X adds (0, 0, -6) m/s.
        return (Vector3)b.Velocity + Vector3.Cross(b.AngularVelocity, point - (Vector3)b.Position);
    }

    // ---------------- delivery ----------------

    private static bool Live(Collider c, int gen) => c.Generation == gen && c.IsActiveAndEnabled;

    /// <summary>
    /// Needs the same step number the filters stamped, once the step has run. contactGrace counts
    /// steps and must be at least 1, or a contact is dropped before its enter call.
    /// </summary>
    public void Dispatch(int step, int contactGrace)
    {
        DispatchTriggers(step);
        DispatchContacts(step, contactGrace);
    }

    private void DispatchTriggers(int step)
    {
        bool removed = false;
        // Index loop: callbacks may hide things but never add pairs (only the broad phase does).
        for (int i = 0; i < _triggerOrder.Count; i++)
        {
            var p = _triggerOrder[i];
            if (!TriggerLive(p)) { p.Dead = removed = true; continue; }
            // A missing report does not prove the pair parted: with no bodies the world skips the
            // Jitter step yet still dispatches. The exact test decides.
            if (p.LastSeen != step && PhysicsWorld.Overlaps(p.A, p.B)) p.LastSeen = step;
            if (p.LastSeen == step)
            {
                // An overlap from step 10 to 12 gives enter and stay at 10, stay at 11 and 12, and
                // exit at 13.
                if (!p.Entered)
                {
                    p.Entered = true;
                    DeliverTrigger(p, TriggerEnter, "OnTriggerEnter");
                }
                DeliverTrigger(p, TriggerStay, "OnTriggerStay");
            }
            else
            {
                p.Dead = removed = true;
                if (p.Entered) DeliverTrigger(p, TriggerExit, "OnTriggerExit");
            }
        }
        if (!removed) return;
        // Runs backwards so a removal shifts only entries already checked, and the survivors keep
        // their order.
        for (int i = _triggerOrder.Count - 1; i >= 0; i--)
        {
            var p = _triggerOrder[i];
            if (!p.Dead) continue;
            _triggers.Remove(p.Key);
            _triggerOrder.RemoveAt(i);
            p.A = p.B = null!;
            _triggerPool.Push(p);
        }
    }

    private static bool TriggerLive(TriggerPair p) => Live(p.A, p.GenA) && Live(p.B, p.GenB);

    private void DeliverTrigger(TriggerPair p, Action<Behaviour, Collider> call, string what)
    {
        if (!TriggerLive(p)) return;
        DeliverSide(p.A, p.B, call, what);
        // The first side's callback may have hidden or changed either collider, which ends the
        // pair before the second side hears of it.
        if (!TriggerLive(p)) return;
        DeliverSide(p.B, p.A, call, what);
    }

    private void DispatchContacts(int step, int grace)
    {
        bool removed = false;
        for (int i = 0; i < _contactOrder.Count; i++)
        {
            var p = _contactOrder[i];
            if (p.Dead || !ContactLive(p)) { p.Dead = removed = true; continue; }
            // Short gaps in touching are bridged. With a grace of 3 and a last touch at step 20,
            // stays go on at 21 and 22 with the old point and velocities, and exit comes at 23.
            if (step - p.LastSeen < grace)
            {
                if (!p.Entered)
                {
                    p.Entered = true;
                    DeliverContact(p, CollisionEnter, "OnCollisionEnter");
                }
                DeliverContact(p, CollisionStay, "OnCollisionStay");
            }
            else
            {
                p.Dead = removed = true;
                if (p.Entered) DeliverContact(p, CollisionExit, "OnCollisionExit");
            }
        }
        if (!removed) return;
        for (int i = _contactOrder.Count - 1; i >= 0; i--)
        {
            var p = _contactOrder[i];
            if (!p.Dead) continue;
            // The key may already belong to a newer record of the same parties, which must stay
            // findable.
            if (_contacts.TryGetValue(p.Key, out var current) && current == p) _contacts.Remove(p.Key);
            _contactOrder.RemoveAt(i);
        }
    }

    private static bool ContactLive(ContactPair p) => Live(p.A, p.GenA) && Live(p.B, p.GenB);

    private void DeliverContact(ContactPair p, Action<Behaviour, Collision> call, string what)
    {
        if (!ContactLive(p)) return;
        DeliverSide(p.A, p.AboutB, call, what);
        if (!ContactLive(p)) return;
        DeliverSide(p.B, p.AboutA, call, what);
    }

    /// <summary>To the behaviours on the collider's object, then on its body's object when that is another one.</summary>
    private void DeliverSide<T>(Collider receiver, T arg, Action<Behaviour, T> call, string what)
    {
        var go = receiver.GameObject;
        DeliverTo(go, arg, call, what);
        var bodyObject = receiver.Owner?.GameObject;
        if (bodyObject != null && bodyObject != go) DeliverTo(bodyObject, arg, call, what);
    }

    private void DeliverTo<T>(GameObject go, T arg, Action<Behaviour, T> call, string what)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Checked right before each call, since a callback can disable behaviours that come
            // later in the list.
            if (comps[i] is not Behaviour b || !b.Awoken || !b.IsActiveAndEnabled) continue;
            _engine.Guard(b, what, call, arg);
        }
    }
}
