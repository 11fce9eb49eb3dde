using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Players;
using Orbelian.Presentation.Audio;
using Orbelian.Presentation.Effects;
using Orbelian.UnitMutation;

namespace Orbelian.UnitSkills;

/// <summary>
/// A skill's definition, carried by its template beside the behaviour. Its float members are level-scaled by
/// the skill's level tables: an add entry a makes a member value + a × level, a percentage entry p makes it
/// value × (1 + p × level); keys beginning with "*" are switched off.
/// </summary>
public class UnitSkillData : Behaviour, IMutatable
{
    public UnitSkillId Id;
    public UnitSkillCategory Category;
    public UnitSkillTarget Target;
    /// <summary>The skill's shown name (the object's own name stays the template's).</summary>
    public string SkillName = string.Empty;
    public string Description = string.Empty;
    public string Footnote = string.Empty;
    public Sprite? Icon;
    public UnitSkillRadiusType RadiusType;

    /// <summary>Counted in half tiles.</summary>
    public int Radius = 1;

    public float UsableDistance = 2f;
    public float CooldownTime = 10f;
    /// <summary>Animation controllers of the aura drawn on the owner while the skill runs (optional).</summary>
    public RuntimeAnimatorController? UnitAuraEffect;
    public RuntimeAnimatorController? UnitAmbientAuraEffect;
    public Dictionary<string, float> levelAddAttributes = new();
    public Dictionary<string, float> levelPercentageAttributes = new();

    /// <summary>Played at the target (or on the owner) when the skill starts (optional).</summary>
    public FxDefault? FxOnSkillActivated;
    public bool FxOnSkillActivatedFollowRotation;
    public bool FxOnSkillActivatedAttachToOwner;

    /// <summary>A shield around the owner while the skill holds (optional).</summary>
    public FxBarrier? FxBarrier;

    public AudioClipInfo? SfxOnSkillStart;

    /// <summary>Plays from the start and is stopped when the skill ends.</summary>
    public AudioClipInfo? SfxOnSkillProgress;

    [field: NonSerialized] public List<Mutator> Mutators { get; set; } = new();

    [field: NonSerialized] public List<string> IgnoredGenes { get; set; } = new();

    [field: NonSerialized] public Dictionary<string, MutationValue> MutationOriginalValues { get; set; } = new();

    public virtual UnitSkillType Type => UnitSkillType.Cast;

    private static readonly Regex Placeholder = new(@"\{(.+?)\}", RegexOptions.CultureInvariant);

    /// <summary>
    /// The description with each "{Member}" replaced by the member's value, and for level-scaled members by
    /// "now(다음레벨:next)". Throws <see cref="FormatException"/> for a placeholder that names no float member.
    /// </summary>
    public virtual string GetLevelDescription(int level)
    {
        var names = new List<string>();
        var texts = new List<string>();
        foreach (Match match in Placeholder.Matches(Description))
        {
            var name = match.Groups[1].Value;
            var v = ReadFloat(name);
            var text = v.ToString("F1", CultureInfo.InvariantCulture);
            if (levelAddAttributes.TryGetValue(name, out var a))
            {
                text = NextLevelText(v + a * level, v + a * (level + 1));
            }
            if (levelPercentageAttributes.TryGetValue(name, out var p))
            {
                text = NextLevelText(v * (1f + p * level), v * (1f + p * (level + 1)));
            }
            var index = names.IndexOf(name);
            if (index < 0)
            {
                names.Add(name);
                texts.Add(text);
            }
            else
            {
                texts[index] = text;
            }
        }
        var builder = new StringBuilder(Description.Length);
        var last = 0;
        foreach (Match match in Placeholder.Matches(Description))
        {
            builder.Append(Description, last, match.Index - last);
            builder.Append(texts[names.IndexOf(match.Groups[1].Value)]);
            last = match.Index + match.Length;
        }
        builder.Append(Description, last, Description.Length - last);
        return builder.ToString();
    }

