/*
 * Plays the audio system's voices on raylib's device. Open gives this backend only when the device
 * came up. Play makes a Voice for the source, kept in its BackendVoice, which owns that source's
 * aliases and streams, while a decoded sound hangs on the clip's BackendData and is shared. Voices
 * that were started and have neither ended nor been stopped, paused ones included, are in the
 * sounding list, which Update walks to feed streams, replay loops and drop what ran out.
 */
using System.Runtime.InteropServices;
using Orbelian.Engine.Audio;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Engine.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Orbelian.Engine.Backends.Raylib;

/// <summary>
/// Sound through raylib. A Sound clip is decoded once; each source makes its own alias of it when it first
/// plays it and keeps it, so a clip overlaps itself and nothing is loaded once the game is warm. Raylib
/// sounds do not loop, so a looping voice is replayed when it runs out. A Stream clip becomes a music
/// stream per source, read from the clip's bytes (pinned while the stream lives) and fed every frame.
/// Everything is unloaded before the device closes.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private readonly List<AudioClip> loadedClips = new();
    private readonly List<Voice> voices = new();
    /// <summary>
    /// Kept in step with Voice.Sounding: flag and entry change together, so a voice is listed once
    /// at most and updated once a frame.
    /// </summary>
    private readonly List<Voice> sounding = new();
    private bool disposed;
    /// <summary>
    /// The clip count at the last log line; Update writes a new line only when loadedClips has
    /// moved away from it.
    /// </summary>
    private int reportedClips;
    private long decodedBytes;

    private RaylibAudioBackend()
    {
    }

    /// <summary>Opens the default device; without one, a silent device after one warning, and no raylib sound call from then on.</summary>
    public static IAudioBackend Open()
    {
        // Raylib reports the device it opened at its info level: catch those words for our own line.
        SetTraceLogLevel(TraceLogLevel.Info);
        RaylibLogCapture.Begin();
        InitAudioDevice();
        var said = RaylibLogCapture.End();
        SetTraceLogLevel(TraceLogLevel.Warning);
        var lines = said.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (!IsAudioDeviceReady())
        {
            var reason = Array.FindLast(lines, l => l.Contains("AUDIO", StringComparison.Ordinal)) ?? "no device";
            Log.Warning($"No audio device could be opened ({reason}); the game runs without sound");
            return new NullAudioBackend();
        }
        // Keeps the lines starting with '>' and squeezes their spaces: "> Backend:    X" becomes
        // "Backend: X", and several are joined with "; ".
        var detail = string.Join("; ", Array.ConvertAll(Array.FindAll(lines, l => l.StartsWith('>')), l => string.Join(' ', l.TrimStart('>').Split(' ', StringSplitOptions.RemoveEmptyEntries))));
        Log.Info($"Audio device opened: {(detail.Length > 0 ? detail : "raylib default device")}");
        return new RaylibAudioBackend();
    }

    public void Preload(AudioClip clip)
    {
        // A stream is opened per source and no source is known here, so only Sound clips are
        // decoded ahead.
        if (clip.LoadType == AudioClipLoadType.Sound) LoadedSound(clip);
    }

    public void Play(AudioSource source, AudioClip clip, bool loop, float gain)
    {
        var voice = VoiceOf(source);
        // Must come before the fields are overwritten: the voice remembers one sound or stream, so
        // a later Stop could no longer reach the old one. It also rewinds a stream that is played
        // again.
        StopCurrent(voice);
        if (clip.LoadType == AudioClipLoadType.Stream)
        {
            var stream = voice.StreamFor(clip);
            // A clip that cannot be played leaves the voice stopped and off the sounding list, so
            // later Pause, Resume and SetGain calls for it return early.
            if (stream is null) return;
            stream.Music.Looping = loop;
            SetMusicVolume(stream.Music, gain);
            PlayMusicStream(stream.Music);
            voice.Stream = stream;
        }
        else
        {
            var alias = voice.AliasFor(clip, this);
            if (alias is null) return;
            SetSoundVolume(alias.Value, gain);
            PlaySound(alias.Value);
            voice.Sound = alias.Value;
            voice.HasSound = true;
        }
        voice.Loop = loop;
        voice.Paused = false;
        if (!voice.Sounding)
        {
            voice.Sounding = true;
            sounding.Add(voice);
        }
    }

    public void Stop(AudioSource source)
    {
        if (source.BackendVoice is Voice voice) StopCurrent(voice);
    }

    public void Pause(AudioSource source)
    {
        if (source.BackendVoice is not Voice { Sounding: true } voice) return;
        voice.Paused = true;
        if (voice.Stream is { } stream) PauseMusicStream(stream.Music);
        else if (voice.HasSound) PauseSound(voice.Sound);
    }

    public void Resume(AudioSource source)
    {
        if (source.BackendVoice is not Voice { Sounding: true } voice) return;
        voice.Paused = false;
        if (voice.Stream is { } stream) ResumeMusicStream(stream.Music);
        else if (voice.HasSound) ResumeSound(voice.Sound);
    }

    public void SetGain(AudioSource source, float gain)
    {
        if (source.BackendVoice is not Voice { Sounding: true } voice) return;
        if (voice.Stream is { } stream) SetMusicVolume(stream.Music, gain);
        else if (voice.HasSound) SetSoundVolume(voice.Sound, gain);
    }

    public void SetLoop(AudioSource source, bool loop)
    {
        // Unlike SetGain this also reaches a voice that is not sounding. A stream loops through
        // raylib's own flag; for a sound, Update reads voice.Loop when it runs out.
        if (source.BackendVoice is not Voice voice) return;
        voice.Loop = loop;
        if (voice.Stream is { } stream) stream.Music.Looping = loop;
    }

    public void Release(AudioSource source)
    {
        if (source.BackendVoice is not Voice voice) return;
        // Stopped first, since Unload frees what the voice may still be playing. With BackendVoice
        // cleared, a later Play on the source builds a new voice.
        StopCurrent(voice);
        voice.Unload();
        voices.Remove(voice);
        source.BackendVoice = null;
    }

    public void Update()
    {
        // Clips are decoded in a batch while the loading screen shows; one line tells what the device took.
        if (reportedClips != loadedClips.Count)
        {
            reportedClips = loadedClips.Count;
            Log.Info(FormattableString.Invariant($"Audio device: {reportedClips} clips decoded ({decodedBytes / 1024} KB)"));
        }
        // Goes backwards because Drop removes entry i: with three voices, dropping index 1 shifts
        // only the one from index 2, which was already visited.
        for (var i = sounding.Count - 1; i >= 0; i--)
        {
            var voice = sounding[i];
            // Raylib reports a paused sound as not playing, so without this skip a paused voice
            // would be replayed or dropped as if it had run out.
            if (voice.Paused) continue;
            if (voice.Stream is { } stream)
            {
                // Refilling the buffers can bring a stream without loop to its end, so the playing
                // test comes after it.
                UpdateMusicStream(stream.Music);
                if (!IsMusicStreamPlaying(stream.Music)) Drop(voice, i);
            }
            else if (!IsSoundPlaying(voice.Sound))
            {
                if (voice.Loop) PlaySound(voice.Sound);
                else Drop(voice, i);
            }
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // StopCurrent edits the sounding list, not this one, so the loop stays valid. Aliases are
        // unloaded here, before the decoded sounds whose samples they share.
        foreach (var voice in voices)
        {
            StopCurrent(voice);
            voice.Unload();
            voice.Source.BackendVoice = null;
        }
        voices.Clear();
        foreach (var clip in loadedClips)
        {
            // A clip that failed to load has an entry with Valid false and no sound to unload.
            if (clip.BackendData is LoadedClip { Valid: true } loaded) UnloadSound(loaded.Sound);
            clip.BackendData = null;
        }
        loadedClips.Clear();
        CloseAudioDevice();
    }

    private Voice VoiceOf(AudioSource source)
    {
        if (source.BackendVoice is Voice voice) return voice;
        voice = new Voice(source);
        source.BackendVoice = voice;
        voices.Add(voice);
        return voice;
    }

    /// <summary>
    /// Brings a voice back to idle whatever it was doing; on an idle voice it changes nothing.
    /// </summary>
    private void StopCurrent(Voice voice)
    {
        if (voice.Stream is { } stream) StopMusicStream(stream.Music);
        else if (voice.HasSound) StopSound(voice.Sound);
        voice.Stream = null;
        voice.HasSound = false;
        voice.Paused = false;
        if (voice.Sounding)
        {
            voice.Sounding = false;
            sounding.Remove(voice);
        }
    }

    /// <summary>
    /// Takes out a voice that ran out. Stream and HasSound keep their values, but with Sounding
    /// false, Pause, Resume and SetGain ignore them until the next Play.
    /// </summary>
    private void Drop(Voice voice, int index)
    {
        voice.Sounding = false;
        sounding.RemoveAt(index);
    }

    /// <summary>The clip decoded once for every source's alias; null (after one warning) when raylib cannot read it.</summary>
    private LoadedClip LoadedSound(AudioClip clip)
    {
        // Failed clips are stored too, with Valid false, so a second request ends here without
        // decoding or warning again.
        if (clip.BackendData is LoadedClip known) return known;
        var bytes = clip.WavBytes;
        Wave wave;
        fixed (byte* type = ".wav\0"u8)
        fixed (byte* data = bytes)
        {
            // The bytes are pinned for this call only, which is enough because raylib decodes them
            // into memory of its own.
            wave = LoadWaveFromMemory((sbyte*)type, data, bytes.Length);
        }
        var loaded = new LoadedClip();
        if (IsWaveValid(wave))
        {
            loaded.Sound = LoadSoundFromWave(wave);
            loaded.Valid = IsSoundValid(loaded.Sound);
            // The sound has its own copy of the samples by now, so the wave can go.
            UnloadWave(wave);
        }
        if (!loaded.Valid) Log.Warning($"Audio clip '{clip.Name}' could not be loaded on the device; it plays as silence");
        else decodedBytes += bytes.Length;
        clip.BackendData = loaded;
        loadedClips.Add(clip);
        return loaded;
    }

    private sealed class LoadedClip
    {
        public Sound Sound;
        public bool Valid;
    }

    /// <summary>
    /// Raylib reads the clip's managed bytes as long as the stream lives, so Pin must outlast
    /// Music. With Valid false, both are empty and must be neither unloaded nor freed.
    /// </summary>
    private sealed class MusicStream
    {
        public required AudioClip Clip;
        public Music Music;
        public GCHandle Pin;
        public bool Valid;
    }

    private sealed class Voice
    {
        private readonly List<(AudioClip Clip, Sound Alias)> aliases = new();
        private readonly List<MusicStream> streams = new();

        public Voice(AudioSource source) => Source = source;

        public AudioSource Source { get; }

        /// <summary>
        /// Sound counts only while HasSound is true. Play sets either it or Stream, after
        /// StopCurrent has cleared both.
        /// </summary>
        public Sound Sound;
        public bool HasSound;
        public MusicStream? Stream;
        public bool Loop;
        public bool Paused;
        public bool Sounding;

        /// <summary>
        /// An alias shares the decoded samples but has its own volume and play position, so two
        /// sources can play one clip at different gains.
        /// </summary>
        public Sound? AliasFor(AudioClip clip, RaylibAudioBackend backend)
        {
            foreach (var (known, alias) in aliases)
            {
                if (known == clip) return alias;
            }
            var loaded = backend.LoadedSound(clip);
            if (!loaded.Valid) return null;
            var made = LoadSoundAlias(loaded.Sound);
            aliases.Add((clip, made));
            return made;
        }

        public MusicStream? StreamFor(AudioClip clip)
        {
            foreach (var known in streams)
            {
                if (known.Clip == clip) return known.Valid ? known : null;
            }
            var bytes = clip.WavBytes;
            // A fixed block would let go of the array when it ended, while raylib goes on reading
            // it in later updates; this handle holds it in place until Unload.
            var pin = GCHandle.Alloc(bytes, GCHandleType.Pinned);
            Music music;
            fixed (byte* type = ".wav\0"u8)
            {
                music = LoadMusicStreamFromMemory((sbyte*)type, (byte*)pin.AddrOfPinnedObject(), bytes.Length);
            }
            if (!IsMusicValid(music))
            {
                pin.Free();
                Log.Warning($"Audio stream '{clip.Name}' could not be opened on the device; it plays as silence");
                // Remembered as failed, so the next play neither tries again nor warns again.
                streams.Add(new MusicStream { Clip = clip, Valid = false });
                return null;
            }
            Log.Info(FormattableString.Invariant($"Audio stream '{clip.Name}' opened ({clip.Length:0.0} s)"));
            var stream = new MusicStream { Clip = clip, Music = music, Pin = pin, Valid = true };
            streams.Add(stream);
            return stream;
        }

        public void Unload()
        {
            foreach (var (_, alias) in aliases) UnloadSoundAlias(alias);
            aliases.Clear();
            foreach (var stream in streams)
            {
                if (!stream.Valid) continue;
                // The stream is closed before its pin is freed, as raylib may read the bytes until
                // then.
                UnloadMusicStream(stream.Music);
                stream.Pin.Free();
            }
            streams.Clear();
        }
    }
}
