/*
 * Compares vectors by the distance between them, so rounding errors within the tolerance pass.
 */
using System.Numerics;

namespace Orbelian.Engine.Tests.Smoke;

internal static class VectorAssert
{
    public static void Close(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        if (Vector2.Distance(expected, actual) > tolerance) Assert.Fail($"Expected {expected}, got {actual}");
    }
}
