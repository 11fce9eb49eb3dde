using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;
using Orbelian.Framework.Messaging;
using Task = Orbelian.Progression.Tasks.Task;

namespace Orbelian.Worlds.Signs;

/// <summary>
/// A marker the level author puts in a task's template. When the task starts, each sign under it is put into
/// effect once (<see cref="Used"/> guards it) and turns into a unit, a prop, an item or an objective. A sign kind is
/// a subclass that says what it makes in <see cref="UseInternal"/>; its answer tells the task whether the sign is
/// done with (true: it goes under the task's "UsedSigns") or must stay where it is (false: a warp sign waiting for
/// the player).
/// </summary>
public abstract class TileSignBase : Behaviour
{
    /// <summary>The author's label; nothing reads it while playing.</summary>
    public string EditorName = "";

    /// <summary>The sign's area relative to its position; only x and y count.</summary>
    public Bounds2D Bounds = new(new Vector2(-0.08f, -0.08f), new Vector2(0.08f, 0.08f));

    public bool Used { get; set; }

    /// <summary>Authoring flag; nothing reads it while playing.</summary>
    public bool EnableSelectionGizmo { get; set; }

    /// <summary>Lets the sign keep references to the other signs of its task; an authoring step, not run while playing.</summary>
    public abstract void Fill(TileSignBase[] signs);

    /// <summary>Puts the sign into effect; false keeps it active in place.</summary>
    public abstract bool UseInternal(IMapMessenger? messenger, Task task);

    /// <summary>The guard the task runs itself before <see cref="UseInternal"/>.</summary>
    public bool Use(IMapMessenger? messenger, Task task)
    {
        if (Used) return false;
        Used = true;
        return UseInternal(messenger, task);
    }

    /// <summary>A point inside the sign's area, uniform in x and y (the bounds' edges included).</summary>
    public Vector3 RandomPosition()
    {
        var x = GameRandom.Range(Bounds.Min.X, Bounds.Max.X);
        var y = GameRandom.Range(Bounds.Min.Y, Bounds.Max.Y);
        return Transform.Position + new Vector3(x, y, 0f);
    }
}
