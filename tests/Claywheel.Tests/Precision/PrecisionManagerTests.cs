using System.Numerics;
using Claywheel.Assets;
using Claywheel.Clay;
using Claywheel.Game;
using Claywheel.Levels;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Precision;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Precision;

public sealed class PrecisionManagerTests : IDisposable
{
    private readonly GameTestContext ctx = new();

    public void Dispose() => ctx.Dispose();

    /// <summary>
    /// Turns "0.5,0.42 0.2,0.49" into (0.5, 0.42, 0) and (0.2, 0.49, 0). Empty text is handled
    /// apart, because splitting it gives one empty string that does not parse as a number.
    /// </summary>
    private static Vector3[] Points(string text) =>
        text.Length == 0 ? [] : [.. text.Split(' ').Select(p => p.Split(',')).Select(p => new Vector3(F(p[0]), F(p[1]), 0f))];

    /// <summary>
    /// The invariant culture keeps the point as decimal sign on machines whose own setting is a
    /// comma.
    /// </summary>
    private static float F(string s) => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The var pattern matches whatever AddComponent returns, so it merely names the component and
    /// the null branch is not taken.
    /// </summary>
    private static PrecisionManager Manager() =>
        new SceneObject("Precision").AddComponent<PrecisionManager>() is var m ? SetMargins(m) : null!;

    private static PrecisionManager SetMargins(PrecisionManager m)
    {
        m.errorMargin = 0.05f;
        m.maxYerror = 0.1f;
        m.extraPrecision = 0f;
        return m;
    }

    /// <summary>Target and clay points as "x,y" lists; margins 0.05 in radius, 0.1 in height.</summary>
    [Theory]
    [InlineData("identical outlines", "-0.5,0 0.5,0 -0.4,0.5 0.4,0.5", "-0.5,0 0.5,0 -0.4,0.5 0.4,0.5", 1f)]
    [InlineData("every partner off by the margin exactly", "0.5,0 0.4,0.5", "0.55,0 0.35,0.5", 0f)]
    [InlineData("just inside the margin on both sides", "-0.5,0 0.5,0", "-0.46,0 0.54,0", 1f)]
    [InlineData("only a point on its own side is a partner", "-0.5,0 0.5,0", "0.5,0 -0.9,0", 0.5f)]
    [InlineData("points on the axis are left out", "0,0 0,1 0.5,0", "0.5,0", 1f)]
    [InlineData("points with no clay on their side are left out", "-0.5,0 0.5,0", "0.5,0", 1f)]
    [InlineData("a partner further than the height limit is a miss", "0.5,0 0.5,1", "0.5,0", 0.5f)]
    [InlineData("the height limit is inclusive", "0.5,0 0.5,0.1", "0.5,0", 1f)]
    [InlineData("nearest in height wins, not nearest in radius", "0.5,0.5", "0.5,0.42 0.2,0.49", 0f)]
    [InlineData("of two equally near, the first is the partner", "0.5,0.5", "0.2,0.45 0.5,0.55", 0f)]
    [InlineData("a clay point on the axis is on no side", "0.5,0", "0,0", 0f)]
    [InlineData("no clay outline at all", "0.5,0 -0.5,0.5", "", 0f)]
    public void The_outline_score_is_the_share_of_counted_target_points_matched_in_radius(string what, string target, string clay, float expected)
    {
        var m = Manager();
        Assert.True(MathF.Abs(m.CalculatePrecision(Points(target), Points(clay)) - expected) < 1e-6f, what);
    }

    /// <summary>
    /// At x = 0.5 the partner is (0.5, 0), nearer in height than (0.9, 2), which scores 1. At x =
    /// -0.5 both clay points are on the other side, so the amount is 0 and the point does not enter
    /// the average.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 1)]
    [InlineData(0f, 0f, 0)]
    [InlineData(-0.5f, 0f, 0)]
    public void A_point_counts_only_off_the_axis_and_with_a_partner(float x, float expectedScore, int expectedAmount)
    {
        var m = Manager();
        float score = m.MinDistance(new Vector3(x, 0f, 0f), Points("0.5,0 0.9,2"), out int amount);
        Assert.Equal((expectedScore, expectedAmount), (score, amount));
    }

