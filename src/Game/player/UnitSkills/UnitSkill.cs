using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Mathematics;
using Orbelian.UnitMutation;
using Orbelian.Units;

namespace Orbelian.UnitSkills;

/// <summary>
/// The behaviour of one skill, made from its template "Prefabs/UnitSkills/Skill{Name}" beside its definition.
/// <see cref="Prepare"/> sets the level once before the first activation; <see cref="Activate"/> starts it.
/// </summary>
public abstract class UnitSkill : Behaviour
{
    public const string TemplatePathPrefix = "Prefabs/UnitSkills/Skill";

    public int Level = 1;

    /// <summary>The cells the skill covers, relative to its range's anchor; read by the skill bar to draw the range.</summary>
    [field: NonSerialized] public List<Vector2Int> RangePosition { get; } = new();

    [field: NonSerialized] public Unit? Owner { get; private set; }

    private SuperiorMutator? levelMutator;

    public abstract UnitSkillData? Data { get; }

    public static string TemplatePath(Orbelian.Players.UnitSkillId id) => TemplatePathPrefix + id;

    public void Activate(Unit owner, Vector3 origin, Vector3 target, Action? onFinished = null)
    {
        Owner = owner;
        OnActivated(origin, target, onFinished);
    }

    /// <summary>
    /// Sets the level and scales the definition from its values before any scaling, so preparing again at
    /// another level never compounds. One step is added already at level 1.
    /// </summary>
    public void Prepare(int level)
    {
        Level = level;
        var data = Data;
        if (data is null) return;
        levelMutator?.OnDestruction();
        levelMutator = null;
        for (var i = data.Mutators.Count - 1; i >= 0; i--) data.Mutators[i].OnDestruction();
        var table = new MutationTable();
        foreach (var (key, a) in data.levelAddAttributes)
        {
            if (key.StartsWith('*')) continue;
            table.Add(key, value => value + a * Level);
        }
        foreach (var (key, p) in data.levelPercentageAttributes)
        {
            if (key.StartsWith('*')) continue;
            if (table.Contains(key))
            {
                Log.Error($"Skill {data.Id}: \"{key}\" stands in both level tables; the add entry is used.");
                continue;
            }
            table.Add(key, value => value * (1f + p * Level));
        }
        if (table.Count == 0) return;
        levelMutator = new SuperiorMutator(table);
        levelMutator.ApplyMutation(data);
    }

    public virtual bool IsReady() => true;

    public virtual void UpdateRange(Vector3 origin, Vector3 target)
    {
    }

    /// <summary>Added to the player's damage factor.</summary>
    public virtual float GetAddBaseDamageFactor() => 0f;

    /// <summary>Added to the player's damage.</summary>
    public virtual float GetAddBaseDamage() => 0f;

    /// <summary>
    /// Ends a running activation now, as its own end would (end step and callback once), so the skill can be
    /// destroyed without leaving its changes on the player. Nothing when it is not running.
    /// </summary>
    public virtual void EndNow()
    {
    }

    protected abstract void OnActivated(Vector3 origin, Vector3 target, Action? onFinished);
}
