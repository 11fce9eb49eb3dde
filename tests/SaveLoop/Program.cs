using System.Globalization;
using Orbelian.Engine.Storage;
using Orbelian.GameState;

namespace Orbelian.Tests.SaveLoop;

/// <summary>
/// Saves the game with 1, 2, 3, … essence above the count it is given, each a whole saved-game text through the
/// file store, and prints each count once the store has confirmed it; it never stops by itself.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var essence))
        {
            Console.Error.WriteLine("usage: Orbelian.SaveLoop FOLDER START");
            return 2;
        }
        var store = FileKeyValueStore.Open(args[0]);
        // A saved game of a realistic size, so a write takes as long as the game's own.
        var data = new PlayerData { LastPlanetName = new string('행', 2000) };
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        while (true)
        {
            data.EssenceCount = ++essence;
            if (!store.SetString("kGameState", PlayerDataJson.Write(data))) return 1;
            Console.Out.WriteLine(essence.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }
}
