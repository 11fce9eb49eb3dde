namespace Orbelian.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Plays in scaled game time: slow motion and pause slow and stop it.</summary>
    Normal,

    /// <summary>Plays in real time whatever the time scale (menus over a paused game).</summary>
    UnscaledTime,
}
