using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Geometry;
using Claywheel.Platform.Input;

namespace Claywheel.Clay;

/// <summary>A test hook around the mesh slicer: S only logs, <see cref="Slice"/> cuts without changing the scene.</summary>
public sealed class SliceManager : Behaviour
{
    public SceneObject? objectToSlice;

    public SlicedHull? Slice(Vector3 planeWorldPosition, Vector3 planeWorldDirection) =>
        objectToSlice is null ? null : MeshSlicer.Slice(objectToSlice, planeWorldPosition, planeWorldDirection);

    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.S))
        {
            Log.Info("SLICE");
        }
    }
}
