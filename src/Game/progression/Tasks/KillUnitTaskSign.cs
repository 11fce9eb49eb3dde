/*
 * Places a kill objective on the map; the behaviour it creates counts KillCount down in place, so
 * the sign's own map changes during play.
 */
using Orbelian.Units;
using Orbelian.Worlds.Signs;

namespace Orbelian.Progression.Tasks;

public sealed class KillUnitTaskSign : TaskSign
{
    public bool KillAllEnemies;

    public Dictionary<UnitId, int> KillCount = new();

    [NonSerialized] public List<UnitSign> UnitSigns = new();

    public override void Fill(TileSignBase[] signs) => CollectUnitSigns(signs, UnitSigns);

    public override void CreateTaskBehaviour() => KillUnitTaskBehaviour.Create(this, RandomPosition(), KillAllEnemies, KillCount);

    public static void CollectUnitSigns(TileSignBase[] signs, List<UnitSign> into)
    {
        // Emptied first so that a repeated Fill does not list a sign twice.
        into.Clear();
        foreach (var sign in signs)
        {
            if (sign is UnitSign unitSign) into.Add(unitSign);
        }
    }
}
