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
/// (24 bytes a vertex, about 226 KB for the wheel's clay) and, when the stroke changed the paint, the texels of the
/// rectangle it painted as they were before, compressed (a few KB for a ring of paint, never more than the mask's 4 MB).
/// The paint is followed in an 8-bit copy of the mask, read whole once a level and then only where strokes painted, so
/// a press or a lift costs what the stroke touched, not a read of the whole texture.
/// </summary>
public sealed class ClayHistory : Behaviour
{
    /// <summary>Strokes kept.</summary>
    public const int Depth = 30;

    // Texels read back at a time (1 MB as floats).
    private const int BandTexels = 1 << 16;

    public GameManager game = null!;
    public Deformable clay = null!;

    /// <summary>The transform the forming stretches; its scale is part of the shape.</summary>
    public Transform stretch = null!;

    public Paintable? paint;

    /// <summary>The clay's opening: a stroke of the Open step changes it, and its inside is laid from it.</summary>
    public ClayOpening? opening;

    /// <summary>The undo button, shown while there is something to undo.</summary>
    public SceneObject? button;

    /// <summary>When set, the history runs whatever the page (the studio has no level to play).</summary>
    public bool always;

    private readonly LinkedList<Snapshot> steps = new();
    private Snapshot? pending;

    // The mask as 8-bit RGBA, bottom row first, as of the last look; null until the paint is first needed.
    private byte[]? mirror;
    private Color[] band = [];
    private MovingTool.Tools step;

    public int Count => steps.Count;

    /// <summary>Bytes the kept strokes hold.</summary>
    public long Bytes => steps.Sum(s => s.Bytes);

    /// <summary>Forgets every kept stroke.</summary>
    public void Clear()
    {
        steps.Clear();
        pending = null;
        mirror = null;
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
                steps.AddLast(before);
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

        // Only the paint step (or the studio's free tools) can change the paint; elsewhere it is not followed.
        bool painting = (always || step == MovingTool.Tools.Paint) && paint?.GetMask() is not null;
        if (painting)
        {
            SyncMirror();
        }

        return new Snapshot(mesh.Vertices, mesh.Normals, mesh.Bounds, stretch.LocalScale, painting, opening?.State ?? OpeningState.Closed);
    }

    /// <summary>Brings the copy of the mask up to what the strokes since the last look painted.</summary>
    private void SyncMirror()
    {
        if (paint?.GetMask() is not { } mask)
        {
            return;
        }

        if (mirror is null || mirror.Length != mask.Width * mask.Height * 4)
        {
            paint.TakePainted();
            mirror = new byte[mask.Width * mask.Height * 4];
            ReadIntoMirror(mask, TexelRect.Whole(mask.Width, mask.Height));
            return;
        }

        if (paint.TakePainted() is { IsEmpty: false } rect)
        {
            ReadIntoMirror(mask, rect);
        }
    }

    // In bands of rows through one reused buffer: a look costs what it reads, not a float copy of all of it.
    private void ReadIntoMirror(RenderTexture mask, TexelRect rect)
    {
        int rows = Math.Clamp(BandTexels / rect.Width, 1, rect.Height);
        if (band.Length < rows * rect.Width)
        {
            band = new Color[rows * rect.Width];
        }

        for (int y = rect.Y; y < rect.Top; y += rows)
        {
            var part = new TexelRect(rect.X, y, rect.Width, Math.Min(rows, rect.Top - y));
            Graphics.ReadPixels(mask, part, band);
            CopyRect(band, part, mask.Width, into: true);
        }
    }

