/*
 * Logs contact callbacks as text so that tests can compare whole sequences of events. On attaches
 * a recorder to a component's object, the callbacks append to one static list in the order they
 * arrive, and Of picks out one receiver's lines. PhysicsScene empties the list when it is built.
 */
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;

namespace Orbelian.Engine.Tests.Physics;

/// <summary>Writes every contact callback it receives as "Kind:other" into a log shared by all recorders.</summary>
internal sealed class ContactRecorder : Behaviour, ITriggerEnter2D, ITriggerStay2D, ITriggerExit2D, ICollisionEnter2D, ICollisionStay2D,
    ICollisionExit2D
{
    public static readonly List<string> Log = new();

    /// <summary>
    /// Matches by name, so receivers in a scene need distinct names. "scanner TriggerEnter:box"
    /// read for "scanner" drops 7 letters and the space, leaving "TriggerEnter:box". The filter
    /// runs when the result is enumerated.
    /// </summary>
    public static IEnumerable<string> Of(GameObject receiver) =>
        Log.Where(line => line.StartsWith(receiver.Name + " ", StringComparison.Ordinal)).Select(line => line[(receiver.Name.Length + 1)..]);

    public void OnTriggerEnter2D(Collider2D other) => Write("TriggerEnter", other);

    public void OnTriggerStay2D(Collider2D other) => Write("TriggerStay", other);

    public void OnTriggerExit2D(Collider2D other) => Write("TriggerExit", other);

    public void OnCollisionEnter2D(Collision2D collision) => Write("CollisionEnter", collision.Collider);

    public void OnCollisionStay2D(Collision2D collision) => Write("CollisionStay", collision.Collider);

    public void OnCollisionExit2D(Collision2D collision) => Write("CollisionExit", collision.Collider);

    public static ContactRecorder On(Component component) => component.GameObject.AddComponent<ContactRecorder>();

    private void Write(string kind, Collider2D other) => Log.Add($"{Name} {kind}:{other.GameObject.Name}");
}
