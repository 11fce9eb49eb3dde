using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Framework.Messaging;
using Task = Orbelian.Progression.Tasks.Task;

namespace Orbelian.Worlds.Signs;

/// <summary>A sign that places an authored object at a point of its area, under the task; its kinds then configure it.</summary>
public class GeneralObjectSign : TileSignBase
{
    public GameObject? Template;

    public GameObject? GeneralObject { get; private set; }

    public override void Fill(TileSignBase[] signs)
    {
    }

    public override bool UseInternal(IMapMessenger? messenger, Task task)
    {
        if (Template is not null) GeneralObject = Instantiate(Template, RandomPosition(), Quaternion.Identity, task.Transform);
        return true;
    }
}
