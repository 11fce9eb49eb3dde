/*
 * Prints a fading trail from a fixed set of sprites made up front. Create loads the templates,
 * fills the ring with inactive prints and hands them to the private constructor. The owner then
 * calls Update, which skips calls that come too soon, takes the slot at index, restarts its look
 * and fade, and plays the footstep. The step direction must be a four-way unit vector, as
 * FourWayVector returns, for the mirroring to match.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Engine.Tweening;
using Orbelian.Progression;
using Orbelian.Units.Animation;
using EngineObject = Orbelian.Engine.Core.EngineObject;

namespace Orbelian.Players;

/// <summary>
/// The player's trail: a ring of footprint sprites printed at most once per delay where the player steps,
/// turned to the step's four-way direction, mirrored for the diagonal looks, each fading over a second, with a footstep.
/// </summary>
public sealed class Footprint
{
    public const string spriteTemplatePath = "Prefabs/Footprint/sprite_footprint";
    public const string audioPathFormat = "Prefabs/Footprint/sfx_footprint_{0}";
    public const string ObjectName = "Footprints";
    public const float FadeSeconds = 1f;

    private readonly SpriteRenderer[] spriteRenderers;
    /// <summary>
    /// Null when the theme has no sound template or its instance lacks the component; printing then
    /// goes on silently.
    /// </summary>
    private readonly SfxFootprint? sfxFootprint;
    private readonly float delayInSeconds;
    private readonly Func<float> levelTime;
    private readonly Action[] hideActions;
    private float lastPrinted;
    private int index;

    private Footprint(GameObject root, SpriteRenderer[] spriteRenderers, SfxFootprint? sfxFootprint, float delayInSeconds, Func<float> levelTime)
    {
        Root = root;
        this.spriteRenderers = spriteRenderers;
        this.sfxFootprint = sfxFootprint;
        this.delayInSeconds = delayInSeconds;
        this.levelTime = levelTime;
        // Starts one delay in the past, so the first print needs only a clock above 0.
        lastPrinted = -delayInSeconds;
        // One hide per ring slot, made once, so printing allocates nothing.
        hideActions = new Action[spriteRenderers.Length];
        for (var i = 0; i < hideActions.Length; i++)
        {
            var print = spriteRenderers[i].GameObject;
            hideActions[i] = () => print.SetActive(false);
        }
    }

    public GameObject Root { get; }

    public IReadOnlyList<SpriteRenderer> Sprites => spriteRenderers;

    /// <summary>The trail of a theme; a missing sprite or sound template leaves one line and prints or plays nothing.</summary>
    public static Footprint Create(PlanetTheme planetTheme, int maxCount, float delayInSeconds, Func<float>? levelTime = null)
    {
        var root = new GameObject(ObjectName);
        root.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        var spriteTemplate = Assets.TryLoad<GameObject>(spriteTemplatePath);
        var audioPath = string.Format(System.Globalization.CultureInfo.InvariantCulture, audioPathFormat, planetTheme);
        var audioTemplate = Assets.TryLoad<GameObject>(audioPath);
        SfxFootprint? sfx = null;
        if (audioTemplate is null) Log.Warning($"No footstep sounds at \"{audioPath}\"");
        else sfx = EngineObject.Instantiate(audioTemplate, root.Transform).GetComponent<SfxFootprint>();
        var renderers = new List<SpriteRenderer>(maxCount);
        if (spriteTemplate is null) Log.Warning($"No footprint sprite at \"{spriteTemplatePath}\"");
        for (var i = 0; spriteTemplate is not null && i < maxCount; i++)
        {
            var print = EngineObject.Instantiate(spriteTemplate, root.Transform);
            print.SetActive(false);
            // An instance without a renderer gets no slot, so the ring can be shorter than
            // maxCount.
            if (print.GetComponent<SpriteRenderer>() is { } renderer) renderers.Add(renderer);
        }
        return new Footprint(root, renderers.ToArray(), sfx, delayInSeconds, levelTime ?? (static () => Time.TimeSinceLevelLoad));
    }

    public void Update(Vector3 position, Vector3 footDir, Vector3 lookAt)
    {
        var now = levelTime();
        if (now <= lastPrinted + delayInSeconds) return;
        lastPrinted = now;
        // An empty ring stops here, before the modulo by its length and before the footstep sound.
        if (spriteRenderers.Length == 0) return;
        var look = UnitAnimationDirection.Get8Direction(lookAt);
        // Mirrored when the look is the diagonal 45 degrees clockwise from the step: stepping
        // right (0°) while looking RightDown (-45°) flips the print, looking RightUp does not.
        var mirror = (IsAlong(footDir, -Vector3.UnitY) && look == UnitAnimationDirection.EightDirections.LeftDown)
                     || (IsAlong(footDir, Vector3.UnitX) && look == UnitAnimationDirection.EightDirections.RightDown)
                     || (IsAlong(footDir, -Vector3.UnitX) && look == UnitAnimationDirection.EightDirections.LeftUp)
                     || (IsAlong(footDir, Vector3.UnitY) && look == UnitAnimationDirection.EightDirections.RightUp);
        var slot = index;
        var renderer = spriteRenderers[slot];
        index = (index + 1) % spriteRenderers.Length;
        // With 4 slots and a 0.2 s delay a slot returns after about 0.8 s, while its 1 s fade
        // still runs; left alive, that fade would dim the new print and hide it early.
        Tween.Kill(renderer);
        var print = renderer.GameObject;
        print.SetActive(true);
        print.Transform.Position = position;
        // Right gives 0 degrees, up (0, 1) gives 90 and down gives -90.
        print.Transform.RotationZ = MathF.Atan2(footDir.Y, footDir.X) * (180f / MathF.PI);
        renderer.Color = Color.White;
        renderer.FlipX = mirror;
        // The renderer is set as the tween's target so that Tween.Kill finds this fade when the
        // slot comes round again.
        Tween.Fade(renderer, 0f, FadeSeconds).SetTarget(renderer).OnComplete(hideActions[slot]);
        sfxFootprint?.Play();
    }

    /// <summary>The unit vector of a four-way direction.</summary>
    public static Vector3 FourWayVector(Vector3 direction) => UnitAnimationDirection.Get4Direction(direction) switch
    {
        UnitAnimationDirection.FourDirections.Right => Vector3.UnitX,
        UnitAnimationDirection.FourDirections.Up => Vector3.UnitY,
        UnitAnimationDirection.FourDirections.Left => -Vector3.UnitX,
        _ => -Vector3.UnitY,
    };

    /// <summary>
    /// Compares whole vectors to within 0.001, so length counts too: (2, 0, 0) is not along UnitX.
    /// </summary>
    private static bool IsAlong(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-6f;
}
