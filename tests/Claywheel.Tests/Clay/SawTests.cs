/*
 * Checks cutting a one-unit clay block with a horizontal plane at the saw's height. Most tests
 * place the saw, tap S through Press and read the result from `saw.deformable`, which the cut
 * replaces with the lower part, while the thrown upper part is found among the scene's root
 * objects by its Rigidbody. The block, its child handle and the saw are built afresh in the
 * constructor for each test and share one game context, which Dispose takes down. Two tests call
 * the saw's methods directly, so they can compare exact speeds before a frame has run.
 */
using System.Numerics;
using Claywheel.Clay;
using Claywheel.Platform.Core;
using Claywheel.Platform.Input;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Rendering;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Clay;

public sealed class SawTests : IDisposable
{
    private readonly GameTestContext context = new();
    private readonly SceneObject block;
    private readonly SceneObject handle;
    private readonly Saw saw;

    /// <summary>
    /// The block's centre stands at y = 1, so it reaches from 0.5 to 1.5 and a saw at 1.2 or 0.8
    /// passes through it. The handle hangs 0.5 below the centre, at world height 0.5, and therefore
    /// belongs to the lower part in each cut.
    /// </summary>
    public SawTests()
    {
        block = new SceneObject("Block");
        block.Transform.Position = new Vector3(0f, 1f, 0f);
        block.AddComponent<MeshFilter>().SharedMesh = TestMeshes.Box(Vector3.One);
        block.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Claywheel/Lit"));
        block.AddComponent<Carried>();
        handle = new SceneObject("Handle", block.Transform);
        handle.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        saw = new SceneObject("Saw").AddComponent<Saw>();
        saw.deformable = block;
        saw.cutForce = 7f;
    }

    public void Dispose() => context.Dispose();

