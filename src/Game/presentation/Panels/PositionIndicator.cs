using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Worlds;

namespace Orbelian.Presentation.Panels;

/// <summary>
/// The pointer a creature shows while it targets the player: transparent while the creature stands inside the box the
/// player sees, red and held to the box's edge nearest the creature while it stands outside. The box around the main
/// camera is taken when it is activated.
/// </summary>
public sealed class PositionIndicator : Behaviour
{
    public const string TemplatePath = "Prefabs/UI/DetectEnemyCommonIndicator";

    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Hidden = new(1f, 0f, 0f, 0f);

    [NonSerialized] private SpriteRenderer? spriteRenderer;
    [NonSerialized] private GameObject? owner;
    [NonSerialized] private GameObject? target;
    [NonSerialized] private bool activated;
    [NonSerialized] private Vector2 spriteBounds;
    [NonSerialized] private float width;
    [NonSerialized] private float top;
    [NonSerialized] private float bottom;

    public bool Activated => activated;

    public GameObject? Owner => owner;

    public GameObject? Target => target;

    /// <summary>The visible box around the camera: its width, and its top and bottom relative to the camera.</summary>
    public (float Width, float Top, float Bottom) VisibleBox => (width, top, bottom);

    public SpriteRenderer? SpriteRenderer => spriteRenderer;

    protected override void Awake()
    {
        spriteRenderer = GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (spriteRenderer is not null && spriteRenderer.TryGetWorldBounds(out var bounds)) spriteBounds = bounds.Size;
    }

    public void Activate(GameObject ownerObject, GameObject targetObject)
    {
        activated = true;
        owner = ownerObject;
        target = targetObject;
        GameObject.SetActive(true);
        Transform.Position = ownerObject.Transform.Position;
        var size = Camera.Main?.OrthographicSize ?? 0f;
        var screenHeight = Screen.Height;
        width = screenHeight > 0 ? 2f * size * Screen.Width / screenHeight : 0f;
        top = size / 1.6f * 1.055f;
        bottom = size / 1.6f * -0.929f;
    }

    public void Deactivate()
    {
        activated = false;
        owner = null;
        target = null;
        GameObject.SetActive(false);
    }

    protected override void LateUpdate() => Follow();

    /// <summary>The late step: transparent over a visible owner, red at the box's edge otherwise; gone with its owner or target.</summary>
    internal void Follow()
    {
        if (!activated) return;
        if (EngineObject.IsGone(owner) || EngineObject.IsGone(target))
        {
            Deactivate();
            return;
        }
        if (Camera.Main is not { } camera) return;
        var c = camera.Transform.Position;
        var r = Map.FindShortestPlanetVector3(owner!.Transform.Position, c);
        var (bw, bh) = (spriteBounds.X, spriteBounds.Y);
        var visible = MathF.Abs(r.X) <= width / 2f - bw / 2f && bottom + bh / 2f < r.Y && r.Y < top - bh / 2f;
        if (visible)
        {
            if (spriteRenderer is not null) spriteRenderer.Color = Hidden;
            return;
        }
        if (spriteRenderer is not null) spriteRenderer.Color = Red;
        var x = Math.Clamp(c.X + r.X, c.X - width / 2f + bw / 2f, c.X + width / 2f - bw / 2f);
        var y = Math.Clamp(c.Y + r.Y, c.Y + bottom + bh / 2f, c.Y + top - bh / 2f);
        Transform.Position = Map.ConvertToPlanetVector3(new Vector3(x, y, c.Z + r.Z));
    }
}
