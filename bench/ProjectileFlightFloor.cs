using System.Numerics;

namespace Orbelian.Bench;

/// <summary>
/// The floor under the projectile benchmark: its scene as plain struct arrays, with nothing but the work itself.
/// 5000 shots move straight, each looks up its cell in a fixed grid of the 500 targets, tests its circle against the
/// targets listed there, counts a hit and starts again when it hits or its flight time is over.
/// </summary>
public sealed class ProjectileFlightFloor
{
    private const float CellSize = 0.5f;

    private readonly Shot[] shots;
    private readonly Vector2[] targets;
    private readonly int[] cellStarts;
    private readonly int[] cellTargets;
    private readonly int cellsWide;
    private readonly int cellsHigh;
    private readonly float reach;
    private readonly float speed;
    private readonly float flightSeconds;
    private readonly Random random = new(20240601);

    public ProjectileFlightFloor(int shotCount, Vector2[] targetCentres, float hitReach, float shotSpeed, float shotSeconds)
    {
        targets = targetCentres;
        reach = hitReach;
        speed = shotSpeed;
        flightSeconds = shotSeconds;
        var size = PhysicsBenchLayout.Size;
        cellsWide = (int)MathF.Ceiling(size.X / CellSize);
        cellsHigh = (int)MathF.Ceiling(size.Y / CellSize);
        // Each target is listed in every cell its reach covers, so a shot tests only its own cell.
        var lists = new List<int>[cellsWide * cellsHigh];
        for (var i = 0; i < lists.Length; i++) lists[i] = new List<int>();
        for (var t = 0; t < targets.Length; t++)
        {
            var (x0, y0) = CellOf(targets[t] - new Vector2(reach));
            var (x1, y1) = CellOf(targets[t] + new Vector2(reach));
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++) lists[y * cellsWide + x].Add(t);
            }
        }
        cellStarts = new int[lists.Length + 1];
        for (var c = 0; c < lists.Length; c++) cellStarts[c + 1] = cellStarts[c] + lists[c].Count;
        cellTargets = new int[cellStarts[^1]];
        for (var c = 0; c < lists.Length; c++) lists[c].CopyTo(cellTargets, cellStarts[c]);
        shots = new Shot[shotCount];
        for (var i = 0; i < shots.Length; i++) Launch(ref shots[i]);
    }

    public int Hits { get; private set; }

    /// <summary>One step of the whole crowd; answers the hits so far.</summary>
    public int Frame()
    {
        var reachSquared = reach * reach;
        for (var i = 0; i < shots.Length; i++)
        {
            ref var shot = ref shots[i];
            shot.Position += shot.Velocity * PhysicsBenchLayout.StepTime;
            shot.Age += PhysicsBenchLayout.StepTime;
            if (shot.Age >= flightSeconds)
            {
                Launch(ref shot);
                continue;
            }
            var (x, y) = CellOf(shot.Position);
            var cell = y * cellsWide + x;
            for (var k = cellStarts[cell]; k < cellStarts[cell + 1]; k++)
            {
                if (Vector2.DistanceSquared(targets[cellTargets[k]], shot.Position) > reachSquared) continue;
                Hits++;
                Launch(ref shot);
                break;
            }
        }
        return Hits;
    }

    private void Launch(ref Shot shot)
    {
        var size = PhysicsBenchLayout.Size;
        shot.Position = new Vector2(random.NextSingle() * size.X, random.NextSingle() * size.Y);
        var angle = random.NextSingle() * MathF.Tau;
        shot.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        shot.Age = 0f;
    }

    private (int X, int Y) CellOf(Vector2 point) => (
        Math.Clamp((int)MathF.Floor(point.X / CellSize), 0, cellsWide - 1),
        Math.Clamp((int)MathF.Floor(point.Y / CellSize), 0, cellsHigh - 1));

    private struct Shot
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
    }
}
