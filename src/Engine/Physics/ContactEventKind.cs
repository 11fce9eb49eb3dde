namespace Orbelian.Engine.Physics;

/// <summary>What happened to a contact on a physics step; each begin kind is followed by its stay and end kinds.</summary>
internal enum ContactEventKind
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
    CollisionStay,
    CollisionExit,
}