    /// <summary>
    /// The limit of a fifth is inclusive: 0.2 is kept and 0.19 becomes 0. Sums above 1, such as
    /// 1.05 with a bonus, end at 1.
    /// </summary>
    [Theory]
    [InlineData(0.19f, 0f)]
    [InlineData(0.2f, 0.2f)]
    [InlineData(0.63f, 0.63f)]
    [InlineData(1.05f, 1f)]
    [InlineData(-0.3f, 0f)]
    public void The_stored_result_is_clamped_and_results_under_a_fifth_count_as_nothing(float raw, float stored) =>
        Assert.Equal(stored, PrecisionManager.Store(raw));

    /// <summary>
    /// A wheel turned off its zero angle, the clay under it with a scale and lift of its own, and a target plane of the
    /// shape the clay has in the world: the measurement turns the wheel back and finds the outlines identical.
    /// </summary>
    [Fact]
    public void The_clay_is_measured_in_the_world_with_the_wheel_at_zero_and_the_wheel_resumes()
    {
        var (m, wheel, clay) = Scene(clayTurn: 0f);
        var scale = new Vector3(0.8f, 1.25f, 0.8f);
        clay.Transform.LocalScale = scale;
        clay.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        // The target gets the clay's scale and lift built into its own shape and position, so the
        // outlines agree only if the clay's full world transform is applied.
        m.targetMeshFilter = TargetOf(Outline(), scale, lift: 0.1f);
        wheel.Transform.Rotation = Rotation.FromEuler(0f, 37f, 0f);

        m.CalculatePrecision();
        Assert.Equal(1f, m.precision);
        Assert.True(wheel.Enabled);
        // The wheel is left at zero, not put back to 37 degrees; it turns on from there in the
        // frames below.
        Assert.Equal(Quaternion.Identity, wheel.Transform.Rotation);

        ctx.Engine.RunFrames(2);
        Assert.True(wheel.Enabled);
        Assert.NotEqual(Quaternion.Identity, wheel.Transform.Rotation);
    }

    [Fact]
    public void The_bonus_is_added_before_clamping_and_a_clay_with_no_vertex_in_the_plane_scores_nothing()
    {
        var (m, _, _) = Scene(clayTurn: 0f);
        m.targetMeshFilter = TargetOf(Outline(), Vector3.One, 0f);
        m.extraPrecision = 0.1f;
        m.CalculatePrecision();
        // A full match plus the bonus makes 1.1, which is stored as 1.
        Assert.Equal(1f, m.precision);

        // Turned half a column against the wheel, no vertex of the clay lies in the z = 0 plane any more.
        var (turned, _, _) = Scene(clayTurn: 2.8f);
        // The clay has 64 columns, 5.625 degrees apart, so a turn of 2.8 degrees puts the plane
        // about midway between two of them.
        turned.targetMeshFilter = m.targetMeshFilter;
        turned.extraPrecision = 0.1f;
        turned.CalculatePrecision();
        // The bonus cannot rescue this score: 0.1 alone is under a fifth, which counts as nothing.
        Assert.Equal(0f, turned.precision);
    }

    [Fact]
    public void A_missing_target_scores_nothing_instead_of_failing()
    {
        var (m, wheel, _) = Scene(clayTurn: 0f);
        // A value left from before shows that the call writes 0 and does not merely return early.
        m.precision = 0.7f;
        m.CalculatePrecision();
        Assert.Equal(0f, m.precision);
        ctx.Engine.RunFrames(2);
        Assert.True(wheel.Enabled);
    }

    [Fact]
    public void The_graded_variant_scores_by_the_share_of_the_radius_missed_and_never_rewards_a_wild_miss()
    {
        Assert.Equal(1f, MeshToPlane.Graded(Points("0.5,0 -0.5,0"), Points("0.5,0 -0.5,0")));
        // The miss is divided by the first outline's radius: 0.1 / 0.4 = 0.25, leaving 0.75.
        Assert.Equal(0.75f, MeshToPlane.Graded(Points("0.4,0"), Points("0.5,0")), 5);
        // The first point scores 1. The second misses by 0.6 / 0.4 = 1.5 and is held at 0 instead
        // of going to -0.5, so the average is 0.5.
        Assert.Equal(0.5f, MeshToPlane.Graded(Points("0.4,0 0.4,1"), Points("0.4,0 1.0,1")), 5);
        Assert.Equal(0f, MeshToPlane.Graded(Points("0.4,0"), Points("0.001,0")), 2);
        // The axis point is left out and the other has no partner on its side, so nothing is
        // counted and the score is 0.
        Assert.Equal(0f, MeshToPlane.Graded(Points("0,0 -0.4,0"), Points("0.4,0")));
    }

