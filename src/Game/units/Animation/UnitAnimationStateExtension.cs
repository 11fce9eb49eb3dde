/*
 * Maps each animation state to the string id that UnitAnimator uses as controller key, trigger
 * name and part of its clip names.
 */
namespace Orbelian.Units.Animation;

public static class UnitAnimationStateExtension
{
    public const string Idle = "idle";
    public const string Walk = "walk";
    public const string Attack = "attack";
    public const string AttackWalk = "attack_walk";
    public const string AttackBackWalk = "attack_backwalk";
    public const string Dead = "dead";
    public const string Special1 = "special1";
    public const string Special2 = "special2";
    public const string Special3 = "special3";

    /// <summary>
    /// Indexed by the enum's number, so the order must follow UnitAnimationState: AttackBackwalk is
    /// 4 and gives "attack_backwalk".
    /// </summary>
    private static readonly string[] names = { Idle, Walk, Attack, AttackWalk, AttackBackWalk, Dead, Special1, Special2, Special3 };

    /// <summary>The state's animation id; "" for a value that is no state.</summary>
    public static string Name(this UnitAnimationState state) => (uint)state < (uint)names.Length ? names[(int)state] : "";
}
