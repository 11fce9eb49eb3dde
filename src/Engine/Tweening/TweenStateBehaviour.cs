using System.Numerics;
using Orbelian.Engine.Animation;
using Orbelian.Engine.UI;

namespace Orbelian.Engine.Tweening;

/// <summary>
/// A state's entry moves its animator's object: to a local position, a local scale and an alpha, each only when set,
/// each optionally from a start value that is put in place first. The alpha is the object's <see cref="CanvasGroup"/>'s,
/// or else the colour alpha of the first <see cref="IColorTarget"/> on it. Entering a state first kills what the
/// object's earlier entries still tween, so the newest state wins.
/// </summary>
public sealed class TweenStateBehaviour : StateMachineBehaviour
{
    public float Duration = 0.2f;

    public float Delay;

    public Ease Ease = Tween.DefaultEase;

    /// <summary>Runs on unscaled time, so a paused world still shows its panels moving.</summary>
    public bool UnscaledTime;

    public Vector3? LocalPosition;

    public Vector3? StartLocalPosition;

    public Vector3? LocalScale;

    public Vector3? StartLocalScale;

    public float? Alpha;

    public float? StartAlpha;

    [NonSerialized] private CanvasGroup? group;
    [NonSerialized] private Action<float>? setGroupAlpha;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var obj = animator.GameObject;
        var transform = obj.Transform;
        Tween.Kill(obj);
        if (LocalPosition is { } position)
        {
            if (StartLocalPosition is { } from) transform.LocalPosition = from;
            Shape(Tween.MoveLocal(transform, position, Duration));
        }
        if (LocalScale is { } scale)
        {
            if (StartLocalScale is { } from) transform.LocalScale = from;
            Shape(Tween.Scale(transform, scale, Duration));
        }
        if (Alpha is { } alpha) FadeTo(obj, alpha);
    }

    private void FadeTo(Core.GameObject obj, float alpha)
    {
        group ??= obj.GetComponent<CanvasGroup>();
        if (group is not null)
        {
            if (StartAlpha is { } from) group.Alpha = from;
            setGroupAlpha ??= value => group.Alpha = value;
            Shape(Tween.Value(group.Alpha, alpha, Duration, setGroupAlpha).SetTarget(group));
            return;
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not IColorTarget target) continue;
            if (StartAlpha is { } from) target.Color = target.Color with { A = from };
            Shape(Tween.Fade(target, alpha, Duration));
            return;
        }
    }

    private void Shape(TweenHandle tween)
    {
        tween.SetEase(Ease).SetDelay(Delay);
        if (UnscaledTime) tween.SetUpdate(true);
    }
}
