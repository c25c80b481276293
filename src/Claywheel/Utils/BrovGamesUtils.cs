using System.Numerics;
using Claywheel.Platform.Core;

namespace BrovGames.Utils;

/// <summary>
/// Shared helpers: the first touch's movement this frame, and preferences that store their default on first use.
/// The component itself only keeps one instance alive across scene loads.
/// </summary>
public sealed partial class BrovGamesUtils : Behaviour
{
    public static BrovGamesUtils? Instance;
    public static float xMovement;
    public static float yMovement;

    /// <summary>The first touch's movement this frame in pixels, as a new two-element array.</summary>
    public static float[] GetMouseInput()
    {
        ReadPointer();
        return [xMovement, yMovement];
    }

    public static Vector2 GetMouseInputVector2()
    {
        ReadPointer();
        return new Vector2(xMovement, yMovement);
    }

    public static int GetIntPlayerPref(string key, int value)
    {
        var prefs = RequireEngine().Preferences;
        if (!prefs.HasKey(key))
        {
            prefs.SetInt(key, value);
        }

        return prefs.GetInt(key);
    }

    public static float GetFloatPlayerPref(string key, float value)
    {
        var prefs = RequireEngine().Preferences;
        if (!prefs.HasKey(key))
        {
            prefs.SetFloat(key, value);
        }

        return prefs.GetFloat(key);
    }

    protected override void Awake()
    {
        if (Instance.IsLive() && Instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        Engine.DontDestroyOnLoad(SceneObject);
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    internal static void ResetStatics()
    {
        Instance = null;
        xMovement = 0f;
        yMovement = 0f;
    }

    private static void ReadPointer()
    {
        var input = Engine.Current?.Input;
        // A held mouse is touch 0; with the button held but no touch reported there is no movement to give.
        if (input is not null && input.GetMouseButton(0) && input.TouchCount > 0)
        {
            var delta = input.GetTouch(0).DeltaPosition;
            xMovement = delta.X;
            yMovement = delta.Y;
        }
        else
        {
            xMovement = 0f;
            yMovement = 0f;
        }
    }

    private static Engine RequireEngine() => Engine.Current ?? throw new InvalidOperationException("No engine is running.");
}
