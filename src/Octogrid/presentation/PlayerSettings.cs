using Octogrid.Platform.Hosting;
using Octogrid.Platform.Storage;
using Octogrid.Settings;

namespace Octogrid.Presentation;

/// <summary>
/// The player's choices on the settings card, kept in the store as ints (1 on, 0 or absent off).
/// Everything that depends on one reads it from the store when it needs it, so a choice applies
/// at once and holds after a restart.
/// </summary>
public static class PlayerSettings
{
    public static bool IsOn(IKeyValueStore store, StoreKey<int> key) => store.Get(key) == 1;

    public static void Set(IKeyValueStore store, StoreKey<int> key, bool on) => store.Set(key, on ? 1 : 0);

    public static bool MuteInBackground(Host host) => IsOn(host.Store, StoreKeys.MuteInBackground);

    public static bool ReduceMotion(Host host) => IsOn(host.Store, StoreKeys.ReduceMotion);

    public static bool BlockPatterns(Host host) => IsOn(host.Store, StoreKeys.BlockPatterns);
}
