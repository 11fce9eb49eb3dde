/*
 * Keeps a data file's raw bytes and decodes them as UTF-8 each time the text is read.
 */
using System.Text;
using Orbelian.Engine.Core;

namespace Orbelian.Engine.Resources;

/// <summary>The text of a data file from the content folder.</summary>
public sealed class TextAsset : EngineObject
{
    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    public byte[] Bytes { get; }

    public string Text => Encoding.UTF8.GetString(StripBom(Bytes));

    /// <summary>
    /// Bytes EF BB BF 41 give "A"; unstripped, the text would begin with U+FEFF.
    /// </summary>
    private static ReadOnlySpan<byte> StripBom(byte[] bytes) =>
        bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? bytes.AsSpan(3) : bytes;
}
