namespace Orbelian.Engine.Rendering;

/// <summary>The steps of a follow camera's update, in order; extensions are called after each.</summary>
public enum CameraStage
{
    /// <summary>Position: follows the target.</summary>
    Body = 0,

    /// <summary>Orientation.</summary>
    Aim = 1,

    /// <summary>Shake and other noise.</summary>
    Noise = 2,

    /// <summary>Last adjustments before the brain applies the state.</summary>
    Finalize = 3,
}
