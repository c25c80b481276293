using Claywheel.Platform.Core;

namespace Claywheel.Game;

/// <summary>
/// Base of a component of which one instance lives at a time, found or created on first use. By default the
/// instance survives scene loads, and a later copy (from a freshly loaded scene) removes itself.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    public static bool verbose;
    public static bool keepAlive = true;

    private static T? registered;

    /// <summary>The instance: the registered one if live, else one found in the loaded scenes, else a new one.</summary>
    public static T instance
    {
        get
        {
            if (!registered.IsLive())
            {
                registered = Engine.Current?.FindFirst<T>();
            }

            if (!registered.IsLive())
            {
                // Adding the component runs its creation hook, which registers it.
                var created = new SceneObject(typeof(T).FullName ?? typeof(T).Name).AddComponent<T>();
                if (!registered.IsLive())
                {
                    registered = created;
                }
            }

            return registered!;
        }
    }

    public static bool isInstanceAlive => registered.IsLive();

    /// <summary>Registers this component as the instance, or removes a duplicate. Overrides call this first.</summary>
    protected override void Awake()
    {
        if (registered.IsLive() && registered != this)
        {
            if (verbose)
            {
                Log.Info("SingleAccessPoint, Destroy duplicate instance " + Name + " of " + registered!.Name);
            }

            SceneObject.Destroy(SceneObject);
            return;
        }

        registered = GetComponent<T>();
        Engine.OnDisposed(ResetStatics);
        if (keepAlive)
        {
            Engine.DontDestroyOnLoad(SceneObject);
        }

        if (registered is null)
        {
            if (verbose)
            {
                Log.Error("SingleAccessPoint<" + typeof(T).Name + "> Instance null in Awake");
            }
        }
        else if (verbose)
        {
            Log.Info("SingleAccessPoint instance found " + registered.GetType().Name);
        }
    }

    internal static void ResetInstance() => registered = null;

    protected override void OnDestroy()
    {
        if (registered == this)
        {
            registered = null;
        }
    }

    /// <summary>Back to the defaults; the engine that held the instance runs this when it is disposed.</summary>
    internal static void ResetStatics()
    {
        registered = null;
        verbose = false;
        keepAlive = true;
    }
}