    [Fact]
    public void Cut_throws_the_upper_part_off_and_the_lower_takes_over_then_is_cut_again()
    {
        saw.Transform.Position = new Vector3(0f, 1.2f, 0f);
        Press(Key.S);

        // The cut block is not destroyed: it is switched off and hung under the lower part, while
        // its handle moves across and keeps its world position.
        Assert.False(block.ActiveSelf);
        var lower = saw.deformable!;
        Assert.NotSame(block, lower);
        Assert.Equal(Saw.LowerLayer, lower.Layer);
        Assert.NotNull(lower.GetComponent<MeshCollider>());
        Assert.Same(lower, block.GetComponent<Carried>()!.CarriedTo);
        Assert.Same(lower.Transform, handle.Transform.Parent);
        Assert.Same(lower.Transform, block.Transform.Parent);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), handle.Transform.Position);
        Assert.Null(TestMeshes.OpenEdge(lower.GetComponent<MeshFilter>()!.SharedMesh!));

        // `Single` also proves that the lower part got no Rigidbody, as a second body would make
        // it throw.
        var upper = Pieces().Single(o => o.GetComponent<Rigidbody>() is not null);
        var body = upper.GetComponent<Rigidbody>()!;
        Assert.Equal(50f, body.Mass);
        Assert.True(upper.GetComponent<MeshCollider>()!.Convex);
        // Press has run two frames by now, so the speed is held to bounds instead of an exact
        // value. More than 5 also tells this throw from that of a block without a material, which
        // starts at exactly 5.
        Assert.True(body.Velocity.Y > 5f, $"thrown up at {body.Velocity}");
        Assert.True(body.Velocity.X < -1f);

        // The second cut is made on the new lower part, lower down; the first upper part is left alone.
        var upperParent = upper.Transform.Parent;
        saw.Transform.Position = new Vector3(0f, 0.8f, 0f);
        Press(Key.S);

        var second = saw.deformable!;
        Assert.NotSame(lower, second);
        Assert.False(lower.ActiveSelf);
        // The parts form a chain after two cuts: the block hangs under the first lower part, and
        // that one under the second. The handle skips the chain and moves to the newest part.
        Assert.Same(second.Transform, lower.Transform.Parent);
        Assert.Same(second.Transform, handle.Transform.Parent);
        Assert.Same(upperParent, upper.Transform.Parent);

        // The first cut face went with the part it was drawn for, not to the new lower part.
        Assert.NotNull(lower.Transform.Find("Cross Section"));
        Assert.NotNull(second.Transform.Find("Cross Section"));
        Assert.Null(TestMeshes.OpenEdge(second.GetComponent<MeshFilter>()!.SharedMesh!));
        // Mesh bounds are local, so the part's height is added to get the world height of its top,
        // which must be the saw's 0.8.
        var top = second.GetComponent<MeshFilter>()!.SharedMesh!.Bounds.Max.Y + second.Transform.Position.Y;
        Assert.Equal(0.8f, top, 4);
        Assert.Equal(2, Pieces().Count(o => o.GetComponent<Rigidbody>() is not null));
    }

    [Fact]
    public void Cut_deformable_clay_goes_on_deforming_in_its_lower_part_with_the_same_deformers_settings_and_spin()
    {
        var clay = block.AddComponent<Deformable>();
        // In Custom mode the frames run by Press add no passes of their own, so the shifts counted
        // below come only from the forced updates and the cut.
        clay.UpdateMode = UpdateMode.Custom;
        clay.colliderRecalculation = ColliderRecalculation.Auto;
        clay.normalsRecalculation = NormalsRecalculation.None;
        var shift = new SceneObject("Shift").AddComponent<ShiftDeformer>();
        clay.AddDeformer(shift);
        var spin = block.AddComponent<Rotate>();
        spin.directionVector = new Vector3(0f, 30f, 0f);
        spin.speed = 2f;
        // One pass before the cut moves the clay 0.1 along X, taking its left side from -0.5 to
        // -0.4.
        clay.ForceImmediateUpdate();

        saw.Transform.Position = new Vector3(0f, 1.2f, 0f);
        Press(Key.S);

        var lower = saw.deformable!;
        var next = lower.GetComponent<Deformable>()!;
        // The very same collection is handed on, not an equal copy.
        Assert.Same(clay.deformerElements, next.deformerElements);
        Assert.Equal(UpdateMode.Custom, next.UpdateMode);
        Assert.Equal(NormalsRecalculation.None, next.normalsRecalculation);
        Assert.Equal(ColliderRecalculation.Auto, next.colliderRecalculation);
        Assert.Same(lower.GetComponent<MeshCollider>(), next.meshCollider);
        Assert.Equal(new Vector3(0f, 30f, 0f), lower.GetComponent<Rotate>()!.directionVector);
        Assert.Equal(2f, lower.GetComponent<Rotate>()!.speed);
        Assert.Null(clay.data!.DynamicNative);

        // The cut shape, taken from the shifted clay, is the lower part's undeformed shape; the pass made at the cut
        // shifted it once more, and every later pass goes on from there.
        var cut = next.data!.OriginalMesh!.Vertices;
        Assert.InRange(cut.Min(v => v.X), -0.41f, -0.39f);
        // Reads the mesh anew at each call, so the second comparison sees the pass made after the
        // first.
        Vector3[] Shown() => lower.GetComponent<MeshFilter>()!.SharedMesh!.Vertices;
        Assert.All(Shown().Zip(cut), p => Assert.Equal(p.Second.X + 0.1f, p.First.X, 4));
        next.ForceImmediateUpdate();
        Assert.All(Shown().Zip(cut), p => Assert.Equal(p.Second.X + 0.2f, p.First.X, 4));

        // The cut face, drawn apart in its own material, moves with the clay.
        context.Engine.RunFrames(1);
        var face = lower.Transform.Find("Cross Section")!.GetComponent<MeshFilter>()!.SharedMesh!;
        // The face's vertices are the last ones of the whole mesh, so a tail of the same length
        // must match them in order.
        Assert.Equal(Shown()[^face.VertexCount..], face.Vertices);

        // The next cut is made on the deformed lower part and hands the same deformers on again.
        saw.Transform.Position = new Vector3(0f, 0.8f, 0f);
        Press(Key.S);
        Assert.Same(clay.deformerElements, saw.deformable!.GetComponent<Deformable>()!.deformerElements);
        // Traced along X: -0.4 at the first cut, -0.3 after the pass made there, -0.2 after the
        // forced one. The second cut takes that shape as undeformed.
        Assert.InRange(saw.deformable.GetComponent<Deformable>()!.data!.OriginalMesh!.Vertices.Min(v => v.X), -0.21f, -0.19f);
    }

    [Fact]
    public void Plane_that_misses_leaves_everything_as_it_was()
    {
        // The block ends at 1.5, so a plane at 3 passes above it.
        saw.Transform.Position = new Vector3(0f, 3f, 0f);
        int before = Pieces().Count();
        Press(Key.S);

        Assert.True(block.ActiveSelf);
        Assert.Same(block, saw.deformable);
        Assert.Equal(before, Pieces().Count());
        Assert.Null(block.GetComponent<Carried>()!.CarriedTo);
    }

    [Fact]
    public void Without_a_material_the_upper_part_flies_at_five()
    {
        block.GetComponent<MeshRenderer>()!.SharedMaterial = null;
        saw.Transform.Position = new Vector3(0f, 1.2f, 0f);
        // Called directly, with no frame after it, so the starting velocity can be compared
        // exactly. The saw's cutForce of 7 is not used here, and no cut face is made.
        saw.SliceObj(block);

        var upper = Pieces().Single(o => o.GetComponent<Rigidbody>() is not null);
        Assert.Equal(new Vector3(-2f, 5f, 0f), upper.GetComponent<Rigidbody>()!.Velocity);
        Assert.Null(upper.Transform.Find("Cross Section"));
    }

    /// <summary>
    /// 0.005 and -0.009 count as no speed given and are replaced by the saw's cutForce of 7; 5 is
    /// large enough to be used as it is.
    /// </summary>
    [Theory]
    [InlineData(0.005f, 7f)]
    [InlineData(-0.009f, 7f)]
    [InlineData(5f, 5f)]
    public void Speed_below_epsilon_means_the_cut_force(float force, float expected)
    {
        var piece = new SceneObject("Piece");
        saw.AddRigidbody(piece, 1f, force);
        var body = piece.GetComponent<Rigidbody>()!;
        Assert.Equal(new Vector3(-2f, expected, 0f), body.Velocity);
        // The spin has no fixed value to compare with: X and Y must share one number of size 20 at
        // most.
        Assert.Equal(body.AngularVelocity.X, body.AngularVelocity.Y);
        Assert.InRange(MathF.Abs(body.AngularVelocity.X), 0f, 20f);
    }

    [Fact]
    public void Slice_hook_cuts_without_touching_the_scene_and_only_logs_on_S()
    {
        // The saw reacts to S too, so it is left without clay; otherwise the key press below would
        // cut the block.
        saw.deformable = null;
        var hook = new SceneObject("Hook").AddComponent<SliceManager>();
        hook.objectToSlice = block;
        int before = Pieces().Count();

        var hull = hook.Slice(new Vector3(0f, 1.1f, 0f), Vector3.UnitY);
        Assert.NotNull(hull);
        // A plane at 9 misses the block, which gives null instead of an empty hull.
        Assert.Null(hook.Slice(new Vector3(0f, 9f, 0f), Vector3.UnitY));
        Press(Key.S);

        Assert.Contains(context.LogLines, l => l.Message == "SLICE");
        Assert.Equal(before, Pieces().Count());
        Assert.True(block.ActiveSelf);
    }

    /// <summary>
    /// Runs two frames after the tap, so that the scripts have seen the key and acted on it before
    /// the test goes on.
    /// </summary>
    private void Press(Key key)
    {
        context.Input.KeyTap(key);
        context.Engine.RunFrames(2);
    }

    /// <summary>
    /// Evaluated anew at each use, which is what makes counts before and after a cut comparable.
    /// Only root objects are seen: a part hung under another drops out, and "Block" does not match
    /// the prefix.
    /// </summary>
    private IEnumerable<SceneObject> Pieces() =>
        context.Engine.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).Where(o => o.Name.StartsWith("Box ", StringComparison.Ordinal));

    /// <summary>
    /// Records the lower part it was handed; null means that no cut has reached the block.
    /// </summary>
    private sealed class Carried : Behaviour, ICarriedAcrossCut
    {
        public SceneObject? CarriedTo { get; private set; }

        public void CarryTo(SceneObject lower) => CarriedTo = lower;
    }
}
