/*
 * Checks how a Player's progress travels to and from the save file, including default,
 * out-of-range, unreadable and unwritable cases. xUnit builds a new instance for each case, so
 * each gets its own GameTestContext, disposed afterwards. A test either lets Player write the file
 * or puts the content at ctx.SavePath itself before calling LoadPlayer. Results are read from the
 * player's fields, the stored record and the captured log lines.
 */
using Claywheel.Tests.Support;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Storage;

namespace Claywheel.Tests.Game;

public sealed class SaveFileTests : IDisposable
{
    private readonly GameTestContext ctx = new();

    public void Dispose() => ctx.Dispose();

    private Player NewPlayer() => new SceneObject("Player").AddComponent<Player>();

    /// <summary>
    /// Floats are compared by their bits, since float equality takes 0 and -0 as the same and
    /// Equals takes any two NaNs as the same, which would hide a lost sign or payload.
    /// </summary>
    private static uint Bits(float f) => BitConverter.SingleToUInt32Bits(f);

    private static float Float(uint bits) => BitConverter.UInt32BitsToSingle(bits);

    [Fact]
    public void A_first_start_leaves_a_default_file_and_loads_the_defaults()
    {
        Assert.False(File.Exists(ctx.SavePath));
        var player = NewPlayer();
        // Values unlike the defaults, so the last assertion proves that loading overwrote them (9
        // becomes 1, 5 becomes 0).
        player.level = 9;
        player.coins = 5;

        player.LoadPlayer();

        Assert.Equal(ctx.DataDirectory + "/HopperLeap.save", SaveSystem.SavePath);
        Assert.Equal(NrbfRecordWriter.Write(new PlayerData(null).ToRecord(), PlayerData.LibraryName), File.ReadAllBytes(ctx.SavePath));
        var stored = ctx.SaveFile.Read()!;
        Assert.Equal(1, stored.GetInt32("level"));
        Assert.True(stored.GetBoolean("vibration"));
        // Skip(1) passes over level, the one non-boolean value whose default is not zero; the
        // booleans are checked by name.
        Assert.All(stored.Values.Where(v => v.Kind != PrimitiveKind.Boolean).Skip(1), v => Assert.Equal(0u, v.RawBits));
        Assert.False(stored.GetBoolean("tutorialPlayed"));
        Assert.Equal((1, 0, 0, true), (player.level, player.coins, player.failCounter, player.vibration));
    }

    [Fact]
    public void A_record_with_the_tutorial_played_loads_and_is_saved_back_without_it()
    {
        var record = new PlayerData(null) { level = 4, coins = 30, tutorialPlayed = true }.ToRecord();
        Assert.True(ctx.SaveFile.Write(record));
        var player = NewPlayer();

        player.LoadPlayer();
        Assert.Equal((4, 30), (player.level, player.coins));
        // The flag is still true on disk up to this save, which replaces it with false while level
        // 4 stays.
        player.SavePlayer();

        var back = ctx.SaveFile.Read()!;
        Assert.False(back.GetBoolean("tutorialPlayed"));
        Assert.Equal(4, back.GetInt32("level"));
    }

    /// <summary>
    /// The hex arguments are IEEE 754 bit patterns: 1.5, -0, a NaN with a payload, the smallest
    /// subnormal and the lowest finite value, then both infinities, another NaN, the largest
    /// subnormal and roughly a third. Extreme integers show that loading sets no upper limit on
    /// level or coins.
    /// </summary>
    [Theory]
    [InlineData(7, 42, 1234, 0x3FC0_0000u, 0x8000_0000u, 0x7FC1_2345u, 0x0000_0001u, 0xFF7F_FFFFu, false, 3)]
    [InlineData(int.MaxValue, int.MinValue, int.MaxValue - 1, 0x7F80_0000u, 0xFF80_0000u, 0xFFFF_FFFFu, 0x007F_FFFFu, 0x3EAA_AAABu, true, int.MaxValue)]
    public void All_ten_fields_survive_a_save_and_a_load_bit_for_bit(
        int level, int highscore, int coins, uint maxEnergy, uint fillrate, uint maxSpeed, uint accel, uint decel, bool vibration, int fails)
    {
        var saved = NewPlayer();
        (saved.level, saved.highscore, saved.coins, saved.vibration, saved.failCounter) = (level, highscore, coins, vibration, fails);
        (saved.maxEnergy, saved.energyFillrate, saved.maxSpeed, saved.acceleration, saved.deceleration) =
            (Float(maxEnergy), Float(fillrate), Float(maxSpeed), Float(accel), Float(decel));
        saved.SavePlayer();

        var loaded = NewPlayer();
        loaded.LoadPlayer();

        Assert.Equal((level, highscore, coins, vibration, fails), (loaded.level, loaded.highscore, loaded.coins, loaded.vibration, loaded.failCounter));
        Assert.Equal(
            [maxEnergy, fillrate, maxSpeed, accel, decel],
            new[] { loaded.maxEnergy, loaded.energyFillrate, loaded.maxSpeed, loaded.acceleration, loaded.deceleration }.Select(Bits).ToArray());
    }

