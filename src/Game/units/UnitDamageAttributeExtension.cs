namespace Orbelian.Units;

public static class UnitDamageAttributeExtension
{
    /// <summary>Normal attacks hurt only normal armour; armoured attacks hurt both.</summary>
    public static bool CanHit(this UnitDamageAttribute attack, UnitDamageAttribute armor) => (int)attack >= (int)armor;
}