    /// <summary>
    /// A solid target is measured as it always was: on every clay vertex in the plane, the inside of an opened lump
    /// included, with the bonus added before storing; nothing of the opening enters.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_solid_targets_precision_is_the_plain_outline_match_of_every_clay_vertex_in_the_plane(bool opened)
    {
        var (m, clay) = LumpScene(opened ? new OpeningState(true, 0.3f, 0.2f) : OpeningState.Closed, Vector3.One);
        m.extraPrecision = 0.05f;
        m.targetMeshFilter = TargetOf(TargetProfiles.Sample(TargetProfiles.All[0].Points), Vector3.One, 0f);

        m.CalculatePrecision();
        Assert.Equal(PrecisionManager.Store(Solid(m, clay) + 0.05f), m.precision);
    }

    /// <summary>
    /// A vessel target made from a lump opened to a floor of 0.3 and a wall of 0.1 (its outer wall resampled at other
    /// heights, its well's depth and inside rim radius), against clay opened in other ways: the outline is matched on
    /// the outer wall alone, and the opening takes 0.3 of the precision, each of its two grades full within its margin
    /// and nothing at twice it. No bonus, except where said.
    /// </summary>
    [Theory]
    [InlineData("the same well", 0.3f, 0.1f, 1f, 0f, 1f)]
    [InlineData("the same well, stretched half as tall again", 0.3f, 0.1f, 1.5f, 0f, 1f)]
    [InlineData("a floor a margin and a half too deep: the depth grades half", 0.18f, 0.1f, 1f, 0f, 0.925f)]
    [InlineData("a floor just within the margin", 0.3f - 0.079f, 0.1f, 1f, 0f, 1f)]
    [InlineData("a wall far too thick: the rim grades nothing", 0.3f, 0.24f, 1f, 0f, 0.85f)]
    [InlineData("unopened, even with the bonus", float.PositiveInfinity, 0.24f, 1f, 0.05f, 0.75f)]
    public void A_vessel_target_scores_its_outer_outline_and_its_opening(string what, float floor, float wall, float stretch, float bonus, float expected)
    {
        var layout = LumpLayout.For(1);
        var scale = new Vector3(1f, stretch, 1f);
        var (asked, _) = LumpScene(new OpeningState(true, 0.3f, 0.1f), Vector3.One);
        var (depth, rim) = ClayInside.Measure(asked.modifiedMesh.SharedMesh!.VertexSpan, layout);
        float top = asked.modifiedMesh.SharedMesh.Vertices[(layout.OuterRings - 1) * layout.Stride].Y;
        var outline = Enumerable.Range(0, 41).Select(i => new Vector2(top * i / 40f, ClayLump.Radius)).ToArray();

        var state = float.IsPositiveInfinity(floor) ? OpeningState.Closed : new OpeningState(true, floor, wall);
        var (m, clay) = LumpScene(state, scale);
        m.extraPrecision = bonus;
        m.targetMeshFilter = TargetOf(outline, scale, 0f);
        var opening = m.targetMeshFilter.SceneObject.AddComponent<TargetOpening>();
        (opening.depth, opening.rimRadius) = (depth * stretch, rim);

        m.CalculatePrecision();
        Assert.True(MathF.Abs(m.precision - expected) < 1e-3f, $"{what}: {m.precision}");
        Assert.Equal(expected >= 0.8f, Stars.For(m.precision) == Stars.Max);

        // Read as a solid form, the inner wall of a thick-walled pot partners the outside at some heights and misses.
        Assert.Equal(state.Opened && wall >= 0.1f, Solid(m, clay) < 1f);
    }

