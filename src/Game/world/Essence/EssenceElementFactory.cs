using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.Framework.Pooling;

namespace Orbelian.Worlds.Essence;

/// <summary>
/// The zone's pooled essence: three pools of pieces worth 1, 10 and 100 under one holder. An amount is thrown as
/// few pieces, largest first, each hopping to the point its caller gives it.
/// </summary>
public sealed class EssenceElementFactory
{
    public const string HolderName = "EssenceElementPool";

    /// <summary>Per value class: the piece's value, its template, its pool's size and tag.</summary>
    public static readonly (int Value, string Template, int PoolSize, string Tag)[] Classes =
    {
        (1, "Prefabs/Props/EssenceElement", 150, "EssenceElementSmall"),
        (10, "Prefabs/Props/EssenceElementMedium", 100, "EssenceElementMedium"),
        (100, "Prefabs/Props/EssenceElementBigger", 50, "EssenceElementBig"),
    };

    private readonly ObjectPool<EssenceElement>?[] objectPool = new ObjectPool<EssenceElement>?[3];
    private readonly Action<EssenceElement>?[] returnToPool = new Action<EssenceElement>?[3];
    private readonly Func<Vector3> explodeTarget;
    private Vector3 explodeCenter;
    private float explodeMin;
    private float explodeMax;

    private EssenceElementFactory(Transform holder)
    {
        Holder = holder;
        for (var k = 0; k < Classes.Length; k++)
        {
            var template = Assets.TryLoad<GameObject>(Classes[k].Template);
            if (template?.GetComponent<EssenceElement>() is null)
            {
                Log.Warning("Essence template not found: " + Classes[k].Template);
                continue;
            }
            var source = template;
            objectPool[k] = ObjectPool<EssenceElement>.Create(_ => MakePiece(source), Classes[k].PoolSize, Classes[k].Tag, increaseDouble: true);
            var poolType = k;
            returnToPool[k] = piece => ReturnToPool(poolType, piece);
        }
        explodeTarget = ExplodeTarget;
    }

    /// <summary>The object under which every piece lives.</summary>
    public Transform Holder { get; }

    public static EssenceElementFactory NewInstance() => new(new GameObject(HolderName).Transform);

    /// <summary>The pool of a value class (0: ones, 1: tens, 2: hundreds); none when its template is missing.</summary>
    public ObjectPool<EssenceElement>? Pool(int poolType) => objectPool[poolType];

    private EssenceElement MakePiece(GameObject template)
    {
        var instance = EngineObject.Instantiate(template, Holder);
        instance.SetActive(false);
        return instance.GetComponent<EssenceElement>()!;
    }

    /// <summary>
    /// The pieces of an amount. Integer arithmetic: a float division misses by one above 2^24 and would pay a
    /// different total than the one asked for.
    /// </summary>
    public static (int Hundreds, int Tens, int Ones) SplitCount(int totalCount)
    {
        if (totalCount <= 0) return (0, 0, 0);
        var hundreds = totalCount / 100;
        var tens = (totalCount - 100 * hundreds) / 10;
        return (hundreds, tens, totalCount - 100 * hundreds - 10 * tens);
    }

    /// <summary>Throws the amount from a point; toFunc gives each piece's landing point, asked once the piece is out.</summary>
    public void Create(Vector3 from, Func<Vector3> toFunc, int totalCount)
    {
        if (totalCount < 1) return;
        var (hundreds, tens, ones) = SplitCount(totalCount);
        Throw(from, toFunc, 100, hundreds);
        Throw(from, toFunc, 10, tens);
        Throw(from, toFunc, 1, ones);
    }

    private void Throw(Vector3 from, Func<Vector3> toFunc, int value, int pieces)
    {
        for (var i = 0; i < pieces; i++)
        {
            var piece = Create(from, value);
            var target = toFunc();
            piece?.StartMoveToPosition(target);
        }
    }

    /// <summary>Throws the amount in every direction, each piece at its own distance in [min, max].</summary>
    public void Explode(Vector3 position, float minDistance, float maxDistance, int totalCount)
    {
        explodeCenter = position;
        explodeMin = minDistance;
        explodeMax = maxDistance;
        Create(position, explodeTarget, totalCount);
    }

    private Vector3 ExplodeTarget()
    {
        var angle = GameRandom.Range(0f, MathF.Tau);
        var distance = GameRandom.Range(explodeMin, explodeMax);
        return explodeCenter + new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * distance;
    }

    /// <summary>One piece of the value (1, 10 or 100) at the position, going back to its own pool once consumed.</summary>
    public EssenceElement? Create(Vector3 position, int count)
    {
        var poolType = PoolTypeOf(count);
        if (objectPool[poolType] is not { } pool) return null;
        var piece = pool.Acquire();
        piece.Position = position;
        piece.AfterConsume = returnToPool[poolType];
        piece.Count = count;
        return piece;
    }

    /// <summary>floor(log10(count)) kept to the three pools: 1 → 0, 10 → 1, 100 → 2.</summary>
    public static int PoolTypeOf(int count) => count >= 100 ? 2 : count >= 10 ? 1 : 0;

    public void ReturnToPool(int poolType, EssenceElement piece) => objectPool[poolType]?.Release(piece);
}
