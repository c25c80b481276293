using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Rendering;
using Claywheel.Pottery.Stages;

namespace Claywheel.Benchmarks.Clay;

/// <summary>The game's clay corner on a headless engine, with the hand pressing in at mid-height so every pass forms.</summary>
internal sealed class ClayRig : IDisposable
{
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("claywheel-bench-").FullName;
    private readonly Engine engine;

    public ClayRig(int detail)
    {
        engine = new Engine(new EngineSettings { DataDirectory = dataDirectory, Headless = true });
        engine.AddSystem(new PhysicsSystem(engine));
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Parts = ClayStage.Build(camera, detail);
        Parts.Hand.SceneObject.SetActive(true);
        Parts.Hand.ActivateDeformer(true);
        Parts.Hand.Transform.Position = new Vector3(0.4f, 0.5f, 0f);
        Parts.Clay.ForceImmediateUpdate();

        // One physics step builds the clay's collider tree, which every later apply refits in place.
        engine.Step(1f / 60f);
        if (!Physics.Raycast(new Vector3(2f, 0.5f, 0f), -Vector3.UnitX, 3f, LayerMask.FromLayers(ClayStage.ClayLayer)))
        {
            throw new InvalidOperationException("The clay's collider is not in the physics world.");
        }
    }

    public ClayStage.Parts Parts { get; }

    public void Dispose()
    {
        engine.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }
}
