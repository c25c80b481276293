using Claywheel.Platform.Core;
using Claywheel.Platform.Storage;

namespace Claywheel.Platform.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void Values_persist_across_instances_bit_for_bit()
    {
        string path = dir.File("prefs.json");
        var prefs = new Preferences(path);
        Assert.False(prefs.HasKey("Tutorial_01_003"));
        prefs.SetInt("Tutorial_01_003", 1);
        prefs.SetFloat("volume", 0.1f);
        // JSON has no number for NaN, so this value needs another form in the file.
        prefs.SetFloat("odd", float.NaN);
        prefs.SetInt("gone", 3);
        prefs.DeleteKey("gone");

        var again = new Preferences(path);
        Assert.True(again.HasKey("Tutorial_01_003"));
        Assert.Equal(1, again.GetInt("Tutorial_01_003"));
        Assert.Equal(0.1f, again.GetFloat("volume"));
        Assert.True(float.IsNaN(again.GetFloat("odd")));
        Assert.False(again.HasKey("gone"));
        // A deleted key behaves as one that was never set, so the caller's default comes back.
        Assert.Equal(42, again.GetInt("gone", 42));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"a\": {\"type\": \"int\", \"value\": \"x\"}}")]
    [InlineData("")]
    public void A_corrupt_file_is_logged_and_read_as_empty(string content)
    {
        string path = dir.File("prefs.json");
        File.WriteAllText(path, content);
        using var log = new LogCapture();
        var prefs = new Preferences(path);
        Assert.False(prefs.HasKey("a"));
        Assert.Contains(log.Lines, l => l.Message.Contains("unreadable", StringComparison.Ordinal));

        // A bad file must not block later writes: this one leaves a file that loads again.
        prefs.SetInt("a", 5);
        Assert.Equal(5, new Preferences(path).GetInt("a"));
    }

    [Theory]
    [InlineData("repeated key", """{"Tutorial_01_003": {"type": "int", "value": 2}, "Tutorial_01_003": {"type": "int", "value": 1}, "b": {"type": "float", "value": "0.5"}}""", 1)]
    [InlineData("one bad entry", """{"Tutorial_01_003": {"type": "int", "value": 1}, "b": {"type": "float", "value": "0.5"}, "c": {"type": "int"}}""", 1)]
    [InlineData("oversized", "", 0)]
    public void A_damaged_file_is_reported_once_keeps_its_readable_part_and_is_repaired_at_the_next_write(string what, string content, int tutorial)
    {
        string path = dir.File("prefs.json");
        if (what == "oversized")
        {
            // A million keys: refused unread, with its real size.
            content = "{" + string.Join(",", Enumerable.Range(0, 1_000_000).Select(i => $"\"k{i}\":1")) + "}";
        }

        File.WriteAllText(path, content);
        using var log = new LogCapture();
        var prefs = new Preferences(path);

        Assert.Equal(tutorial, prefs.GetInt("Tutorial_01_003"));
        Assert.Equal(tutorial == 1 ? 0.5f : 0f, prefs.GetFloat("b"));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(path));
        if (what == "oversized")
        {
            Assert.Contains($"{new FileInfo(path).Length} bytes", log.Lines[0].Message);
        }

        // Setting a value it already holds still rewrites the damaged file whole.
        prefs.SetInt("Tutorial_01_003", tutorial);
        var again = new Preferences(path);
        Assert.Equal(tutorial, again.GetInt("Tutorial_01_003"));
        Assert.True(new FileInfo(path).Length < 200);
        Assert.Single(log.Lines);
    }
}
