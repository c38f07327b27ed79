using System.Reflection;

namespace Crunchfield.Engine;

/// <summary>
/// Names a build for its replays: the version and a hash of the modules that simulate. Any change to their code gets a
/// new name (the compiler's module ids follow the code), since it may change how a recorded match plays out.
/// </summary>
public static class ReplayBuild
{
    public static string Of(params Assembly[] simulating)
    {
        ulong hash = 14695981039346656037;
        foreach (var a in simulating)
            foreach (byte b in a.ManifestModule.ModuleVersionId.ToByteArray()) hash = (hash ^ b) * 1099511628211;
        string version = simulating.Length == 0 ? "0" : VersionOf(simulating[0]);
        return $"{version} {hash:x16}";
    }

    private static string VersionOf(Assembly a)
    {
        string v = a.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? a.GetName().Version?.ToString() ?? "0";
        int plus = v.IndexOf('+');
        return plus >= 0 ? v[..plus] : v;
    }
}
