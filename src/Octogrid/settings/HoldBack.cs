namespace Octogrid.Settings;

/// <summary>The hold-back window: from <see cref="Config.DAY_RW_END"/> for <see cref="Config.DEL_DAY"/> seconds of the local clock.</summary>
public static class HoldBack
{
    public static bool IsOpen() => GameHelper.systemCurrentSecond() - Config.DAY_RW_END < Config.DEL_DAY;
}
