using System.IO.Compression;
using System.Numerics;
using Claywheel.Clay;
using Claywheel.Game;
using Claywheel.Painting;
using Claywheel.Platform.Core;
using Claywheel.Platform.Input;
using Claywheel.Platform.Rendering;
using Claywheel.Platform.UI;
using Claywheel.Utils;

namespace Claywheel.Tools;

/// <summary>
/// Undo for the clay: before each stroke (finger down to up, not on a control) the shape and the paint are kept, and
/// undo puts the last kept state back. A step change or a level set-up starts the history afresh, so an undo never
/// reaches back across one. At most <see cref="Depth"/> strokes are kept; each costs its vertex positions and normals
/// (24 bytes a vertex, about 226 KB for the wheel's clay) and, when the stroke changed the paint, the paint mask
/// compressed (a few tens of KB for a lightly painted pot, never more than the mask's 4 MB).
/// </summary>
public sealed class ClayHistory : Behaviour
{
    /// <summary>Strokes kept.</summary>
    public const int Depth = 30;

    public GameManager game = null!;
    public Deformable clay = null!;

    /// <summary>The transform the forming stretches; its scale is part of the shape.</summary>
    public Transform stretch = null!;

    public Paintable? paint;

    /// <summary>The undo button, shown while there is something to undo.</summary>
    public SceneObject? button;

    /// <summary>When set, the history runs whatever the page (the studio has no level to play).</summary>
    public bool always;

    private readonly LinkedList<Snapshot> steps = new();
    private Snapshot? pending;
    private MovingTool.Tools step;

    public int Count => steps.Count;

    /// <summary>Bytes the kept strokes hold.</summary>
    public long Bytes => steps.Sum(s => s.Bytes);

    /// <summary>Forgets every kept stroke.</summary>
    public void Clear()
    {
        steps.Clear();
        pending = null;
        ShowButton();
    }

    /// <summary>Puts the clay back as it was before the last kept stroke; false when there is none.</summary>
    public bool Undo()
    {
        if (steps.Last is not { } last)
        {
            return false;
        }

        steps.RemoveLast();
        Restore(last.Value);
        ShowButton();
        return true;
    }

    protected override void OnEnable()
    {
        Engine.Game().Flow.OnPrepareLevel += Clear;
        ShowButton();
    }

    protected override void OnDisable()
    {
        Engine.Game().Flow.OnPrepareLevel -= Clear;
        Clear();
    }

    protected override void Update()
    {
        bool playing = always || (game.Flow.Page == GameManager.PageState.Play && !game.Flow.gameOver);
        var current = Engine.Live<ToolManager>()?.currentTool ?? step;
        if (current != step)
        {
            step = current;
            Clear();
        }

        var input = Engine.Input;
        bool control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        if (playing && control && input.GetKeyDown(Key.Z))
        {
            Undo();
        }

        if (!playing)
        {
            pending = null;
            return;
        }

        if (input.GetMouseButtonDown(0) && !OverControl())
        {
            pending = Take();
        }
        else if (input.GetMouseButtonUp(0) && pending is { } before)
        {
            pending = null;
            if (Changed(before))
            {
                steps.AddLast(before.WithPaintPacked());
                if (steps.Count > Depth)
                {
                    steps.RemoveFirst();
                }

                ShowButton();
            }
        }
    }

    private bool OverControl() => UISystem.For(Engine) is { } ui && ui.PointerHits.Count > 0 && ui.PointerHits[0].SceneObject.GetComponent<Selectable>() is not null;

    private void ShowButton() => button?.SetActive(steps.Count > 0);

    // Read from the shown mesh: a pass the scheduler has just sent off may already be at work on the working copy.
    private Snapshot? Take()
    {
        if (clay.data?.DynamicMesh is not { } mesh)
        {
            return null;
        }

        // Only the paint step (or the studio's free tools) can change the paint; elsewhere it is not copied.
        bool painting = always || step == MovingTool.Tools.Paint;
        return new Snapshot(mesh.Vertices, mesh.Normals, mesh.Bounds, stretch.LocalScale, painting ? paint?.GetMask()?.GetPixels() : null);
    }