    [Theory]
    [InlineData(0f, 0.05f, 1f)]
    [InlineData(0.05f, 0.05f, 1f)]
    [InlineData(0.075f, 0.05f, 0.5f)]
    [InlineData(0.1f, 0.05f, 0f)]
    [InlineData(0.3f, 0.05f, 0f)]
    public void A_grade_is_full_within_its_margin_and_falls_evenly_to_nothing_at_twice_it(float error, float margin, float expected) =>
        Assert.Equal(expected, PrecisionManager.Grade(error, margin), 5);

    /// <summary>The outline part alone, by the solid rule, for the clay and target of <paramref name="m"/>.</summary>
    private static float Solid(PrecisionManager m, MeshFilter clay)
    {
        var world = clay.Transform.LocalToWorldMatrix;
        var inPlane = clay.SharedMesh!.Vertices.Select(v => MatrixMath.MultiplyPoint(world, v)).Where(w => MathF.Abs(w.Z) < PrecisionManager.OutlineBand).ToArray();
        var target = m.targetMeshFilter!.SharedMesh!.Vertices.Select(v => MatrixMath.MultiplyPoint(m.targetMeshFilter.Transform.LocalToWorldMatrix, v)).ToArray();
        return m.CalculatePrecision(target, inPlane);
    }

    /// <summary>The game's lump opened to <paramref name="state"/>, under a wheel and a stretch of <paramref name="scale"/>.</summary>
    private static (PrecisionManager M, MeshFilter Clay) LumpScene(OpeningState state, Vector3 scale)
    {
        var wheel = new SceneObject("Wheel").AddComponent<Rotate>();
        var stretch = new SceneObject("Stretch", wheel.Transform);
        stretch.Transform.LocalScale = scale;
        var clay = new SceneObject("Clay", stretch.Transform).AddComponent<MeshFilter>();
        var (mesh, _) = ClayLump.Build();
        var vertices = mesh.Vertices;
        ClayInside.Lay(vertices, LumpLayout.For(1), state);
        mesh.SetVertices(vertices);
        clay.SharedMesh = mesh;
        var m = Manager();
        m.rotate = wheel;
        m.modifiedMesh = clay;
        return (m, clay);
    }

    private static Vector2[] Outline() => TargetProfiles.Sample(TargetProfiles.All[8].Points);

    /// <summary>
    /// The clay is a child of the wheel, so clayTurn is an angle against the wheel and remains when
    /// the wheel is turned back to zero.
    /// </summary>
    private (PrecisionManager M, Rotate Wheel, MeshFilter Clay) Scene(float clayTurn)
    {
        var wheel = new SceneObject("Wheel").AddComponent<Rotate>();
        wheel.directionVector = new Vector3(0f, 90f, 0f);
        var clayObject = new SceneObject("Clay", wheel.Transform);
        clayObject.Transform.LocalRotation = Rotation.FromEuler(0f, clayTurn, 0f);
        var clay = clayObject.AddComponent<MeshFilter>();

        // Denser than the target and at other heights, as a shaped clay is.
        var dense = new Vector2[97];
        var points = TargetProfiles.All[8].Points;
        for (int i = 0; i < dense.Length; i++)
        {
            float h = points[^1].X * i / (dense.Length - 1);
            // Profile points hold height in X and radius in Y, while the lathe takes radius first,
            // hence the swapped order. Of the 97 samples, number 48 lies at half the height.
            dense[i] = new Vector2(TargetProfiles.RadiusAt(points, h), h);
        }

        clay.SharedMesh = ProceduralMeshes.Lathe("Clay", dense, 64);
        var m = Manager();
        m.rotate = wheel;
        m.modifiedMesh = clay;
        return (m, wheel, clay);
    }

    private static MeshFilter TargetOf(Vector2[] outline, Vector3 scale, float lift)
    {
        // X is the height and so takes the vertical scale, Y the radius and the horizontal one:
        // with scales 1.25 and 0.8, (0.4, 0.5) becomes (0.5, 0.4).
        var worldOutline = outline.Select(p => new Vector2(p.X * scale.Y, p.Y * scale.X)).ToArray();
        var target = new SceneObject("Target").AddComponent<MeshFilter>();
        target.SharedMesh = TargetPlane.Build("Target", worldOutline);
        target.Transform.Position = new Vector3(0f, lift, 0f);
        return target;
    }
}
