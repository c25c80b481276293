using Claywheel.Platform.Storage;

namespace Claywheel.Platform.Tests.Storage;

/// <summary>The player progress record as the game stores it, used here as a realistic schema.</summary>
public static class PlayerDataRecord
{
    /// <summary>The code library the game's save names in its library record.</summary>
    public const string LibraryName = "Claywheel, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// Names, kinds and order all show up in the written bytes; the byte-for-byte test in
    /// NrbfRecordWriterTests lists them again and must change along with them.
    /// </summary>
    public static readonly ClassRecordSchema Schema = new(
        "PlayerData",
        new RecordMember("level", PrimitiveKind.Int32),
        new RecordMember("highscore", PrimitiveKind.Int32),
        new RecordMember("coins", PrimitiveKind.Int32),
        new RecordMember("maxEnergy", PrimitiveKind.Single),
        new RecordMember("energyFillrate", PrimitiveKind.Single),
        new RecordMember("maxSpeed", PrimitiveKind.Single),
        new RecordMember("acceleration", PrimitiveKind.Single),
        new RecordMember("deceleration", PrimitiveKind.Single),
        new RecordMember("vibration", PrimitiveKind.Boolean),
        new RecordMember("tutorialPlayed", PrimitiveKind.Boolean),
        new RecordMember("failCounter", PrimitiveKind.Int32));

    /// <summary>
    /// Only two members differ from zero or false; the rest come from the defaults of Create.
    /// </summary>
    public static PrimitiveRecord Default => Create(level: 1, vibration: true);

    /// <summary>
    /// Parameter types mirror the kinds in the schema: int for Int32, float for Single, bool for
    /// Boolean.
    /// </summary>
    public static PrimitiveRecord Create(
        int level = 0,
        int highscore = 0,
        int coins = 0,
        float maxEnergy = 0,
        float energyFillrate = 0,
        float maxSpeed = 0,
        float acceleration = 0,
        float deceleration = 0,
        bool vibration = false,
        bool tutorialPlayed = false,
        int failCounter = 0) =>
        new(Schema,
        [
            PrimitiveValue.Of(level),
            PrimitiveValue.Of(highscore),
            PrimitiveValue.Of(coins),
            PrimitiveValue.Of(maxEnergy),
            PrimitiveValue.Of(energyFillrate),
            PrimitiveValue.Of(maxSpeed),
            PrimitiveValue.Of(acceleration),
            PrimitiveValue.Of(deceleration),
            PrimitiveValue.Of(vibration),
            PrimitiveValue.Of(tutorialPlayed),
            PrimitiveValue.Of(failCounter),
        ]);

    /// <summary>
    /// Reinterprets the bits and does not convert the number: Bits(0x0000_0001) is about 1.4E-45,
    /// not 1.
    /// </summary>
    public static float Bits(uint pattern) => BitConverter.UInt32BitsToSingle(pattern);

    /// <summary>The values of the interop fixture and of the files the Mono peer is asked to read.</summary>
    public static PrimitiveRecord Unusual => Create(
        level: 7,
        highscore: 42,
        coins: 1234,
        maxEnergy: 1.5f,
        energyFillrate: Bits(0x8000_0000), // negative zero
        maxSpeed: Bits(0x7FC1_2345), // quiet NaN with a payload
        acceleration: Bits(0x0000_0001), // smallest subnormal
        deceleration: Bits(0xFF7F_FFFF), // most negative finite
        vibration: false,
        tutorialPlayed: true,
        failCounter: 3);
}
