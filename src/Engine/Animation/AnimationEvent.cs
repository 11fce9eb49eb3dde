namespace Orbelian.Engine.Animation;

/// <summary>
/// A named mark at a time of a clip. Receivers tell events apart by <see cref="FunctionName"/>;
/// the optional values carry whatever the event needs (a sound name, a strength).
/// </summary>
public readonly record struct AnimationEvent(
    float Time,
    string FunctionName,
    string StringParameter = "",
    float FloatParameter = 0f,
    int IntParameter = 0);
