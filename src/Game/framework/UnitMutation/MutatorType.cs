/*
 * Tags a mutator's kind; SuperiorMutator hands Superior to its base constructor.
 */
namespace Orbelian.UnitMutation;

public enum MutatorType
{
    Fat = 0,
    Blow = 1,
    Superior = 2,
    Fascinate = 3,
    Slow = 4,
}
