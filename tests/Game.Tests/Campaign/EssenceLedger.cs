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
    private enum PieceState
    {
        Away,
        Lying,
        Taken,
    }

    private readonly Dictionary<EssenceElement, PieceState> states = new();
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
        states.Clear();
        pieces.Clear();
        VisitDropped = 0;
        VisitPickedUp = 0;
        VisitLost = 0;
        OnGround = 0;
    }

    /// <summary>Essence of pieces that left the ground without being picked up (never, if pieces are sound).</summary>
    public int VisitLost { get; private set; }

    /// <summary>
    /// Once a frame: a piece out and unused is on the ground; one that turns used was picked up, and one that is
    /// already used when first seen out came and went within the frame (thrown at the player's feet).
    /// </summary>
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
            var state = !piece.GameObject.ActiveSelf ? PieceState.Away : piece.Used ? PieceState.Taken : PieceState.Lying;
            var was = states.GetValueOrDefault(piece);
            if (state != was)
            {
                if (state == PieceState.Lying) VisitDropped += piece.Count;
                else if (state == PieceState.Taken && was == PieceState.Lying) VisitPickedUp += piece.Count;
                else if (state == PieceState.Taken)
                {
                    VisitDropped += piece.Count;
                    VisitPickedUp += piece.Count;
                }
                else if (was == PieceState.Lying) VisitLost += piece.Count;
                states[piece] = state;
            }
            if (state == PieceState.Lying) OnGround += piece.Count;
        }
    }
}
