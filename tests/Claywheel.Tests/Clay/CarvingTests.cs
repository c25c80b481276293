/*
 * Tests how a blade carves clay, at two levels. The table of cases runs a single vertex through
 * each profile's job and compares the exact position. The other tests use CarveRig, a clay
 * cylinder with a SharpenDeform attached, and call ForceImmediateUpdate to run a pass before
 * reading the shown vertices. They depend on the cut carrying over from one pass to the next: a
 * groove stays when the blade withdraws and turns along with the wheel.
 */
using System.Numerics;
using Claywheel.Clay;
using Claywheel.Clay.Jobs;
using Claywheel.Platform.Core;
using Claywheel.Platform.Jobs;
using Claywheel.Tests.Support;
using static Claywheel.Clay.SharpenDeform;

namespace Claywheel.Tests.Clay;

public sealed class CarvingTests
{
    /// <summary>
    /// Constants, so that they can stand in attributes and case labels.
    /// </summary>
    private const SharpenType Round = SharpenType.round;
    private const SharpenType Square = SharpenType.square;
    private const SharpenType Diamond = SharpenType.diamond;

    /// <summary>
    /// One vertex through a blade's job: the band is y 0.4 to 0.6 (0.2 high), the blade at y 0.5 with the given r,
    /// <c>sharpenMultiplier</c> 1.
    /// </summary>
    public static TheoryData<string, SharpenType, Vector3, Vector3, float, Vector3> JobCases => new()
    {
        { "level with the blade", Square, new(0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), 0.6f, new(0.3f, 0.5f, 0f) },
        { "level with the blade", Diamond, new(0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), 0.6f, new(0.3f, 0.5f, 0f) },
        { "level with the blade", Round, new(0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), 0.6f, new(0.3f, 0.5f, 0f) },
        { "already inside the cut", Square, new(0.25f, 0.5f, 0f), new(0.5f, 0.5f, 0f), 0.6f, new(0.25f, 0.5f, 0f) },

        // 0.1 above the blade is half a band: the square cuts flat, the diamond to 1.5 r, the round to 1.25 r.
        { "half a band above", Square, new(0f, 0.6f, 0.5f), new(0f, 0.6f, 0.5f), 0.6f, new(0f, 0.6f, 0.3f) },
        { "half a band above", Diamond, new(0f, 0.6f, 0.5f), new(0f, 0.6f, 0.5f), 0.6f, new(0f, 0.6f, 0.45f) },
        { "half a band above", Round, new(0f, 0.6f, 0.5f), new(0f, 0.6f, 0.5f), 0.6f, new(0f, 0.6f, 0.375f) },

        // The cut sets the undeformed height back; at a quarter band the diamond cuts to 1.25 r, the round to 1.0625 r.
        { "moved up, back to its height", Square, new(0.5f, 0.55f, 0f), new(0.5f, 0.5f, 0f), 0.6f, new(0.3f, 0.5f, 0f) },
        { "moved up, back to its height", Diamond, new(0.5f, 0.55f, 0f), new(0.5f, 0.5f, 0f), 0.6f, new(0.375f, 0.5f, 0f) },
        { "moved up, back to its height", Round, new(0.5f, 0.55f, 0f), new(0.5f, 0.5f, 0f), 0.6f, new(0.31875f, 0.5f, 0f) },

        // Never outwards: the round blade's cut half a band away (0.375) is wider than the vertex is now.
        { "half a band below, inside the wider cut", Round, new(0.35f, 0.4f, 0f), new(0.5f, 0.4f, 0f), 0.6f, new(0.35f, 0.4f, 0f) },
        { "blade at the axis", Square, new(0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), 0.02f, new(0.5f, 0.5f, 0f) },
        { "blade at the axis", Diamond, new(0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), 0.029f, new(0.5f, 0.5f, 0f) },
        { "blade at the axis", Round, new(0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), 0f, new(0.5f, 0.5f, 0f) },
        { "above the band", Square, new(0.5f, 0.61f, 0f), new(0.5f, 0.61f, 0f), 0.6f, new(0.5f, 0.61f, 0f) },
        { "below the band", Diamond, new(0.5f, 0.39f, 0f), new(0.5f, 0.39f, 0f), 0.6f, new(0.5f, 0.39f, 0f) },

        // Turned a quarter by the wheel: cut at its own angle, not swung back to its undeformed one.
        { "turned by the wheel", Square, new(0f, 0.5f, -0.5f), new(0.5f, 0.5f, 0f), 0.6f, new(0f, 0.5f, -0.3f) },
    };

