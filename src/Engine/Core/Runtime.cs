namespace Orbelian.Engine.Core;

/// <summary>
/// The one running world. Game code reaches it through the static facades (time, scenes, resources);
/// tests start each case with <see cref="Reset"/>.
/// </summary>
public static class Runtime
{
    private static World? world;

    public static World World => world ??= new World(new WorldOptions());

    public static bool HasWorld => world is not null;

    public static World Reset(WorldOptions? options = null)
    {
        world?.Shutdown();
        // The log switch belongs to a run: a start scene that turned it off does not silence the next one.
        Logging.Log.Enabled = true;
        world = new World(options ?? new WorldOptions());
        return world;
    }
}
