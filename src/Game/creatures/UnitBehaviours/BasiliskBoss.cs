using System.Collections;
using System.Numerics;
using System.Runtime.Serialization;
using Orbelian.Creatures;
using Orbelian.Data;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.Maps;
using Orbelian.Presentation.Audio;
using Orbelian.Presentation.Cameras;
using Orbelian.Units;
using Orbelian.Units.Animation;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// What the two basilisks share beyond the boss skeleton: the buried start and the rise, the wreck shown where
/// it rose, the model's named events, the walk that sends its facing's trigger once, and the bats it summons
/// and takes with it when the player or the boss dies.
/// </summary>
public abstract class BasiliskBoss : Boss
{
    public const string WreckPath = "Prefabs/Props/BasiliskWreck";
    public const string AnimationEventForJump = "AnimationEventForJump";
    public const string AnimationEventForRise = "AnimationEventForRise";
    public const string AnimationEventForSfxDead = "AnimationEventForSfxDead";
    public const string AnimationEventForSummon = "AnimationEventForSummon";
    public const string MissingWreckError = " has no wreck template " + WreckPath;

    [Serialized, IgnoreDataMember] public AudioClipInfo? SfxDashDown;
    [Serialized, IgnoreDataMember] public AudioClipInfo? SfxRise;
    [Serialized, IgnoreDataMember] public AudioClipInfo? SfxDead;
    [Serialized, IgnoreDataMember] public AudioClipInfo? SfxSummon;
    [Serialized, IgnoreDataMember] public AudioClipInfo? SfxJump;

    [NonSerialized] protected readonly List<BatMinion> minions = new();
    [NonSerialized] private GameObject? wreck;
    [NonSerialized] protected string? lastWalkDirection;

    public IReadOnlyList<BatMinion> Minions => minions;
    public GameObject? Wreck => wreck;

    protected override string IntroTrigger => "rise";

    protected override float DelayBeforeEssence => 0.25f;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (Assets.Load<GameObject>(WreckPath) is { } template)
        {
            wreck = Instantiate(template, Transform.Parent);
            wreck.Transform.SetPositionAndRotation(Transform.Position, Quaternion.Identity);
            wreck.SetActive(false);
        }
        else
        {
            Log.Error(GameObject.Name + MissingWreckError, this);
        }
    }

    /// <summary>The model's "AnimationEventForJump", handed to the attack being run.</summary>
    protected abstract void OnJumpEvent();

    protected override void OnModelAnimationEvent(string name)
    {
        switch (name)
        {
            case AnimationEventForJump:
                OnJumpEvent();
                break;
            case AnimationEventForRise:
                PlaySound(SfxRise, GameObject);
                break;
            case AnimationEventForSfxDead:
                PlaySound(SfxDead, GameObject);
                break;
            case AnimationEventForSummon:
                PlaySound(SfxSummon, GameObject);
                break;
            default:
                base.OnModelAnimationEvent(name);
                break;
        }
    }

    /// <summary>The wreck moves to where the boss rises and shows.</summary>
    protected void ShowWreck()
    {
        if (EngineObject.IsGone(wreck)) return;
        wreck!.Transform.Position = Transform.Position;
        wreck.SetActive(true);
    }

    protected override void OnIntro() => startPosition = Transform.Position;

    protected override void OnStartUnit()
    {
        base.OnStartUnit();
        unitAnimator.PlayBase(SleepState);
    }

    // The four walk triggers, composed once: a walking boss names one every frame.
    private static readonly string[] walkIds = DirectionIds("walk");

    /// <summary>The four-direction ids of a prefix, in the directions' order.</summary>
    protected static string[] DirectionIds(string prefix)
    {
        var ids = new string[4];
        for (var i = 0; i < ids.Length; i++) ids[i] = UnitAnimationDirection.GetAnimation4DirectionId((UnitAnimationDirection.FourDirections)i, prefix);
        return ids;
    }

    /// <summary>Walks toward a point, sending the facing's walk trigger only when it changes; false on arrival.</summary>
    public bool Walk(Vector3 destination, float checkDistance)
    {
        var toward = destination - Transform.Position;
        var trigger = walkIds[(int)UnitAnimationDirection.Get4Direction(toward)];
        if (trigger != lastWalkDirection)
        {
            SetAnimationParameter(trigger);
            lastWalkDirection = trigger;
        }
        return Move(destination, toward, checkDistance, Speed);
    }

    /// <summary>In the air the boss takes no hits and its body neither pushes nor is pushed.</summary>
    protected void SetAirborne(bool airborne)
    {
        SetHittable(!airborne);
        SetCollider(!airborne, true);
    }

    /// <summary>Comes down from a jump: back on the ground, the fall played to its landing event, the camera shaken, then the idle pose.</summary>
    protected IEnumerator LandFromJump()
    {
        SetAirborne(false);
        SetAnimationParameter("fall");
        while (!gotAnimationEventForFire) yield return null;
        gotAnimationEventForFire = false;
        ShakeCamera();
        while (!idleAnimatorState) yield return null;
    }

    protected void ShakeCamera() => CameraDirector.Instance?.ShakeSpring(Vector3.UnitY, 0.2f, 0.5f);

    /// <summary>One bat of the boss's side near it, flying in to the boss before it joins the fight.</summary>
    protected BatMinion? SummonBat()
    {
        var position = Transform.Position + PointOnUnitSphereFlat();
        if (ToolBox.UnitFactory?.Create(UnitId.BatMinion, position, UnitFaction.Blue) is not BatMinion bat) return null;
        bat.StartCoroutine(bat.MoveToBoss(Transform.Position, AttackTarget));
        minions.Add(bat);
        return bat;
    }

    /// <summary>A random point on the unit sphere with its depth dropped: inside the unit disc, denser at its rim.</summary>
    private static Vector3 PointOnUnitSphereFlat()
    {
        var z = GameRandom.Range(-1f, 1f);
        var angle = GameRandom.Range(0f, MathF.PI * 2f);
        var radius = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector3(cos * radius, sin * radius, 0f);
    }

    /// <summary>How many minions are alive, after the gone ones leave the list.</summary>
    protected int LivingMinions()
    {
        for (var i = minions.Count - 1; i >= 0; i--)
        {
            if (EngineObject.IsGone(minions[i]) || minions[i].IsDestroyed) minions.RemoveAt(i);
        }
        return minions.Count;
    }

    protected override void DestroyMinions()
    {
        foreach (var minion in minions)
        {
            if (!EngineObject.IsGone(minion)) Destroy(minion.GameObject);
        }
        minions.Clear();
    }

    protected override void ResetToStart() => Transform.Position = startPosition;
}
