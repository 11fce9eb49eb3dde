using System.Collections;
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Framework.Utilities;
using Orbelian.Units;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// A coil that never moves and strikes its target's unit with a shot and a flash of lightning drawn from its
/// top to the target: two frames 50 ms apart in game time, then gone.
/// </summary>
public sealed class TeslaCoil : UnitSpawnable
{
    public const string LightningObjectName = "shockEffect";
    public const string LightningFirstSprite = "fx_lightning_00";
    public const string LightningSecondSprite = "fx_lightning_01";
    public const float LightningHeight = 0.09f;
    public const float LightningFrameSeconds = 0.05f;
    public static readonly Vector3 TopOffset = new(0f, 0.128f, 0f);

    protected override void Move()
    {
    }

    protected override IEnumerator PrepareToAttack()
    {
        StartAiming();
        yield break;
    }

    protected override IEnumerator Fire()
    {
        if (!HasAttackTarget || AttackTarget!.GetComponent<Unit>() is not { } guide) yield break;
        var centre = HitBox?.Center ?? Transform.Position;
        UnitFire(centre + shotDirection, guide);
        Lightning(centre + TopOffset, guide.HitBox?.Center ?? guide.Transform.Position);
        yield return Flash();
    }

    /// <summary>The bolt: a tiled strip from start to end, its second frame after 50 ms, gone after 100 ms, on its own clock.</summary>
    private static void Lightning(Vector3 start, Vector3 end)
    {
        var span = end - start;
        var bolt = new GameObject(LightningObjectName);
        bolt.AddComponent<Engine.Animation.Animator>();
        var renderer = bolt.AddComponent<SpriteRenderer>();
        renderer.Sprite = SpriteAtlasContainer.Instance?.GetSprite(LightningFirstSprite);
        renderer.SortingLayerName = "Flying";
        renderer.DrawMode = SpriteDrawMode.Tiled;
        renderer.Size = new Vector2(new Vector2(span.X, span.Y).Length(), LightningHeight);
        bolt.Transform.Position = start + span * 0.5f;
        bolt.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(span.Y, span.X));
        bolt.AddComponent<Bolt>().Renderer = renderer;
    }

    /// <summary>Ticks every 50 ms of game time while its renderer lives: the second frame, then the end.</summary>
    public sealed class Bolt : Behaviour
    {
        [NonSerialized] public SpriteRenderer? Renderer;
        [NonSerialized] private float elapsed;
        [NonSerialized] private int ticks;

        protected override void Update()
        {
            elapsed += Time.DeltaTime;
            while (elapsed >= LightningFrameSeconds && !WasDestroyed)
            {
                elapsed -= LightningFrameSeconds;
                ticks++;
                if (ticks == 1 && Renderer is not null) Renderer.Sprite = SpriteAtlasContainer.Instance?.GetSprite(LightningSecondSprite);
                else if (ticks >= 2) Destroy(GameObject);
            }
        }
    }
}
