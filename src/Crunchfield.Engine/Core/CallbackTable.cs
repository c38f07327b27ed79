using System.Collections.Concurrent;
using System.Reflection;

namespace Crunchfield.Engine;

/// <summary>Which per-frame hooks a component type overrides, so the loop only calls the ones that do work.</summary>
internal readonly record struct CallbackTable(bool HasUpdate, bool HasFixedUpdate, bool HasLateUpdate)
{
    private static readonly ConcurrentDictionary<Type, CallbackTable> Cache = new();

    public static CallbackTable For(Type t) => Cache.GetOrAdd(t, static type => new CallbackTable(
        Overrides(type, nameof(Component.Update)),
        Overrides(type, nameof(Component.FixedUpdate)),
        Overrides(type, nameof(Component.LateUpdate))));

    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
