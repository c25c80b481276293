using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Utils;

namespace BrovGames.Utils;

/// <summary>
/// Shared helpers: the first touch's movement this frame, and preferences that store their default on first use.
/// The component itself only keeps one instance alive across scene loads.
/// </summary>
public sealed partial class BrovGamesUtils : Behaviour
{
    /// <summary>The first touch's movement this frame in pixels, as a new two-element array.</summary>
    public static float[] GetMouseInput()
    {
        var movement = ReadPointer();
        return [movement.X, movement.Y];
    }

    public static Vector2 GetMouseInputVector2() => ReadPointer();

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
        if (!Engine.Claim(this))
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        Engine.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy() => Engine.Release(this);

    // Read fresh at each call: a movement kept between calls would be another engine's in a process that runs two.
    private static Vector2 ReadPointer()
    {
        var input = Engine.Current?.Input;
        // A held mouse is touch 0; with the button held but no touch reported there is no movement to give.
        return input is not null && input.GetMouseButton(0) && input.TouchCount > 0 ? input.GetTouch(0).DeltaPosition : Vector2.Zero;
    }

    private static Engine RequireEngine() => Engine.Current ?? throw new InvalidOperationException("No engine is running.");
}
