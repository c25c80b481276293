using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Jobs;

namespace Claywheel.Clay.Jobs;

/// <summary>
/// One sponge pass: every band vertex standing outside the sponge's radius is scaled radially by one plus the change of
/// its squared radius that a 2 % move towards its smoothed position would make, and takes its undeformed height.
/// </summary>
public struct SpongeJob : IJob
{
    public const float Step = 0.02f;

    public Vector3 modifierPos;
    public float top;
    public float bottom;
    public Matrix4x4 meshToAxis;
    public NativeArray<Vector3> vertices;
    public NativeArray<Vector3> originalVertices;
    public NativeArray<Vector3> smoothVertices;

    /// <summary>The share of the way towards the smoothed position a pass moves; 0 takes <see cref="Step"/>.</summary>
    public float step;

    public readonly void Execute()
    {
        var working = vertices.AsSpan();
        var original = originalVertices.AsReadOnlySpan();
        var smooth = smoothVertices.AsReadOnlySpan();
        float r = MathF.Abs(modifierPos.X);
        float share = step > 0f ? step : Step;
        for (int i = 0; i < working.Length; i++)
        {
            ref Vector3 v = ref working[i];
            if (v.Y < SmoothMeshJob.Floor)
            {
                continue;
            }

            float ay = MatrixMath.MultiplyPoint(meshToAxis, v).Y;
            if (ay > top)
            {
                continue;
            }

            Vector3 o = original[i];
            float h = (v.X * v.X) + (v.Z * v.Z);
            if ((o.X * r * (o.X * r)) + (o.Z * r * (o.Z * r)) >= h || ay < bottom)
            {
                continue;
            }

            // The smoothed position is taken at the vertex's current angle: the wheel turns the working positions
            // after the copy was smoothed, and a smoothed point left behind at its old angle would read as a hollow
            // and wear every turned vertex away. For a vertex that has not been turned this is the smoothed point.
            Vector3 s = smooth[i];
            float q = MathF.Sqrt(((s.X * s.X) + (s.Z * s.Z)) / h);
            float l = v.X + ((v.X * q) - v.X) * share;
            float m = v.Z + ((v.Z * q) - v.Z) * share;
            float k = (l * l) + (m * m) - h + 1f;
            v = new Vector3(v.X * k, o.Y, v.Z * k);
        }
    }
}
