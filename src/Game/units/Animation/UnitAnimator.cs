using System.Numerics;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Logging;
using Orbelian.Units.Model;
using Orbelian.Framework.Utilities;

namespace Orbelian.Units.Animation;

/// <summary>
/// Drives a unit's animators so that its code only names an animation and a facing. The unit's state machine
/// has one state per animation id playing a placeholder clip ("unitdefault_state_" + id); before the id's
/// trigger fires, the clip for the facing ("unitdefault_" + id + "_" + direction, taken from the id's variant
/// controller) is swapped into that placeholder. Swaps happen only when the variant or facing of an id changes.
/// </summary>
[Serializable]
public sealed class UnitAnimator
{
    public enum AnimatorDirections
    {
        Three = 0,
        Four = 1,
        Eight = 2,
    }

    public const string StatePlaceholderPrefix = "unitdefault_state_";
    public const string DirectionalPlaceholderPrefix = "unitdefault_";
    public const string GotDamageStateName = "fx_unit_got_damage";
    public const string AnimationEventForFireName = "AnimationEventForFire";

    private static readonly int gotDamageStateHash = Animator.StringToHash(GotDamageStateName);

    /// <summary>One state per animation id, each playing its placeholder clip; its triggers are the ids.</summary>
    public AnimatorController? BaseStateAnimatorController;

    /// <summary>Per animation state its variants (index 0 the default), each mapping directional placeholders to the unit's clips.</summary>
    public Dictionary<UnitAnimationState, AnimatorOverrideController?[]?>? AnimatorControllers;

    /// <summary>The controller of a separately animated upper body, or none.</summary>
    public AnimatorController? UpperAnimatorController;

    [NonSerialized] public Animator? baseAnimator;
    [NonSerialized] public Animator? upperAnimator;
    [NonSerialized] private AnimatorOverrideController? baseStateAnimatorOverrideController;
    [NonSerialized] private AnimationClipOverrides? baseStateAnimationClipOverrides;
    [NonSerialized] private List<KeyValuePair<AnimationClip, AnimationClip?>> baseAnimationClipOverrides = new();
    [NonSerialized] private List<int> baseAnimatorTriggerIds = new();
    [NonSerialized] private AnimatorDirections baseAnimatorDirections = AnimatorDirections.Four;
    [NonSerialized] private Dictionary<string, (int Variant, string Direction)> lastAnimationDirection = new();
    [NonSerialized] private bool isUnitDefaultStateAnimator;
    [NonSerialized] private Dictionary<string, AnimatorOverrideController?[]?>? runtimeAnimatorControllers;
    [NonSerialized] private UnitId unitId;

    /// <summary>Chosen variant per animation id; an id not here plays variant 0.</summary>
    [NonSerialized] public Dictionary<string, int> RuntimeAnimationVariants = new();

    /// <summary>Some clip calls the fire event, so the unit waits for it before firing.</summary>
    public bool HaveAnimationEventForFire { get; private set; }

    public AnimatorDirections Directions => baseAnimatorDirections;

    public UnitId UnitId => unitId;

    /// <summary>Normalized time of the base animator's current state on its base layer; 0 without one.</summary>
    public float NormalizedTime => baseAnimator is null ? 0f : baseAnimator.GetCurrentAnimatorStateInfo(0).NormalizedTime;

    public void Initialize(UnitId unitId, UnitModel? model)
    {
        this.unitId = unitId;
        baseAnimationClipOverrides = new List<KeyValuePair<AnimationClip, AnimationClip?>>();
        RuntimeAnimationVariants = new Dictionary<string, int>();
        lastAnimationDirection = new Dictionary<string, (int, string)>();

        if (BaseStateAnimatorController is not null)
        {
            baseStateAnimatorOverrideController = new AnimatorOverrideController(BaseStateAnimatorController);
            var pairs = new List<KeyValuePair<AnimationClip, AnimationClip?>>();
            baseStateAnimatorOverrideController.GetOverrides(pairs);
            baseStateAnimationClipOverrides = new AnimationClipOverrides(pairs.Count);
            baseStateAnimationClipOverrides.AddRange(pairs);
        }

        isUnitDefaultStateAnimator = AnimatorControllers is not null;
        if (isUnitDefaultStateAnimator)
        {
            runtimeAnimatorControllers = new Dictionary<string, AnimatorOverrideController?[]?>();
            foreach (var (state, variants) in AnimatorControllers!) runtimeAnimatorControllers[state.Name()] = variants;
            LookUp(UnitAnimationStateExtension.Idle, 0)?.GetOverrides(baseAnimationClipOverrides);
        }

        baseAnimator = model?.GetBaseModel().GetComponent<Animator>();
        if (baseAnimator is null)
        {
            Log.Warning("No animator for an Unit");
        }
        else
        {
            baseAnimator.RuntimeController = baseStateAnimatorOverrideController;
            baseAnimatorTriggerIds = new List<int>();
            foreach (var parameter in baseAnimator.Parameters)
            {
                if (parameter.Type == AnimatorControllerParameterType.Trigger) baseAnimatorTriggerIds.Add(parameter.NameHash);
            }
        }

        if (UpperAnimatorController is not null)
        {
            upperAnimator = model?.GetUpperModel()?.GetComponentInChildren<Animator>(includeInactive: true);
            if (upperAnimator is null) Log.Warning("No upper layer animator for an Unit");
            else upperAnimator.RuntimeController = UpperAnimatorController;
        }

        HaveAnimationEventForFire = FindFireEvent();
        if (isUnitDefaultStateAnimator) baseAnimatorDirections = DirectionsOf(baseAnimationClipOverrides);
    }

