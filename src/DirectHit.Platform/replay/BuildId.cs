using System.Reflection;

namespace DirectHit.Platform.Replay;

/// <summary>
/// Which build made a recording: the module ids of the assemblies that run the simulation (the compiler derives
/// them from the code, so the same source builds the same id). Another build may play a match differently.
/// </summary>
public static class BuildId
{
    public static Guid Of(params Assembly[] assemblies)
    {
        Span<byte> id = stackalloc byte[16];
        Span<byte> part = stackalloc byte[16];
        ulong mix = 0xCBF29CE484222325UL;
        foreach (var assembly in assemblies)
        {
            assembly.ManifestModule.ModuleVersionId.TryWriteBytes(part);
            for (int i = 0; i < 16; i++)
            {
                mix = (mix ^ part[i]) * 0x100000001B3UL;
                id[i] ^= (byte)(mix >> 24);
            }
        }
        return new Guid(id);
    }
}
