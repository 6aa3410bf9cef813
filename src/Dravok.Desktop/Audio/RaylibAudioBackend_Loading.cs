/*
 * Carries clips from synthesis to the audio device across two threads. A background worker renders
 * the bank's clips one after another and queues the samples; its own code touches neither slots
 * nor Raylib. UploadOneClip, called from Update, takes one result, loads it as a stream or a sound
 * and marks the slot ready or failed, which is what waiting voices look at. SoundOf later renders
 * other versions from the samples kept in the slot. Dispose stops the worker first and calls
 * UnloadClip after the voices' aliases are dropped.
 */
using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Dravok.Platform;
using Raylib_cs;

namespace Dravok.Desktop.Audio;

/// <summary>Synthesis on a worker thread, and loading its results onto the device on the main thread.</summary>
public sealed partial class RaylibAudioBackend
{
    private readonly ConcurrentQueue<(string name, short[]? samples)> _synthesized = new();
    private Thread? _worker;
    /// <summary>
    /// Volatile so the worker sees the main thread's write; it is read between clips, so a clip
    /// already being made is finished first.
    /// </summary>
    private volatile bool _stopSynthesis;

    private void StartSynthesis()
    {
        var order = _bank.names.ToArray();
        _worker = new Thread(() => Synthesize(order))
        {
            IsBackground = true,
            Name = "Sound synthesis",
            Priority = ThreadPriority.BelowNormal,
        };
        _worker.Start();
    }

    private void Synthesize(string[] order)
    {
        foreach (var name in order)
        {
            if (_stopSynthesis)
            {
                return;
            }
            try
            {
                _synthesized.Enqueue((name, _bank.Samples(name)));
            }
            catch (Exception e)
            {
                Log.Error($"Could not synthesize the sound '{name}' ({e.GetType().Name}: {e.Message}); it stays silent.");
                // A null result is queued all the same: it makes UploadOneClip mark the slot
                // failed, so a loop waiting for this clip is dropped instead of waiting on.
                _synthesized.Enqueue((name, null));
            }
        }
    }

    private void StopSynthesis()
    {
        _stopSynthesis = true;
        // The wait is bounded, and as a background thread the worker cannot keep the process alive
        // past it. Without a device there is no worker to wait for.
        _worker?.Join(TimeSpan.FromSeconds(2));
    }

    /// <summary>One clip a frame at most, so loading never stalls a frame much.</summary>
    private void UploadOneClip()
    {
        if (!_synthesized.TryDequeue(out var item) || !_clips.TryGetValue(item.name, out var slot))
        {
            return;
        }
        if (item.samples == null || item.samples.Length == 0)
        {
            slot.failed = true;
            return;
        }
        bool loaded = slot.streamed ? LoadStream(slot, item.samples) : LoadSound(slot, item.samples);
        if (loaded)
        {
            slot.ready = true;
        }
        else
        {
            slot.failed = true;
            Log.Warning($"Could not load the sound '{slot.name}' on the audio device; it stays silent.");
        }
    }

    private bool LoadSound(AudioClipSlot slot, short[] samples)
    {
        slot.sound = ToSound(samples, 1);
        // Kept for SoundOf, which renders the muffled and delayed versions from them.
        slot.samples = samples;
        return Raylib.IsSoundValid(slot.sound);
    }

    private unsafe Sound ToSound(short[] samples, int channels)
    {
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                // Raylib's first field counts frames (one sample per channel), whatever the binding calls it.
                SampleCount = (uint)(samples.Length / channels),
                SampleRate = (uint)_bank.sampleRate,
                SampleSize = 16,
                Channels = (uint)channels,
                Data = data,
            };
            // Raylib copies the samples into the sound's own buffer.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    /// <summary>
    /// The clip's sound for a muffled or delayed version, made on its first use (a fraction of a
    /// millisecond for the short positional clips); the clip as made when one cannot be made.
    /// </summary>
    private Sound SoundOf(AudioClipSlot slot, int variant)
    {
        if (variant == EarMix.CentreVariant || slot.samples == null)
        {
            return slot.sound;
        }
        if (!slot.variants.TryGetValue(variant, out var sound))
        {
            var samples = EarMix.Render(slot.samples, variant, _bank.sampleRate, out int channels);
            sound = ToSound(samples, channels);
            if (!Raylib.IsSoundValid(sound))
            {
                return slot.sound;
            }
            // Stored so a later play reuses it and UnloadClip can unload it.
            slot.variants[variant] = sound;
        }
        return sound;
    }

    private unsafe bool LoadStream(AudioClipSlot slot, short[] samples)
    {
        int size = WavImage.SizeOf(samples.Length);
        // Native memory, because Raylib goes on reading the image while the music plays: it must
        // neither move nor be freed before UnloadMusicStream.
        var image = (byte*)NativeMemory.Alloc((nuint)size);
        WavImage.Write(new Span<byte>(image, size), samples, _bank.sampleRate);
        // Raylib picks the decoder by this extension and reads it as a C string, hence the closing
        // zero.
        ReadOnlySpan<byte> type = ".wav\0"u8;
        fixed (byte* fileType = type)
        {
            slot.music = Raylib.LoadMusicStreamFromMemory((sbyte*)fileType, image, size);
        }
        if (!Raylib.IsMusicValid(slot.music))
        {
            // The slot does not become ready, so UnloadClip would skip it; the image has to be
            // freed here.
            NativeMemory.Free(image);
            return false;
        }
        slot.wavImage = (IntPtr)image;
        slot.music.Looping = true;
        return true;
    }

    private static unsafe void UnloadClip(AudioClipSlot slot)
    {
        if (!slot.ready)
        {
            return;
        }
        // Cleared first, so a second call returns early and frees nothing twice.
        slot.ready = false;
        if (slot.streamed)
        {
            Raylib.StopMusicStream(slot.music);
            Raylib.UnloadMusicStream(slot.music);
            NativeMemory.Free((void*)slot.wavImage);
            slot.wavImage = IntPtr.Zero;
        }
        else
        {
            foreach (var variant in slot.variants.Values)
            {
                Raylib.UnloadSound(variant);
            }
            slot.variants.Clear();
            Raylib.UnloadSound(slot.sound);
        }
    }
}
