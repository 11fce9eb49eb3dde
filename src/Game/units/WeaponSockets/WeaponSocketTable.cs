using Orbelian.Engine.Core;
using Orbelian.Engine.Curves;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;

namespace Orbelian.WeaponSockets;

/// <summary>
/// The socket kinds one grade can roll, in order, each with the curve its value is drawn from. A value is
/// the curve at a uniformly drawn time, so a flat stretch of the curve is a likely value and a steep one a rare value.
/// </summary>
public sealed class WeaponSocketTable : DataAsset
{
    public OrderedDictionary<WeaponSocketId, AnimationCurve> Table { get; set; } = new();

    /// <summary>
    /// Up to <paramref name="count"/> sockets in roll order, each kind picked uniformly from the candidates;
    /// without duplication a picked kind leaves them, so fewer come out when the candidates run out.
    /// </summary>
    public WeaponSocketPacket[] GetRandomWeaponSockets(int count, bool allowDuplication)
    {
        var candidates = new List<WeaponSocketId>(Table.Keys);
        var rolled = new List<WeaponSocketPacket>(Math.Max(count, 0));
        for (var i = 0; i < count && candidates.Count > 0; i++)
        {
            var index = GameRandom.Range(0, candidates.Count);
            var kind = candidates[index];
            if (!allowDuplication) candidates.RemoveAt(index);
            rolled.Add(new WeaponSocketPacket { SocketId = kind, SocketValue = GetRandomValue(kind) });
        }
        return rolled.ToArray();
    }

    /// <summary>The kind's curve at a time drawn uniformly between 0 and its last key; 0 for a kind the table lacks.</summary>
    public float GetRandomValue(WeaponSocketId kind)
    {
        if (!Table.TryGetValue(kind, out var curve) || curve is null)
        {
            Log.Warning($"The socket table {Name} has no value curve for {kind}; its value is 0");
            return 0f;
        }
        var end = curve.Length == 0 ? 0f : curve[curve.Length - 1].Time;
        return curve.Evaluate(GameRandom.Range(0f, end));
    }
}
