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

    // Overrides of a hook the engine calls are kept by trimming with the base method, so the lookup still sees them.
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Overrides of called virtual hooks are never trimmed.")]
    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
