using Raylib_cs;
using Octogrid.Platform.Devices;
using Octogrid.Platform.Hosting;

namespace Octogrid.Desktop.Devices;

/// <summary>
/// Sound through raylib. Clips are the files sounds/&lt;name&gt;.wav next to the executable, loaded at
/// start; each clip has a few aliases (voices) so that it can overlap itself. The music is
/// streamed from sounds/&lt;name&gt;.ogg and loops. A clip that has no file is skipped with one warning.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const int VoicesPerClip = 4;

    private readonly Dictionary<string, Clip> clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private readonly string folder;
    private readonly DebugLog log;
    private Music music;
    private bool hasMusic;
    private string? musicName;
    private float musicVolume = 1f;
    private bool suspendedByGame;
    private bool hidden;
    private bool paused;

    private sealed class Clip(Sound sound, Sound[] voices)
    {
        public readonly Sound sound = sound;
        public readonly Sound[] voices = voices;
        public readonly int[] sources = new int[voices.Length];
        public int next;
    }

    private RaylibAudioDevice(string folder, DebugLog log)
    {
        this.folder = folder;
        this.log = log;
    }

    /// <summary>Opens the sound output, or returns the null device (with one warning) when there is none.</summary>
    public static IAudioDevice Open(string soundsFolder, DebugLog log)
    {
        QuietAlsa();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning(OperatingSystem.IsLinux()
                ? "no sound output could be opened (no sound server such as PulseAudio or PipeWire answered, and ALSA has no device to play on); the game runs silently"
                : "no sound output could be opened; the game runs silently");
            return new NullAudioDevice();
        }
        var device = new RaylibAudioDevice(soundsFolder, log);
        device.LoadClips();
        return device;
    }

    /// <summary>
    /// Linux: the ALSA library writes its own error lines to standard error while raylib's sound
    /// library looks for a device (some thirty without a sound server); the game's one warning above
    /// says what is missing instead. The same libasound that raylib opens gets a handler that drops them.
    /// </summary>
    private static unsafe void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux() || alsaQuieted) return;
        alsaQuieted = true;
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!System.Runtime.InteropServices.NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        // The library stays loaded: raylib's sound library opens this same one.
        _ = ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&DropAlsaError);
    }

    private static bool alsaQuieted;

    /// <summary>ALSA's error handler (file, line, function, error, format, …): the line is dropped.</summary>
    [System.Runtime.InteropServices.UnmanagedCallersOnly]
    private static void DropAlsaError(nint file, int line, nint function, int error, nint format) { }

    public int ClipCount => clips.Count;

    private void LoadClips()
    {
        if (!Directory.Exists(folder))
        {
            log.Warning($"the sound folder {folder} is missing; sounds are skipped");
            return;
        }
        foreach (var path in Directory.EnumerateFiles(folder, "*.wav"))
        {
            var sound = Raylib.LoadSound(path);
            if (!Raylib.IsSoundValid(sound))
            {
                log.Warning($"the sound {path} could not be read; it is skipped");
                continue;
            }
            var voices = new Sound[VoicesPerClip];
            for (var i = 0; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(sound);
            clips[Path.GetFileNameWithoutExtension(path)] = new Clip(sound, voices);
        }
    }

    public void PlayOneShot(int source, string clip, float volume)
    {
        if (!clips.TryGetValue(clip, out var c))
        {
            if (reportedMissing.Add(clip)) log.Warning($"the sound \"{clip}\" has no file {clip}.wav in {folder}; it is skipped");
            return;
        }
        if (paused) return;
        var v = c.next;
        c.next = (v + 1) % c.voices.Length;
        var voice = c.voices[v];
        c.sources[v] = source;
        Raylib.StopSound(voice);
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(voice);
    }

    public void PlayMusic(string clip, float volume)
    {
        musicVolume = Math.Clamp(volume, 0f, 1f);
        if (hasMusic && musicName == clip)
        {
            Raylib.SetMusicVolume(music, musicVolume);
            return;
        }
        StopMusic();
        var path = Path.Combine(folder, clip + ".ogg");
        musicName = clip;
        if (!File.Exists(path))
        {
            if (reportedMissing.Add(clip)) log.Warning($"the music \"{clip}\" has no file {path}; it is skipped");
            return;
        }
        music = Raylib.LoadMusicStream(path);
        if (!Raylib.IsMusicValid(music))
        {
            log.Warning($"the music {path} could not be read; it is skipped");
            return;
        }
        hasMusic = true;
        music.Looping = true;
        Raylib.SetMusicVolume(music, musicVolume);
        Raylib.PlayMusicStream(music);
        if (paused) Raylib.PauseMusicStream(music);
    }

    public void SetMusicVolume(float volume)
    {
        musicVolume = Math.Clamp(volume, 0f, 1f);
        if (hasMusic) Raylib.SetMusicVolume(music, musicVolume);
    }

    public void SetSourceVolume(int source, float volume)
    {
        var v = Math.Clamp(volume, 0f, 1f);
        foreach (var c in clips.Values)
            for (var i = 0; i < c.voices.Length; i++)
                if (c.sources[i] == source) Raylib.SetSoundVolume(c.voices[i], v);
    }

    /// <summary>The game's own request (an advert playing, for instance).</summary>
    public void SetSuspended(bool suspended)
    {
        suspendedByGame = suspended;
        ApplyPause();
    }

    /// <summary>The window was minimised or restored: sound stops while nobody can see the game.</summary>
    public void SetHidden(bool isHidden)
    {
        hidden = isHidden;
        ApplyPause();
    }

    private void ApplyPause()
    {
        var pause = suspendedByGame || hidden;
        if (pause == paused) return;
        paused = pause;
        foreach (var c in clips.Values)
            foreach (var voice in c.voices)
            {
                if (pause) Raylib.PauseSound(voice);
                else Raylib.ResumeSound(voice);
            }
        if (!hasMusic) return;
        if (pause) Raylib.PauseMusicStream(music);
        else Raylib.ResumeMusicStream(music);
    }

    /// <summary>Feeds the music stream; once per frame.</summary>
    public void Update()
    {
        if (hasMusic && !paused) Raylib.UpdateMusicStream(music);
    }

    private void StopMusic()
    {
        if (!hasMusic) return;
        Raylib.StopMusicStream(music);
        Raylib.UnloadMusicStream(music);
        hasMusic = false;
    }

    /// <summary>How long the end of the program waits for the sound output to close.</summary>
    public static readonly TimeSpan CloseLimit = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Closes <paramref name="device"/> (when it has anything to close), waiting at most
    /// <see cref="CloseLimit"/>: when the sound server went away while the game ran, raylib's sound
    /// thread can wait for it for ever, and closing it would hold the program open with it. Such a
    /// device is left to the end of the process, with a warning.
    /// </summary>
    public static void Close(IAudioDevice device, DebugLog log)
    {
        if (device is not IDisposable disposable) return;
        var closing = new Thread(disposable.Dispose) { IsBackground = true, Name = "sound output closing" };
        closing.Start();
        if (closing.Join(CloseLimit)) return;
        log.Warning($"the sound output did not close within {CloseLimit.TotalSeconds:0} s (its sound server may have gone away); the game ends without waiting for it");
    }

    public void Dispose()
    {
        StopMusic();
        foreach (var c in clips.Values)
        {
            foreach (var voice in c.voices) Raylib.UnloadSoundAlias(voice);
            Raylib.UnloadSound(c.sound);
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
