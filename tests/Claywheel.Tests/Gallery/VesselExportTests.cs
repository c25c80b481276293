/*
 * Checks opened pots after export by measuring the written STL and GLB data instead of trusting
 * the mesh they came from. Pots from the table, or one shaped by mouse strokes in a running game,
 * go through PotSolid and StlFile, are read back as triangles, and are tested for soundness,
 * volume, wall and floor. Gauge does the wall and floor measuring by casting rays through those
 * triangles. The shared Layout says which ring of vertices belongs to the outside, rim, inner wall
 * or floor, so the checks depend on vertices staying in that order.
 */
using System.Numerics;
using Claywheel.Clay;
using Claywheel.Gallery;
using Claywheel.Platform.Input;
using Claywheel.Tests.Support;
using Claywheel.Tools;
using Claywheel.Utils;
using SharpGLTF.Schema2;
using Xunit.Abstractions;

namespace Claywheel.Tests.Gallery;

/// <summary>Opened pots taken out of the game: the printed solid is one sound part with its cavity, and the walls keep their least thickness.</summary>
public sealed class VesselExportTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Scale from mesh units to printed millimetres: a wall of 0.06 comes out 9 mm thick and a
    /// floor of 0.1 lies 15 mm up.
    /// </summary>
    private const float MillimetresPerUnit = 150f;

    // What float rounding of the millimetres may take off a measure.
    private const float Float = 0.01f;

    // The inside keeps its wall off the outer wall's rings and the segments between them; a face of the 128-gon leans
    // a hair closer than its columns (mm).
    private const float Laid = 0.01f;

    private static readonly LumpLayout Layout = LumpLayout.For(1);

    /// <summary>
    /// Wall is the thickness asked for in mesh units, and 0 marks a pot whose wall is not measured.
    /// Make is a function so that each test gets a freshly built pot and cannot see changes made by
    /// another.
    /// </summary>
    private static readonly Dictionary<string, (float Wall, Func<KeptPot> Make)> Pots = new()
    {
        ["thin wall"] = (OpeningLimits.MinWall, () => TestPots.Opened(0.2f, OpeningLimits.MinWall)),
        ["thin wall, bellied"] = (OpeningLimits.MinWall, () => TestPots.Opened(0.2f, OpeningLimits.MinWall, belly: 0.2f)),
        ["thick wall"] = (OpeningLimits.MaxWall, () => TestPots.Opened(0.2f, OpeningLimits.MaxWall)),
        ["deep"] = (0.08f, () => TestPots.Opened(OpeningLimits.MinFloor, 0.08f, belly: 0.15f)),
        ["shallow"] = (0.08f, () => TestPots.Opened(0.7f, 0.08f)),
        ["narrowed neck"] = (0.06f, () => TestPots.Opened(0.15f, 0.06f, belly: 0.3f, neck: 0.1f)),
        ["thin wall, narrowed neck"] = (OpeningLimits.MinWall, () => TestPots.Opened(0.15f, OpeningLimits.MinWall, belly: 0.3f, neck: 0.1f)),
        ["stretched"] = (0.06f, () => TestPots.Opened(0.1f, 0.06f, belly: 0.2f, stretch: 1.7f)),

        // The well not yet below the shoulder's rounding: no wall to measure yet, but a sound solid.
        ["just pressed"] = (0f, () => TestPots.Opened(0.95f, OpeningLimits.MaxWall)),
    };

    private readonly TempDirectory dir = new();

    public static TheoryData<string> All => [.. Pots.Keys];

    /// <summary>
    /// Drops the entries with a wall of 0, since Gauge would have no asked thickness to work from.
    /// </summary>
    public static TheoryData<string> Walled => [.. Pots.Keys.Where(name => Pots[name].Wall > 0f)];

    public void Dispose() => dir.Dispose();

    [Theory]
    [MemberData(nameof(All))]
    public void An_opened_pot_prints_as_one_sound_part_whose_volume_is_the_outside_less_the_cavity(string name)
    {
        var pot = Pots[name].Make();
        var (_, triangles) = StlChecks.Read(StlFile.Write(PotSolid.Of(pot), "test"));

        StlChecks.AssertClosedOutwardAndSound(triangles);

        // The turned profile (column 0 lies on the x axis) swept round as frustums, less the 128-gon's corners.
        var profile = Enumerable.Range(0, Layout.Rings).Select(i => pot.Positions[i * Layout.Stride]).Append(pot.Positions[Layout.Centre])
            .Select(p => new Vector2(p.X, p.Y) * MillimetresPerUnit).ToArray();
        // Adds up frustums, π·h·(r1² + r1·r2 + r2²)/3 each, between neighbouring profile points.
        // The height h is signed, so a stretch of profile that runs downwards gives a negative
        // volume.
        float Swept(int from, int to) => Enumerable.Range(from, to - from).Sum(i =>
            MathF.PI * (profile[i + 1].Y - profile[i].Y) * ((profile[i].X * profile[i].X) + (profile[i].X * profile[i + 1].X) + (profile[i + 1].X * profile[i + 1].X)) / 3f);
        // Area of a regular polygon over that of its circle, sin(2π/n)·n/(2π); for 128 columns
        // this is about 0.9996.
        float polygon = MathF.Sin(2f * MathF.PI / Layout.Columns) * Layout.Columns / (2f * MathF.PI);
        float outside = Swept(0, Layout.CrestRing) * polygon;
        // From the crest the profile goes down the inner wall to the floor's centre, so the sum is
        // negative and the sign is turned to give the cavity's size.
        float cavity = -Swept(Layout.CrestRing, profile.Length - 1) * polygon;
        Assert.True(cavity > 0.001f * outside, $"{name}: cavity {cavity} mm³ of {outside}");
        Assert.Equal(outside - cavity, StlChecks.Volume(triangles), (outside - cavity) * 0.003f);
    }

    [Theory]
    [MemberData(nameof(Walled))]
    public void The_printed_vessel_keeps_its_wall_and_floor_no_thinner_than_the_least_in_millimetres(string name)
    {
        var (wall, make) = Pots[name];
        var pot = make();

        var (thinnest, floor) = Gauge(pot, StlChecks.Read(StlFile.Write(PotSolid.Of(pot), "test")).Triangles, wall);

        output.WriteLine(FormattableString.Invariant($"{name}: wall {thinnest:0.00} mm (asked {wall * MillimetresPerUnit:0.0}), floor {floor:0.00} mm"));
        // The lower bound is the least wall allowed and not the one asked for, as shaping may thin
        // the wall; the upper bound is the asked wall plus half a millimetre, so 12.5 mm for a
        // wall of 0.08.
        Assert.InRange(thinnest, (OpeningLimits.MinWall * MillimetresPerUnit) - Laid, (wall * MillimetresPerUnit) + 0.5f);
        Assert.InRange(floor, (OpeningLimits.MinFloor * MillimetresPerUnit) - Float, float.PositiveInfinity);
        Assert.Equal(pot.Positions[Layout.Centre].Y * MillimetresPerUnit, floor, 0.05f);
    }

    [Fact]
    public void A_pot_opened_and_necked_through_the_mouse_exports_with_ctrl_e_as_one_sound_vessel()
    {
        using var run = new GameRun();
        run.Boot();
        var steps = run.Engine.Live<ToolManager>()!;
        // Set before play is tapped, so that the level which then starts begins with the opening
        // step.
        steps.opensFirst = () => true;
        run.Tap(run.Game.Pages.tapToPlay);
        run.Settle();
        // Presses down the axis from above the clay to height 0.3, then pulls outwards to radius
        // 0.3 to widen the well.
        ClaySight.Stroke(run, 40, [[0f, 1.05f], [0f, 0.3f], [0.3f, 0.3f]]);
        var next = steps.nextButtonAnim!.SceneObject;
        // Waits until the next button shows, for at most 60 frames, so a button that never comes
        // cannot hang the test.
        for (int i = 0; i < 60 && !next.ActiveInHierarchy; i++)
        {
            run.Frames(1);
        }

        run.Tap(next);
        run.Frames(10);
        // Pushes in at height 0.8 from radius 0.9 to 0.1, which narrows a neck over the opened
        // well.
        ClaySight.Stroke(run, 25, [[0.9f, 0.8f], [0.1f, 0.8f]]);
        run.Context.Input.KeysDown(Key.LeftControl, Key.E).Wait(1).KeyUp(Key.E).KeyUp(Key.LeftControl);
        run.Frames(4);

        var pot = run.Engine.FindFirst<PotKeeper>()!.Current(1, 0f, 0)!;
        // Assert.Single also requires that one key press wrote exactly one STL file.
        var (_, triangles) = StlChecks.Read(File.ReadAllBytes(Assert.Single(Directory.GetFiles(PotExports.Folder(run.Engine.DataDirectory), "*.stl"))));
        StlChecks.AssertClosedOutwardAndSound(triangles);
        float wall = run.Engine.FindFirst<ClayOpening>()!.State.Wall;
        var (thinnest, floor) = Gauge(pot, triangles, wall);
        output.WriteLine(FormattableString.Invariant($"wall {thinnest:0.00} mm (asked {wall * MillimetresPerUnit:0.0}), floor {floor:0.00} mm"));
        Assert.InRange(thinnest, (OpeningLimits.MinWall * MillimetresPerUnit) - Laid, (OpeningLimits.MaxWall * MillimetresPerUnit) + 0.5f);
        Assert.InRange(floor, (OpeningLimits.MinFloor * MillimetresPerUnit) - Float, float.PositiveInfinity);
    }

    [Fact]
    public void The_glb_of_an_opened_pot_faces_its_inside_into_the_cavity_so_a_viewer_culling_back_faces_draws_it()
    {
        var pot = Pots["narrowed neck"].Make() with { Id = "pot" };
        // The parsed vertices are indexed with Layout below, which relies on the GLB keeping the
        // pot's vertex order.
        var primitive = ModelRoot.ParseGLB(GltfFile.Write(pot)).LogicalMeshes[0].Primitives[0];
        var positions = primitive.GetVertexAccessor("POSITION").AsVector3Array();
        var normals = primitive.GetVertexAccessor("NORMAL").AsVector3Array();
        var indices = primitive.GetIndices();

        // glTF's front faces wind counter-clockwise; each agrees with the normals of its corners.
        for (int t = 0; t < indices.Count; t += 3)
        {
            Vector3 a = positions[(int)indices[t]], b = positions[(int)indices[t + 1]], c = positions[(int)indices[t + 2]];
            var shown = normals[(int)indices[t]] + normals[(int)indices[t + 1]] + normals[(int)indices[t + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), shown) > 0f, $"triangle {t / 3} faces away from its normals");
        }

        // The inner wall's normals point to the axis, the floor's up, out of the clay into the cavity.
        for (int i = (Layout.WallStart + 2) * Layout.Stride; i < (Layout.FloorStart - 4) * Layout.Stride; i += 7)
        {
            Assert.True(Vector2.Dot(new Vector2(normals[i].X, normals[i].Z), new Vector2(positions[i].X, positions[i].Z)) < 0f, $"inner wall vertex {i}");
        }

        for (int i = Layout.FloorStart * Layout.Stride; i <= Layout.Centre; i += 5)
        {
            Assert.True(normals[i].Y > 0.9f, $"floor vertex {i}: {normals[i]}");
        }
    }

    [SlicerFact]
    public void A_slicer_takes_the_printed_vessel_as_one_manifold_part_and_slices_its_wall_and_floor_as_exported()
    {
        const float Wall = 0.06f, Floor = 0.1f;
        string stl = dir.File("cup.stl");
        File.WriteAllBytes(stl, StlFile.Write(PotSolid.Of(TestPots.Opened(Floor, Wall)), "cup"));

        var layers = Slicer.Slice(stl, dir.Path);

        // A layer without a Wall is solid, so the first one that has it marks the floor's height,
        // expected at 0.1 × 150 = 15 mm. The wall is read from the middle hollow layer, away from
        // the rounding at floor and rim, and expected at 9 mm.
        var hollow = layers.Where(l => l.Wall is not null).ToList();
        output.WriteLine(FormattableString.Invariant($"{layers.Count} layers, the first hollow at {hollow[0].Z} mm, walls {hollow.Min(l => l.Wall):0.00} to {hollow.Max(l => l.Wall):0.00} mm"));
        Assert.Equal(Floor * MillimetresPerUnit, hollow[0].Z, 0.5f);
        Assert.Equal(Wall * MillimetresPerUnit, hollow[hollow.Count / 2].Wall!.Value, 0.2f);
    }

    /// <summary>
    /// The thinnest wall and the floor's height of a printed vessel, in mm, measured on its triangles: horizontal rays
    /// from the axis at the inner wall's rings meet the inner wall (below the rim, whose rounded lip is thinner by its
    /// shape, and above where the wall rounds into the floor), each hit's distance to the nearest outward-facing
    /// triangle; vertical rays from just above the base meet the floor.
    /// </summary>
    private static (float Thinnest, float Floor) Gauge(KeptPot pot, List<(Vector3 A, Vector3 B, Vector3 C, Vector3 Normal)> triangles, float wall)
    {
        // The printed solid stands along Z, so X and Y are horizontal here, unlike the pot's Y-up
        // positions. The result is near 1 for a face looking straight out, near 0 for a flat floor
        // and negative for the inner wall.
        static float Radial(Vector3 normal, Vector3 at) => Vector2.Dot(new Vector2(normal.X, normal.Y), Vector2.Normalize(new Vector2(at.X, at.Y)));
        var outside = triangles.Where(t => Radial(t.Normal, (t.A + t.B + t.C) / 3f) > 0.1f).ToList();
        float foot = pot.Positions.Min(p => p.Y);
        // Turns a ring's Y into the solid's height above its lowest point, so rings can be
        // compared with ray heights.
        float Height(int ring) => (pot.Positions[ring * Layout.Stride].Y - foot) * MillimetresPerUnit;
        // For a wall of 0.06 the rays stay 9.09 mm under the last ring before the rim, and half a
        // millimetre above the floor's first ring.
        float below = Height(Layout.RimStart - 1) - (wall * MillimetresPerUnit * 1.01f), above = Height(Layout.FloorStart) + 0.5f;
        float thinnest = float.PositiveInfinity;
        for (int ring = Layout.WallStart; ring < Layout.FloorStart; ring++)
        {
            float z = Height(ring);
            for (int k = 0; k < 12 && z < below && z > above; k++)
            {
                // The 0.37 turns the rays off the regular column directions, so they strike faces
                // and not the edges or corners between them, where a hit is ambiguous.
                float a = (k + 0.37f) * MathF.Tau / 12f;
                var (hit, point) = SolidGauge.First(triangles, new Vector3(0f, 0f, z), new Vector3(MathF.Cos(a), MathF.Sin(a), 0f))!.Value;
                Assert.True(Radial(triangles[hit].Normal, point) < 0f, $"the inner wall at {point} faces into the clay");
                // Takes the shortest distance to the outside in any direction, not along the ray,
                // so a sloping wall is measured at its true thickness.
                thinnest = MathF.Min(thinnest, outside.Min(t => SolidGauge.Distance(point, t)));
            }
        }

        // Despite its name this is a vertex of the floor's first ring; its distance from the axis
        // gives the floor's radius.
        var centre = pot.Positions[Layout.FloorStart * Layout.Stride];
        float floorRadius = new Vector2(centre.X, centre.Z).Length() * MillimetresPerUnit;
        float floor = float.PositiveInfinity;
        for (int k = 0; k < 24; k++)
        {
            // k % 4 spreads the rays over 0, 1/4, 1/2 and 3/4 of the floor's radius. Starting at
            // 0.5 mm, inside the clay, keeps the base itself from being the first hit.
            float r = floorRadius * (k % 4) / 4f, a = (k + 0.37f) * MathF.Tau / 24f;
            var (hit, point) = SolidGauge.First(triangles, new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), 0.5f), Vector3.UnitZ)!.Value;
            Assert.True(triangles[hit].Normal.Z > 0.99f, $"the floor at {point} does not face up into the cavity");
            floor = MathF.Min(floor, point.Z);
        }

        Assert.True(thinnest < float.PositiveInfinity, "no inner wall to measure");
        return (thinnest, floor);
    }
}
