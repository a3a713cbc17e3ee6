using System.Numerics;

namespace Quarrow.Engine;

/// <summary>What one camera draws, as ranges into the frame's lists.</summary>
public struct CameraPass
{
    public Camera Camera;
    public Matrix4x4 View, Projection;
    public Vector3 Position;
    public CameraClearFlags ClearFlags;
    public Color Background;
    public int FirstMesh, OpaqueCount, TransparentCount;
    public int FirstBatch, BatchCount;
}
