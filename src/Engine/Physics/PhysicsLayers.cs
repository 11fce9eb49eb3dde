namespace Orbelian.Engine.Physics;

/// <summary>
/// The project's table of named physics layers. An object's <c>GameObject.Layer</c> is an index into it; masks
/// hold one bit per layer. Unnamed slots stay free.
/// </summary>
public static class PhysicsLayers
{
    public const int Count = 32;

    public const int Default = 0;

    private static readonly string[] names = CreateNames();

    /// <summary>The name of a layer, or an empty text for an unnamed or invalid index.</summary>
    public static string NameOf(int layer) => (uint)layer < Count ? names[layer] : "";

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public static int IndexOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (var i = 0; i < Count; i++)
        {
            if (names[i] == name) return i;
        }
        return -1;
    }

    private static string[] CreateNames()
    {
        var table = new string[Count];
        Array.Fill(table, "");
        table[Default] = "Default";
        table[1] = "Ground";
        table[2] = "Water";
        table[3] = "AboveGround";
        table[4] = "HitBox";
        table[5] = "Projectile";
        table[6] = "TouchBox";
        // Drawn only by the fog camera; nothing collides on it.
        table[7] = "FogBrush";
        return table;
    }
}
