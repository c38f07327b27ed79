using System.Reflection;

namespace Crunchfield.Engine;

/// <summary>
/// Clears every component class's static <c>instance</c> field when a new runtime starts, so runs (and
/// tests) never see a previous run's managers. Reflection runs once per type, at first use.
/// </summary>
internal static class StaticInstances
{
    private static readonly object Gate = new();
    private static readonly HashSet<Assembly> Scanned = new();
    private static readonly List<FieldInfo> Fields = new();

    // A component type that survives trimming keeps its static instance field too: the game assigns it.
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only types kept by the game are visited.")]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Assigned instance fields are kept.")]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "Assigned instance fields are kept.")]
    public static void ClearAll()
    {
        lock (Gate)
        {
            foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (asm.IsDynamic || !Scanned.Add(asm) || !References(asm)) continue;
                Type?[] types;
                try
                {
                    types = asm.GetTypes();
                }
                catch (ReflectionTypeLoadException e)
                {
                    types = e.Types;
                }
                foreach (var t in types)
                {
                    if (t is null || !typeof(Component).IsAssignableFrom(t)) continue;
                    var f = t.GetField("instance", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                    if (f is not null && !f.IsInitOnly && !f.IsLiteral && !f.FieldType.IsValueType) Fields.Add(f);
                }
            }
            foreach (var f in Fields) f.SetValue(null, null);
        }
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Assembly names only.")]
    private static bool References(Assembly asm)
    {
        var engine = typeof(Component).Assembly;
        return asm == engine || asm.GetReferencedAssemblies().Any(a => a.Name == engine.GetName().Name);
    }
}
