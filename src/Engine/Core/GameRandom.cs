using System.Numerics;

namespace Orbelian.Engine.Core;

/// <summary>The world's one random source.</summary>
public static class GameRandom
{
    private static RandomSource Source => Runtime.World.Random;

    public static void InitState(int seed) => Source.SetSeed(seed);

    /// <summary>An integer in [min, max).</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    public static float Value => Source.Value;

    public static Vector2 InsideUnitCircle => Source.InsideUnitCircle();
}
