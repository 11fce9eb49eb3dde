namespace Orbelian.Engine.Animation;

/// <summary>What a layer plays: the state's name hashes, its normalized time and its clip's length.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(int shortNameHash, int fullPathHash, float normalizedTime, float length, bool loop)
    {
        ShortNameHash = shortNameHash;
        FullPathHash = fullPathHash;
        NormalizedTime = normalizedTime;
        Length = length;
        Loop = loop;
    }

    /// <summary><see cref="Animator.StringToHash"/> of the state's name.</summary>
    public int ShortNameHash { get; }

    /// <summary><see cref="Animator.StringToHash"/> of the layer's name, a dot and the state's name.</summary>
    public int FullPathHash { get; }

    /// <summary>Passes played: the whole part counts finished passes, looping or not (it goes on past 1 on a held last frame).</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass of the state's clip; 0 without a clip.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>The state's name, or the layer's name, a dot and the state's name.</summary>
    public bool IsName(string name)
    {
        var hash = Animator.StringToHash(name);
        return hash == ShortNameHash || hash == FullPathHash;
    }
}
