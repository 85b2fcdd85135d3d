using System.Collections.Concurrent;
using System.Reflection;
using Octogrid.Platform.Objects;

namespace Octogrid.Platform.Network;

/// <summary>Tells once per type whether a behaviour has a per-frame step, so idle ones cost nothing.</summary>
internal static class UpdateProbe
{
    private static readonly ConcurrentDictionary<Type, bool> cache = new();

    public static bool Overrides(Type type) => cache.GetOrAdd(type, static t =>
    {
        var m = t.GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    });
}
