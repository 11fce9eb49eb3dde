using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.UI;

namespace Orbelian.Presentation.Lobby;

/// <summary>A marker of the zone page's progress row: cleared before the current zone, selected on it, blocked after it.</summary>
public sealed class UIZone : Behaviour
{
    public const string triggerClear = "clear";
    public const string triggerBlock = "block";
    public const string triggerSelect = "select";

    public Image? Cleared;
    public Animator? ZoneAnimator;
    public int Index;

    /// <summary>The trigger last fired, for the row's look without an animator.</summary>
    public string State { get; private set; } = "";

    public static readonly Color ClearColor = Color.FromBytes(120, 230, 200);
    public static readonly Color SelectColor = Color.White;
    public static readonly Color BlockColor = Color.FromBytes(70, 80, 110);

    public void Set(int current)
    {
        State = Index < current ? triggerClear : Index == current ? triggerSelect : triggerBlock;
        ZoneAnimator?.SetTrigger(State);
        if (Cleared is not null) Cleared.Color = Index < current ? ClearColor : Index == current ? SelectColor : BlockColor;
    }
}
