namespace Claywheel.Game;

/// <summary>The names the game brings to the host, which knows none of its own.</summary>
public static class ProgramNames
{
    public const string Product = "Claywheel";

    /// <summary>Names the data directory when <c>--data-dir</c> does not.</summary>
    public const string DataDirectoryVariable = "CLAYWHEEL_DATA_DIR";

    public const string LogFile = "claywheel.log";

    public const string PreferencesFile = "prefs.json";
}