    // Between the mirror and a rectangle's texels (row by row from its bottom row): into the mirror, or out of it.
    private void CopyRect(Color[] texels, TexelRect rect, int width, bool into)
    {
        var bytes = mirror!;
        for (int row = 0; row < rect.Height; row++)
        {
            for (int col = 0; col < rect.Width; col++)
            {
                int at = (((rect.Y + row) * width) + rect.X + col) * 4;
                int i = (row * rect.Width) + col;
                if (into)
                {
                    (bytes[at], bytes[at + 1], bytes[at + 2], bytes[at + 3]) = texels[i].ToBytes();
                }
                else
                {
                    texels[i] = Color.FromBytes(bytes[at], bytes[at + 1], bytes[at + 2], bytes[at + 3]);
                }
            }
        }
    }

    private bool Changed(Snapshot before)
    {
        if (clay.data?.DynamicMesh is not { } mesh)
        {
            return false;
        }

        bool shape = !mesh.VertexSpan.SequenceEqual(before.Vertices) || stretch.LocalScale != before.Scale;
        if (before.Painting && mirror is not null && paint?.GetMask() is { } mask && paint.TakePainted() is { IsEmpty: false } rect)
        {
            // Keep the painted rectangle as it was, then bring the copy up to the paint as it is now.
            before.KeepPaint(rect, mirror, mask.Width);
            ReadIntoMirror(mask, rect);
        }

        return shape || before.PaintRect is not null;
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
        if (opening is not null)
        {
            opening.State = s.Opening;
        }
        if (s.PaintRect is { } rect && s.UnpackPaint() is { } old && paint?.GetMask() is { } mask && mirror is not null)
        {
            // Paint laid since the last lift (the brush easing back) stays; the stroke's rectangle goes back.
            SyncMirror();
            CopyRect(old, rect, mask.Width, into: true);
            var pixels = new Color[mask.Width * mask.Height];
            for (int i = 0; i < pixels.Length; i++)
            {
                pixels[i] = Color.FromBytes(mirror[i * 4], mirror[(i * 4) + 1], mirror[(i * 4) + 2], mirror[(i * 4) + 3]);
            }

            RestorePaint(paint, pixels);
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
    private sealed class Snapshot(Vector3[] vertices, Vector3[] normals, Bounds bounds, Vector3 scale, bool painting, OpeningState opening)
    {
        private byte[]? packed;

        public Vector3[] Vertices { get; } = vertices;

        public Vector3[] Normals { get; } = normals;

        public Bounds BoundsBox { get; } = bounds;

        public Vector3 Scale { get; } = scale;

        public OpeningState Opening { get; } = opening;

        /// <summary>Whether the paint was followed while the stroke was under way.</summary>
        public bool Painting { get; } = painting;

        /// <summary>The rectangle the stroke painted; null when it left the paint alone.</summary>
        public TexelRect? PaintRect { get; private set; }

        public long Bytes => (Vertices.Length * 24L) + (packed?.Length ?? 0);

        /// <summary>Keeps the rectangle's texels as they were before the stroke, deflated straight out of the 8-bit copy (<paramref name="width"/> texels a row).</summary>
        public void KeepPaint(TexelRect rect, byte[] mirror, int width)
        {
            using var stream = new MemoryStream();
            using (var z = new ZLibStream(stream, CompressionLevel.Fastest, leaveOpen: true))
            {
                for (int row = rect.Y; row < rect.Top; row++)
                {
                    z.Write(mirror, ((row * width) + rect.X) * 4, rect.Width * 4);
                }
            }

            packed = stream.ToArray();
            PaintRect = rect;
        }

        public Color[]? UnpackPaint()
        {
            if (packed is null || PaintRect is not { } rect)
            {
                return null;
            }

            var bytes = new byte[rect.Area * 4];
            using (var z = new ZLibStream(new MemoryStream(packed), CompressionMode.Decompress))
            {
                z.ReadExactly(bytes);
            }

            var texels = new Color[rect.Area];
            for (int i = 0; i < texels.Length; i++)
            {
                texels[i] = Color.FromBytes(bytes[i * 4], bytes[(i * 4) + 1], bytes[(i * 4) + 2], bytes[(i * 4) + 3]);
            }

            return texels;
        }
    }
}