    private bool Changed(Snapshot before)
    {
        if (clay.data?.DynamicMesh is not { } mesh)
        {
            return false;
        }

        bool shape = !mesh.VertexSpan.SequenceEqual(before.Vertices) || stretch.LocalScale != before.Scale;
        if (before.Mask is { } mask && (paint?.GetMask() is not { } now || now.GetPixels().AsSpan().SequenceEqual(mask)))
        {
            // The paint did not change: the stroke keeps no copy of it.
            before.Mask = null;
        }

        return shape || before.Mask is not null;
    }

    private void Restore(Snapshot s)
    {
        if (clay.data is not { DynamicNative: { } native, DynamicMesh: { } mesh })
        {
            return;
        }

        clay.Complete();
        s.Vertices.CopyTo(native.VertexBuffer.AsSpan());
        s.Normals.CopyTo(native.NormalBuffer.AsSpan());
        native.Bounds[0] = s.BoundsBox;
        native.CopyTo(mesh, DataFlags.Vertices | DataFlags.Normals | DataFlags.Bounds);
        if (clay.colliderRecalculation == ColliderRecalculation.Auto && clay.meshCollider.IsLive())
        {
            clay.meshCollider!.Refit(mesh);
        }

        stretch.LocalScale = s.Scale;
        if (s.UnpackMask() is { } pixels && paint is { } p)
        {
            RestorePaint(p, pixels);
        }
    }

    private static void RestorePaint(Paintable p, Color[] pixels)
    {
        if (p.GetMask() is not { } mask || p.GetSupport() is not { } support || p.GetExtend() is not { } extend || pixels.Length != mask.Width * mask.Height)
        {
            return;
        }

        var source = new Texture2D(mask.Width, mask.Height, "Undo paint");
        source.SetPixels(pixels);
        source.Apply();
        Graphics.Blit(source, mask);
        Graphics.Blit(source, support);
        if (p.Painter()?.extendMaterial is { } grow && p.GetUvIslands() is { } islands)
        {
            grow.SetFloat("_OffsetUV", p.extendsIslandOffset);
            grow.SetTexture("_UVIslands", islands);
            Graphics.Blit(source, extend, grow);
        }
        else
        {
            Graphics.Blit(source, extend);
        }

        source.Release();
    }

    /// <summary>The clay before one stroke.</summary>
    private sealed class Snapshot(Vector3[] vertices, Vector3[] normals, Bounds bounds, Vector3 scale, Color[]? mask)
    {
        private byte[]? packed;
        private int maskLength;

        public Vector3[] Vertices { get; } = vertices;

        public Vector3[] Normals { get; } = normals;

        public Bounds BoundsBox { get; } = bounds;

        public Vector3 Scale { get; } = scale;

        /// <summary>The paint as it was, while the stroke is under way; null when the stroke left it alone.</summary>
        public Color[]? Mask { get; set; } = mask;

        public long Bytes => (Vertices.Length * 24L) + (packed?.Length ?? 0) + ((Mask?.Length ?? 0) * 16L);

        /// <summary>Swaps the float paint for its 8-bit form, deflated: kept strokes hold only that.</summary>
        public Snapshot WithPaintPacked()
        {
            if (Mask is { } mask)
            {
                using var stream = new MemoryStream();
                using (var z = new ZLibStream(stream, CompressionLevel.Fastest, leaveOpen: true))
                {
                    var bytes = new byte[mask.Length * 4];
                    for (int i = 0; i < mask.Length; i++)
                    {
                        var (r, g, b, a) = mask[i].ToBytes();
                        bytes[(i * 4) + 0] = r;
                        bytes[(i * 4) + 1] = g;
                        bytes[(i * 4) + 2] = b;
                        bytes[(i * 4) + 3] = a;
                    }

                    z.Write(bytes);
                }

                packed = stream.ToArray();
                maskLength = mask.Length;
                Mask = null;
            }

            return this;
        }

        public Color[]? UnpackMask()
        {
            if (packed is null)
            {
                return null;
            }

            var bytes = new byte[maskLength * 4];
            using (var z = new ZLibStream(new MemoryStream(packed), CompressionMode.Decompress))
            {
                z.ReadExactly(bytes);
            }

            var pixels = new Color[maskLength];
            for (int i = 0; i < maskLength; i++)
            {
                pixels[i] = Color.FromBytes(bytes[i * 4], bytes[(i * 4) + 1], bytes[(i * 4) + 2], bytes[(i * 4) + 3]);
            }

            return pixels;
        }
    }
}
