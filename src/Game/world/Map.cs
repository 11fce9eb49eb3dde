using System.Numerics;
using Orbelian.Data;
using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Navigation;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Storage;
using Orbelian.Players;
using Orbelian.Presentation.Cameras;
using Orbelian.Progression;
using Orbelian.Scenes;
using Orbelian.Worlds.Fog;
using Orbelian.Worlds.Spots;
using EngineLog = Orbelian.Engine.Logging.Log;

namespace Orbelian.Worlds;

/// <summary>
/// The controller of the map scene: builds the zone from the stored planet and zone names (its template, tile maps,
/// path-finding graphs, free ground for the player), ends the loading screen one frame after the build when the
/// graphs are scanned, and forwards fog updates and the fog render pass to its fog holder. One per scene.
/// </summary>
public sealed partial class Map : Behaviour
{
    public const string LoadOperationKey = "map";
    public const string InstancesName = "Instances";

    public static readonly string kNextPlanetName = "kNextPlanetName";
    public static readonly string kNextZoneName = "kNextZoneName";

    private static Map? instance;

    private string planetName = "0";
    private string zoneName = "1";
    private int pathfinderScanDelay;

    [NonSerialized] private bool pathfinderScanned;
    [NonSerialized] private readonly List<MapRenderQueueElement> mapRenderQueue = new();
    [NonSerialized] private readonly HashSet<Vector2Int> mapRenderedPosition = new();
    [NonSerialized] private readonly List<Vector2Int> releaseBuffer = new();
    [NonSerialized] private readonly Dictionary<GameObject, Vector2Int> lastUnfogged = new();
    [NonSerialized] private Vector2Int lastRenderedPosition;
    [NonSerialized] private Vector2Int lastCullingPosition;

    /// <summary>The live map, from its creation to its destruction.</summary>
    public static Map? Instance => instance is null || instance.WasDestroyed ? null : instance;

    public GameObject? HierarchyForInstances { get; set; }

    public List<Vector3> CorePositions { get; set; } = new();

    /// <summary>Alpha each fading tile-fog piece loses per frame.</summary>
    public float UnfogFadeoutSpeed { get; set; } = 0.05f;

    public IFogOfWar FogOfWar { get; internal set; } = new NullFogOfWar();

    public List<FeatureElement>? Features { get; private set; }

    /// <summary>Half width and half height, in cells, of the fog rendered around the camera.</summary>
    public Vector2Int VisibleRenderRadius { get; set; } = new(10, 17);

    /// <summary>The zone's path-finding component; made with the map when the scene holds none.</summary>
    public GraphService? Pathfinding { get; private set; }

    /// <summary>Graphs are scanned and the map's load operation is removed.</summary>
    public bool IsLoaded => pathfinderScanned;

    /// <summary>The names loaded when nothing was stored.</summary>
    public (string Planet, string Zone) FallbackNames => (planetName, zoneName);

    /// <summary>Where the zone build put the player (or would have, without a player).</summary>
    public Vector3 PlayerStartPosition { get; private set; }

    [NonSerialized] private Player? player;

    /// <summary>Stores the zone the next map scene loads; a live map takes the names as its own too.</summary>
    public static void SetNextPlanetZone(string planetName, string zoneName)
    {
        PersistentStore.SetString(kNextPlanetName, planetName);
        PersistentStore.SetString(kNextZoneName, zoneName);
        EngineLog.Info("SetNextPlanetZone. planetName=" + planetName + ", zoneName=" + zoneName);
        var map = FindFirstObjectByType<Map>();
        map?.SetPlanetZoneName(planetName, zoneName);
    }

    /// <summary>Reads both stored names (empty when absent) and deletes them, so a zone starts from them once.</summary>
    public static (string Planet, string Zone) GetAndClearNextPlanetZone()
    {
        var planet = PersistentStore.GetString(kNextPlanetName, "");
        var zone = PersistentStore.GetString(kNextZoneName, "");
        PersistentStore.DeleteKey(kNextPlanetName);
        PersistentStore.DeleteKey(kNextZoneName);
        return (planet, zone);
    }

    public void SetPlanetZoneName(string planet, string zone)
    {
        planetName = planet;
        zoneName = zone;
    }

