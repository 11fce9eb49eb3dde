/*
 * Picks the branch TweenCore takes when reading start values and applying progress.
 */
namespace Orbelian.Engine.Tweening;

/// <summary>What a tween drives.</summary>
internal enum TweenKind
{
    Value,
    Move,
    MoveLocal,
    Scale,
    Color,
    Fade,
    PunchPosition,
    PunchScale,
    PunchRotation,
    DelayedCall,
}
