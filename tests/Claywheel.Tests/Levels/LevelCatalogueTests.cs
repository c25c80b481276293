/*
 * Checks the twelve target levels three ways: as bare profile data, as painted pictures, and as
 * they appear in the whole game. The scene tests boot a GameRun, set the one-based player level,
 * call NextLevel and run a frame; AssertApplied then compares the scene with the catalogue entry
 * expected. The scoring test goes on to rewrite the clay's vertices to the target's shape and
 * reads the precision before and after. In profile points X is the height and Y the radius, and
 * both the picture tests and the scoring test measure against those same profiles.
 */
using System.Numerics;
using Claywheel.Clay;
using Claywheel.Game;
using Claywheel.Levels;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Platform.UI;
using Claywheel.Precision;
using Claywheel.Tests.Support;
using Xunit.Abstractions;

namespace Claywheel.Tests.Levels;

public sealed class LevelCatalogueTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no level or clay shape
    /// carries over; tests of bare data and pictures never boot it.
    /// </summary>
    private readonly GameRun run = new();

    /// <summary>
    /// Zero-based indices into TargetProfiles.All; the player level that shows index i is i + 1.
    /// </summary>
    public static TheoryData<int> Levels => [.. Enumerable.Range(0, TargetProfiles.All.Length)];

    public static TheoryData<int> SolidLevels => [.. Enumerable.Range(0, TargetProfiles.All.Length).Where(i => !TargetProfiles.All[i].IsVessel)];

    public static TheoryData<int> VesselLevels => [.. Enumerable.Range(0, TargetProfiles.All.Length).Where(i => TargetProfiles.All[i].IsVessel)];

    public void Dispose() => run.Dispose();

    private LevelPrefabs Catalogue => run.Engine.FindFirst<LevelPrefabs>()!;

    private PrecisionManager Precision => run.Engine.FindFirst<PrecisionManager>()!;

    /// <summary>
    /// Compares the live scene with one entry. It needs a booted run, and a target parent that is
    /// active, since it asserts that the plane and the level are active in the hierarchy.
    /// </summary>
    private void AssertApplied(int entry)
    {
        var e = Catalogue.levelPrefabs[entry];
        var look = RenderSettings.For(run.Engine);
        Assert.Equal(entry, Catalogue.x);
        Assert.Same(e.skybox, look.Skybox);
        Assert.Equal(e.fog, look.Fog);
        // The distances are compared only with fog on, because an entry without fog leaves those
        // of an earlier level in place.
        if (e.fog)
        {
            Assert.Equal((FogMode.Linear, (float)e.fogStartDistance, (float)e.fogEndDistance, e.fogColor), (look.FogMode, look.FogStartDistance, look.FogEndDistance, look.FogColor));
        }

        // The scene holds a copy of the entry's plane: its own object under lvlParent, sharing the
        // template's mesh. It must be live, as a level change destroys the copy before it.
        var plane = Precision.targetMeshFilter!;
        Assert.True(plane.IsLive() && plane.SceneObject.ActiveInHierarchy);
        Assert.Same(e.targetPlaneMesh!.SharedMesh, plane.SharedMesh);
        Assert.Same(Catalogue.lvlParent, plane.Transform.Parent);
        Assert.Same(e.clayTexture, Catalogue.clayManager.clayMesh.Material!.MainTexture);
        Assert.True(Catalogue.currentLevel!.ActiveInHierarchy);
    }

    [Fact]
    public void The_start_page_shows_level_one_and_the_catalogue_wraps_after_its_last_entry_and_below_level_one()
    {
        run.Boot();
        Assert.True(Catalogue.levelPrefabs.Length >= 12);
        AssertApplied(0);

        // The entry is level - 1 wrapped into 0 to 11, so 13 gives 12 and wraps to 0, while -3
        // gives -4 and wraps to 8. The pairs hold for a catalogue of twelve.
        foreach (var (level, entry) in new[] { (2, 1), (12, 11), (13, 0), (14, 1), (0, 11), (-3, 8) })
        {
            run.Game.player.level = level;
            run.Game.NextLevel();
            run.Frames(1);
            AssertApplied(entry);
            // Exactly one child with a canvas means the former level's picture has gone instead of
            // piling up beside the new one.
            Assert.Single(Catalogue.lvlParent.Children, c => c.SceneObject.GetComponent<Canvas>() is not null);
        }
    }

    [Fact]
    public void Hiding_the_target_while_painting_leaves_the_catalogue_listening()
    {
        run.Boot();
        // The parent is hidden before the level changes, so the new entry has to be applied while
        // its copies cannot be active. The parent is shown again only for AssertApplied, which
        // demands active objects.
        Catalogue.lvlParent.SceneObject.SetActive(false);
        run.Game.player.level = 5;
        run.Game.NextLevel();
        run.Frames(1);

        Assert.Equal(4, Catalogue.x);
        Assert.Same(Catalogue.levelPrefabs[4].targetPlaneMesh!.SharedMesh, Precision.targetMeshFilter!.SharedMesh);
        Catalogue.lvlParent.SceneObject.SetActive(true);
        AssertApplied(4);
    }

    [Fact]
    public void The_levels_differ_in_look_and_some_have_fog_and_some_clear_air()
    {
        run.Boot();
        var entries = Catalogue.levelPrefabs;
        Assert.Contains(entries, e => e.fog);
        Assert.Contains(entries, e => !e.fog);
        // Skies are compared as pairs of colours, so two levels may share a top or a horizon
        // colour but not both.
        var skies = entries.Select(e => (e.skybox!.GetColor("_TopColor"), e.skybox.GetColor("_HorizonColor"))).ToList();
        Assert.Equal(skies.Count, skies.Distinct().Count());
        Assert.Equal(entries.Length, entries.Select(e => e.clayTexture).Distinct().Count());
        Assert.All(entries, e => Assert.NotNull(e.particleMaterial));
        Assert.All(entries.Where(e => e.fog), e => Assert.True(e.fogStartDistance >= 4 && e.fogEndDistance > e.fogStartDistance));
    }

    [Fact]
    public void Targets_stay_in_the_clay_band_and_rise_from_a_plain_cylinder_to_two_bellies()
    {
        foreach (var (name, points) in TargetProfiles.All)
        {
            var outline = TargetProfiles.Sample(points);
            Assert.All(outline, p => Assert.True(p.X is >= 0f and <= TargetProfiles.MaxHeight && p.Y is >= 0.2f and <= TargetProfiles.MaxRadius, $"{name} at {p}"));
        }

        // A solid form stands at least this tall; a vessel (the plate) may be the clay pressed down as far as it goes.
        foreach (var (name, points) in TargetProfiles.All.Where(t => !t.IsVessel))
        {
            // Samples run from the base up, so the last one holds the full height in X.
            var outline = TargetProfiles.Sample(points);
            Assert.True(outline[^1].X >= 0.7f, name);
        }

        // This floor on the height holds for vessels too, and so is the one height check the plate
        // gets.
        Assert.All(TargetProfiles.All, t => Assert.True(t.Points[^1].X >= TargetProfiles.MinHeight, t.Name));

        Assert.Equal(0, Bellies(TargetProfiles.All[0].Points));
        Assert.Equal(0, Bellies(TargetProfiles.All[1].Points));
        Assert.Equal(2, Bellies(TargetProfiles.All[^1].Points));
    }

    /// <summary>Widest points inside the outline: a belly has narrower clay above and below it.</summary>
    private static int Bellies(Vector2[] points)
    {
        var r = TargetProfiles.Sample(points).Select(p => p.Y).ToArray();
        // The ends are left out, so a form widest at its base or rim has no belly there. A rise
        // must exceed 1e-4 to count, and a flat belly counts once: in 0.3, 0.5, 0.5, 0.3 only the
        // first 0.5 is higher than the sample before it.
        return Enumerable.Range(1, r.Length - 2).Count(i => r[i] > r[i - 1] + 1e-4f && r[i] >= r[i + 1]);
    }

    /// <summary>
    /// A tumbler first, then a cup, a bowl, a wide low plate and a tall vase with a neck are vessels; each asks for
    /// a well the clay can be opened to (a floor left, a wall within its limits, an opening kept) and carries it on its
    /// target plane; the other levels stay solid forms.
    /// </summary>
    [Fact]
    public void Five_levels_are_vessels_whose_openings_the_clay_can_make_and_their_planes_carry_them()
    {
        var all = TargetProfiles.All;
        Assert.Equal(["Tumbler", "Cup", "Bowl", "Plate", "Tall vase"], all.Where(t => t.IsVessel).Select(t => t.Name));
        Assert.True(all[0].IsVessel);
        Assert.Equal(12, all.Length);

        var plate = all.Single(t => t.Name == "Plate");
        Assert.True(plate.Points[^1].X <= 0.55f && plate.Points[^1].Y >= 0.65f, "a plate is low and wide");
        var vase = TargetProfiles.Sample(all.Single(t => t.Name == "Tall vase").Points);
        // Exact equality is enough here, because Max returns one of the very values being
        // searched.
        int widest = Array.FindIndex(vase, p => p.Y == vase.Max(q => q.Y));
        Assert.True(vase.Skip(widest).Min(p => p.Y) < vase[^1].Y - 0.05f, "the vase narrows to a neck above its belly and opens again");

        foreach (var t in all.Where(t => t.IsVessel))
        {
            var o = t.Opening!.Value;
            float top = t.Points[^1].X;
            var inside = TargetProfiles.Inside(t.Points, o);
            Assert.True(o.Wall is >= 0.04f and <= 0.24f, t.Name);
            // The clay left under the well must be at least 0.1 plus 6% of the height, with
            // heights below 1 counted as 1: a form 0.5 tall needs 0.16, one 1.5 tall needs 0.19.
            Assert.True(top - o.Depth >= 0.06f * MathF.Max(1f, top) + 0.1f, $"{t.Name}: a floor is left");
            // The inside line starts on the rim at the top and ends on the axis at the floor. That
            // last point has radius 0, so the wall check below leaves it out.
            Assert.Equal(new Vector2(top, TargetProfiles.InsideRadiusAt(t.Points, o.Wall, top)), inside[0]);
            Assert.Equal(new Vector2(top - o.Depth, 0f), inside[^1]);
            Assert.All(inside[..^1], p => Assert.True(p.Y >= 0.04f && p.Y <= TargetProfiles.RadiusAt(t.Points, p.X) - o.Wall + 1e-4f, $"{t.Name} inside at {p}"));
        }

        run.Boot();
        // Catalogue entries and profiles must stand in the same order, since index i is used for
        // both. A solid level's plane must carry no TargetOpening at all.
        for (int i = 0; i < all.Length; i++)
        {
            var opening = Catalogue.levelPrefabs[i].targetPlaneMesh!.SceneObject.GetComponent<TargetOpening>();
            Assert.Equal(all[i].IsVessel, opening is not null);
            if (opening is not null)
            {
                Assert.Equal((all[i].Opening!.Value.Depth, all[i].Opening!.Value.Wall), (opening.depth, opening.wall));
                Assert.Equal(TargetProfiles.Inside(all[i].Points, all[i].Opening!.Value), opening.inside);
                Assert.Equal(opening.inside[0].Y, opening.rimRadius);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_picture_is_painted_from_the_profile_that_is_scored(int level)
    {
        var (name, points) = TargetProfiles.All[level];
        var picture = TargetPicture.Paint(name, points, Color.White, TargetProfiles.All[level].Opening);
        float top = points[^1].X;
        // Heights are fractions of the form's own top, so the low plate and the tall vase are both
        // probed inside their outlines.
        foreach (float h in new[] { 0.1f, 0.3f, 0.5f, 0.7f }.Select(f => f * top))
        {
            // Height zero lies on row 16, and the cast drops the fraction. The expected width is
            // therefore taken at the centre of the row really read: row 116 stands for height
            // 100.5 / Scale, not for h. The two pixels of tolerance allow one for each edge.
            int row = (int)(16f + (h * TargetPicture.Scale));
            int width = Enumerable.Range(0, TargetPicture.Width).Count(x => picture.GetPixel(x, row).A > 0.5f);
            float expected = 2f * TargetProfiles.RadiusAt(points, (row + 0.5f - 16f) / TargetPicture.Scale) * TargetPicture.Scale;
            Assert.True(MathF.Abs(width - expected) <= 2f, $"{name} at {h:0.00}: {width} px wide, profile says {expected:0.0}");
        }
    }

    [Theory]
    [MemberData(nameof(SolidLevels))]
    public void The_picture_shows_a_solid_pot_with_a_closed_top_as_the_clay_can_be_made(int level)
    {
        var (name, points) = TargetProfiles.All[level];
        var picture = TargetPicture.Paint(name, points, Color.White, TargetProfiles.All[level].Opening);
        float top = points[^1].X;

        // Where an open pot showed its dark inside, the closed top is lit like the clay.
        int row = (int)(16f + (top * TargetPicture.Scale));
        // The clay is painted white, so a red value near 1 means full light and not a colour of
        // the clay.
        var middle = picture.GetPixel(TargetPicture.Width / 2, row);
        Assert.True(middle.A > 0.9f && middle.R > 0.85f, $"{name}: {middle} where the top is");
    }

    /// <summary>A vessel's picture is hollow: dark in the middle of its opening, its rim's top lit round it, its inside traced through the wall.</summary>
    [Theory]
    [MemberData(nameof(VesselLevels))]
    public void The_picture_of_a_vessel_shows_its_opening_dark_inside_a_lit_rim_and_its_inside_line(int level)
    {
        var target = TargetProfiles.All[level];
        var picture = TargetPicture.Paint(target.Name, target.Points, Color.White, target.Opening);
        // The same outline painted without its opening; whatever differs between the two pictures
        // was added by the opening.
        var solid = TargetPicture.Paint(target.Name, target.Points, Color.White);
        float top = target.Points[^1].X, rim = TargetProfiles.RadiusAt(target.Points, top);
        float hole = TargetProfiles.InsideRadiusAt(target.Points, target.Opening!.Value.Wall, top);
        int row = (int)(16f + (top * TargetPicture.Scale));
        var middle = picture.GetPixel(TargetPicture.Width / 2, row);
        // The lip is probed halfway between hole and rim: for radii 0.4 and 0.5, at 0.45 right of
        // the middle.
        var lip = picture.GetPixel((int)((TargetPicture.Width / 2) + ((rim + hole) * 0.5f * TargetPicture.Scale)), row);
        Assert.True(middle.A > 0.9f && middle.R < 0.5f, $"{target.Name}: {middle} in the opening");
        Assert.True(lip.A > 0.9f && lip.R > 0.85f, $"{target.Name}: {lip} on the rim");

        // Down the middle of the well, below the opening, the dashed inside line darkens the wall where the inside
        // lies, and only there.
        var o = target.Opening.Value;
        int lit = 0, rows = 0;
        // The scan starts three quarters of the depth below the rim and stops at the lower of two
        // heights that keep it clear of the opening. With top 1, depth 0.8 and hole 0.4 it starts
        // at 0.4, and the limits are 0.8 and 0.912 less two pixels.
        float below = MathF.Min(top - (0.25f * o.Depth), top - (0.22f * hole) - (2f / TargetPicture.Scale));
        for (float h = top - (0.75f * o.Depth); h <= below; h += 1f / TargetPicture.Scale, rows++)
        {
            int y = (int)(16f + (h * TargetPicture.Scale));
            float inside = TargetProfiles.InsideRadiusAt(target.Points, o.Wall, (y + 0.5f - 16f) / TargetPicture.Scale);
            // Only the right half is compared, where a column's distance from the middle is a
            // positive radius that can be set against the inside radius.
            var changed = Enumerable.Range(TargetPicture.Width / 2, TargetPicture.Width / 2).Where(x => picture.GetPixel(x, y) != solid.GetPixel(x, y)).ToList();
            lit += changed.Count > 0 ? 1 : 0;
            Assert.All(changed, x => Assert.True(MathF.Abs(((x + 0.5f - (TargetPicture.Width / 2)) / TargetPicture.Scale) - inside) * TargetPicture.Scale < 1.5f, $"{target.Name}: column {x} at {h:0.00}"));
        }

        // The gaps between dashes leave rows unchanged, so a third is enough; the division is
        // whole, so 40 rows ask for 13.
        Assert.True(lit >= rows / 3, $"{target.Name}: the inside line shows on {lit} of {rows} rows");
    }

    /// <summary>
    /// The clay of the game scene set to the target's profile scores nearly full marks; the lump it starts as does
    /// not. The figures are printed for tuning.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Clay_shaped_to_the_target_scores_high_and_the_untouched_lump_far_lower(int level)
    {
        run.Boot();
        run.Game.player.level = level + 1;
        run.Game.NextLevel();
        run.Frames(1);
        AssertApplied(level);
        var precision = Precision;

        // The untouched lump must be scored before the vertices are rewritten. The score is
        // stored, so CalculatePrecision has to run again after the shaping.
        precision.CalculatePrecision();
        float lump = precision.precision;

        if (TargetProfiles.All[level].Opening is { } opening)
        {
            OpenClayTo(TargetProfiles.All[level].Points, opening, precision.modifiedMesh, precision.rotate!);
        }
        else
        {
            ShapeClayTo(TargetProfiles.All[level].Points, precision.modifiedMesh, precision.rotate!);
        }

        precision.CalculatePrecision();
        float shaped = precision.precision;

        output.WriteLine($"{TargetProfiles.All[level].Name}: lump {lump:0.00}, shaped {shaped:0.00}");
        Assert.True(shaped >= 0.95f, $"shaped {shaped}");
        Assert.True(lump <= shaped - 0.3f, $"lump {lump}");
    }

    /// <summary>
    /// A vessel's clay: the outer wall along the profile up to where the rim rounds over it, then opened to the wall
    /// asked, its floor settled so the well has the depth asked.
    /// </summary>
    private static void OpenClayTo(Vector2[] points, VesselOpening opening, MeshFilter clay, Rotate wheel)
    {
        // With the wheel unturned, an angle read from a local vertex can be used as it is for the
        // world point built from it.
        wheel.Transform.Rotation = Quaternion.Identity;
        var mesh = clay.SharedMesh!;
        var vertices = mesh.Vertices;
        // The layout follows from the vertex count alone; a count that fits no layout has no value
        // and fails the test here.
        var layout = LumpLayout.Of(vertices.Length)!.Value;
        // The wall stops short of the target's top by half its thickness, or by Shoulder if that
        // is less, to leave height for the rounded rim.
        float wallTop = points[^1].X - MathF.Min(opening.Wall / 2f, OpeningLimits.Shoulder);
        for (int i = 0; i < layout.OuterRings * layout.Stride; i++)
        {
            // The outer vertices come first, ring by ring, and the whole division i / Stride gives
            // the ring. Ring 0 lies at height 0 and the last at wallTop: with wallTop 0.8 and five
            // rings, ring 2 lies at 0.8 * 2 / 4 = 0.4.
            float h = wallTop * (i / layout.Stride) / (layout.OuterRings - 1);
            float r = TargetProfiles.RadiusAt(points, h);
            float a = MathF.Atan2(vertices[i].Z, vertices[i].X);
            vertices[i] = clay.Transform.InverseTransformPoint(new Vector3(r * MathF.Cos(a), h, r * MathF.Sin(a)));
        }

        // Targets are in world units and the opening state in the clay's own, hence the division
        // by its scale. The floor set here is only a first guess, which the loop corrects.
        float depth = opening.Depth / clay.Transform.LossyScale.Y;
        var state = new OpeningState(true, wallTop - depth, opening.Wall / clay.Transform.LossyScale.X);
        for (int i = 0; i < 3; i++)
        {
            ClayInside.Lay(vertices, layout, state);
            // Moves the floor by the error in depth: if 0.50 is measured and 0.45 asked, the floor
            // rises by 0.05 and the well gets shallower.
            state = state with { Floor = state.Floor + ClayInside.Measure(vertices, layout).Depth - depth };
        }

        // The loop's last step changes the state after laying it, so the clay must be laid once
        // more to take on the final floor.
        ClayInside.Lay(vertices, layout, state);
        mesh.SetVertices(vertices);
    }

    /// <summary>
    /// Shapes a solid form: each vertex keeps its angle round the axis and takes its height from
    /// its rank among the lump's levels and its radius from the profile.
    /// </summary>
    private static void ShapeClayTo(Vector2[] points, MeshFilter clay, Rotate wheel)
    {
        wheel.Transform.Rotation = Quaternion.Identity;
        var mesh = clay.SharedMesh!;
        var vertices = mesh.Vertices;
        // The list is built in full before any vertex moves. Left as a lazy query, it would see
        // heights already rewritten and the ranks would shift.
        var heights = vertices.Select(v => v.Y).Distinct().Order().ToList();
        float top = points[^1].X;
        for (int i = 0; i < vertices.Length; i++)
        {
            // Levels are spread evenly from 0 to the top, whatever their spacing in the lump: with
            // top 0.8 and nine levels, rank 4 goes to 0.4. IndexOf finds an exact match because
            // the list holds the same floats.
            float h = top * heights.IndexOf(vertices[i].Y) / (heights.Count - 1);
            float r = TargetProfiles.RadiusAt(points, h);
            float a = MathF.Atan2(vertices[i].Z, vertices[i].X);
            vertices[i] = clay.Transform.InverseTransformPoint(new Vector3(r * MathF.Cos(a), h, r * MathF.Sin(a)));
        }

        mesh.SetVertices(vertices);
    }
}
