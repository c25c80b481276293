/*
 * Keeps the game's feature folders free of circular dependencies: FeatureGraph.Of builds the graph
 * of uses from the compiled assembly and FeatureGraph.Cycles must find no loop in it. Small
 * hand-written graphs then check Cycles itself.
 */
using Claywheel.Game;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.App;

public sealed class FeatureFolderTests
{
    [Fact]
    public void No_feature_folder_of_the_game_depends_on_itself_through_others()
    {
        var graph = FeatureGraph.Of(typeof(GameManager).Assembly, "Claywheel");

        // An empty graph has no cycles either, so this keeps the test from passing on nothing.
        Assert.True(graph.Count > 10, "the game's features were not found");
        var cycles = FeatureGraph.Cycles(graph);
        Assert.True(cycles.Count == 0, "Feature folders in a cycle:\n" + string.Join("\n", cycles.Select(c => c.Replace("; ", "\n  ", StringComparison.Ordinal))));
    }

    [Theory]
    [InlineData("A>B B>C", "")]
    [InlineData("A>B B>A", "A → B; B → A")]
    [InlineData("A>B B>C C>A D>A", "A → B; B → C; C → A")]
    [InlineData("A>B B>A C>D D>C", "A → B; B → A | C → D; D → C")]
    [InlineData("A>A", "")] // a feature using itself is no cycle between folders
    public void The_cycle_check_finds_every_loop_and_only_loops(string edges, string expected)
    {
        var graph = new Dictionary<string, Dictionary<string, string>>();
        foreach (var edge in edges.Split(' '))
        {
            // "A>B" gives from "A" and to "B". A node with no outgoing edge, such as C in "A>B
            // B>C", gets no key of its own.
            var (from, to) = (edge[..1], edge[2..]);
            (graph.TryGetValue(from, out var e) ? e : graph[from] = [])[to] = "x";
        }

        var cycles = FeatureGraph.Cycles(graph).Select(c => c.Replace(" (x)", "", StringComparison.Ordinal)).Order(StringComparer.Ordinal);
        Assert.Equal(expected, string.Join(" | ", cycles));
    }
}
