using System.Globalization;
using Orbelian.Engine.Core;

namespace Orbelian.MasterFlow;

/// <summary>An exploration probe of the launch pad: random stats, and an exploration that lasts a second per 10 speed.</summary>
public sealed class Probe
{
    public string Name = "";
    public int Durability;
    public int Speed;
    public int Capacity;
    public int CurrentDurability;

    /// <summary>When the running exploration ends, in UTC ticks; 0 for a probe never launched.</summary>
    public long ExploreFinish;

    public bool HasReport;

    public static Probe Create()
    {
        var probe = new Probe
        {
            Name = string.Format(CultureInfo.InvariantCulture, "PB{0}{1}-{2:D4}", Planet.RandomLetter(), Planet.RandomLetter(), Planet.RandomSerial()),
            Durability = 50 * GameRandom.Range(1, 11),
            Speed = 10 * GameRandom.Range(1, 11),
            Capacity = 50 * GameRandom.Range(1, 21),
        };
        probe.CurrentDurability = probe.Durability;
        return probe;
    }

    public void Launch(DateTime utcNow)
    {
        ExploreFinish = utcNow.AddSeconds(Speed / 10).Ticks;
        HasReport = true;
    }

    public void MarkReported() => HasReport = false;

    /// <summary>Whole seconds until the exploration ends, cut toward zero; 0 or less when it is over or never began.</summary>
    public int RemainingSeconds(DateTime utcNow) =>
        ExploreFinish == 0 ? 0 : (int)((ExploreFinish - utcNow.Ticks) / TimeSpan.TicksPerSecond);
}
