/*
 * Places a fixed pool of screen texts over world labels, redone each LateUpdate. The count of used
 * slots runs through the whole pass: Show and the stairs loop hand it to ShowOne, which fills the
 * next slot and returns the raised count. Labels are taken in list order, the loose ones before
 * the steps, so when the pool runs out the later ones are dropped, whatever their distance. Slots
 * left over are switched off.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Platform.UI;

namespace Claywheel.Runner;

/// <summary>Shows the nearest world labels (step multipliers, gate numbers) as screen texts over their places.</summary>
public sealed class WorldTextOverlay : Behaviour
{
    public List<Text> pool = [];
    public List<WorldText> labels = [];
    public LevelEnding? stairs;
    public float maxDistance = 45f;
    public float fontSize = 46f;
    public float referenceDistance = 10f;

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        int used = 0;
        if (camera.IsLive())
        {
            used = Show(camera!, labels, used);
            if (stairs.IsLive())
            {
                foreach (var step in stairs!.multipls)
                {
                    // ShowOne indexes the pool with used, so a free slot must be certain before
                    // the call.
                    if (used < pool.Count && step.IsLive() && step.textMeshPro.IsLive())
                    {
                        used = ShowOne(camera!, step.textMeshPro!, used);
                    }
                }
            }
        }

        // Without a live camera used stays 0, so this hides the whole pool.
        for (int i = used; i < pool.Count; i++)
        {
            if (pool[i].SceneObject.ActiveSelf)
            {
                pool[i].SceneObject.SetActive(false);
            }
        }
    }

    private int Show(Camera camera, List<WorldText> list, int used)
    {
        foreach (var label in list)
        {
            if (used < pool.Count && label.IsLive())
            {
                used = ShowOne(camera, label, used);
            }
        }

        return used;
    }

    private int ShowOne(Camera camera, WorldText label, int used)
    {
        if (!label.SceneObject.ActiveInHierarchy)
        {
            // An unchanged count leaves the slot free for the next label.
            return used;
        }

        var screen = camera.WorldToScreenPoint(label.Transform.Position);
        // The lower bound also keeps the division by screen.Z below away from zero and negative
        // depths.
        if (screen.Z <= 0.5f || screen.Z > maxDistance)
        {
            return used;
        }

        var text = pool[used];
        if (!text.SceneObject.ActiveSelf)
        {
            text.SceneObject.SetActive(true);
        }

        // This compares references, not characters, so it costs the same for any length; an equal
        // text in another string object is simply assigned again.
        if (!ReferenceEquals(text.Content, label.text))
        {
            text.Content = label.text;
        }

        text.Color = label.color;
        // At the defaults, depth 10 gives size 46 and depth 20 gives 23. The clamp holds depth 45
        // at 16.1 and depth 5 at 73.6.
        text.FontSize = fontSize * Math.Clamp(referenceDistance / screen.Z, 0.35f, 1.6f);
        text.Transform.Position = new Vector3(screen.X, screen.Y, 0f);
        return used + 1;
    }
}
