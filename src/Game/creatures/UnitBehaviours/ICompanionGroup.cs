namespace Orbelian.UnitBehaviours;

/// <summary>A creature that keeps the companions of its group, itself included.</summary>
internal interface ICompanionGroup<T>
{
    HashSet<T> Group { get; }
}