    [Theory]
    [MemberData(nameof(JobCases))]
    public void A_blade_cuts_band_vertices_in_its_profile_and_never_outwards(string why, SharpenType profile, Vector3 v, Vector3 o, float r, Vector3 expected)
    {
        // The job changes this array in place, while the second one holds the vertex as it was
        // before any deformation. The two differ in the cases where the vertex has been moved, cut
        // or turned already.
        using var vertices = new NativeArray<Vector3>([v], Allocator.Persistent);
        using var original = new NativeArray<Vector3>([o], Allocator.Persistent);
        // In this table the cut at blade height lies at half the X given here: 0.6 cuts to 0.3.
        // The multiples of r in the notes on the cases are of that 0.3, so the diamond's 1.5 r is
        // 0.45.
        var tool = new Vector3(r, 0.5f, 0f);
        switch (profile)
        {
            // The three jobs get the same blade and band, so a difference in the result comes from
            // the profile. The identity matrix makes mesh space and axis space coincide.
            case Square:
                new SharpenJob { localModifierPos = tool, sharpenMultiplier = 1f, modifierPos = tool, top = 0.6f, bottom = 0.4f, meshToAxis = Matrix4x4.Identity, vertices = vertices, originalVertices = original, sharpenType = 1 }.Run(1);
                break;
            case Diamond:
                new DiamondSharpenJob { localModifierPos = tool, sharpenMultiplier = 1f, modifierPos = tool, top = 0.6f, bottom = 0.4f, meshToAxis = Matrix4x4.Identity, vertices = vertices, originalVertices = original }.Run(1);
                break;
            default:
                new RoundSharpenJob { localModifierPos = tool, sharpenMultiplier = 1f, modifierPos = tool, top = 0.6f, bottom = 0.4f, meshToAxis = Matrix4x4.Identity, vertices = vertices, originalVertices = original }.Run(1);
                break;
        }

        // The distance covers all three coordinates, so a vertex cut to the right radius but at
        // the wrong height or angle fails too.
        Assert.True(Vector3.Distance(expected, vertices[0]) < 1e-5f, $"{profile}, {why}: {vertices[0]} instead of {expected}");
    }

    /// <summary>
    /// The last case is a value outside the enum, which falls back to the round profile.
    /// </summary>
    [Theory]
    [InlineData(Round, Round)]
    [InlineData(Square, Square)]
    [InlineData(Diamond, Diamond)]
    [InlineData((SharpenType)7, Round)]
    public void The_profile_is_fixed_when_the_deformer_is_created(SharpenType set, SharpenType used)
    {
        using var rig = new CarveRig(set);

        // Picks a type other than the one set at creation, so that a deformer following later
        // changes would be caught.
        rig.Sharpen.sharpenType = set == Square ? Diamond : Square;

        Assert.Equal(used, rig.Sharpen.Profile);
    }

    /// <summary>
    /// The separate ways to switch carving off. Each case leaves the other two conditions as they
    /// are for a working blade, so the one under test must be enough by itself.
    /// </summary>
    public enum Off
    {
        NoFactor,
        EmptyBand,
        NotActivated,
    }

    [Theory]
    [InlineData(Off.NoFactor)]
    [InlineData(Off.EmptyBand)]
    [InlineData(Off.NotActivated)]
    public void A_switched_off_carving_pass_returns_the_dependency_and_cuts_nothing(Off how)
    {
        using var rig = new CarveRig(Square);
        rig.Sharpen.factor = how == Off.NoFactor ? 0f : 1f;
        // An empty band has bottom equal to top, both 0.06; otherwise the rig's own -0.06 stays.
        rig.Sharpen.bottom = how == Off.EmptyBand ? rig.Sharpen.top : -0.06f;
        rig.Sharpen.ActivateDeformer(how != Off.NotActivated);

        var dependency = new JobHandle();
        // Getting the same handle back means that no job was chained onto it.
        Assert.Equal(dependency, rig.Sharpen.Process(rig.Clay.Deformable.data!, dependency));
        rig.Clay.Deformable.ForceImmediateUpdate();

        // No tolerance: an idle pass must leave the vertices exactly as the mesh has them.
        Assert.Equal(rig.Clay.Mesh.Vertices, rig.Clay.Shown);
    }