    /// <summary>Plays the id toward the direction: swaps in its directional clip when the facing or variant changed, then fires the id.</summary>
    public void SetDirectionalAnimation(string id, Vector3 direction)
    {
        if (baseAnimator is null) return;
        var variant = GetRuntimeAnimationVariant(id);
        var controller = LookUp(id, variant);
        if (controller is not null && isUnitDefaultStateAnimator)
        {
            var facing = GetAnimationDirectionId(direction.IgnoreZ(), null);
            if (!lastAnimationDirection.TryGetValue(id, out var last) || last.Variant != variant || last.Direction != facing)
            {
                lastAnimationDirection[id] = (variant, facing);
                SwapStateClip(id, controller[DirectionalClipName(id, facing)]);
            }
        }
        SetAnimationParameter(id);
    }

    /// <summary>
    /// The placeholder clip name of an id in a facing ("unitdefault_" + id + "_" + facing). Facings change many
    /// times a second in a crowd, so each name is composed once per run and looked up after that.
    /// </summary>
    private static string DirectionalClipName(string id, string facing)
    {
        if (!directionalClipNames.TryGetValue(id, out var byFacing))
        {
            byFacing = new Dictionary<string, string>();
            directionalClipNames[id] = byFacing;
        }
        if (!byFacing.TryGetValue(facing, out var name))
        {
            name = DirectionalPlaceholderPrefix + id + "_" + facing;
            byFacing[facing] = name;
        }
        return name;
    }

    private static readonly Dictionary<string, Dictionary<string, string>> directionalClipNames = new();

    /// <summary>Switches an id to another variant and swaps its clip at once, without restarting the running state.</summary>
    public void SetAndApplyAnimationVariant(string id, int variant)
    {
        RuntimeAnimationVariants[id] = variant;
        if (!lastAnimationDirection.TryGetValue(id, out var last)) return;
        var controller = LookUp(id, variant);
        if (controller is null || !isUnitDefaultStateAnimator) return;
        var clip = controller[DirectionalClipName(id, last.Direction)];
        if (clip is not null && baseStateAnimationClipOverrides is not null) baseStateAnimationClipOverrides[StatePlaceholderPrefix + id] = clip;
        ApplyStateOverrides();
    }

    /// <summary>Records the variant; it shows with the id's next swap.</summary>
    public void SetRuntimeAnimationVariant(string id, int variant) => RuntimeAnimationVariants[id] = variant;

    public int GetRuntimeAnimationVariant(string id) => RuntimeAnimationVariants.GetValueOrDefault(id);

    /// <summary>Resets every trigger of the base animator and sets the one named.</summary>
    public void SetAnimationParameter(string id)
    {
        if (baseAnimator is null) return;
        ResetAnimationParameters();
        baseAnimator.SetTrigger(id);
    }

    public void ResetAnimationParameters()
    {
        if (baseAnimator is null) return;
        for (var i = 0; i < baseAnimatorTriggerIds.Count; i++) baseAnimator.ResetTrigger(baseAnimatorTriggerIds[i]);
    }

    /// <summary>Sets a trigger without resetting the others.</summary>
    public void SetTrigger(string name) => baseAnimator?.SetTrigger(name);

    public void SetDirectionalUpperAnimation(string id)
    {
        if (upperAnimator is null) return;
        foreach (var parameter in upperAnimator.Parameters)
        {
            if (parameter.Type == AnimatorControllerParameterType.Trigger) upperAnimator.ResetTrigger(parameter.NameHash);
        }
        upperAnimator.SetTrigger(id);
    }

