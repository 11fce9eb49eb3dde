/*
 * Turns physics contact callbacks into calls on three listener lists. Entry runs Verify, which
 * applies the unit and faction filters and records the collider; stay and exit look only at that
 * record, so a unit's id and faction are not tested again after entry. Contacts that get through
 * end in Deliver, which passes on the unit, this object and a distance of 0, and can then disable
 * the component.
 */
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;
using Orbelian.Presentation.Audio;
using Orbelian.Units;
using Orbelian.Units.Model;

namespace Orbelian.Props;

/// <summary>
/// An area that notices which accepted units start touching it, stay and leave, and fans that out to its lists. A
/// unit is known by the collider of its model; by default only the player's unit is accepted.
/// </summary>
public sealed class TriggerProp : Behaviour, ITriggerEnter2D, ITriggerStay2D, ITriggerExit2D
{
    public OnTriggerEvent customOnTriggerEnterListeners = new();
    public OnTriggerEvent customOnTriggerStayListeners = new();
    public OnTriggerEvent customOnTriggerExitListeners = new();
    public bool allowTriggerEnter = true;
    public bool allowTriggerStayEveryFrame;
    public bool allowTriggerExit = true;
    public bool deactivateAfterTrigger;

    /// <summary>Empty: any unit.</summary>
    public List<UnitId> allowedUnits = new() { UnitId.Player };

    /// <summary>Empty: any faction.</summary>
    public List<UnitFaction> allowedFactions = new() { UnitFaction.Red };

    public AudioClipInfo? sfxOnTriggerEnter;
    public AudioClipInfo? sfxOnTriggerExit;
    public bool sfxOnTriggerEnterOnce = true;
    public bool sfxOnTriggerExitOnce = true;

    [NonSerialized] private List<Collider2D>? cacheVerifiedColliders;

    private List<Collider2D> Verified => cacheVerifiedColliders ??= new List<Collider2D>();

    /// <summary>Accepted colliders still touching.</summary>
    public int VerifiedCount => cacheVerifiedColliders?.Count ?? 0;

    /// <summary>The unit behind a model's collider: the model's parent carries it.</summary>
    public static Unit? UnitOf(Collider2D? collider) =>
        collider?.GetComponent<UnitModel>() is { } model ? model.Transform.Parent?.GetComponent<Unit>() : null;

    /// <summary>
    /// Both filters must pass: with the defaults, a Red unit whose id is not Player is refused by
    /// the first list. Acceptance also records the collider.
    /// </summary>
    public bool Verify(Collider2D collider)
    {
        var unit = UnitOf(collider);
        if (unit is null) return false;
        if (allowedUnits.Count > 0 && !allowedUnits.Contains(unit.Id)) return false;
        if (allowedFactions.Count > 0 && !allowedFactions.Contains(unit.Faction)) return false;
        // One entry per collider, so the single Remove on exit forgets it completely.
        if (!Verified.Contains(collider)) Verified.Add(collider);
        return true;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        // Verify comes first so that the collider is recorded even with entry reports off; stay
        // and exit depend on that record.
        if (!Verify(other) || !allowTriggerEnter) return;
        if (sfxOnTriggerEnter is not null)
        {
            AudioManager.Instance.Play(sfxOnTriggerEnter, GameObject);
            if (sfxOnTriggerEnterOnce) sfxOnTriggerEnter = null;
        }
        Deliver(customOnTriggerEnterListeners, UnitOf(other));
    }

    public void OnTriggerStay2D(Collider2D other)
    {
        if (!allowTriggerStayEveryFrame || !Verified.Contains(other)) return;
        Deliver(customOnTriggerStayListeners, UnitOf(other));
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        // Remove both tests and clears the record, and runs before the flag is read, so the entry
        // goes even when exit reports are off.
        if (!Verified.Remove(other) || !allowTriggerExit) return;
        if (sfxOnTriggerExit is not null)
        {
            AudioManager.Instance.Play(sfxOnTriggerExit, GameObject);
            if (sfxOnTriggerExitOnce) sfxOnTriggerExit = null;
        }
        Deliver(customOnTriggerExitListeners, UnitOf(other));
    }

    private void Deliver(OnTriggerEvent list, Unit? unit)
    {
        if (list.PersistentListenerCount > 0) list.Invoke(unit, GameObject, 0f);
        // Reached even when the list was not invoked, so a contact with nothing to call still uses
        // the trigger up.
        if (deactivateAfterTrigger) Enabled = false;
    }
}
