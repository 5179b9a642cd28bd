using System.Runtime.InteropServices;
using Raylib_cs;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Logging;

namespace Sublevel.Desktop.Audio;

/// <summary>
/// raylib's audio device behind a small voice API: overlapping one-shots (sound aliases), seamless loops
/// (WAV music streams read from memory), per-voice volume, pan and pitch, and a master volume.
/// Each clip is converted to 16-bit PCM once, on first use. When the device is missing or fails to open,
/// one line is logged and every call is a harmless no-op: the game runs silent and unchanged.
/// Call <see cref="Update"/> once per frame so loops keep streaming.
/// </summary>
public sealed unsafe class AudioDevice : IDisposable
{
    /// <summary>How many copies of one clip may sound at once; a further one-shot restarts the oldest.</summary>
    public const int MaxOverlapPerClip = 8;

    // Clips and voices are made ahead, in the constructor, and their lists sized there: a sound's first play
    // during the game then takes them from these stocks instead of allocating.
    private const int ClipsAhead = 96;
    private const int VoicesAhead = 128;
    private const int LoopsPerClipAhead = 4;

    private sealed class ClipEntry
    {
        public AudioClip Clip = null!;
        public Sound Sound;
        public bool SoundTried, SoundValid;
        public byte* Wav;
        public int WavSize;
        public bool LoopTried, LoopValid;
        public readonly List<int> OneShotVoices = new(MaxOverlapPerClip);
        public readonly List<int> LoopVoices = new(LoopsPerClipAhead);
    }

    private sealed class Voice
    {
        public ClipEntry Clip = null!;
        public bool IsLoop;
        public bool IsAlias;
        public Sound Sound;
        public Music Music;
        public int Generation;
        public long StartOrder;
        public bool Active;
        public bool Paused;
    }

    private readonly GameLog _log;
    private readonly Dictionary<AudioClip, ClipEntry> _clips = new(ClipsAhead, ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _voices = new(VoicesAhead);
    private readonly Stack<ClipEntry> _spareClips = new(ClipsAhead);
    private readonly Stack<Voice> _spareVoices = new(VoicesAhead);
    private bool _initTried;
    private long _order;
    private float _masterVolume = 1f;

    public AudioDevice(GameLog log)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        for (int i = 0; i < ClipsAhead; i++) _spareClips.Push(new ClipEntry());
        for (int i = 0; i < VoicesAhead; i++) _spareVoices.Push(new Voice());
    }

