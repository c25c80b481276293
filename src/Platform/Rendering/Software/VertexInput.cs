using System.Numerics;

namespace Claywheel.Platform.Rendering.Software;

/// <summary>The attributes of one vertex as a CPU vertex stage reads them (defaults where the mesh lacks a channel).</summary>
internal readonly record struct VertexInput(Vector3 Position, Vector2 Uv);