    public void SetAnimationSpeed(float speed)
    {
        SetAnimationSpeedBase(speed);
        SetAnimationSpeedUpper(speed);
    }

    public void SetAnimationSpeedBase(float speed)
    {
        if (baseAnimator is not null) baseAnimator.Speed = speed;
    }

    public void SetAnimationSpeedUpper(float speed)
    {
        if (upperAnimator is not null) upperAnimator.Speed = speed;
    }

    public void PlayBase(string state) => baseAnimator?.Play(state);

    public void PlayUpper(string state) => upperAnimator?.Play(state);

    public void SetParameterUpper(string name, bool value) => upperAnimator?.SetBool(name, value);

    public void SetParameterUpper(string name, float value) => upperAnimator?.SetFloat(name, value);

    /// <summary>The base animator, whose state enter and exit streams creatures wait on; none without one.</summary>
    public Animator? GetStateTrigger() => baseAnimator;

    public bool HasAnimatorOverrideController(UnitAnimationState state) => AnimatorControllers is not null && AnimatorControllers.ContainsKey(state);

    /// <summary>The unit shows its hit reaction through a "fx_unit_got_damage" state on its animator's second layer.</summary>
    public bool HasGotDamageState() => baseAnimator is not null && baseAnimator.LayerCount >= 2 && baseAnimator.HasState(1, gotDamageStateHash);

    /// <summary>Seconds of the first clip of that name among the variant controllers, state by state; 0 when none has it.</summary>
    public float GetAnimationLengthInOverrideController(string clipName)
    {
        if (AnimatorControllers is null) return 0f;
        foreach (var variants in AnimatorControllers.Values)
        {
            if (variants is null) continue;
            foreach (var controller in variants)
            {
                if (controller is null) continue;
                foreach (var clip in controller.AnimationClips)
                {
                    if (clip.Name == clipName) return clip.Length;
                }
            }
        }
        return 0f;
    }

    public string GetAnimationDirectionId(Vector3 direction, string? prefix) => baseAnimatorDirections switch
    {
        AnimatorDirections.Three => UnitAnimationDirection.GetAnimation3DirectionId(direction, prefix),
        AnimatorDirections.Eight => UnitAnimationDirection.GetAnimation8DirectionId(direction, prefix),
        _ => UnitAnimationDirection.GetAnimation4DirectionId(direction, prefix),
    };

    /// <summary>All directions authored: eight; a whole number of four-sets: four; anything else: three.</summary>
    internal static AnimatorDirections DirectionsOf(List<KeyValuePair<AnimationClip, AnimationClip?>> pairs)
    {
        var set = 0;
        foreach (var pair in pairs)
        {
            if (pair.Value is not null) set++;
        }
        if (set == pairs.Count) return AnimatorDirections.Eight;
        return set % 4 == 0 ? AnimatorDirections.Four : AnimatorDirections.Three;
    }

    private AnimatorOverrideController? LookUp(string id, int variant)
    {
        if (!isUnitDefaultStateAnimator) return baseStateAnimatorOverrideController;
        if (runtimeAnimatorControllers is null || !runtimeAnimatorControllers.TryGetValue(id, out var variants) || variants is null) return null;
        return (uint)variant < (uint)variants.Length ? variants[variant] : null;
    }

    private void SwapStateClip(string id, AnimationClip? clip)
    {
        if (baseStateAnimationClipOverrides is null) return;
        baseStateAnimationClipOverrides[StatePlaceholderPrefix + id] = clip;
        ApplyStateOverrides();
    }

    private void ApplyStateOverrides()
    {
        if (baseStateAnimatorOverrideController is null || baseStateAnimationClipOverrides is null) return;
        baseStateAnimatorOverrideController.ApplyOverrides(baseStateAnimationClipOverrides);
    }

    private bool FindFireEvent()
    {
        if (isUnitDefaultStateAnimator)
        {
            foreach (var variants in AnimatorControllers!.Values)
            {
                if (variants is null) continue;
                foreach (var controller in variants)
                {
                    if (controller is not null && HasFireEvent(controller)) return true;
                }
            }
        }
        else if (BaseStateAnimatorController is not null && HasFireEvent(BaseStateAnimatorController))
        {
            return true;
        }
        return UpperAnimatorController is not null && HasFireEvent(UpperAnimatorController);
    }

    private static bool HasFireEvent(RuntimeAnimatorController controller)
    {
        foreach (var clip in controller.AnimationClips)
        {
            if (clip.HasEvent(AnimationEventForFireName)) return true;
        }
        return false;
    }
}
