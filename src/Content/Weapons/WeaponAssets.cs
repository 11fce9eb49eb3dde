using Orbelian.Engine.Resources;

namespace Orbelian.Content.Weapons;

/// <summary>The weapon catalogue's content: the player's weapons, the socket kinds and their roll table, the merchant's levels.</summary>
public static class WeaponAssets
{
    public static void Register(ResourceRegistry registry)
    {
        PlayerWeaponAssets.Register(registry);
        WeaponSocketAssets.Register(registry);
        MerchantLevelAssets.Register(registry);
    }
}
