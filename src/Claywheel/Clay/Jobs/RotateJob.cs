using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Jobs;

namespace Claywheel.Clay.Jobs;

/// <summary>Turns every position about the mesh's local origin by Euler angles (degrees; z, then x, then y).</summary>
public struct RotateJob : IJobParallelFor
{
    public Vector3 direction;
    public NativeArray<Vector3> vertices;

    // Worked out once when the job is made, not once per vertex.
    private Matrix4x4 rotation;

    public RotateJob(Vector3 direction, NativeArray<Vector3> vertices)
    {
        this.direction = direction;
        this.vertices = vertices;
        rotation = Matrix4x4.CreateFromQuaternion(Rotation.FromEuler(direction));
    }

    public readonly void Execute(int index)
    {
        ref Vector3 v = ref vertices[index];
        v = MatrixMath.MultiplyVector(rotation, v);
    }
}
