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

    private static T? _instance;

    /// <summary>The instance: the registered one if live, else one found in the loaded scenes, else a new one.</summary>
    public static T instance
    {
        get
        {
            if (!_instance.IsLive())
            {
                _instance = Engine.Current?.FindFirst<T>();
            }

            if (!_instance.IsLive())
            {
                // Adding the component runs its creation hook, which registers it.
                var created = new SceneObject(typeof(T).FullName ?? typeof(T).Name).AddComponent<T>();
                if (!_instance.IsLive())
                {
                    _instance = created;
                }
            }

            return _instance!;
        }
    }

    public static bool isInstanceAlive => _instance.IsLive();

    /// <summary>Registers this component as the instance, or removes a duplicate. Overrides call this first.</summary>
    protected override void Awake()
    {
        if (_instance.IsLive() && _instance != this)
        {
            if (verbose)
            {
                Log.Info("SingleAccessPoint, Destroy duplicate instance " + Name + " of " + _instance!.Name);
            }

            SceneObject.Destroy(SceneObject);
            return;
        }

        _instance = GetComponent<T>();
        Engine.OnDisposed(ResetStatics);
        if (keepAlive)
        {
            Engine.DontDestroyOnLoad(SceneObject);
        }

        if (_instance is null)
        {
            if (verbose)
            {
                Log.Error("SingleAccessPoint<" + typeof(T).Name + "> Instance null in Awake");
            }
        }
        else if (verbose)
        {
            Log.Info("SingleAccessPoint instance found " + _instance.GetType().Name);
        }
    }

    internal static void ResetInstance() => _instance = null;

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    /// <summary>Back to the defaults; the engine that held the instance runs this when it is disposed.</summary>
    internal static void ResetStatics()
    {
        _instance = null;
        verbose = false;
        keepAlive = true;
    }
}
