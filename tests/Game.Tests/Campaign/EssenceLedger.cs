using Orbelian.Engine.Core;
using Orbelian.Maps;
using Orbelian.Progression;
using Orbelian.Worlds.Essence;

namespace Orbelian.Tests.Campaign;

/// <summary>
/// The campaign's essence book: every change of the wallet (earned and spent), and in a visit every piece that
/// comes out onto the ground, is picked up, or is still lying there. A piece is seen by its state each frame, so a
/// piece taken twice or lost between ground and wallet shows as a difference.
/// </summary>
internal sealed class EssenceLedger
{
    private readonly Dictionary<EssenceElement, bool> lying = new();
    private readonly Dictionary<Transform, EssenceElement?> pieces = new();

    public int Earned { get; private set; }

    public int Spent { get; private set; }

    /// <summary>Essence of the pieces that came out in this visit.</summary>
    public int VisitDropped { get; private set; }

    /// <summary>Essence of the pieces picked up in this visit.</summary>
    public int VisitPickedUp { get; private set; }

    /// <summary>Essence of the pieces lying on the ground now.</summary>
    public int OnGround { get; private set; }

    public void OnEssenceChanged(GameCurrencyType type, int delta)
    {
        if (type != GameCurrencyType.R1) return;
        if (delta > 0) Earned += delta;
        else Spent -= delta;
    }

    public void BeginVisit()
    {
        lying.Clear();
        pieces.Clear();
        VisitDropped = 0;
        VisitPickedUp = 0;
        OnGround = 0;
    }

    /// <summary>Once a frame: a piece out and unused is on the ground; one that turns used was picked up.</summary>
    public void Watch()
    {
        if (ToolBox.EssenceElementFactory?.Holder is not { WasDestroyed: false } holder) return;
        OnGround = 0;
        foreach (var child in holder.Children)
        {
            if (!pieces.TryGetValue(child, out var piece))
            {
                piece = child.GameObject.GetComponent<EssenceElement>();
                pieces[child] = piece;
            }
            if (piece is null) continue;
            var onGround = piece.GameObject.ActiveSelf && !piece.Used;
            lying.TryGetValue(piece, out var wasOnGround);
            if (onGround && !wasOnGround) VisitDropped += piece.Count;
            if (!onGround && wasOnGround && piece.Used) VisitPickedUp += piece.Count;
            lying[piece] = onGround;
            if (onGround) OnGround += piece.Count;
        }
    }
}