    /// <summary>
    /// Level is raised to at least 1 and coins to at least 0, each on its own: level 3 survives
    /// beside int.MinValue coins. The last row has both in range and expects no warning, although
    /// highscore, failCounter and maxSpeed are negative in every row, so those three are neither
    /// clamped nor reported.
    /// </summary>
    [Theory]
    [InlineData(-5, -1000, 1, 0, true)]
    [InlineData(0, 7, 1, 7, true)]
    [InlineData(3, int.MinValue, 3, 0, true)]
    [InlineData(1, 0, 1, 0, false)]
    public void Progress_out_of_range_is_clamped_on_load_with_a_line_and_the_rest_kept(int level, int coins, int playedLevel, int keptCoins, bool logged)
    {
        var record = new PlayerData(null) { level = level, coins = coins, highscore = -9, failCounter = -2, maxSpeed = -1.5f }.ToRecord();
        File.WriteAllBytes(ctx.SavePath, NrbfRecordWriter.Write(record, PlayerData.LibraryName));
        using var log = new LogCapture();

        var loaded = NewPlayer();
        loaded.LoadPlayer();

        Assert.Equal((playedLevel, keptCoins, -9, -2, -1.5f), (loaded.level, loaded.coins, loaded.highscore, loaded.failCounter, loaded.maxSpeed));
        Assert.Equal(logged, log.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains("out of range")));
    }

    /// <summary>
    /// Static, as MemberData requires, so it builds its bytes without the test context. The
    /// "random" bytes come from a formula and are the same on every run: index 1 gives 7919 modulo
    /// 256, which is 239.
    /// </summary>
    public static TheoryData<string, byte[]> UnusableFiles()
    {
        var valid = NrbfRecordWriter.Write(new PlayerData(null) { level = 12 }.ToRecord(), PlayerData.LibraryName);
        var otherClass = NrbfRecordWriter.Write(new PrimitiveRecord(
            new ClassRecordSchema("Settings", new RecordMember("level", PrimitiveKind.Int32)), [PrimitiveValue.Of(12)]), PlayerData.LibraryName);
        // Changed on a copy, because the truncated case below still needs the valid bytes.
        var wrongType = (byte[])valid.Clone();
        // Looks for the first Int32 type byte after the last 'r' in the file. Turning it into
        // Single keeps the length, so the file differs from a valid one in a single byte. A layout
        // without such a byte gives -1, and the next line throws.
        int typeIndex = Array.IndexOf(wrongType, (byte)PrimitiveKind.Int32, Array.LastIndexOf(wrongType, (byte)'r') + 1);
        wrongType[typeIndex] = (byte)PrimitiveKind.Single;
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "text", "level=12"u8.ToArray() },
            { "truncated", valid[..(valid.Length - 3)] },
            { "another class", otherClass },
            { "a member of another type", wrongType },
            { "random", Enumerable.Range(0, 300).Select(i => (byte)((i * 7919) ^ (i >> 2))).ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void An_unusable_file_gives_the_defaults_and_stays_untouched_until_progress_is_saved(string what, byte[] content)
    {
        File.WriteAllBytes(ctx.SavePath, content);
        var player = NewPlayer();

        player.LoadPlayer();

        Assert.Equal((1, 0, true), (player.level, player.coins, player.vibration));
        Assert.Contains(ctx.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("HopperLeap.save"));
        Assert.False(player.HasUnsavedChanges); // so closing the program does not overwrite it either
        Assert.True(content.AsSpan().SequenceEqual(File.ReadAllBytes(ctx.SavePath)), what);

        // Only now is there progress to keep, so this save may replace the unusable content with a
        // readable record.
        player.coins = 3;
        player.SavePlayer();
        Assert.Equal(3, ctx.SaveFile.Read()!.GetInt32("coins"));
    }

    [Fact]
    public void A_save_path_that_cannot_be_opened_gives_the_defaults_and_a_failed_save_is_only_logged()
    {
        // A directory where the file belongs makes opening it fail for both reading and writing.
        // The test also relies on SavePlayer returning normally, since an exception would end it
        // before the log is checked.
        Directory.CreateDirectory(ctx.SavePath);
        var player = NewPlayer();

        player.LoadPlayer();
        player.coins = 8;
        player.SavePlayer();

        Assert.Equal(1, player.level);
        Assert.True(Directory.Exists(ctx.SavePath));
        Assert.Contains(ctx.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("cannot be written"));
    }
}
