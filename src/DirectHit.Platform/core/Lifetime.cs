using System.Diagnostics.CodeAnalysis;

namespace DirectHit.Platform.Core;

/// <summary>"Is this still a living object?" — false for null and for anything destroyed.</summary>
public static class Lifetime
{
    public static bool IsAlive([NotNullWhen(true)] this GameObject? obj) => obj is not null && !obj.destroyed;

    public static bool IsAlive([NotNullWhen(true)] this Component? component) =>
        component is not null && !component.destroyed;
}