    private static string NextLevelText(float now, float next) =>
        string.Format(CultureInfo.InvariantCulture, "{0}(다음레벨:{1})", now.ToString("G7", CultureInfo.InvariantCulture), next.ToString("G7", CultureInfo.InvariantCulture));

    /// <summary>Whether the definition has a float member of that name, public or not.</summary>
    public bool HasFloatMember(string name) => FindFloat(GetType(), name) is not null;

    private float ReadFloat(string name)
    {
        var member = FindFloat(GetType(), name) ?? throw new FormatException($"Skill {Id}: \"{{{name}}}\" names no float member of its definition.");
        return member switch
        {
            FieldInfo field => (float)field.GetValue(this)!,
            PropertyInfo property => (float)property.GetValue(this)!,
            _ => 0f,
        };
    }

    private static MemberInfo? FindFloat(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (t.GetField(name, flags | BindingFlags.DeclaredOnly) is { } field && field.FieldType == typeof(float)) return field;
            if (t.GetProperty(name, flags | BindingFlags.DeclaredOnly) is { } property && property.PropertyType == typeof(float)) return property;
        }
        return null;
    }
}

/// <summary>The definition of a cast skill: its timing, the damage factors handed to its hooks, and the look of its sprites.</summary>
public class UnitSkillDataCastType : UnitSkillData
{
    public EffectData Effect = new();
    public float ActivationTime = 1f;
    public float DamageFactorAtStart;
    public float DamageFactorPerSecond;

    /// <summary>How a cast skill's effect sprites look and come: drawn per emission from these ranges.</summary>
    [Serializable]
    public sealed class EffectData
    {
        public RuntimeAnimatorController? AnimatorController;

        /// <summary>The random offset from a render spot: x minimum, x maximum, y minimum, y maximum.</summary>
        public float[] Position = { -0.05f, 0.05f, -0.05f, 0.05f };

        public float[] Scale = { 0.8f, 1.2f };
        public float[] AnimationSpeed = { 0.8f, 1.2f };
        public float EmitInterval = 0.1f;
        public int EmitCount = 1;
        public int MaxEmission = 16;
        public float[] DelaySecondsRange = { 0f, 0.1f };
        public Color StartColor = Color.White;
        public Color EndColor = Color.White;
        public UnitSkillEffectColorApplyType ColorApplyType = UnitSkillEffectColorApplyType.All;
        public AudioClipInfo? SfxOnEmit;

        /// <summary>What the editor would refuse: counts below one, ranges with a negative end, position ranges not four long.</summary>
        public IEnumerable<string> Problems()
        {
            if (EmitCount < 1) yield return $"EmitCount {EmitCount} is below 1";
            if (MaxEmission < 1) yield return $"MaxEmission {MaxEmission} is below 1";
            foreach (var (name, pair) in new[] { ("Scale", Scale), ("AnimationSpeed", AnimationSpeed), ("DelaySecondsRange", DelaySecondsRange) })
            {
                if (pair.Length != 2) yield return $"{name} holds {pair.Length} values, not 2";
                else if (pair[0] < 0f || pair[1] < 0f) yield return $"{name} ({pair[0]}, {pair[1]}) has a negative end";
            }
            if (Position.Length != 4) yield return $"Position holds {Position.Length} values, not 4";
        }
    }

    public override UnitSkillType Type => UnitSkillType.Cast;
}

/// <summary>The definition of a skill that calls a unit to fight.</summary>
public class UnitSkillDataSummonType : UnitSkillData
{
    public Orbelian.Units.UnitId SummonUnitId;
    public float ActivationTime = 1f;

    public override UnitSkillType Type => UnitSkillType.Summon;
}

/// <summary>The definition of a skill that changes the player for a while.</summary>
public class UnitSkillDataMutationType : UnitSkillData
{
    public float ActivationTime = 1f;

    public override UnitSkillType Type => UnitSkillType.Mutation;
}

/// <summary>The definition of a skill that acts from the first frame; most passives read both values as percentages.</summary>
public class UnitSkillDataPassiveType : UnitSkillData
{
    public float Chance = 1f;
    public float Damage;

    public override UnitSkillType Type => UnitSkillType.Passive;
}
