/*
 * Finds by reflection whether a component type replaces the empty parameterless Update and
 * FixedUpdate of Component, and keeps the answer in a static cache keyed by type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace CargoLane.Engine;

/// <summary>Which per-frame callbacks a component type overrides, looked up once per type.</summary>
internal readonly record struct CallbackTable(bool HasUpdate, bool HasFixedUpdate)
{
    private static readonly ConcurrentDictionary<Type, CallbackTable> Cache = new();

    public static CallbackTable For(Type type) => Cache.GetOrAdd(type, static t => new CallbackTable(
        Overrides(t, "Update"), Overrides(t, "FixedUpdate")));

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // A method that hides the base one with new is its own base definition and does not count;
        // an override inherited from a class in between does.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
