using Claywheel.Platform.Core;

namespace Claywheel.Game;

/// <summary>The player's progress in memory; the save file is its copy between runs.</summary>
public sealed class Player : Behaviour
{
    public int level = 1;
    public int highscore;
    public int coins;
    public float maxEnergy;
    public float energyFillrate;
    public float maxSpeed;
    public float acceleration;
    public float deceleration;
    public bool vibration = true;
    public int failCounter;

    /// <summary>
    /// A level won before and chosen on the level map to play again, or null while the next new level is played.
    /// Not saved: a replay never moves the level counter, and a restart comes back to the next new level.
    /// </summary>
    public int? replaying;

    /// <summary>The level on the wheel: the one replayed, else the next new one.</summary>
    public int PlayingLevel => replaying ?? level;

    /// <summary>What the save file is known to hold for this player, or null when that is not known.</summary>
    internal PlayerData? Stored { get; set; }

    /// <summary>True when the progress differs from what was last loaded or written.</summary>
    internal bool HasUnsavedChanges => Stored is not { } stored || !stored.SameAs(new PlayerData(this));

    public void LoadPlayer()
    {
        var data = SaveSystem.LoadPlayer(Engine);
        if (data is not null)
        {
            // A level below the first or a debt of coins is nothing the game can show or pay out; the rest is kept as
            // stored, bit for bit, for the peers that read the file.
            level = Math.Max(1, data.level);
            highscore = data.highscore;
            coins = Math.Max(0, data.coins);
            if (level != data.level || coins != data.coins)
            {
                Log.Warning($"Stored progress out of range (level {data.level}, coins {data.coins}); playing level {level} with {coins} coins.");
            }

            maxEnergy = data.maxEnergy;
            energyFillrate = data.energyFillrate;
            maxSpeed = data.maxSpeed;
            acceleration = data.acceleration;
            deceleration = data.deceleration;
            vibration = data.vibration;
            failCounter = data.failCounter;
        }
        else
        {
            level = 1;
            highscore = 0;
            coins = 0;
            maxEnergy = 0f;
            energyFillrate = 0f;
            maxSpeed = 0f;
            acceleration = 0f;
            deceleration = 0f;
            vibration = true;
            failCounter = 0;
        }

        // An unreadable file counts as holding the defaults: it is only replaced once there is progress to keep.
        Stored = new PlayerData(this);
    }

    public void SavePlayer() => SaveSystem.SavePlayer(this);
}
