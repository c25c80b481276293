namespace Claywheel.Game;

/// <summary>
/// The player's progress through the levels and the coins of the running one: the level counter, the fail counter,
/// the coin totals and the level-end payment, with one save per level end.
/// </summary>
public sealed class Progress
{
    /// <summary>The progress record of the game scene now running (the save file's copy in memory).</summary>
    public Player player = null!;

    /// <summary>Level-end coin multiplier; raised by the runner's level endings, reset on every start page.</summary>
    public int lvlMultiplier;

    /// <summary>Coins collected since the level started.</summary>
    public int currentLevelCoins;

    /// <summary>The part of the bonus that the coin pictures pay rather than the level end.</summary>
    public int maxImageCoins = 50;

    /// <summary>The accuracy of the last level ended, 0 to 1.</summary>
    public float levelPrecision;

    /// <summary>The number of the last level ended.</summary>
    public int levelPlayed;

    /// <summary>
    /// Coins the last win paid besides the bonus: by its accuracy, or on a replay by the stars it earned for the first
    /// time. They are credited and saved with the win; the won page's coin icons only count them in on the counter.
    /// </summary>
    public int levelPay;

    /// <summary>The stars the last win earned by its accuracy.</summary>
    public int levelStars;

    /// <summary>A fresh game scene with its own player record.</summary>
    public void Restart(Player forPlayer)
    {
        player = forPlayer;
        lvlMultiplier = 0;
        currentLevelCoins = 0;
        maxImageCoins = 50;
        levelPrecision = 0f;
        levelPlayed = 0;
        levelPay = 0;
        levelStars = 0;
    }

    public void SetMultiply(int amount) => lvlMultiplier = Math.Max(lvlMultiplier, amount);

    /// <summary>Adds collected coins to the level's count and the player's total.</summary>
    public void Collect(int amount)
    {
        currentLevelCoins = unchecked(currentLevelCoins + amount);
        player.coins = unchecked(player.coins + amount);
    }

    /// <summary>
    /// The level-end bonus (multiplier × level coins). The player is credited what lies above the pictures' share of
    /// it and what the win pays (<see cref="levelPay"/>), all reaching the file with the level end's one save.
    /// </summary>
    public int PayLevelEnd()
    {
        int bonus = unchecked(lvlMultiplier * currentLevelCoins);
        player.coins = unchecked(player.coins + bonus - Math.Min(maxImageCoins, bonus) + levelPay);
        return bonus;
    }

    /// <summary>A won level: the fail counter clears and, unless <paramref name="advance"/> is false (a replay), the next level comes up.</summary>
    public void Won(bool advance = true)
    {
        player.failCounter = 0;
        if (advance)
        {
            AdvanceLevel();
        }
    }

    public void Failed() => player.failCounter++;

    /// <summary>Moves on without a win; the fail counter stays unless <paramref name="clearFails"/>.</summary>
    public void Skip(bool clearFails)
    {
        if (clearFails)
        {
            player.failCounter = 0;
        }

        AdvanceLevel();
    }

    /// <summary>What writes the record; the save file unless a test listens in.</summary>
    public Action<Player> Writer { get; set; } = SaveSystem.SavePlayer;

    /// <summary>Writes the record to the save file.</summary>
    public void Save() => Writer(player);

    // The level stops at the largest number rather than wrapping round to a negative one.
    private void AdvanceLevel()
    {
        if (player.level < int.MaxValue)
        {
            player.level++;
        }
    }
}
