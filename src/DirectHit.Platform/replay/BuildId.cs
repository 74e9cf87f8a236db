using System.Reflection;

namespace DirectHit.Platform.Replay;

/// <summary>
/// Which build made a recording: the hash of the source of each assembly that runs the simulation, which the build
/// keeps in it (so a quick build and a native release of the same source agree), or, for a library of someone
/// else's, its name and version. Another build may play a match differently.
/// </summary>
public static class BuildId
{
    public const string SourceHashKey = "SourceHash";

    public static Guid Of(params Assembly[] assemblies)
    {
        Span<byte> id = stackalloc byte[16];
        ulong mix = 0xCBF29CE484222325UL;
        foreach (var assembly in assemblies)
        {
            foreach (char c in IdentityOf(assembly))
            {
                mix = (mix ^ c) * 0x100000001B3UL;
                id[(int)(mix % 16)] ^= (byte)(mix >> 32);
            }
        }
        return new Guid(id);
    }

    private static string IdentityOf(Assembly assembly)
    {
        foreach (var meta in assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (meta.Key == SourceHashKey && !string.IsNullOrEmpty(meta.Value)) return assembly.GetName().Name + "=" + meta.Value;
        }
        return assembly.FullName ?? assembly.GetName().Name ?? "";
    }
}
