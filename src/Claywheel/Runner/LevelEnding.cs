/*
 * Generates a staircase at run time by copying one template step. Awake fills allColors by walking
 * the hue forward from currentColor, and Start runs BuildStairs, which needs that palette because
 * its size bounds the step numbers. Each copy is placed against lastPart, so steps have to be
 * built in order, and Place moves lastPart on after each one. Pressing C destroys the steps held
 * in multipls and repeats both stages.
 */
using System.Collections;
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Input;
using Claywheel.Utils;

namespace Claywheel.Runner;

/// <summary>
/// Builds the end-of-level staircase from one template step: each step a colour of a hue sweep and a multiplier near
/// its own place in the row, taller and deeper when its number runs behind, lower when ahead; a tall top step closes it.
/// </summary>
public sealed class LevelEnding : Behaviour
{
    /// <summary>
    /// Chance that a step draws its number at random from around its place; the remaining 0.3 take
    /// the next number in order.
    /// </summary>
    private const float OrderedChance = 0.7f;


    /// <summary>
    /// Hue turns per second, applied once per colour for one fixed time step: at 0.02 s each colour
    /// moves 0.004 of a turn, so 50 colours span a fifth of the wheel.
    /// </summary>
    public float hueShiftSpeed = 0.2f;
    /// <summary>
    /// Each hue is read back from the previous colour, so saturation and brightness must both stay
    /// above 0; a grey or black yields hue 0 and the sweep would stop advancing.
    /// </summary>
    public float saturation = 1f;
    public float brightness = 1f;
    public LevelEndingMultiplier? levelEndingMultiplier;
    public Color currentColor = new(0f, 0f, 0f, 0f);
    public List<Color> allColors = [];
    public float minScaleY;
    public float maxScaleY;
    public float minScaleZ;
    public float maxScaleZ;
    public Transform? lastPart;
    /// <summary>
    /// Counts the ordinary steps and the palette's colours; the tall top step comes on top of it,
    /// so 50 gives 51 copies.
    /// </summary>
    public int amount = 50;
    public List<LevelEndingMultiplier> multipls = [];

    protected override void Awake()
    {
        Engine.Register(this);
        multipls = [];
        allColors = [];
        MakeColors();
    }

    protected override void Start() => BuildStairs();

    protected override void OnDestroy()
    {
        Engine.Release(this);
    }

    protected override void Update()
    {
        if (!Engine.Input.GetKeyDown(Key.C))
        {
            return;
        }

        // Going back to black restarts the sweep at hue 0, so the palette repeats while numbers
        // and sizes are drawn afresh.
        currentColor = new Color(0f, 0f, 0f, 0f);
        allColors = [];
        MakeColors();
        foreach (var step in multipls)
        {
            if (step.IsLive())
            {
                Engine.DestroyNow(step.SceneObject);
            }
        }

        multipls = [];
        BuildStairs();
    }

    /// <summary>The colour one hue step on from <paramref name="from"/>, kept at the given saturation and value.</summary>
    internal static Color NextColor(Color from, float hueStep, float saturation, float value)
    {
        RgbToHsv(from, out float h, out _, out _);
        return HsvToRgb(h + hueStep, saturation, value);
    }

    internal static void RgbToHsv(Color c, out float h, out float s, out float v)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        float min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float d = max - min;
        v = max;
        s = max > 0f ? d / max : 0f;
        if (d <= 0f)
        {
            h = 0f;
            return;
        }