    [Theory]
    [InlineData(Round)]
    [InlineData(Square)]
    [InlineData(Diamond)]
    public void A_groove_stays_from_pass_to_pass_and_only_deepens_when_the_blade_goes_closer(SharpenType profile)
    {
        using var rig = new CarveRig(profile);

        // A blade 0.3 from the axis cuts the clay of radius 0.5 to 0.3 at its height.
        rig.Blade.Position = new Vector3(0.3f, 0.5f, 0f);
        rig.Clay.Deformable.ForceImmediateUpdate();
        var cut = rig.Clay.Shown;
        // Ring 10 lies at 10 × 0.05 = 0.5, level with the blade. Ring 12 lies at 0.6, above the
        // band's upper edge of 0.56, and keeps its radius.
        Assert.Equal(0.3f, rig.RadiusAt(cut, ring: 10), 4);
        Assert.Equal(0.5f, rig.RadiusAt(cut, ring: 12), 4);

        rig.Blade.Position = new Vector3(0.45f, 0.5f, 0f);
        rig.Clay.Deformable.ForceImmediateUpdate();
        // The blade now stands at 0.45, outside the groove of 0.3. Nothing may move, neither
        // filling the groove nor cutting elsewhere.
        Assert.Equal(cut, rig.Clay.Shown);

        rig.Blade.Position = new Vector3(0.2f, 0.5f, 0f);
        rig.Clay.Deformable.ForceImmediateUpdate();
        var deeper = rig.Clay.Shown;
        Assert.Equal(0.2f, rig.RadiusAt(deeper, ring: 10), 4);
        // Checked vertex by vertex, since a deeper cut must not push clay outwards anywhere; the
        // small allowance is for float rounding.
        Assert.All(Enumerable.Range(0, cut.Length), i => Assert.True(Radius(deeper[i]) <= Radius(cut[i]) + 1e-6f));
    }

    [Fact]
    public void A_groove_cut_on_the_turning_wheel_turns_with_the_clay()
    {
        using var rig = new CarveRig(Square);
        var rotate = rig.Clay.AddDeformer<RotateDeform>();
        rotate.direction = new SceneObject("turn per pass").Transform;
        // 360 / 32 = 11.25 degrees, exactly one column per pass, so the ten passes below turn the
        // clay by 112.5 degrees.
        rotate.direction.LocalEulerAngles = new Vector3(0f, 360f / CarveRig.Columns, 0f);
        rig.Blade.Position = new Vector3(0.3f, 0.5f, 0f);

        for (int pass = 0; pass < 10; pass++)
        {
            rig.Clay.Deformable.ForceImmediateUpdate();
        }

        // Every carved vertex still stands in the column of the uncut vertices above and below it.
        var shown = rig.Clay.Shown;
        for (int j = 0; j < CarveRig.Columns; j++)
        {
            // Vertices are stored ring by ring, 32 to a ring. Ring 10 is in the groove and ring
            // 14, at height 0.7, is well clear of the band, so its angle shows where the column
            // stands without any cut.
            var carved = shown[(10 * CarveRig.Columns) + j];
            var above = shown[(14 * CarveRig.Columns) + j];
            Assert.Equal(0.3f, Radius(carved), 4);
            Assert.Equal(MathF.Atan2(above.Z, above.X), MathF.Atan2(carved.Z, carved.X), 3);
        }
    }

    /// <summary>
    /// Distance from the vertical axis; the height plays no part.
    /// </summary>
    private static float Radius(Vector3 p) => MathF.Sqrt((p.X * p.X) + (p.Z * p.Z));

    /// <summary>A clay cylinder of radius 0.5 with rings every 0.05 from y 0 to 1, and a blade whose band is ±0.06 about it.</summary>
    private sealed class CarveRig : IDisposable
    {
        /// <summary>
        /// Also the stride for finding a ring's vertices, so the mesh and the index arithmetic in
        /// the tests must use the same number.
        /// </summary>
        public const int Columns = 32;

        public CarveRig(SharpenType profile)
        {
            // 21 rings make 20 steps of 0.05, which puts ring 10 exactly at the blade height of
            // 0.5 used by the tests.
            Clay = new ClayFixture(TurnedMesh.Build(21, Columns));
            Blade = new SceneObject("blade").Transform;
            var obj = new SceneObject("carving");
            // The object stays inactive until sharpenType is set. The profile is fixed only once,
            // so a deformer brought to life before the assignment could keep the wrong one.
            obj.SetActive(false);
            Sharpen = obj.AddComponent<SharpenDeform>();
            Sharpen.sharpenType = profile;
            obj.SetActive(true);
            Clay.Deformable.AddDeformer(Sharpen);
            Sharpen.modifier = Blade;
            Sharpen.axis = Blade;
            // Offsets from the blade, not heights: with the blade at 0.5 the band runs from 0.44
            // to 0.56 and takes in rings 9 to 11.
            Sharpen.top = 0.06f;
            Sharpen.bottom = -0.06f;
            Sharpen.factor = 1f;
            // Needed for any cut at all: the test of switched-off passes shows that without
            // activation the clay stays whole.
            Sharpen.ActivateDeformer(true);
        }

        public ClayFixture Clay { get; }

        public Transform Blade { get; }

        public SharpenDeform Sharpen { get; }

        /// <summary>The radius of the ring's first vertex (all of a ring's vertices share it here).</summary>
        public float RadiusAt(Vector3[] shown, int ring) => Radius(shown[ring * Columns]);

        public void Dispose() => Clay.Dispose();
    }
}