    /// <summary>True once the device opened; false means every call is a no-op.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Opens the device (once; later calls just report). Logs one line when it cannot.</summary>
    public bool Initialize()
    {
        if (_initTried) return IsReady;
        _initTried = true;
        try
        {
            Raylib.InitAudioDevice();
            IsReady = Raylib.IsAudioDeviceReady();
            if (!IsReady) _log.Error("No audio device could be opened; the game runs silent.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            IsReady = false;
            _log.Error("The audio library could not be loaded (" + e.Message + "); the game runs silent.");
        }
        if (IsReady) Raylib.SetMasterVolume(_masterVolume);
        return IsReady;
    }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Volume(value);
            if (IsReady) Raylib.SetMasterVolume(_masterVolume);
        }
    }

    /// <summary>Voices currently sounding (one-shots and loops).</summary>
    public int PlayingCount
    {
        get
        {
            if (!IsReady) return 0;
            int n = 0;
            foreach (var v in _voices)
                if (Sounding(v)) n++;
            return n;
        }
    }

    /// <summary>Converts a clip for one-shots ahead of time, so its first play costs nothing.</summary>
    public bool Preload(AudioClip clip) => IsReady && clip != null && EnsureSound(Entry(clip));

    /// <summary>Plays a clip once; several plays of one clip overlap. Pan is -1 (left) to 1 (right).</summary>
    public SoundVoice PlayOneShot(AudioClip clip, float volume = 1f, float pan = 0f, float pitch = 1f)
    {
        if (!IsReady || clip == null) return SoundVoice.None;
        var entry = Entry(clip);
        if (!EnsureSound(entry)) return SoundVoice.None;

        int slot = FreeOneShot(entry);
        if (slot < 0) return SoundVoice.None;
        var voice = _voices[slot];
        voice.Generation++;
        voice.StartOrder = ++_order;
        voice.Active = true;
        voice.Paused = false;
        Raylib.SetSoundVolume(voice.Sound, Volume(volume));
        Raylib.SetSoundPan(voice.Sound, ToRaylibPan(pan));
        Raylib.SetSoundPitch(voice.Sound, Pitch(pitch));
        Raylib.PlaySound(voice.Sound);
        return new SoundVoice(slot, voice.Generation);
    }

    /// <summary>Starts a clip looping without gaps until <see cref="Stop"/>.</summary>
    public SoundVoice StartLoop(AudioClip clip, float volume = 1f, float pan = 0f, float pitch = 1f)
    {
        if (!IsReady || clip == null) return SoundVoice.None;
        var entry = Entry(clip);
        if (!EnsureWav(entry)) return SoundVoice.None;

        int slot = -1;
        foreach (int s in entry.LoopVoices)
        {
            if (!_voices[s].Active) { slot = s; break; }
        }
        if (slot < 0)
        {
            Music music;
            // UTF-8 literals carry a terminating zero, so this is a valid C string.
            fixed (byte* fileType = ".wav"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)fileType, entry.Wav, entry.WavSize);
            if (!Raylib.IsMusicValid(music))
            {
                _log.Error($"The sound '{clip.Name}' cannot be streamed as a loop; it stays silent.");
                entry.LoopValid = false;
                return SoundVoice.None;
            }
            slot = _voices.Count;
            var loop = NewVoice(entry);
            loop.IsLoop = true;
            loop.Music = music;
            _voices.Add(loop);
            entry.LoopVoices.Add(slot);
        }

        var voice = _voices[slot];
        voice.Generation++;
        voice.StartOrder = ++_order;
        voice.Active = true;
        voice.Paused = false;
        voice.Music.Looping = true;
        Raylib.SetMusicVolume(voice.Music, Volume(volume));
        Raylib.SetMusicPan(voice.Music, ToRaylibPan(pan));
        Raylib.SetMusicPitch(voice.Music, Pitch(pitch));
        Raylib.SeekMusicStream(voice.Music, 0f);
        Raylib.PlayMusicStream(voice.Music);
        Raylib.UpdateMusicStream(voice.Music); // fill the stream now rather than a frame late
        return new SoundVoice(slot, voice.Generation);
    }

    public bool IsPlaying(SoundVoice handle) => Resolve(handle) is { } v && Sounding(v);

    public void SetVolume(SoundVoice handle, float volume)
    {
        if (Resolve(handle) is not { } v) return;
        if (v.IsLoop) Raylib.SetMusicVolume(v.Music, Volume(volume));
        else Raylib.SetSoundVolume(v.Sound, Volume(volume));
    }

    public void SetPan(SoundVoice handle, float pan)
    {
        if (Resolve(handle) is not { } v) return;
        if (v.IsLoop) Raylib.SetMusicPan(v.Music, ToRaylibPan(pan));
        else Raylib.SetSoundPan(v.Sound, ToRaylibPan(pan));
    }

    public void SetPitch(SoundVoice handle, float pitch)
    {
        if (Resolve(handle) is not { } v) return;
        if (v.IsLoop) Raylib.SetMusicPitch(v.Music, Pitch(pitch));
        else Raylib.SetSoundPitch(v.Sound, Pitch(pitch));
    }

    public void Stop(SoundVoice handle)
    {
        if (Resolve(handle) is { } v) StopVoice(v);
    }

    public void StopAll()
    {
        if (!IsReady) return;
        foreach (var v in _voices)
            if (v.Active) StopVoice(v);
    }

    /// <summary>Holds every sounding voice (the pause menu); <see cref="ResumeAll"/> lets them go on.</summary>
    public void PauseAll()
    {
        if (!IsReady) return;
        foreach (var v in _voices)
        {
            if (!v.Active || v.Paused || !Sounding(v)) continue;
            if (v.IsLoop) Raylib.PauseMusicStream(v.Music);
            else Raylib.PauseSound(v.Sound);
            v.Paused = true;
        }
    }

    public void ResumeAll()
    {
        if (!IsReady) return;
        foreach (var v in _voices)
        {
            if (!v.Paused) continue;
            if (v.IsLoop) Raylib.ResumeMusicStream(v.Music);
            else Raylib.ResumeSound(v.Sound);
            v.Paused = false;
        }
    }

    /// <summary>Once per frame: tops up the loops' streams.</summary>
    public void Update()
    {
        if (!IsReady) return;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.IsLoop && v.Active && !v.Paused) Raylib.UpdateMusicStream(v.Music);
        }
    }

    /// <summary>Our pan runs -1 (left) .. 1 (right); raylib 5.5's runs 1 (left) .. 0 (right) with 0.5 centred.</summary>
    public static float ToRaylibPan(float pan)
    {
        if (float.IsNaN(pan)) return 0.5f;
        return 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f;
    }

    private static float Volume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    private static float Pitch(float p) => float.IsFinite(p) ? Math.Clamp(p, 0.05f, 8f) : 1f;

    private static bool Sounding(Voice v)
    {
        if (!v.Active) return false;
        if (v.Paused) return true;
        return v.IsLoop ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Sound);
    }

    private Voice? Resolve(SoundVoice handle)
    {
        if (!IsReady || handle.IsNone || (uint)handle.Slot >= (uint)_voices.Count) return null;
        var v = _voices[handle.Slot];
        return v.Generation == handle.Generation && v.Active ? v : null;
    }

    private static void StopVoice(Voice v)
    {
        if (v.IsLoop) Raylib.StopMusicStream(v.Music);
        else Raylib.StopSound(v.Sound);
        v.Active = false;
        v.Paused = false;
        v.Generation++; // the caller's handle goes stale
    }

    private ClipEntry Entry(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var entry))
        {
            entry = _spareClips.Count > 0 ? _spareClips.Pop() : new ClipEntry();
            entry.Clip = clip;
            _clips.Add(clip, entry);
        }
        return entry;
    }

    private Voice NewVoice(ClipEntry clip)
    {
        var voice = _spareVoices.Count > 0 ? _spareVoices.Pop() : new Voice();
        voice.Clip = clip;
        return voice;
    }

    private int FreeOneShot(ClipEntry entry)
    {
        int oldest = -1;
        foreach (int s in entry.OneShotVoices)
        {
            var v = _voices[s];
            if (v.Paused) continue;
            if (!Raylib.IsSoundPlaying(v.Sound)) return s;
            if (oldest < 0 || v.StartOrder < _voices[oldest].StartOrder) oldest = s;
        }
        if (entry.OneShotVoices.Count < MaxOverlapPerClip)
        {
            // The first voice plays the sound itself; later ones share its samples through aliases.
            bool alias = entry.OneShotVoices.Count > 0;
            var sound = entry.Sound;
            if (alias)
            {
                // An alias of an invalid sound would point at freed memory; EnsureSound guarantees it is valid.
                sound = Raylib.LoadSoundAlias(entry.Sound);
                if (!Raylib.IsSoundValid(sound)) return oldest;
            }
            int slot = _voices.Count;
            var voice = NewVoice(entry);
            voice.Sound = sound;
            voice.IsAlias = alias;
            _voices.Add(voice);
            entry.OneShotVoices.Add(slot);
            return slot;
        }
        return oldest;
    }

    private bool EnsureSound(ClipEntry entry)
    {
        if (entry.SoundTried) return entry.SoundValid;
        entry.SoundTried = true;
        var samples = entry.Clip.Samples;
        if (samples.Length == 0)
        {
            _log.Error($"The sound '{entry.Clip.Name}' has no samples; it stays silent.");
            return false;
        }
        // Only needed until raylib has copied it: unmanaged, so a sound's first play during the game puts
        // nothing on the managed heap.
        var data = (short*)NativeMemory.Alloc((nuint)samples.Length, sizeof(short));
        try
        {
            PcmEncoding.ToPcm16(samples, new Span<short>(data, samples.Length));
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length, // frames; the clip is mono
                SampleRate = (uint)entry.Clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            entry.Sound = Raylib.LoadSoundFromWave(wave); // copies the samples into the device's format
        }
        finally
        {
            NativeMemory.Free(data);
        }
        entry.SoundValid = Raylib.IsSoundValid(entry.Sound);
        if (!entry.SoundValid) _log.Error($"The sound '{entry.Clip.Name}' could not be loaded; it stays silent.");
        return entry.SoundValid;
    }

    private bool EnsureWav(ClipEntry entry)
    {
        if (entry.LoopTried) return entry.LoopValid;
        entry.LoopTried = true;
        var samples = entry.Clip.Samples;
        if (samples.Length == 0)
        {
            _log.Error($"The sound '{entry.Clip.Name}' has no samples; it stays silent.");
            return false;
        }
        // The stream reads the WAV in place for as long as it plays, so it lives in unmanaged memory
        // that the garbage collector cannot move.
        int size = PcmEncoding.WavSize(samples.Length);
        entry.Wav = (byte*)NativeMemory.Alloc((nuint)size);
        entry.WavSize = size;
        PcmEncoding.WriteWav(samples, entry.Clip.SampleRate, new Span<byte>(entry.Wav, size));
        entry.LoopValid = true;
        return true;
    }

    public void Dispose()
    {
        if (IsReady)
        {
            foreach (var v in _voices)
            {
                if (v.IsLoop)
                {
                    Raylib.StopMusicStream(v.Music);
                    Raylib.UnloadMusicStream(v.Music);
                }
                else
                {
                    Raylib.StopSound(v.Sound);
                    if (v.IsAlias) Raylib.UnloadSoundAlias(v.Sound);
                }
            }
            foreach (var entry in _clips.Values)
                if (entry.SoundValid) Raylib.UnloadSound(entry.Sound);
        }
        foreach (var entry in _clips.Values)
        {
            if (entry.Wav != null) NativeMemory.Free(entry.Wav);
            entry.Wav = null;
        }
        _voices.Clear();
        _clips.Clear();
        if (IsReady) Raylib.CloseAudioDevice();
        IsReady = false;
    }
}
