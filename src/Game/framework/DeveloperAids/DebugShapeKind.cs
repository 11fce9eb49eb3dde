/// <summary>
/// Decides which DebugShape fields count: Line reads To, the others Size.
/// </summary>
public enum DebugShapeKind
{
    Line,
    SolidSphere,
    WireSphere,
    SolidCube,
    WireCube,
}
