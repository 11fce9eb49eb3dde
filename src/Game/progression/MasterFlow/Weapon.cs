namespace Orbelian.MasterFlow;

/// <summary>A weapon as the campaign describes it: a text key for its name, a one-line concept and the character that carries it.</summary>
public sealed record Weapon(string Name, string Concept, int OnlyForCharacterIndex)
{
    public static readonly IReadOnlyList<Weapon> List = new Weapon[]
    {
        new("$Weapon.Rifle", "긴 사정거리의 3연발 소총.", 0),
        new("$Weapon.PlasmaGun", "긴 사정거리의 극연사 플라즈마 건.", 1),
        new("$Weapon.Flamer", "짧은 사정거리의 화염방사기. 지속 데미지. 타는 지물을 태워 없앨 수 있다.", 2),
        new("$Weapon.ShotGun", "짧은 사정거리에서 한 번에 세 발의 산탄을 쏘는 샷건.", 3),
        new("$Weapon.RocketLauncher", "중거리에서 느리게 폭발탄을 쏘는 로켓 런처.", 4),
    };
}
