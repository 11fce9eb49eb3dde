using System.Numerics;

namespace Orbelian.Engine.Rendering;

/// <summary>What a follow camera hands the brain: a raw pose, corrections that extensions add, and the lens.</summary>
public struct CameraState
{
    public Vector3 RawPosition;
    public Vector3 PositionCorrection;
    public Quaternion RawOrientation;
    public Quaternion OrientationCorrection;
    public float OrthographicSize;

    public readonly Vector3 FinalPosition => RawPosition + PositionCorrection;

    public readonly Quaternion FinalOrientation => RawOrientation * OrientationCorrection;
}
