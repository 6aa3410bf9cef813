using Dravok.Platform;
using Raylib_cs;

namespace Dravok.Desktop.Audio;

/// <summary>
/// Plays the game's <see cref="SoundSource"/>s through Raylib. Use:
/// <code>
/// var audio = RaylibAudioBackend.TryCreate(bank);   // after the GameHost exists (it clears SoundSource.backend)
/// SoundSource.backend = audio;
/// ... once a frame, after host.Step(): audio.Update();
/// ... at exit: audio.Dispose();
/// </code>
/// Without an audio device (CI, Xvfb) it logs one line and does nothing. Clips are synthesized
/// on a worker thread at start-up; a one-shot asked for before its clip is ready is skipped, a
/// loop starts when its clip arrives. Any failing Raylib call turns it silent for good, with one
/// error line; it never throws into the game.
/// </summary>
public sealed partial class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly bool _deviceOpen;
    private bool _broken;
    private bool _disposed;
    private readonly Dictionary<string, AudioClipSlot> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<SoundSource, AudioVoice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioVoice> _active = new(64);
    private readonly List<AudioVoice> _released = new(64);
    private readonly HashSet<string> _unknownReported = new(StringComparer.Ordinal);
    private readonly ISoundBank _bank;
    private Scene? _lastScene;

    private RaylibAudioBackend(bool deviceOpen, ISoundBank bank)
    {
        _deviceOpen = deviceOpen;
        _bank = bank;
        foreach (var name in bank.names)
        {
            _clips[name] = new AudioClipSlot(name, bank.IsLoop(name));
        }
    }

    /// <summary>Opens the audio device and starts synthesis; always returns a backend (a silent one without a device).</summary>
    public static RaylibAudioBackend TryCreate(ISoundBank bank)
    {
        bool ready;
        try
        {
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeLoadException)
        {
            ready = false;
        }
        if (!ready)
        {
            Log.Info("Audio device not available; running silent.");
            return new RaylibAudioBackend(false, bank);
        }
        var backend = new RaylibAudioBackend(true, bank);
        backend.StartSynthesis();
        return backend;
    }

    /// <summary>True while sound can be heard: a device is open and nothing has failed.</summary>
    public bool available => _deviceOpen && !_broken && !_disposed;

    public void Play(SoundSource source)
    {
        if (!available || source?.clip == null)
        {
            return;
        }
        try
        {
            if (!_clips.TryGetValue(source.clip.name, out var slot))
            {
                if (_unknownReported.Add(source.clip.name))
                {
                    Log.Warning($"No sound is made for the clip '{source.clip.name}'; it stays silent.");
                }
                return;
            }
            if (!_voices.TryGetValue(source, out var voice))
            {
                voice = new AudioVoice(source);
                _voices[source] = voice;
            }
            Halt(voice);
            voice.clip = slot;
            if (!slot.ready)
            {
                // Music and loops wait for their clip; a click or a creak that late would be wrong.
                voice.pending = !slot.failed && (source.loop || slot.streamed);
                if (voice.pending)
                {
                    Activate(voice);
                }
                return;
            }
            Start(voice);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    public void Stop(SoundSource source)
    {
        if (!available || source == null || !_voices.TryGetValue(source, out var voice))
        {
            return;
        }
        try
        {
            Halt(voice);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    /// <summary>Once a frame: loads a newly synthesized clip, follows the listener, restarts loops. Does not allocate.</summary>
    public void Update()
    {
        if (!available)
        {
            return;
        }
        try
        {
            UploadOneClip();
            var scene = SceneManager.GetActiveScene();
            if (scene != _lastScene)
            {
                _lastScene = scene;
                ReleaseDestroyedVoices();
            }
            AudioListener.UpdatePose();
            var ears = AudioListener.position;
            var right = AudioListener.right;
            for (int i = _active.Count - 1; i >= 0; i--)
            {
                if (!Step(_active[i], ears, right))
                {
                    var voice = _active[i];
                    voice.active = false;
                    _active[i] = _active[^1];
                    _active.RemoveAt(_active.Count - 1);
                }
            }
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    /// <summary>One voice's frame; false when it no longer needs looking after.</summary>
    private bool Step(AudioVoice voice, System.Numerics.Vector3 ears, System.Numerics.Vector3 right)
    {
        var source = voice.source;
        if (source.sceneObject == null || source.sceneObject.destroyed)
        {
            Release(voice);
            return false;
        }
        if (voice.pending)
        {
            if (!source.isPlaying)
            {
                voice.pending = false;
                return false;
            }
            if (!voice.clip.ready)
            {
                return !voice.clip.failed;
            }
            Start(voice);
            return voice.playing;
        }
        if (!voice.playing)
        {
            return false;
        }
        var mix = source.Spatialize(ears, right, AudioListener.forward);
        var slot = voice.clip;
        if (slot.streamed)
        {
            if (slot.streamOwner != voice)
            {
                voice.playing = false;
                return false;
            }
            slot.music.Looping = source.loop;
            Raylib.UpdateMusicStream(slot.music);
            if (mix.gain != voice.lastGain)
            {
                Raylib.SetMusicVolume(slot.music, mix.gain);
                voice.lastGain = mix.gain;
            }
            if (!Raylib.IsMusicStreamPlaying(slot.music))
            {
                voice.playing = false;
                slot.streamOwner = null;
                return false;
            }
            return true;
        }
        SetEars(voice, mix);
        if (!Raylib.IsSoundPlaying(voice.alias))
        {
            if (!source.loop)
            {
                voice.playing = false;
                return false;
            }
            // A loop goes round again as heard from here now.
            Start(voice);
        }
        return true;
    }

    /// <summary>Volume and pan for the mix's ear levels, when they changed.</summary>
    private static void SetEars(AudioVoice voice, in SpatialMix mix)
    {
        if (mix.left == voice.lastLeft && mix.right == voice.lastRight)
        {
            return;
        }
        EarMix.Levels(mix.left, mix.right, out float volume, out float pan);
        Raylib.SetSoundVolume(voice.alias, volume);
        Raylib.SetSoundPan(voice.alias, pan);
        voice.lastLeft = mix.left;
        voice.lastRight = mix.right;
    }

    private void Start(AudioVoice voice)
    {
        voice.pending = false;
        var slot = voice.clip;
        var source = voice.source;
        var mix = source.Spatialize(AudioListener.position, AudioListener.right, AudioListener.forward);
        if (slot.streamed)
        {
            if (slot.streamOwner != null && slot.streamOwner != voice)
            {
                slot.streamOwner.playing = false;
            }
            slot.streamOwner = voice;
            slot.music.Looping = source.loop;
            Raylib.StopMusicStream(slot.music);
            Raylib.SetMusicVolume(slot.music, mix.gain);
            Raylib.PlayMusicStream(slot.music);
            voice.lastGain = mix.gain;
        }
        else
        {
            // The muffling and the delay between the ears are fixed for the whole play.
            int variant = source.spatialBlend > 0f ? EarMix.VariantOf(mix) : EarMix.CentreVariant;
            if (voice.aliasOf != slot || voice.aliasVariant != variant)
            {
                DropAlias(voice);
                voice.alias = Raylib.LoadSoundAlias(SoundOf(slot, variant));
                voice.aliasOf = slot;
                voice.aliasVariant = variant;
            }
            voice.lastLeft = voice.lastRight = -1f;
            SetEars(voice, mix);
            Raylib.PlaySound(voice.alias);
        }
        voice.playing = true;
        Activate(voice);
    }

    /// <summary>Silences a voice and keeps its alias for the next play.</summary>
    private static void Halt(AudioVoice voice)
    {
        voice.pending = false;
        if (!voice.playing)
        {
            return;
        }
        voice.playing = false;
        var slot = voice.clip;
        if (slot.streamed)
        {
            if (slot.streamOwner == voice)
            {
                Raylib.StopMusicStream(slot.music);
                slot.streamOwner = null;
            }
        }
        else if (voice.aliasOf != null)
        {
            Raylib.StopSound(voice.alias);
        }
    }

    private void Activate(AudioVoice voice)
    {
        if (!voice.active)
        {
            voice.active = true;
            _active.Add(voice);
        }
    }

    /// <summary>A destroyed source's voice gives its alias back (scene loads destroy them by the dozen).</summary>
    private void Release(AudioVoice voice)
    {
        Halt(voice);
        DropAlias(voice);
        _voices.Remove(voice.source);
    }

    private void ReleaseDestroyedVoices()
    {
        _released.Clear();
        foreach (var voice in _voices.Values)
        {
            if (!voice.active && (voice.source.sceneObject == null || voice.source.sceneObject.destroyed))
            {
                _released.Add(voice);
            }
        }
        foreach (var voice in _released)
        {
            Release(voice);
        }
        _released.Clear();
    }

    private static void DropAlias(AudioVoice voice)
    {
        if (voice.aliasOf != null)
        {
            Raylib.StopSound(voice.alias);
            Raylib.UnloadSoundAlias(voice.alias);
            voice.aliasOf = null;
            voice.alias = default;
        }
    }

    private void Fail(Exception e)
    {
        if (_broken)
        {
            return;
        }
        _broken = true;
        Log.Error($"Audio stopped after an error ({e.GetType().Name}: {e.Message}); running silent.");
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        StopSynthesis();
        if (!_deviceOpen)
        {
            return;
        }
        try
        {
            foreach (var voice in _voices.Values)
            {
                DropAlias(voice);
            }
            _voices.Clear();
            _active.Clear();
            foreach (var slot in _clips.Values)
            {
                UnloadClip(slot);
            }
            Raylib.CloseAudioDevice();
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }
}
