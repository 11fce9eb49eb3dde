namespace Orbelian.Engine.Curves;

/// <summary>
/// A keyframed value curve: cubic Hermite between neighbouring keys, held at the first and last key's
/// value outside them. Keys are kept sorted by time. Evaluation allocates nothing.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    private Keyframe[] keys;

    public AnimationCurve() => keys = Array.Empty<Keyframe>();

    /// <summary>A curve through the given keys; keys at equal times keep their written order.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        this.keys = keys.OrderBy(static k => k.Time).ToArray();
    }

    public int Length => keys.Length;

    public Keyframe this[int index] => keys[index];

    /// <summary>A copy of the keys, in time order.</summary>
    public Keyframe[] Keys => (Keyframe[])keys.Clone();

    /// <summary>A straight line between two points, held flat outside them.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        var slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, 0f, slope),
            new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>The same value everywhere; keys at both ends keep the curve's span for anyone reading it.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Inserts a key in time order (after any key at the same time) and answers its index.</summary>
    public int AddKey(Keyframe key)
    {
        var index = UpperBound(key.Time);
        var grown = new Keyframe[keys.Length + 1];
        Array.Copy(keys, 0, grown, 0, index);
        grown[index] = key;
        Array.Copy(keys, index, grown, index + 1, keys.Length - index);
        keys = grown;
        return index;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)keys.Length) throw new ArgumentOutOfRangeException(nameof(index));
        var shrunk = new Keyframe[keys.Length - 1];
        Array.Copy(keys, 0, shrunk, 0, index);
        Array.Copy(keys, index + 1, shrunk, index, keys.Length - index - 1);
        keys = shrunk;
    }

    /// <summary>The curve's value at a time; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        var count = keys.Length;
        if (count == 0) return 0f;
        var first = keys[0];
        // Written so that a NaN time falls on the first key instead of spreading.
        if (!(time > first.Time)) return first.Value;
        var last = keys[count - 1];
        if (time >= last.Time) return last.Value;

        // keys[i].Time <= time < keys[i + 1].Time, so the segment has a positive length.
        var i = UpperBound(time) - 1;
        return Hermite(keys[i], keys[i + 1], time);
    }

    private static float Hermite(in Keyframe from, in Keyframe to, float time)
    {
        var span = to.Time - from.Time;
        if (float.IsInfinity(from.OutTangent) || float.IsInfinity(to.InTangent)) return from.Value;
        var s = (time - from.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * from.Value + h10 * span * from.OutTangent + h01 * to.Value + h11 * span * to.InTangent;
    }

    /// <summary>The index of the first key whose time is greater than the given time.</summary>
    private int UpperBound(float time)
    {
        int low = 0, high = keys.Length;
        while (low < high)
        {
            var mid = (low + high) >> 1;
            if (keys[mid].Time <= time) low = mid + 1;
            else high = mid;
        }
        return low;
    }
}
