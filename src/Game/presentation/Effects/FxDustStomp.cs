using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;
using Orbelian.Framework.Pooling;
using Orbelian.Worlds.Fog;

namespace Orbelian.Presentation.Effects;

/// <summary>
/// A ring of dust spreading from a point in steps: ring i shows a puff on every cell of the filled circle of radius
/// i + 1 that no earlier ring of this stomp covered, one ring every <see cref="Delay"/> s. Every puff of the largest
/// ring is made when the stomp is, so a stomp makes nothing while it plays.
/// </summary>
public sealed class FxDustStomp : Behaviour
{
    public FxDust? FxDustSource;
    public float CellSize = 0.24f;
    public int MaxCount = 5;
    public int Count = 3;
    public float Delay = 0.2f;

    [NonSerialized] private ObjectPool<FxDust>? pool;
    [NonSerialized] private Routine? stompRoutine;
    [NonSerialized] private StompSteps? steps;
    [NonSerialized] private HashSet<int>? startedEffects;
    [NonSerialized] private Action<FxDust>? release;

    public ObjectPool<FxDust>? Pool => pool;

    protected override void Awake()
    {
        startedEffects = new HashSet<int>();
        release = puff => pool!.Release(puff);
        steps = new StompSteps(this);
        if (FxDustSource is null) return;
        pool = ObjectPool<FxDust>.Create(MakePuff, CircleOfSight.Get(MaxCount, CircleOfSight.Type.Filled).Count, "", increaseDouble: true);
    }

    private FxDust MakePuff(int poolIndex)
    {
        var puff = Instantiate(FxDustSource!.GameObject, Transform).GetComponent<FxDust>()!;
        puff.PoolIndex = poolIndex;
        puff.GameObject.SetActive(false);
        return puff;
    }

    public void StartEffect()
    {
        startedEffects!.Clear();
        StopCoroutine(stompRoutine);
        stompRoutine = RestartCoroutine(stompRoutine, steps!.Restart());
    }

    public void StartEffect(int newCount)
    {
        Count = newCount;
        StartEffect();
    }

    // Cells packed into one int: the rings never reach 2^15 cells out.
    private static int Key(Vector2Int cell) => (cell.X << 16) ^ (cell.Y & 0xFFFF);

    private void ShowRing(int radius)
    {
        if (pool is null) return;
        foreach (var cell in CircleOfSight.Get(radius, CircleOfSight.Type.Filled))
        {
            if (!startedEffects!.Add(Key(cell))) continue;
            var puff = pool.Acquire();
            puff.Transform.LocalPosition = new System.Numerics.Vector3(CellSize * cell.X, CellSize * cell.Y, 0f);
            puff.Handle = RestartCoroutine(puff.Handle, puff.StartEffect(release!));
        }
    }

    /// <summary>Frame times summed in floats fall a hair short of the wait; that much counts as reached.</summary>
    internal const float WaitRounding = 1e-4f;

    private sealed class StompSteps : RoutineStep
    {
        private readonly FxDustStomp stomp;
        private int ring;
        private float left;

        public StompSteps(FxDustStomp stomp) => this.stomp = stomp;

        protected override bool Next(ref int phase, out object? wait)
        {
            wait = null;
            if (phase == 0)
            {
                ring = 0;
                phase = 1;
            }
            else if ((left -= Time.DeltaTime) > WaitRounding)
            {
                return true;
            }
            if (ring >= stomp.Count) return false;
            stomp.ShowRing(ring + 1);
            ring++;
            left = stomp.Delay;
            return true;
        }
    }
}
