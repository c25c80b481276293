using System.Numerics;
using Claywheel.Look;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;
using Claywheel.Runner;

namespace Claywheel.Runner.Course;

/// <summary>The rainbow staircase of multipliers at the end of the course, built from one hidden template step.</summary>
internal static class RunnerStairs
{
    public const int Steps = 20;

    public sealed record Parts(LevelEnding Ending, LevelEndingMultiplier Template);

    public static Parts Build(RunnerLook look, float top, float z)
    {
        var scale = new Vector3(8f, 0.5f, 1.8f);
        var anchor = new SceneObject("Staircase");
        anchor.Transform.Position = new Vector3(0f, top - (scale.Y * 0.5f), z);

        var step = SceneLook.MeshObject("Step", look.Box, look.White, anchor.Transform);
        step.SceneObject.Layer = RunnerLayers.Step;
        step.Transform.LocalScale = scale;
        step.SceneObject.AddComponent<BoxCollider>();
        var label = new SceneObject("Label", step.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 0.6f, -0.45f);
        var text = label.AddComponent<WorldText>();
        var collectible = SceneLook.MeshObject("Collectible", look.Disc, look.Gold, step.Transform);
        var multiplier = step.SceneObject.AddComponent<LevelEndingMultiplier>();
        multiplier.mesh = step;
        multiplier.white = look.White;
        multiplier.textMeshPro = text;
        multiplier.collectible = collectible.SceneObject;
        multiplier.playerLayer = LayerMask.FromLayers(RunnerLayers.Player);
        step.SceneObject.SetActive(false);

        // Built before the ending wakes: it makes its colours when created and its steps when first run.
        anchor.SetActive(false);
        var ending = anchor.AddComponent<LevelEnding>();
        ending.levelEndingMultiplier = multiplier;
        ending.amount = Steps;
        // A whole turn of hue over the row, soft enough to sit with the studio's warm colours.
        ending.hueShiftSpeed = 2.2f;
        ending.saturation = 0.5f;
        ending.brightness = 1f;
        ending.minScaleY = 0.3f;
        ending.maxScaleY = 0.9f;
        ending.minScaleZ = 1.2f;
        ending.maxScaleZ = 2.6f;
        anchor.SetActive(true);
        return new Parts(ending, multiplier);
    }
}
