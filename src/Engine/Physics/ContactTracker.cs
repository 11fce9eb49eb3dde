using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Orbelian.Engine.Physics;

/// <summary>
/// Turns the contacts seen on each step into begin, stay and end events. A pair is keyed by the two colliders'
/// contact ids, which are new each time a collider joins the world, so leaving and joining again within one step
/// still ends the old contacts and begins new ones.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<long, Pair> pairs = new();
    private readonly ContactEventKind enterKind;

    public ContactTracker(ContactEventKind enterKind) => this.enterKind = enterKind;

    /// <summary>Records that the colliders touch on this step; a pair already seen on this step is ignored.</summary>
    public void Touch(List<ContactEvent> events, int step, Collider2D a, Collider2D b, Contact? solid)
    {
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, PairKey.Of(a.ContactId, b.ContactId), out var existed);
        if (existed && pair.LastStep == step) return;
        pair = new Pair(a, b, a.Body, b.Body, step);
        events.Add(new ContactEvent(existed ? enterKind + 1 : enterKind, a, b, a.Body, b.Body, solid));
    }

    /// <summary>Ends every pair not seen on this step.</summary>
    public void EndUntouched(List<ContactEvent> events, int step)
    {
        foreach (var (key, pair) in pairs)
        {
            if (pair.LastStep == step) continue;
            events.Add(new ContactEvent(enterKind + 2, pair.A, pair.B, pair.BodyA, pair.BodyB, null));
            pairs.Remove(key);
        }
    }

    private readonly record struct Pair(Collider2D A, Collider2D B, Rigidbody2D? BodyA, Rigidbody2D? BodyB, int LastStep);
}
