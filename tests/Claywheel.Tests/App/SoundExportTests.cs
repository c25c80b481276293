/*
 * Exports the game's sounds through SoundExport.TryRun and measures the resulting WAV files, so
 * the checks apply to what a listener would get. ReadPcm16 verifies the header and turns the
 * samples into fractions of full scale, from which length, peak, loudness and edges are computed.
 * The remaining tests pin TryRun's three answers: 0 for a finished export, 2 for a malformed one
 * and null for a command line that is not an export.
 */
using System.Buffers.Binary;
using Claywheel.App;
using Claywheel.Feedback;

namespace Claywheel.Tests.App;

public sealed class SoundExportTests : IDisposable
{
    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>Each exported sound, measured from its WAV file: audible, never clipping, silent at both ends, and as long as its role allows.</summary>
    [Theory]
    [InlineData("button-click", 0.01, 0.1)]
    [InlineData("coin-chime", 0.1, 1.0)]
    [InlineData("win-jingle", 0.5, 2.0)]
    [InlineData("loss-jingle", 0.5, 2.0)]
    [InlineData("wheel-whirr", 0.5, 4.0)]
    [InlineData("blade-scrape", 0.3, 4.0)]
    [InlineData("sponge-rub", 0.3, 4.0)]
    [InlineData("obstacle-hit", 0.1, 1.0)]
    [InlineData("harder-hit", 0.1, 1.0)]
    [InlineData("metal-hit", 0.1, 1.0)]
    [InlineData("glass-break", 0.1, 1.0)]
    [InlineData("protection-hit", 0.1, 1.0)]
    [InlineData("kick", 0.1, 0.5)]
    [InlineData("enemy-hit", 0.1, 0.5)]
    [InlineData("explosion", 0.5, 2.0)]
    public void Every_sound_is_exported_at_a_sound_level(string name, double minSeconds, double maxSeconds)
    {
        // One call exports the sounds together, and each case then reads just its own file from
        // its own directory.
        Assert.Equal(0, SoundExport.TryRun(["--export-sounds", dir.Path], TextWriter.Null, TextWriter.Null));

        var (rate, samples) = ReadPcm16(Path.Combine(dir.Path, name + ".wav"));
        double seconds = samples.Length / (double)rate;
        double peak = samples.Max(Math.Abs);
        // Root mean square, with full scale as 1. The closing range of -28 to -12 dB corresponds
        // to about 0.04 to 0.25.
        double rms = Math.Sqrt(samples.Average(s => s * s));
        // A click is a jump from silence: the outermost sample must be silent and the first half millisecond low.
        int edge = rate / 2000;
        // At a rate of 44100, for example, the integer division gives an edge of 22 samples.
        double start = samples.Take(edge).Max(Math.Abs);
        double end = samples.TakeLast(edge).Max(Math.Abs);

        Assert.InRange(seconds, minSeconds, maxSeconds);
        Assert.True(rms > 0.02, $"{name}: RMS {rms:0.0000} is near silence");
        Assert.True(peak < 0.95, $"{name}: peak {peak:0.000} reaches full scale");
        Assert.True(Math.Abs(samples[0]) < 0.01 && Math.Abs(samples[^1]) < 0.01, $"{name}: starts or stops off zero");
        Assert.True(start < 0.1 && end < 0.1, $"{name}: edges reach {start:0.000} / {end:0.000}, which clicks");
        // Balanced against each other: none more than about 10 dB off a middle level.
        Assert.InRange(20 * Math.Log10(rms), -28.0, -12.0);
    }

    /// <summary>
    /// In turn: no directory, another option where the directory belongs, and an export option that
    /// is not first on the line.
    /// </summary>
    [Theory]
    [InlineData("--export-sounds")]
    [InlineData("--export-sounds --headless")]
    [InlineData("--headless --export-sounds x")]
    public void A_malformed_export_is_refused_with_a_message(string line)
    {
        var args = line.Split(' ');
        var err = new StringWriter();
        Assert.Equal(2, SoundExport.TryRun(args, TextWriter.Null, err));
        Assert.Contains("--export-sounds", err.ToString());
    }

    /// <summary>
    /// Null is distinct from an exit code: it tells the caller that nothing was handled, so the
    /// line goes on to normal option parsing.
    /// </summary>
    [Fact]
    public void Other_command_lines_are_left_to_the_host() =>
        Assert.Null(SoundExport.TryRun(["--headless", "--frames", "3"], TextWriter.Null, TextWriter.Null));

    // Checks the header as a player would read it: PCM, 16 bits, mono.
    private static (int Rate, double[] Samples) ReadPcm16(string path)
    {
        // Reads at fixed offsets, which hold only for the plain 44-byte header: a 16-byte format
        // chunk followed directly by the data chunk. The "data" check at offset 36 fails if an
        // exporter puts another chunk in between.
        var b = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(b, 8, 4));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(b, 36, 4));
        int rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24));
        int bytes = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40));
        // The declared size must cover exactly the rest of the file, which rules out both a
        // truncated file and trailing bytes.
        Assert.Equal(b.Length - 44, bytes);
        var samples = new double[bytes / 2];
        for (int i = 0; i < samples.Length; i++)
        {
            // Maps the 16-bit range to -1 up to just under 1: -32768 becomes -1.0 and 16384
            // becomes 0.5.
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + (2 * i))) / 32768.0;
        }

        return (rate, samples);
    }
}