        // The strongest channel picks the third of the wheel and the other two the place in it.
        // For (1, 0, 0.5) this is -0.5, or -0.083 turns, which the wrap below makes 0.917.
        float sector = max == c.R ? ((c.G - c.B) / d) : max == c.G ? 2f + ((c.B - c.R) / d) : 4f + ((c.R - c.G) / d);
        h = sector / 6f;
        if (h < 0f)
        {
            h += 1f;
        }
    }

    /// <summary>The standard conversion, hue in turns; values above 1 are not clamped.</summary>
    internal static Color HsvToRgb(float h, float s, float v)
    {
        float turns = h - MathF.Floor(h);
        float sector = turns * 6f;
        // A tiny negative hue can round to a full turn and give sector 6, which the remainder
        // brings back to 0. Hue 0.5 at full saturation and value lands in sector 3 and gives (0,
        // 1, 1).
        int i = (int)MathF.Floor(sector) % 6;
        float f = sector - MathF.Floor(sector);
        float p = v * (1f - s);
        float q = v * (1f - (s * f));
        float t = v * (1f - (s * (1f - f)));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    private void MakeColors()
    {
        for (int k = 0; k < amount; k++)
        {
            AppendColor(allColors);
        }
    }

    private Color AppendColor(List<Color>? into)
    {
        // Advances currentColor even when no list is given, so the next call continues from here.
        currentColor = NextColor(currentColor, hueShiftSpeed * Engine.Time.FixedDeltaTime, saturation, brightness);
        into?.Add(currentColor);
        return currentColor;
    }

    private void BuildStairs()
    {
        if (!levelEndingMultiplier.IsLive())
        {
            return;
        }

        var template = levelEndingMultiplier!;
        var random = Engine.Random;
        // The template stands in as the step before the first, so the first copy is set against
        // its top and back.
        lastPart = template.Transform;
        var templateScale = template.Transform.LocalScale;
        int colors = allColors.Count;
        for (int i = 0; ; i++)
        {
            var copy = SceneObject.Instantiate(template, Transform);
            float r = random.Value;
            var p = lastPart.LocalPosition;
            var s = lastPart.LocalScale;
            if (i >= amount)
            {
                int top = r < OrderedChance ? random.Range(Math.Max(amount - 5, 1), Math.Min(amount + 5, colors - 1)) : amount;
                Paint(copy, colors > 0 ? allColors[colors - 1] : currentColor);
                copy.Transform.LocalScale = new Vector3(templateScale.X, 100f, templateScale.Z);
                // Same stacking as for the ordinary steps below, with the height fixed at 100.
                copy.Transform.LocalPosition = new Vector3(0f, p.Y + s.Y + ((100f - s.Y) / 2f), p.Z + s.Z + ((templateScale.Z - s.Z) / 2f));
                Place(copy, top);
                return;
            }

            // With 50 colours, step 10 draws between the bounds 5 and 15 or else takes 11. Near
            // the end the last colour's index caps both choices, as the number also picks the
            // colour.
            int index = r < OrderedChance ? random.Range(Math.Max(i - 5, 1), Math.Min(i + 5, colors - 1)) : Math.Min(i + 1, colors - 1);
            index = Math.Max(index, 0);
            if (colors > 0)
            {
                Paint(copy, allColors[Math.Min(index, colors - 1)]);
            }

            float y = templateScale.Y;
            float z = templateScale.Z;
            if (index < i)
            {
                y = random.Range(y, maxScaleY);
                z = random.Range(z, maxScaleZ);
            }
            else if (index > i)
            {
                y = random.Range(minScaleY, y);
                z = random.Range(minScaleZ, z);
            }

            copy.Transform.LocalScale = new Vector3(templateScale.X, y, z);
            // Equals the old centre plus half of both sizes, so a centred one-unit mesh meets its
            // neighbour without gap or overlap. With the previous step at y 2 and 1 high, a step 3
            // high goes to 4 and spans 2.5 to 5.5.
            copy.Transform.LocalPosition = new Vector3(0f, p.Y + s.Y + ((y - s.Y) / 2f), p.Z + s.Z + ((z - s.Z) / 2f));
            Place(copy, index);
        }
    }

    private void Place(LevelEndingMultiplier copy, int multiplier)
    {
        // The number, like the scale set by the caller, has to be in place before SetUp, which
        // writes the label from one and counter-scales it by the other.
        copy.multiplyAmount = multiplier;
        copy.SceneObject.SetActive(true);
        copy.SetUp(true);
        lastPart = copy.Transform;
        multipls.Add(copy);
    }

    private static void Paint(LevelEndingMultiplier step, Color color)
    {
        if (step.mesh.IsLive() && step.mesh!.Material is { } material)
        {
            material.Color = color;
        }
    }

    // Kept for level design: a rainbow tower of a hundred steps, one a frame. Nothing starts it.
    private IEnumerator MakeRainbow()
    {
        if (!levelEndingMultiplier.IsLive())
        {
            yield break;
        }

        // These copies are not added to multipls, so the rebuild on C leaves them standing.
        for (int n = 0; n < 100; n++)
        {
            var copy = SceneObject.Instantiate(levelEndingMultiplier!, Transform);
            Paint(copy, AppendColor(null));
            copy.Transform.LocalPosition = new Vector3(0f, n, 0f);
            copy.multiplyAmount = n + 1;
            copy.SceneObject.SetActive(true);
            copy.SetUp(true);
            yield return WaitForEndOfFrame.Instance;
        }
    }
}
