using System.Text;

namespace Orbelian.Kestrune;

/// <summary>
/// Nine shared string builders of fixed sizes, made once at full capacity, so short texts are composed
/// without allocating more than the final string. Each property empties its builder before handing it out:
/// take the text before anyone else asks for the same size. A builder cannot grow past its size.
/// </summary>
public static class SharedStringBuilder
{
    private static readonly StringBuilder size64 = Make(64);
    private static readonly StringBuilder size128 = Make(128);
    private static readonly StringBuilder size256 = Make(256);
    private static readonly StringBuilder size512 = Make(512);
    private static readonly StringBuilder size1k = Make(1024);
    private static readonly StringBuilder size2k = Make(2048);
    private static readonly StringBuilder size4k = Make(4096);
    private static readonly StringBuilder size8k = Make(8192);
    private static readonly StringBuilder size16k = Make(16384);

    public static StringBuilder size64n => size64.Clear();

    public static StringBuilder size128n => size128.Clear();

    public static StringBuilder size256n => size256.Clear();

    public static StringBuilder size512n => size512.Clear();

    public static StringBuilder size1kn => size1k.Clear();

    public static StringBuilder size2kn => size2k.Clear();

    public static StringBuilder size4kn => size4k.Clear();

    public static StringBuilder size8kn => size8k.Clear();

    public static StringBuilder size16kn => size16k.Clear();

    private static StringBuilder Make(int size) => new(size, size);
}
