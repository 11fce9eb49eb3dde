using System.Collections;
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Resources;
using Orbelian.Engine.Tilemaps;
using Orbelian.Framework.Utilities;
using Orbelian.Maps;
using Orbelian.Data.Saving;
using Orbelian.Presentation.Audio;
using Orbelian.Progression.Tasks;
using Orbelian.Scenes;
using Orbelian.Units;
using EngineLog = Orbelian.Engine.Logging.Log;
using Task = Orbelian.Progression.Tasks.Task;

namespace Orbelian.Progression;

/// <summary>
/// A zone of a planet: its identity, look and size, and its map data, from which it builds the ground, props and
/// decoration tile maps. The zone template is instantiated by <see cref="Load"/> on the map's first frame; it holds
/// the loading screen until its own first frame.
/// </summary>
public sealed class PlanetZone : Behaviour
{
    public const string LoadOperationKey = "zone";
    public const string TileLayerName = "tileLayer";
    public const string PropsLayerName = "propsLayer";
    public const string DecoLayerName = "decoLayer";
    public const string ResourcePath = "Prefabs/Zones/";

    /// <summary>The grid size of an empty map-data asset made at run time.</summary>
    public static readonly Vector2 GridSize = new(0.08f, 0.08f);

    private static PlanetZone? instance;

    public static PlanetZone? Instance => instance is null || instance.WasDestroyed ? null : instance;

    public string PlanetName { get; set; } = "";

    /// <summary>The zone's key within its planet.</summary>
    public string ZoneName { get; set; } = "";

    public PlanetTheme PlanetTheme { get; set; }

    /// <summary>The zone's music; without one a default track plays.</summary>
    public AudioClipInfo? Bgm { get; set; }

    /// <summary>The two default tracks, loaded when the first zone is made.</summary>
    public static AudioClipInfo?[]? BgmDefault { get; private set; }

    public static readonly string[] BgmDefaultPaths = { "Prefabs/Audios/Bgms/Main01", "Prefabs/Audios/Bgms/Main02" };

    public string DisplayName { get; set; } = "";

    public string Description { get; set; } = "Description of A Zone";

    public int RandomSeed { get; set; }

    public Vector2Int WaterwayGrids { get; set; }

    /// <summary>The zone's size in map cells.</summary>
    public Vector2Int Size { get; set; }

    public PlanetZoneDataV4? Data { get; set; }

    /// <summary>The zone's task, instantiated beside it when the zone is made; none when the zone has no task template.</summary>
    public Tasks.Task? Task { get; set; }

    public Tilemap? TilemapGround { get; private set; }

    public Tilemap? TilemapProp { get; private set; }

    public Tilemap? TilemapDeco { get; private set; }

    public static string ObjectName(string planet, string zone) => "Zone-" + planet + "-" + zone;

    /// <summary>
    /// Instantiates the zone's template. A missing template gives an error line and an empty zone of that name, so
    /// the map still builds and the loading screen still closes.
    /// </summary>
    public static PlanetZone Load(string planetName, string zoneName)
    {
        var name = ObjectName(planetName, zoneName);
        Kestrune.Log.L("loading " + name);
        var template = Assets.TryLoad<GameObject>(ResourcePath + name);
        if (template?.GetComponent<PlanetZone>() is null)
        {
            EngineLog.Error("Zone template '" + ResourcePath + name + "' is missing; an empty zone is made");
            var empty = new GameObject(name);
            empty.SetActive(false);
            var zone = empty.AddComponent<PlanetZone>();
            zone.PlanetName = planetName;
            zone.ZoneName = zoneName;
            empty.SetActive(true);
            return zone;
        }
        var made = Instantiate(template);
        made.Name = template.Name;
        return made.GetComponent<PlanetZone>()!;
    }

    protected override void Awake()
    {
        if (Instance is null) BgmDefault = Array.ConvertAll(BgmDefaultPaths, p => (AudioClipInfo?)Assets.Load<AudioClipInfo>(p));
        instance = this;
        if (Data is null) LoadData();
        var taskObject = Task.InstantiateTemplate(PlanetName, ZoneName);
        StaticScene.Instance.AddLoadOperation(LoadOperationKey);
        if (taskObject is not null) Task = taskObject.GetComponent<Task>();
        _ = ToolBox.Instance;
        ToolBox.ItemManager?.ReadItemProbsAndQuantities(Data);
    }

