using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Orbelian.Engine.Resources;

/// <summary>
/// Every string literal compiled into an assembly. The font loads only the glyphs it is given, and every
/// text the game can show is written in its code or content, so these literals are the glyphs it needs.
/// </summary>
public static class AssemblyTexts
{
    public static List<string> Literals(Assembly assembly)
    {
        var result = new List<string>();
        if (string.IsNullOrEmpty(assembly.Location) || !File.Exists(assembly.Location)) return result;
        using var stream = File.OpenRead(assembly.Location);
        using var pe = new PEReader(stream);
        if (!pe.HasMetadata) return result;
        var metadata = pe.GetMetadataReader();
        var handle = MetadataTokens.UserStringHandle(1);
        while (!handle.IsNil)
        {
            var text = metadata.GetUserString(handle);
            if (text.Length > 0) result.Add(text);
            handle = metadata.GetNextHandle(handle);
        }
        return result;
    }
}
