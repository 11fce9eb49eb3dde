namespace Orbelian.Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>Fills the camera's part of the view with its background colour before drawing.</summary>
    SolidColor,

    /// <summary>Draws over what earlier cameras drew.</summary>
    Nothing,
}
