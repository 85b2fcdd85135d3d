using Octogrid.Platform;

namespace Octogrid.Presentation;

/// <summary>
/// The player's choices on the settings card, kept in the store as ints (1 on, 0 or absent off).
/// Everything that depends on one reads it from the store when it needs it, so a choice applies
/// at once and holds after a restart.
/// </summary>
public static class PlayerSettings
{
    public const string MuteInBackgroundKey = "MUTE_IN_BACKGROUND";
    public const string ReduceMotionKey = "REDUCE_MOTION";
    public const string BlockPatternsKey = "BLOCK_PATTERNS";

    public static bool IsOn(KeyValueStore store, string key) => store.GetInt(key) == 1;

    public static void Set(KeyValueStore store, string key, bool on) => store.SetInt(key, on ? 1 : 0);

    public static bool MuteInBackground(Host host) => IsOn(host.Store, MuteInBackgroundKey);

    public static bool ReduceMotion(Host host) => IsOn(host.Store, ReduceMotionKey);

    public static bool BlockPatterns(Host host) => IsOn(host.Store, BlockPatternsKey);
}
