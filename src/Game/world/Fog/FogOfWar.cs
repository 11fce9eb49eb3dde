/*
 * Keeps the cover of each fog cell in two grids, one per layer, and turns changes into drawn
 * sprites. A change takes three steps: Modify writes a plain full or empty pattern into
 * NewPattern, SetSmooth rounds it by the neighbours' NewPattern, and Apply compares it with
 * CurrentPattern, starts fade-outs and draws it. Corners depend on neighbours, so the cells around
 * a change need SetSmooth and Apply too. Patterns 0 to 15 are full pieces with the set corner bits
 * cut off, 16 to 31 empty pieces with the set corner bits filled. The fade-out pool, its queue and
 * the cell size are static, shared by all instances.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Framework.Pooling;
using Orbelian.Framework.Utilities;

namespace Orbelian.Worlds.Fog;

/// <summary>
/// The tile fog: an unexplored layer drawn opaque where no sight has reached, and a fog layer drawn translucent over
/// cells a sight rim has reached but no sight disc covered. A covered cell is revealed for good. Each piece shows
/// one of 32 patterns with rounded corners; a piece that loses coverage leaves a fade-out piece that fades away
/// frame by frame. Only cells near the camera have drawn pieces (the map enables and disables them).
/// </summary>
public sealed class FogOfWar : IFogOfWar
{
    /// <summary>
    /// The alpha is also where a fade-out starts: at the default step of 0.05 a fog piece takes
    /// about 10 updates to vanish, an unexplored one about 20.
    /// </summary>
    public static readonly Color FogColor = new(0.1085096f, 0.08966714f, 0.1226415f, 0.5f);
    public static readonly Color UnexploredFogColor = new(0.1085096f, 0.08966714f, 0.1226415f, 1f);

    private const int LayerPoolSize = 4096;
    private const int FadeoutPoolSize = 2048;

    private static ObjectPool<FogRenderPiece>? fadeOutPiecePool;
    private static readonly Queue<FogRenderPiece> fadingOutPieces = new();
    private static float fogBoundSize;
    private static GameObject? fadeoutHierarchy;

    private readonly Map? map;
    private readonly GameObject hierarchy;
    private Engine.Mathematics.Vector2Int fogOfWarSize;
    private FogPieceArray? fogPieces;
    private FogPieceArray? unexploredPieces;
    private FogPieceArray[]? allFogArrays;
    /// <summary>
    /// Marks cells once set to Unfog; Modify ignores Fog and Unexplored for them until ResetSize
    /// makes a new grid.
    /// </summary>
    private bool[,] markUnfog = new bool[0, 0];

    public FogOfWar(Transform mapTransform, Map? map = null)
    {
        this.map = map;
        hierarchy = new GameObject("FogOfWar");
        hierarchy.Transform.SetParent(mapTransform, worldPositionStays: false);
        // Fade-out pieces are children of the hierarchy of the instance that made the pool, so the
        // pool is reused by later instances only while that object lives.
        if (fadeOutPiecePool is null || EngineObject.IsGone(fadeoutHierarchy))
        {
            fadeoutHierarchy = hierarchy;
            fadeOutPiecePool = ObjectPool<FogRenderPiece>.Create(MakeRenderPiece, FadeoutPoolSize, "fadeout", increaseDouble: true);
        }
        // Measured once from the sprite of the full piece and kept until Dispose sets it back to
        // 0; 0.08 applies when the atlas or the sprite is absent.
        if (MathF.Abs(fogBoundSize) < 1e-6f) fogBoundSize = SpriteAtlasContainer.Instance?.GetSprite(FogRenderPiece.SpriteNames[0])?.WorldSize.X ?? 0.08f;
    }

    /// <summary>Fade-out pieces waiting to be released, in the order they were made.</summary>
    public static int FadingCount => fadingOutPieces.Count;

    public static IEnumerable<FogRenderPiece> FadingPieces => fadingOutPieces;

    public Engine.Mathematics.Vector2Int Size => fogOfWarSize;

    public FogPiece FogPieceAt(int x, int y) => fogPieces!.Data[x, y];

    public FogPiece UnexploredPieceAt(int x, int y) => unexploredPieces!.Data[x, y];

    private FogRenderPiece MakeRenderPiece(int index)
    {
        var piece = new FogRenderPiece("fog-render-piece") { PoolIndex = index };
        piece.SceneObject.Transform.SetParent(hierarchy.Transform, worldPositionStays: false);
        piece.SceneObject.Name = "FogRenderPiece";
        return piece;
    }

    /// <summary>
    /// Both patterns of a new piece are 0, so every cell starts fully covered in both layers. No
    /// sprite is drawn until EnableRender lends one to the cell.
    /// </summary>
    public void ResetSize(int xSize, int ySize)
    {
        fogOfWarSize = new Engine.Mathematics.Vector2Int(xSize, ySize);
        markUnfog = new bool[Math.Max(0, xSize), Math.Max(0, ySize)];
        fogPieces = new FogPieceArray(ObjectPool<FogRenderPiece>.Create(MakeRenderPiece, LayerPoolSize, "fog", increaseDouble: true), xSize, ySize);
        unexploredPieces = new FogPieceArray(ObjectPool<FogRenderPiece>.Create(MakeRenderPiece, LayerPoolSize, "unexplored", increaseDouble: true), xSize, ySize);
        for (var x = 0; x < xSize; x++)
        {
            for (var y = 0; y < ySize; y++)
            {
                fogPieces.Data[x, y] = new FogPiece(FogColor, x, y);
                unexploredPieces.Data[x, y] = new FogPiece(UnexploredFogColor, x, y);
            }
        }
        fogPieces.CachePool.Iterate(static p => p.SceneObject.Name = "Fog");
        unexploredPieces.CachePool.Iterate(static p => p.SceneObject.Name = "Unexplored");
        fadeOutPiecePool?.Iterate(static p => p.SceneObject.Name = "Fadeout");
        allFogArrays = new[] { fogPieces, unexploredPieces };
    }

    /// <summary>
    /// Leaves out the outer ring, so SetSmooth can read x ± 1 and y ± 1 without leaving the grid:
    /// with a size of 4 only 1 and 2 pass. Before ResetSize the size is 0 and nothing passes, which
    /// keeps callers off the null grids.
    /// </summary>
    private bool IsInside(int x, int y) => x > 0 && x < fogOfWarSize.X - 1 && y > 0 && y < fogOfWarSize.Y - 1;

    /// <summary>
    /// Only the wanted state changes here, and corners set earlier are dropped, so SetSmooth has to
    /// run again before Apply. An unexplored cell keeps its fog piece full as well, so fog is
    /// already there when only the unexplored layer goes.
    /// </summary>
    public void Modify(int x, int y, FogDepth depth)
    {
        if (!IsInside(x, y)) return;
        var fog = fogPieces!.Data[x, y];
        var unexplored = unexploredPieces!.Data[x, y];
        switch (depth)
        {
            case FogDepth.Unfog:
                fog.ModifyVisible(false);
                unexplored.ModifyVisible(false);
                markUnfog[x, y] = true;
                break;
            case FogDepth.Fog when !markUnfog[x, y]:
                fog.ModifyVisible(true);
                unexplored.ModifyVisible(false);
                break;
            case FogDepth.Unexplored when !markUnfog[x, y]:
                fog.ModifyVisible(true);
                unexplored.ModifyVisible(true);
                break;
        }
    }

    public void SetSmooth(int x, int y)
    {
        if (!IsInside(x, y)) return;
        foreach (var layer in allFogArrays!)
        {
            var data = layer.Data;
            var piece = data[x, y];
            var p = piece.GetPatternForSmooth();
            // Rounding never moves a pattern across 16, so this test gives the same answer whether
            // or not the neighbour has been smoothed, and cells can be smoothed in any order.
            bool Empty(int cx, int cy) => data[cx, cy].GetPatternForSmooth() >= FogPiece.InvisiblePatternIndex;
            var corners = FogCornerFlags.None;
            if (p < FogPiece.InvisiblePatternIndex)
            {
                // A full piece loses a corner only if both sides and the diagonal are empty:
                // right, up and right-up empty gives pattern 1. With the diagonal full, the two
                // empty side cells fill their corners there instead, and the cover stays joined.
                if (Empty(x + 1, y) && Empty(x, y + 1) && Empty(x + 1, y + 1)) corners |= FogCornerFlags.RightUp;
                if (Empty(x + 1, y) && Empty(x, y - 1) && Empty(x + 1, y - 1)) corners |= FogCornerFlags.RightDown;
                if (Empty(x - 1, y) && Empty(x, y - 1) && Empty(x - 1, y - 1)) corners |= FogCornerFlags.LeftDown;
                if (Empty(x - 1, y) && Empty(x, y + 1) && Empty(x - 1, y + 1)) corners |= FogCornerFlags.LeftUp;
                piece.SetSmooth((int)corners);
            }
            else
            {
                // An empty piece fills a corner when both sides are full, whatever the diagonal
                // holds: right and up full gives 16 + 1 = 17.
                if (!Empty(x + 1, y) && !Empty(x, y + 1)) corners |= FogCornerFlags.RightUp;
                if (!Empty(x + 1, y) && !Empty(x, y - 1)) corners |= FogCornerFlags.RightDown;
                if (!Empty(x - 1, y) && !Empty(x, y - 1)) corners |= FogCornerFlags.LeftDown;
                if (!Empty(x - 1, y) && !Empty(x, y + 1)) corners |= FogCornerFlags.LeftUp;
                piece.SetSmooth(FogPiece.InvisiblePatternIndex + (int)corners);
            }
        }
    }

    public void Apply(int x, int y)
    {
        if (!IsInside(x, y)) return;
        var fog = fogPieces!.Data[x, y];
        var unexplored = unexploredPieces!.Data[x, y];
        // An unexplored cell revealed at once fades only its unexplored piece.
        if (fog.GetCurrentPattern() == FogPiece.VisiblePatternIndex && fog.GetPatternForSmooth() == FogPiece.InvisiblePatternIndex &&
            unexplored.GetCurrentPattern() == FogPiece.VisiblePatternIndex && unexplored.GetPatternForSmooth() == FogPiece.InvisiblePatternIndex)
        {
            // Holds only for a change from exactly 0 to exactly 16 in both layers; if a corner
            // stays filled, say 17, both pieces fade. ApplyPiece uses the flag up in the very next
            // call.
            fog.SetSkipFadeoutOnetime();
        }
        ApplyPiece(fog);
        ApplyPiece(unexplored);
    }

    private void ApplyPiece(FogPiece piece)
    {
        if (piece.NewPattern == piece.CurrentPattern) return;
        if (piece.SkipFadeout)
        {
            piece.SkipFadeout = false;
        }
        else
        {
            // Must be worked out before CurrentPattern is overwritten below. A piece that only
            // gains cover yields 16, and no fade-out is made.
            var fade = FogPiece.GetSubtractedPattern(piece.CurrentPattern, piece.NewPattern);
            if (fade != FogPiece.InvisiblePatternIndex) MakeFadeout(piece, fade);
        }
        // A cell without a lent sprite skips the drawing but still records its pattern, so
        // EnableRender later shows the right one.
        piece.RenderPiece?.SetPatternSprite(piece.NewPattern, RenderPosition(piece.X, piece.Y));
        piece.CurrentPattern = piece.NewPattern;
    }

    private void MakeFadeout(FogPiece piece, int pattern)
    {
        if (fadeOutPiecePool is null) return;
        var fade = fadeOutPiecePool.Acquire();
        fade.Init(pattern, piece.Color, RenderPosition(piece.X, piece.Y));
        fadingOutPieces.Enqueue(fade);
    }

    /// <summary>
    /// Shifts by half a cell, so cell 1, the first inside the outer ring, is placed at half a cell
    /// size: 0.04 for a size of 0.08.
    /// </summary>
    private static Vector3 RenderPosition(int x, int y) => new((x - 0.5f) * fogBoundSize, (y - 0.5f) * fogBoundSize, 0f);

    public void UpdateFadeout()
    {
        // Only the head is tested, so a fog piece that started at 0.5 behind an unexplored one at
        // 1 waits, its alpha falling below 0, until the older one is released.
        while (fadingOutPieces.TryPeek(out var head))
        {
            if (head.Renderer.Color.A > 0f) break;
            fadeOutPiecePool?.Release(head);
            fadingOutPieces.Dequeue();
        }
        var speed = map?.UnfogFadeoutSpeed ?? 0.05f;
        foreach (var piece in fadingOutPieces)
        {
            var color = piece.Renderer.Color;
            piece.Renderer.Color = color with { A = color.A - speed };
        }
    }

    /// <summary>
    /// There is no IsInside test: the outer ring is drawn too and stays full, as Modify and Apply
    /// skip it. x and y must lie within Size; a repeated call changes nothing.
    /// </summary>
    public void EnableRender(int x, int y)
    {
        if (allFogArrays is null) return;
        foreach (var layer in allFogArrays)
        {
            var piece = layer.Data[x, y];
            if (piece.RenderPiece is not null) continue;
            piece.RenderPiece = layer.CachePool.Acquire();
            piece.RenderPiece.Init(piece.CurrentPattern, piece.Color, RenderPosition(x, y));
        }
    }

    public void DisableRender(int x, int y)
    {
        if (allFogArrays is null) return;
        foreach (var layer in allFogArrays)
        {
            var piece = layer.Data[x, y];
            if (piece.RenderPiece is null) continue;
            layer.CachePool.Release(piece.RenderPiece);
            piece.RenderPiece = null;
        }
    }

    /// <summary>The depth of a fog cell from what is drawn there.</summary>
    public FogDepth GetDepth(int x, int y)
    {
        if (!IsInside(x, y)) return FogDepth.Fog;
        // Answers Unfog as soon as Modify has marked the cell, even before Apply. Below, any drawn
        // pattern but 0 counts as cleared, so an unexplored piece with one cut corner reads as
        // Fog.
        if (markUnfog[x, y]) return FogDepth.Unfog;
        if (fogPieces!.Data[x, y].CurrentPattern != 0) return FogDepth.Unfog;
        if (unexploredPieces!.Data[x, y].CurrentPattern == 0) return FogDepth.Unexplored;
        return FogDepth.Fog;
    }

    /// <summary>
    /// Resets the state shared by all instances; without a pool, MakeFadeout does nothing until a
    /// constructor makes a new one.
    /// </summary>
    public void Dispose()
    {
        fadeOutPiecePool = null;
        fogBoundSize = 0f;
        fadingOutPieces.Clear();
        fadeoutHierarchy = null;
    }

    public void SetActiveFogHierarchy(bool active) => hierarchy.SetActive(active);

    private sealed class FogPieceArray
    {
        public FogPieceArray(ObjectPool<FogRenderPiece> cachePool, int x, int y)
        {
            CachePool = cachePool;
            Data = new FogPiece[Math.Max(0, x), Math.Max(0, y)];
        }

        public ObjectPool<FogRenderPiece> CachePool { get; }

        public FogPiece[,] Data { get; }
    }

    /// <summary>One cell of one layer: what is drawn and what is wanted.</summary>
    public sealed class FogPiece
    {
        public const int VisiblePatternIndex = 0;
        public const int InvisiblePatternIndex = 16;

        public FogPiece(Color color, int x, int y)
        {
            Color = color;
            X = x;
            Y = y;
        }

        public FogRenderPiece? RenderPiece { get; set; }

        public Color Color { get; }

        public int X { get; }

        public int Y { get; }

        public int CurrentPattern { get; set; }

        public int NewPattern { get; set; }

        public bool SkipFadeout { get; set; }

        public void ModifyVisible(bool flag) => NewPattern = flag ? VisiblePatternIndex : InvisiblePatternIndex;

        public int GetCurrentPattern() => CurrentPattern;

        public int GetPatternForSmooth() => NewPattern;

        public void SetSmooth(int pattern) => NewPattern = pattern;

        public bool SetSkipFadeoutOnetime() => SkipFadeout = true;

        /// <summary>The corners a pattern covers: the clear bits of a full piece, the set bits of an empty one.</summary>
        public static int Covered(int pattern) => pattern < InvisiblePatternIndex ? ~pattern & 15 : pattern & 15;

        /// <summary>The pattern that shows what a change from a to b uncovers.</summary>
        public static int GetSubtractedPattern(int from, int to)
        {
            // Corners covered before and not after: from 0 to 1 loses only bit 1 and gives 17, a
            // lone right-up corner.
            var lost = Covered(from) & ~Covered(to) & 15;
            // The middle goes as well, so a full piece is needed, cut where cover remains: from 0
            // to 17 loses 14, and 14 ^ 15 = 1.
            if (from < InvisiblePatternIndex && to >= InvisiblePatternIndex) return lost ^ 15;
            return InvisiblePatternIndex + lost;
        }
    }
}

/// <summary>Corners of a fog piece; right is +x, up is +y.</summary>
[Flags]
public enum FogCornerFlags
{
    /// <summary>
    /// The values are the low four bits of a pattern and so choose the sprite; changing them breaks
    /// the match with SpriteNames.
    /// </summary>
    None = 0,
    RightUp = 1,
    RightDown = 2,
    LeftDown = 4,
    LeftUp = 8,
}

/// <summary>A drawn fog piece: a sprite on sorting layer "UI", parked far away while not in use.</summary>
public sealed class FogRenderPiece : PoolEntityData, IPoolObject
{
    /// <summary>
    /// Also serves as the mark of a parked piece, so it must stay a place where no cell can be.
    /// </summary>
    public static readonly Vector3 Far = new(-100f, -100f, 0f);

    /// <summary>
    /// The index is the pattern, from tile_fog_00 for the full piece to tile_fog_31 for an empty
    /// one with all corners filled.
    /// </summary>
    public static readonly string[] SpriteNames = Enumerable.Range(0, 32).Select(i => "tile_fog_" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public FogRenderPiece(string name)
        : base(name)
    {
        Renderer = SceneObject.AddComponent<SpriteRenderer>();
        Renderer.SortingLayerName = SortingLayer.UIName;
        SceneObject.Transform.Position = Far;
    }

    public SpriteRenderer Renderer { get; }

    public int Pattern { get; private set; }

    public void Init(int idx, Color color, Vector3 position)
    {
        SetPatternSprite(idx, position);
        Renderer.Color = color;
        // SetPatternSprite moves only a parked piece; setting the place outright puts the piece on
        // its cell wherever it was.
        SceneObject.Transform.Position = idx == FogOfWar.FogPiece.InvisiblePatternIndex ? Far : position;
    }

    /// <summary>Shows the pattern; the empty pattern also parks the piece. Other patterns move it to its cell when it was parked.</summary>
    public void SetPatternSprite(int idx, Vector3 position)
    {
        Pattern = idx;
        Renderer.Sprite = SpriteAtlasContainer.Instance?.GetSprite(SpriteNames[idx]);
        if (idx == FogOfWar.FogPiece.InvisiblePatternIndex) SceneObject.Transform.Position = Far;
        else if (SceneObject.Transform.Position == Far) SceneObject.Transform.Position = position;
    }

    /// <summary>
    /// Nothing to prepare, since Init follows each Acquire and sets sprite, colour and place.
    /// </summary>
    public void OnAcquire()
    {
    }

    public void OnRelease() => SceneObject.Transform.Position = Far;
}
