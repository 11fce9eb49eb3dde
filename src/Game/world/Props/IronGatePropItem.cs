using System.Collections;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Rendering;
using Orbelian.Framework.Messaging;
using Orbelian.Presentation.Audio;
using Orbelian.Units;

namespace Orbelian.Props;

/// <summary>
/// A row of gates: each map event it waits for unlocks one more gate, in order; an unlocked gate opens when the
/// player comes near and lets the way through once its opening animation has run.
/// </summary>
public sealed class IronGatePropItem : Behaviour
{
    public const string ActivatedTrigger = "activated";

    public MapEventReceiver? OpenGateMapEventReceiver;
    public IronGateElement[] IronGates = Array.Empty<IronGateElement>();
    public float GateOpenTime = 2.5f;
    public AudioClipInfo? SfxOpen;

    [NonSerialized] private int gateCount;
    [NonSerialized] private bool[] opened = Array.Empty<bool>();

    public int GateCount => gateCount;

    public bool IsOpened(int gate) => (uint)gate < (uint)opened.Length && opened[gate];

    protected override void Start()
    {
        GetComponent<MapEventProp>()?.onMapEventListeners.AddListener(OpenGate);
        opened = new bool[IronGates.Length];
    }

    /// <summary>One more gate unlocked by its event (or by a call without one).</summary>
    public void OpenGate(MapEvent? mapEvent)
    {
        if (mapEvent is not null && (OpenGateMapEventReceiver is null || mapEvent.EventId != OpenGateMapEventReceiver.EventId)) return;
        if (gateCount < IronGates.Length) gateCount++;
    }

    /// <summary>Bound on a trigger prop: every unlocked gate not yet open starts opening.</summary>
    public void TryOpen(Unit? unit, GameObject? triggered, float distance)
    {
        for (var i = 0; i < gateCount && i < opened.Length; i++)
        {
            if (opened[i]) continue;
            opened[i] = true;
            StartCoroutine(Open(IronGates[i]));
        }
    }

    public IEnumerator Open(IronGateElement gate)
    {
        if (SfxOpen is not null) AudioManager.Instance.Play(SfxOpen, GameObject);
        gate.Animator?.SetTrigger(ActivatedTrigger);
        yield return new WaitForSeconds(GateOpenTime);
        if (gate.GateCollider is not null) gate.GateCollider.Enabled = false;
        if (gate.SpriteRenderer is not null) gate.SpriteRenderer.SortingOrder = -1;
    }

    /// <summary>One gate: its animation, the collider that blocks the way and its picture.</summary>
    [Serializable]
    public sealed class IronGateElement
    {
        public Animator? Animator;
        public BoxCollider2D? GateCollider;
        public SpriteRenderer? SpriteRenderer;
    }
}
