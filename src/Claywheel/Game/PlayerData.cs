/*
 * Carries the player's progress between the live Player and the record in the save file. On a
 * save, the constructor snapshots the player and ToRecord lays the values out for the writer; on a
 * load, FromRecord rebuilds the object and Player.LoadPlayer copies it into the player. The last
 * snapshot stays in Player.Stored, where SameAs tells whether anything has changed since. A new
 * member has to be added to the schema, the constructor and both conversions alike.
 */
using Claywheel.Platform.Core;
using Claywheel.Platform.Storage;

namespace Claywheel.Game;

/// <summary>The stored form of <see cref="Player"/>: one record with these members, in this order.</summary>
public sealed class PlayerData
{
    /// <summary>Shape of the record on disk; the class is written without a namespace.</summary>
    /// <summary>The code library named in the save's library record; readers ignore it, it only has to be well formed.</summary>
    public const string LibraryName = "Claywheel, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// The names come from nameof, so renaming a field also renames its member in the stored
    /// record.
    /// </summary>
    public static readonly ClassRecordSchema Schema = new(
        "PlayerData",
        new RecordMember(nameof(level), PrimitiveKind.Int32),
        new RecordMember(nameof(highscore), PrimitiveKind.Int32),
        new RecordMember(nameof(coins), PrimitiveKind.Int32),
        new RecordMember(nameof(maxEnergy), PrimitiveKind.Single),
        new RecordMember(nameof(energyFillrate), PrimitiveKind.Single),
        new RecordMember(nameof(maxSpeed), PrimitiveKind.Single),
        new RecordMember(nameof(acceleration), PrimitiveKind.Single),
        new RecordMember(nameof(deceleration), PrimitiveKind.Single),
        new RecordMember(nameof(vibration), PrimitiveKind.Boolean),
        new RecordMember(nameof(tutorialPlayed), PrimitiveKind.Boolean),
        new RecordMember(nameof(failCounter), PrimitiveKind.Int32));

    public int level;
    public int highscore;
    public int coins;
    public float maxEnergy;
    public float energyFillrate;
    public float maxSpeed;
    public float acceleration;
    public float deceleration;
    public bool vibration;
    /// <summary>
    /// Player has no such field, so a record built from a player holds false here; only FromRecord
    /// fills it.
    /// </summary>
    public bool tutorialPlayed;
    public int failCounter;

    /// <summary>The record of <paramref name="player"/>; the defaults when there is no live player.</summary>
    public PlayerData(Player? player)
    {
        if (!player.IsLive())
        {
            // Only the defaults that differ from zero and false need setting.
            level = 1;
            vibration = true;
            return;
        }

        // Values are copied, so the snapshot stays put as play goes on: stored at 10 coins, it
        // still says 10 after 5 more are collected, and SameAs against a fresh snapshot gives
        // false.
        level = player!.level;
        highscore = player.highscore;
        coins = player.coins;
        maxEnergy = player.maxEnergy;
        energyFillrate = player.energyFillrate;
        maxSpeed = player.maxSpeed;
        acceleration = player.acceleration;
        deceleration = player.deceleration;
        vibration = player.vibration;
        failCounter = player.failCounter;
    }

    private PlayerData()
    {
    }

    /// <summary>
    /// Takes values by name and as stored, without range checks: a level of 0 stays 0 here and
    /// becomes 1 in Player.LoadPlayer.
    /// </summary>
    internal static PlayerData FromRecord(PrimitiveRecord record) => new()
    {
        level = record.GetInt32(nameof(level)),
        highscore = record.GetInt32(nameof(highscore)),
        coins = record.GetInt32(nameof(coins)),
        maxEnergy = record.GetSingle(nameof(maxEnergy)),
        energyFillrate = record.GetSingle(nameof(energyFillrate)),
        maxSpeed = record.GetSingle(nameof(maxSpeed)),
        acceleration = record.GetSingle(nameof(acceleration)),
        deceleration = record.GetSingle(nameof(deceleration)),
        vibration = record.GetBoolean(nameof(vibration)),
        tutorialPlayed = record.GetBoolean(nameof(tutorialPlayed)),
        failCounter = record.GetInt32(nameof(failCounter)),
    };

    /// <summary>
    /// Values are matched to the schema by position, so swapping two of one kind, such as highscore
    /// and coins, would store each under the other's name.
    /// </summary>
    internal PrimitiveRecord ToRecord() => new(Schema,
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

    /// <summary>Member for member the same, floats compared bit for bit.</summary>
    internal bool SameAs(PlayerData other) => ToRecord().Values.SequenceEqual(other.ToRecord().Values);
}