    /// <summary>
    /// The task starts (its signs take effect, the player goes to its start), the visit becomes the last played,
    /// the loading screen may close, the music starts. A task whose start throws cannot leave the loading screen
    /// up for good: the zone is left for the lobby, recording nothing.
    /// </summary>
    protected override void Start()
    {
        try
        {
            StartTask();
        }
        catch (Exception e)
        {
            EngineLog.Error($"The task of {ObjectName(PlanetName, ZoneName)} failed to start ({e.GetType().Name}: {e.Message}); back to the lobby");
            StaticScene.Instance.RemoveLoadOperation(LoadOperationKey);
            StartCoroutine(GoToLobbyOnceLoaded());
            return;
        }
        SetLastPlayInfo();
        // The pools the zone's units announced while it loaded are filled before the zone counts as loaded.
        ToolBox.UnitFactory?.CreatePools();
        StaticScene.Instance.RemoveLoadOperation(LoadOperationKey);
        ShowTutorial();
        AudioManager.Instance.PlayBgm(Bgm ?? BgmDefault?.GetRandom());
    }

    /// <summary>The first tutorial, until the player has closed it once.</summary>
    public void ShowTutorial()
    {
        if (!Account.Instance.TutorialCleared) Presentation.UITutorial.Existing?.Show();
    }

    /// <summary>The loading screen of the map scene takes no second load; the lobby is asked for once it has closed.</summary>
    private IEnumerator GoToLobbyOnceLoaded()
    {
        while (StaticScene.Existing?.SceneLoading?.IsLoading == true) yield return null;
        GoToLobby();
    }

    /// <summary>A zone without a task has nothing to end its visit: it plays free until the player leaves.</summary>
    public void StartTask()
    {
        if (Task is null)
        {
            EngineLog.Warning($"{ObjectName(PlanetName, ZoneName)} has no task ({Tasks.Task.ResourcePath}{Tasks.Task.GetName(PlanetName, ZoneName)}); it plays free until left");
            return;
        }
        Task.Perform(PlanetName, DisplayName, 0, Players.Player.Instance);
    }

    public void SetLastPlayInfo()
    {
        var account = Account.Instance;
        account.LastPlanetName = PlanetName;
        if (PlanetZoneHistoryManager.Instance.GetPlanet(PlanetName) is { } history) history.LastZoneName = ZoneName;
        account.Save();
    }


    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void LoadData()
    {
        Data = PlanetZoneDataV4.Load(ResourcePath + ObjectName(PlanetName, ZoneName) + "-data");
        if (Data is null) CreateNewData();
    }

    public void CreateNewData()
    {
        Data = new PlanetZoneDataV4 { GridSize = GridSize, Name = GameObject.Name };
        Kestrune.Log.LF("Create New PlanetZoneData for {0}", GameObject.Name);
    }

    /// <summary>Builds the ground, props and decoration tile maps from the map data.</summary>
    public void InstantiateTilemapNode()
    {
        var data = Data ?? new PlanetZoneDataV4();
        var ground = data.Ground;
        Kestrune.Log.LF("Zone.Size={0}, Data.Ground.Size={1},{2}", Size, ground.GetLength(0), ground.GetLength(1));
        GetOrCreateTilemaps(GetOrCreateTilemapNodeInstance());
        using (TilemapGround!.BeginBulk())
        {
            for (var y = 0; y < ground.GetLength(1); y++)
            {
                for (var x = 0; x < ground.GetLength(0); x++) PlaceTile(x, y);
            }
        }
        using (TilemapProp!.BeginBulk())
        {
            foreach (var element in data.Prop) PlaceProp(element);
        }
        using (TilemapDeco!.BeginBulk())
        {
            foreach (var element in data.Deco) PlaceDeco(element);
        }
    }

    /// <summary>The holder of the zone's tile maps: found by name (or its clone's name), else made.</summary>
    public GameObject GetOrCreateTilemapNodeInstance()
    {
        var found = GetTilemapNodeInstance();
        if (found is not null) return found;
        var holder = new GameObject(ObjectName(PlanetName, ZoneName) + "-TilemapNode");
        holder.AddComponent<TilemapNodeInstance>();
        return holder;
    }

    public GameObject? GetTilemapNodeInstance()
    {
        var name = ObjectName(PlanetName, ZoneName) + "-TilemapNode";
#pragma warning disable RS0030 // Looked up once, when the zone builds its tile maps.
        return GameObject.Find(name) ?? GameObject.Find(name + "(Clone)");
#pragma warning restore RS0030
    }

