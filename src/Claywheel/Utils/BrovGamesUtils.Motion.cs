using System.Collections;
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;

namespace BrovGames.Utils;

/// <summary>Launch velocities, trajectory plots, hops, circles, damped swings, scale bumps and random enum values.</summary>
public sealed partial class BrovGamesUtils
{
    private const float DegToRad = 0.017453292f;

    /// <summary>The launch velocity at <paramref name="angle"/> degrees that lands on <paramref name="target"/> from <paramref name="startPosition"/> under the world's gravity.</summary>
    public static Vector3 BallisticVel(Vector3 startPosition, Vector3 target, float angle)
    {
        float theta = angle * DegToRad;
        float g = Physics.Gravity.Length();
        float dx = target.X - startPosition.X;
        float dz = target.Z - startPosition.Z;
        float dy = target.Y - startPosition.Y;
        float d = MathF.Sqrt((dx * dx) + (dz * dz));
        float tan = MathF.Tan(theta);
        var v = new Vector3(dx, d * tan, dz);
        float length = v.Length();
        float speed = MathF.Sqrt((d + (dy / tan)) * g / MathF.Sin(2f * theta));
        return length > 0.00001f ? speed * v / length : Vector3.Zero;
    }

    /// <summary>As the three-argument form, launched from the origin.</summary>
    public static Vector3 BallisticVel(Vector3 target, float angle) => BallisticVel(Vector3.Zero, target, angle);

    public static Vector3 FutureRigidbodyPosition(float time, Vector3 velocity, Vector3 startPosition) => startPosition + (velocity * time);

    /// <summary>
    /// Points of the predicted flight of <paramref name="rigidbody"/>: <paramref name="amount"/> blocks of
    /// <paramref name="steps"/> points, each block after a random run of unrecorded sub-steps. A block starts on the
    /// last point of the one before, so the last <paramref name="amount"/> − 1 entries stay at the origin.
    /// </summary>
    public static Vector3[] Plot(Rigidbody rigidbody, Vector3 pos, Vector3 velocity, int steps, int amount)
    {
        ArgumentNullException.ThrowIfNull(rigidbody);
        var points = new Vector3[Math.Max(0, steps) * Math.Max(0, amount)];
        var engine = Engine.Current;
        float h = (engine?.Time.FixedDeltaTime ?? 0.02f) / Math.Max(1, Physics.DefaultSolverVelocityIterations);
        float k = 1f - (h * rigidbody.Drag);
        var g = Physics.Gravity * h * h;
        var u = velocity * h;
        var p = pos;
        for (int b = 0; b < amount; b++)
        {
            // The bound is drawn afresh before every sub-step, as the plot has always done.
            for (int j = 0; j < Draw(engine, 40, 80); j++)
            {
                u = k * (g + u);
                p += u;
            }

            for (int s = 0; s < steps; s++)
            {
                u = k * (g + u);
                p += u;
                points[(b * (steps - 1)) + s] = p;
            }
        }

        return points;
    }

    /// <summary>The index of the mask's highest layer, or −1 for an empty (or negative) mask.</summary>
    public static int LayermaskToLayer(LayerMask layerMask)
    {
        int value = layerMask.Value;
        int layer = -1;
        while (value > 0)
        {
            layer++;
            value >>= 1;
        }

        return layer;
    }

    public static float DampedSineWave(float t, float decayRate, float swingMultiply, float omega) =>
        MathF.Exp(-t * decayRate) * MathF.Cos((t * swingMultiply) + omega);

    /// <summary>One of the values of <typeparamref name="T"/>, each declared name equally likely.</summary>
    public static T RandomEnumValue<T>() where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        return values[Draw(Engine.Current, 0, values.Length)];
    }

    /// <summary>A routine that swells the transform to <paramref name="maxScale"/> times its scale and back, after a delay.</summary>
    public static IEnumerator Bump(float maxScale, Transform transform, float scaleSpeed, float delayTimer)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var baseScale = transform.LocalScale;
        yield return new WaitForSeconds(delayTimer);
        // A non-positive speed would never reach either end; the bump then just ends where it began.
        if (scaleSpeed > 0f && baseScale.X > 0f)
        {
            while (transform.LocalScale.X < maxScale * baseScale.X)
            {
                transform.LocalScale += baseScale * FrameTime() * scaleSpeed;
                yield return WaitForEndOfFrame.Instance;
            }

            while (transform.LocalScale.X > baseScale.X)
            {
                transform.LocalScale -= baseScale * FrameTime() * scaleSpeed;
                yield return WaitForEndOfFrame.Instance;
            }
        }

        transform.LocalScale = baseScale;
    }

    /// <summary>A hop from <paramref name="start"/> to <paramref name="end"/> peaking <paramref name="height"/> above the line at t = 0.5.</summary>
    public static Vector3 Parabola(Vector3 start, Vector3 end, float height, float t)
    {
        float f = (4f * height * t) - (4f * height * t * t);
        var mid = Vector3.Lerp(start, end, Math.Clamp(t, 0f, 1f));
        return new Vector3(mid.X, f + mid.Y, mid.Z);
    }

    /// <summary>The point at <paramref name="angle"/> degrees clockwise from straight up on a circle in the x-y plane.</summary>
    public static Vector3 Circle(float angle, Vector3 center, float radius)
    {
        float theta = angle * DegToRad;
        return new Vector3(center.X + (MathF.Sin(theta) * radius), center.Y + (MathF.Cos(theta) * radius), center.Z);
    }

    private static float FrameTime() => Engine.Current?.Time.DeltaTime ?? 0f;

    private static int Draw(Engine? engine, int min, int max) => engine?.Random.Range(min, max) ?? min;
}