    protected override void Awake()
    {
        StaticScene.Instance.AddLoadOperation(LoadOperationKey);
        if (Instance is not null && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        if (HierarchyForInstances is null)
        {
            HierarchyForInstances = GameObject.CreateChild(InstancesName);
        }
        FogOfWar = CreateFogHolder();
        GameObject.AddComponent<SpawningPoints>();
        RegisterFeatures();
        Pathfinding = FindFirstObjectByType<GraphService>() ?? GameObject.AddComponent<GraphService>();
    }

    /// <summary>The tile fog when the configuration shows fog; the null holder otherwise, as shipped.</summary>
    private IFogOfWar CreateFogHolder()
    {
        var showFog = GameConfigManager.Existing?.ShowFog ?? false;
        return showFog ? new FogOfWar(Transform, this) : new NullFogOfWar();
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        FogOfWar.Dispose();
    }

    /// <summary>Records every placed feature under the instances object, hidden for good.</summary>
    private void RegisterFeatures()
    {
        var features = HierarchyForInstances!.GetComponentsInChildren<LandFeature>(includeInactive: true);
        Features ??= new List<FeatureElement>(features.Count);
        foreach (var feature in features)
        {
            feature.GameObject.SetActive(false);
            Features.Add(new FeatureElement(FeatureType.Land, feature.Transform.Position, feature.GameObject));
        }
    }

    protected override void Start()
    {
        Kestrune.Log.L("TileWorldSize=" + TileWorldSize.ToString("F2", System.Globalization.CultureInfo.InvariantCulture));
        CreateZones();
        ConvertPlanetDataIntoMap();
        var (_, ground) = TryFindNearestGround(new Vector3(1f, 1f, 0f), 10f);
        PlayerStartPosition = ground;
        LocatePlayer(ground);
    }

    private void CreateZones()
    {
        var (planet, zone) = GetAndClearNextPlanetZone();
        Kestrune.Log.L("NextPlanetZone. (" + planet + ", " + zone + ")");
        if (string.IsNullOrEmpty(planet)) planet = planetName;
        if (string.IsNullOrEmpty(zone)) zone = zoneName;
        PlanetZone.Load(planet, zone);
    }

    private void ConvertPlanetDataIntoMap()
    {
        var zone = PlanetZone.Instance;
        var size = zone?.Size ?? Vector2Int.Zero;
        SetupDefault(size);
        zone?.InstantiateTilemapNode();
        InitializeGridGraphs(size);
    }

    private void SetupDefault(Vector2Int size)
    {
        FogOfWar.ResetSize(2 * size.X, 2 * size.Y);
        CellSize = size;
        PlanetSize = new Vector2(TileWorldSize.X * size.X, TileWorldSize.Y * size.Y);
    }

    /// <summary>Graphs "1", "2" and "3" over the zone, nodes of 1, 2 and 3 cells, blocked by the walls.</summary>
    private void InitializeGridGraphs(Vector2Int size) => AddGridGraphs(Pathfinding!, size);

    /// <summary>Adds the zone's three grid graphs for a zone of the size (in cells) to the path-finding component.</summary>
    internal static void AddGridGraphs(GraphService service, Vector2Int size)
    {
        for (var i = 1; i <= 3; i++)
        {
            var graph = new GridGraph(i.ToString(System.Globalization.CultureInfo.InvariantCulture))
            {
                Rotation = new Vector3(0f - 90f, 270f, 90f),
                Mask = LayerMask.GetMask("Ground", "Water"),
            };
            graph.SetDimensions(size.X / i, size.Y / i, TileWorldSize.X * i);
            graph.Center = new Vector3(graph.NodeSize * graph.Width * 0.5f, graph.NodeSize * graph.Depth * 0.5f, 0f);
            service.AddGraph(graph);
        }
    }

    /// <summary>Places the scene's player at the start; the warp-in follows when the loading ends.</summary>
    private void LocatePlayer(Vector3 position)
    {
        player = FindFirstObjectByType<Player>();
        if (player is null)
        {
            EngineLog.Warning("No player in the map scene: its placement, warp-in and the fog camera's set-up are skipped", this);
            return;
        }
        player.InitPosition(position);
        FindFirstObjectByType<FogCamera>()?.Setup(CellSize.X, CellSize.Y, player.UnfogRadius);
    }

    protected override void Update()
    {
        if (!pathfinderScanned)
        {
            if (pathfinderScanDelay < 1)
            {
                pathfinderScanDelay++;
            }
            else
            {
                Pathfinding?.ScanAll();
                pathfinderScanned = true;
                OnEndMapLoading();
            }
        }
        FogOfWar.UpdateFadeout();
    }

    private void OnEndMapLoading()
    {
        StaticScene.Instance.RemoveLoadOperation(LoadOperationKey);
        if (player is not null && !player.WasDestroyed) StartCoroutine(player.StartWarpIn());
    }

    /// <summary>
    /// The first free cell point around p within the distance, pass by pass outward from p's cell; (false, p) when none.
    /// A pass tests only its new ring: the squares of earlier passes were already found blocked, so the answer is the
    /// same as testing each whole square again.
    /// </summary>
    public (bool Found, Vector3 Position) TryFindNearestGround(Vector3 p, float maxFindDistance)
    {
        try
        {
            var graph = Pathfinding?.GetGraph("1");
            if (graph is null) return (false, p);
            var n = Math.Max((int)(maxFindDistance / TileWorldSize.X), (int)(maxFindDistance / TileWorldSize.Y));
            var c = ConvertWorldPosToArrayPos(p);
            for (var i = 1; i <= n; i++)
            {
                for (var dx = -i; dx <= i; dx++)
                {
                    for (var dy = -i; dy <= i; dy++)
                    {
                        // Cells inside the ring were tested by the passes before.
                        if (i > 1 && Math.Abs(dx) < i && Math.Abs(dy) < i) continue;
                        var candidate = new Vector3(TileWorldSize.X * (c.X + dx), TileWorldSize.Y * (c.Y + dy), 0f);
                        if (graph.IsFree(candidate)) return (true, candidate);
                    }
                }
            }
        }
        catch (Exception e)
        {
            EngineLog.Error(e.ToString(), this);
        }
        return (false, p);
    }

    /// <summary>The free point around p, or p itself when there is none.</summary>
    public Vector3 FindNearestGround(Vector3 p, float maxFindDistance) => TryFindNearestGround(p, maxFindDistance).Position;

    /// <summary>Sends the circle sets of the radius around p's fog cell, once per fog cell for each source object.</summary>
    public void Unfog(GameObject fromWho, Vector3 p, int radiusLevel)
    {
        var f = ConvertWorldPosToFogArrayPos(p);
        if (lastUnfogged.TryGetValue(fromWho, out var last) && last == f) return;
        lastUnfogged[fromWho] = f;
        UnfogRadius(radiusLevel, f);
    }

    private void UnfogRadius(int radiusLevel, Vector2Int f)
    {
        var fog = FogOfWar;
        foreach (var offset in CircleOfSight.Get(radiusLevel, CircleOfSight.Type.Inner)) fog.Modify(f.X + offset.X, f.Y + offset.Y, FogDepth.Unfog);
        foreach (var offset in CircleOfSight.Get(radiusLevel, CircleOfSight.Type.FogBorder)) fog.Modify(f.X + offset.X, f.Y + offset.Y, FogDepth.Fog);
        foreach (var offset in CircleOfSight.Get(radiusLevel, CircleOfSight.Type.FogBorderExtended)) fog.SetSmooth(f.X + offset.X, f.Y + offset.Y);
        foreach (var offset in CircleOfSight.Get(radiusLevel, CircleOfSight.Type.All)) fog.Apply(f.X + offset.X, f.Y + offset.Y);
    }

    public void Fog(GameObject fromWho, Vector3 p, int radiusLevel) => throw new NotImplementedException();

    public void UnfogAll()
    {
    }

    /// <summary>
    /// The fog render pass around the main camera, late in each frame from the camera director; the argument is not
    /// used, the camera's position is the director's main camera.
    /// </summary>
    public void Render(Vector3 p)
    {
        _ = p;
        if (!(GameConfigManager.Existing?.ShowFog ?? false)) return;
        if (CameraDirector.Instance?.MainCameraTransform is not { WasDestroyed: false } camera) return;
        var position = camera.Position;
        RenderAround(ConvertWorldPosToArrayPos(new Vector3(position.X, position.Y, 0f)));
    }

    /// <summary>One render pass for the camera in cell c: queue, cull, enable what entered, release what left.</summary>
    internal void RenderAround(Vector2Int c)
    {
        if (c == lastRenderedPosition) return;
        lastRenderedPosition = c;
        mapRenderQueue.Clear();
        MapRenderQueueFogOfWar(c);
        CullingMapRenderQueue(c);
        RenderMapRenderQueue();
        ReleaseMapRenderCache(c);
    }

    internal int RenderQueueCount => mapRenderQueue.Count;

    private void MapRenderQueueFogOfWar(Vector2Int c)
    {
        var r = VisibleRenderRadius;
        for (var y = c.Y - r.Y; y <= c.Y + r.Y; y++)
        {
            for (var x = c.X - r.X; x <= c.X + r.X; x++) mapRenderQueue.Add(new MapRenderQueueElement(MapRenderQueueType.Fog, new Vector2Int(x, y), 0));
        }
    }

    /// <summary>The cells around p (x outer, y inner) and the features within the radius; nothing calls it.</summary>
    public void MapRenderQueueMapInstance(Vector3 p, Vector2Int radius)
    {
        var c = ConvertWorldPosToArrayPos(p);
        for (var x = c.X - radius.X; x <= c.X + radius.X; x++)
        {
            for (var y = c.Y - radius.Y; y <= c.Y + radius.Y; y++) mapRenderQueue.Add(new MapRenderQueueElement(MapRenderQueueType.Ground, new Vector2Int(x, y), 0));
        }
        if (Features is null) return;
        var limit = new Vector3(TileWorldSize.X * (radius.X - 1), TileWorldSize.Y * (radius.Y - 1), 0f).LengthSquared();
        for (var i = 0; i < Features.Count; i++)
        {
            var offset = FindShortestPlanetVector3(Features[i].Position, p);
            offset.Z = 0f;
            if (offset.LengthSquared() < limit)
                mapRenderQueue.Add(new MapRenderQueueElement(MapRenderQueueType.Feature, ConvertWorldPosToArrayPos(Features[i].Position), i));
        }
    }

    private void CullingMapRenderQueue(Vector2Int c)
    {
        var kept = 0;
        for (var i = 0; i < mapRenderQueue.Count; i++)
        {
            var element = mapRenderQueue[i];
            if (IsOutOfSightUnsafe(c, element.IntPosition) || !IsInMapCell(element.IntPosition)) continue;
            mapRenderQueue[kept++] = element;
        }
        mapRenderQueue.RemoveRange(kept, mapRenderQueue.Count - kept);
    }

    private bool IsOutOfSightUnsafe(Vector2Int c, Vector2Int cell) =>
        Math.Abs(cell.X - c.X) > VisibleRenderRadius.X || Math.Abs(cell.Y - c.Y) > VisibleRenderRadius.Y;

    private void RenderMapRenderQueue()
    {
        foreach (var element in mapRenderQueue)
        {
            if (!mapRenderedPosition.Add(element.IntPosition)) continue;
            switch (element.Type)
            {
                case MapRenderQueueType.Ground:
                case MapRenderQueueType.Feature:
                    break;
                case MapRenderQueueType.Fog:
                    ForEachFogCell(element.IntPosition, enable: true);
                    break;
                default:
                    throw new NotImplementedException();
            }
        }
    }

    private void ReleaseMapRenderCache(Vector2Int c)
    {
        if (c == lastCullingPosition) return;
        lastCullingPosition = c;
        releaseBuffer.Clear();
        foreach (var cell in mapRenderedPosition)
        {
            if (IsOutOfSightUnsafe(c, cell)) releaseBuffer.Add(cell);
        }
        foreach (var cell in releaseBuffer)
        {
            mapRenderedPosition.Remove(cell);
            ForEachFogCell(cell, enable: false);
        }
    }

    private void ForEachFogCell(Vector2Int cell, bool enable)
    {
        var x = 2 * cell.X;
        var y = 2 * cell.Y;
        if (enable)
        {
            FogOfWar.EnableRender(x, y);
            FogOfWar.EnableRender(x + 1, y);
            FogOfWar.EnableRender(x, y + 1);
            FogOfWar.EnableRender(x + 1, y + 1);
        }
        else
        {
            FogOfWar.DisableRender(x, y);
            FogOfWar.DisableRender(x + 1, y);
            FogOfWar.DisableRender(x, y + 1);
            FogOfWar.DisableRender(x + 1, y + 1);
        }
    }

    /// <summary>Makes the object a child of the instances container, creating the container when missing.</summary>
    public void MakeAsChildFeature(GameObject obj)
    {
        HierarchyForInstances ??= GameObject.CreateChild(InstancesName);
        if (obj.Transform.Parent != HierarchyForInstances.Transform) obj.Transform.SetParent(HierarchyForInstances.Transform);
    }

    public enum FeatureType
    {
        Deco = 0,
        Land = 1,
        Artifact = 2,
    }

    /// <summary>A placed feature found under the instances container.</summary>
    public sealed class FeatureElement
    {
        public FeatureElement(FeatureType type, Vector3 position, GameObject sceneObject)
        {
            Type = type;
            Position = position;
            SceneObject = sceneObject;
        }

        public FeatureType Type { get; }

        public Vector3 Position { get; }

        public GameObject SceneObject { get; }
    }

    public enum MapRenderQueueType
    {
        Ground = 0,
        Feature = 1,
        Fog = 2,
    }

    public readonly record struct MapRenderQueueElement(MapRenderQueueType Type, Vector2Int IntPosition, int FeatureIdx);
}
