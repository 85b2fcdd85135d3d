using System.Globalization;
using Octogrid.Platform.Storage;

namespace Octogrid.Settings;

/// <summary>
/// Every key the game keeps in the store, with its type and its default: the one table of them.
/// The names, types and meanings are those of the files the game has always written. The cell
/// and tray keys are made once: the per-frame game-over refresh writes the tray keys on every
/// frame and must not build strings to do it.
/// </summary>
public static class StoreKeys
{
    // The saved game.
    /// <summary>Score of the game in progress.</summary>
    public static readonly StoreKey<int> Score = new("Score", 0);
    /// <summary>The best score; its absence means no game has ever ended.</summary>
    public static readonly StoreKey<int> HightScore = new("HightScore", 0);
    /// <summary>The best score that stood when the game in progress began; -1 when none stood. Absent in files of older versions.</summary>
    public static readonly StoreKey<int> HightScoreAtStart = new("HightScoreAtStart", -1);

    // Sound.
    public static readonly StoreKey<float> MusicVolume = new("MUSIC_VOLUME", 0.7f);
    public static readonly StoreKey<float> EffectVolume = new("EFFECT_VOLUME", 1f);

    // The player's choices on the settings card: 1 on, 0 or absent off.
    public static readonly StoreKey<int> MuteInBackground = new("MUTE_IN_BACKGROUND", 0);
    public static readonly StoreKey<int> ReduceMotion = new("REDUCE_MOTION", 0);
    public static readonly StoreKey<int> BlockPatterns = new("BLOCK_PATTERNS", 0);
    /// <summary>1 once the first-game hint has gone (at the first pick-up); it never shows again.</summary>
    public static readonly StoreKey<int> FirstGameHintDone = new("FIRST_GAME_HINT_DONE", 0);

    // The rating prompt.
    /// <summary>Day of the month (1..31, stored as a float) on which the prompt was last shown.</summary>
    public static readonly StoreKey<float> DateRate = new("DATERATE", 0f);
    /// <summary>Present (1) once the player went to the store page from the prompt; only its presence counts.</summary>
    public static readonly StoreKey<int> Rated = new("RATED", 0);

    // Remote switches and the promotion.
    /// <summary>1 once the maker's server enabled the other-apps list; it stays 1.</summary>
    public static readonly StoreKey<int> ShowApp = new("_key_show_app", 0);
    /// <summary>The highest version the remote database announced; it only grows.</summary>
    public static readonly StoreKey<int> MaxVersion = new("_key_maxver", 0);
    /// <summary>Cache file name of the current promotion picture; "" when none.</summary>
    public static readonly StoreKey<string> PromotionPicture = new("FILENAME_IMG_ADS_101", "");
    /// <summary>The link the promotion opens.</summary>
    public static readonly StoreKey<string> PromotionLink = new("LINK_ADS_101", "");
    /// <summary>Day of the year (1..366) on which the promotion was last looked at; -1 never.</summary>
    public static readonly StoreKey<int> LastPromotionDay = new("key_last_show_prm_", -1);

    private static readonly StoreKey<int>[] cells = MakeCells();
    private static readonly StoreKey<int>[] buttons = { new("Button0", 0), new("Button1", 0), new("Button2", 0) };

    /// <summary>Key of cell (x, y): the decimal text of x + 8·y ("0".."63"); 0 an empty cell, k a block of piece kind k.</summary>
    public static StoreKey<int> Cell(int x, int y)
    {
        var i = x + y * 8;
        return (uint)i < (uint)cells.Length ? cells[i] : new StoreKey<int>(i.ToString(CultureInfo.InvariantCulture), 0);
    }

    /// <summary>Key of tray slot <paramref name="i"/> ("Button0".."Button2"): 0 an empty slot, k the kind of its piece.</summary>
    public static StoreKey<int> Button(int i) => (uint)i < 3u ? buttons[i] : new StoreKey<int>("Button" + i.ToString(CultureInfo.InvariantCulture), 0);

    private static StoreKey<int>[] MakeCells()
    {
        var a = new StoreKey<int>[64];
        for (var i = 0; i < a.Length; i++) a[i] = new StoreKey<int>(i.ToString(CultureInfo.InvariantCulture), 0);
        return a;
    }
}