    /// <summary>Takes the holder's tile maps by name and creates each that is missing.</summary>
    public void GetOrCreateTilemaps(GameObject holder)
    {
        TilemapGround = TilemapProp = TilemapDeco = null;
        foreach (var tilemap in holder.GetComponentsInChildren<Tilemap>(includeInactive: true))
        {
            if (tilemap.Name == TileLayerName) TilemapGround ??= tilemap;
            else if (tilemap.Name == PropsLayerName) TilemapProp ??= tilemap;
            else if (tilemap.Name == DecoLayerName) TilemapDeco ??= tilemap;
        }
        var gridSize = Data?.GridSize ?? new Vector2(0.16f, 0.16f);
        if (TilemapGround is null)
        {
            TilemapGround = CreateTilemap(TileLayerName, "Landscape", new Vector3(gridSize.X, gridSize.Y, 0f), holder.Transform, false, "Ground");
            CreateTilemapCollider(TilemapGround.GameObject, false);
            if (ToolBox.MaterialContainer?.GetMaterial("Sprites_Default-BlendOff") is { } material)
                TilemapGround.GetComponent<TilemapRenderer>()!.SharedMaterial = material;
        }
        if (TilemapProp is null)
        {
            TilemapProp = CreateTilemap(PropsLayerName, "LandFeature", new Vector3(0.01f, 0.01f, 0f), holder.Transform, true, "Default");
            TilemapProp.GameObject.Layer = LayerMask.NameToLayer("Water");
            CreateTilemapCollider(TilemapProp.GameObject, false);
        }
        if (TilemapDeco is null)
        {
            TilemapDeco = CreateTilemap(DecoLayerName, "Landscape", new Vector3(0.01f, 0.01f, 0f), holder.Transform, true, "Ground");
            TilemapDeco.GetComponent<TilemapRenderer>()!.SortingOrder = 1;
        }
    }

    /// <summary>
    /// "tilemap_" + the name under the parent with a grid of the cell size, and below it the tile map and its renderer
    /// on the object layer. A tile's sprite sits at its cell's centre on the ground's grid, and at its cell's corner on
    /// the fine grids of props and decorations, whose cells are pixels.
    /// </summary>
    public static Tilemap CreateTilemap(string sceneLayerName, string sortingLayerName, Vector3 gridSize, Transform parent, bool renderIndividual, string layerName)
    {
        var holder = new GameObject("tilemap_" + sceneLayerName);
        holder.Transform.SetParent(parent, worldPositionStays: false);
        holder.AddComponent<Grid>().CellSize = gridSize;
        var child = holder.CreateChild(sceneLayerName);
        child.Layer = LayerMask.NameToLayer(layerName);
        var tilemap = child.AddComponent<Tilemap>();
        if (renderIndividual) tilemap.TileAnchor = Vector3.Zero;
        var renderer = child.AddComponent<TilemapRenderer>();
        renderer.SortingLayerName = sortingLayerName;
        renderer.Mode = renderIndividual ? TilemapRenderMode.Individual : TilemapRenderMode.Chunk;
        return tilemap;
    }

    public static TilemapCollider2D CreateTilemapCollider(GameObject tilemapObject, bool composite)
    {
        _ = composite;
        return tilemapObject.GetComponent<TilemapCollider2D>() ?? tilemapObject.AddComponent<TilemapCollider2D>();
    }

    /// <summary>Sets the ground cell from the data when its entry is a rule tile; other entries leave it empty.</summary>
    public void PlaceTile(int x, int y)
    {
        if (Data?.Ground[x, y] is RuleTile tile) TilemapGround!.SetTile(new Vector3Int(x, y), tile);
    }

    public void PlaceProp(PlanetZoneDataV4.TileBaseElement element) => TilemapProp!.SetTile(element.gridPosition, element.tileBase);

    public void PlaceDeco(PlanetZoneDataV4.TileBaseElement element) => TilemapDeco!.SetTile(element.gridPosition, element.tileBase);

    /// <summary>Marks a tile-map holder made at run time.</summary>
    /// <summary>Fails the zone's task, which records the visit and goes back to the lobby; without a task only the lobby loads.</summary>
    public void FailTask()
    {
        if (Task is null) GoToLobby();
        else Task.FailTask();
    }

    /// <summary>Loads the lobby.</summary>
    public void GoToLobby() => StaticScene.Instance.LoadScene(SceneType.Lobby, Array.Empty<CustomYieldInstruction>());

    public sealed class TilemapNodeInstance : Behaviour;
}
