/*
 * Reflects over a behaviour type to see which parameterless per-frame callbacks it overrides, and
 * caches the answer by type so that later calls to Of are a dictionary lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Claywheel.Platform.Core;

/// <summary>Which per-frame callbacks a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourCallbacks
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> Cache = new();

    private BehaviourCallbacks(Type type)
    {
        HasUpdate = Overrides(type, nameof(Behaviour.Update));
        HasLateUpdate = Overrides(type, nameof(Behaviour.LateUpdate));
        HasFixedUpdate = Overrides(type, nameof(Behaviour.FixedUpdate));
    }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasFixedUpdate { get; }

    public static BehaviourCallbacks Of(Type type) => Cache.GetOrAdd(type, t => new BehaviourCallbacks(t));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override in an intermediate base class counts too: if B derives from A and just A
        // overrides Update, the declaring type is A, not Behaviour.
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
