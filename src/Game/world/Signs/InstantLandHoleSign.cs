using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Events;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Resources;
using Orbelian.Framework.Messaging;
using Orbelian.Presentation.Effects;
using Orbelian.Props;
using Task = Orbelian.Progression.Tasks.Task;

namespace Orbelian.Worlds.Signs;

/// <summary>
/// A hole that opens where the player steps and releases creatures: the placed object's spawner gets the table and
/// counts, its repeater one repeat per release, its trigger starts the releases on leaving (or on entering) the
/// area, and where the hole's object is destroyed its wreck is shown.
/// </summary>
public sealed class InstantLandHoleSign : GeneralObjectSign
{
    public const string ActivateTrigger = "activate";
    public const string WreckPath = "Prefabs/Props/LandHoleWreck";

    public bool useTriggerExit = true;
    public float DelayBeforeStart;
    public float SpawnInterval = 10f;
    public bool RegisterDefaultTarget = true;
    public int SpawnCount = 3;

    /// <summary>Creatures per release: x up to y − 1.</summary>
    public Vector2Int SpawnCountATime = new(1, 2);

    public List<WeightedUnitIdComposite>? SpawnUnits = new();

    public override bool UseInternal(IMapMessenger? messenger, Task task)
    {
        base.UseInternal(messenger, task);
        if (GeneralObject is not { } hole) return true;
        var wreck = Assets.TryLoad<GameObject>(WreckPath) is { } template ? Instantiate(template, hole.Transform.Position, System.Numerics.Quaternion.Identity, task.Transform) : null;
        Configure(hole, wreck, SpawnUnits, SpawnCount, SpawnCountATime, RegisterDefaultTarget, DelayBeforeStart, SpawnInterval, useTriggerExit, intoTemplate: false);
        if (GetComponent<BoxCollider2D>() is { } own && hole.GetComponent<BoxCollider2D>() is { } area)
        {
            area.Size = own.Size;
            area.Offset = own.Offset;
        }
        return true;
    }

    /// <summary>Releases one after another: the count over the smallest release, rounded up (5 by 2 at a time gives 3).</summary>
    public static int Repeats(int spawnCount, Vector2Int spawnCountATime) => (int)MathF.Ceiling(spawnCount / (float)spawnCountATime.X);

    /// <summary>
    /// The hole's settings, the same whether the sign placed it while the task starts or a zone's own template holds
    /// it: spawn table, repeats, the opening animation on entering, the wreck, and which side of the area starts it.
    /// Into a template the opening goes as an authored entry (listeners added in code are not copied with it).
    /// </summary>
    public static void Configure(GameObject hole, GameObject? wreck, List<WeightedUnitIdComposite>? spawnUnits, int spawnCount, Vector2Int spawnCountATime, bool defaultTarget,
        float delayBeforeStart, float spawnInterval, bool useTriggerExit, bool intoTemplate)
    {
        hole.GetComponent<SpawnerPropItem>()?.SetSpawnData(spawnUnits, spawnCount, spawnCountATime, defaultTarget);
        hole.GetComponent<RepeaterPropItem>()?.SetRepeatData(delayBeforeStart, spawnInterval, Repeats(spawnCount, spawnCountATime));
        var trigger = hole.GetComponent<TriggerProp>();
        if (hole.GetComponent<Animator>() is { } animator)
        {
            if (intoTemplate) trigger?.customOnTriggerEnterListeners.AddPersistentListener(animator, PropActions.AnimatorSetTrigger, ListenerArgument.Of(ActivateTrigger));
            else trigger?.customOnTriggerEnterListeners.AddListener((_, _, _) => animator.SetTrigger(ActivateTrigger));
            hole.AddComponent<FxEffectComponent>().SetFxOnDestroy(wreck);
        }
        if (trigger is null) return;
        var list = useTriggerExit ? trigger.customOnTriggerEnterListeners : trigger.customOnTriggerExitListeners;
        if (list.PersistentListenerCount > 0) list.SetPersistentListenerState(0, ListenerState.Off);
    }
}
