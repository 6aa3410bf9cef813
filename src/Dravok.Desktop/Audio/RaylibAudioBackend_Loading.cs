using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Dravok.Platform;
using Raylib_cs;

namespace Dravok.Desktop.Audio;

/// <summary>Synthesis on a worker thread, and loading its results onto the device on the main thread.</summary>
public sealed partial class RaylibAudioBackend
{
    private readonly ConcurrentQueue<(string name, short[] samples)> _synthesized = new();
    private Thread _worker;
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
                _synthesized.Enqueue((name, null));
            }
        }
    }

    private void StopSynthesis()
    {
        _stopSynthesis = true;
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

    private unsafe bool LoadSound(AudioClipSlot slot, short[] samples)
    {
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)_bank.sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // Raylib copies the samples into the sound's own buffer.
            slot.sound = Raylib.LoadSoundFromWave(wave);
        }
        return Raylib.IsSoundValid(slot.sound);
    }

    private unsafe bool LoadStream(AudioClipSlot slot, short[] samples)
    {
        int size = WavImage.SizeOf(samples.Length);
        var image = (byte*)NativeMemory.Alloc((nuint)size);
        WavImage.Write(new Span<byte>(image, size), samples, _bank.sampleRate);
        ReadOnlySpan<byte> type = ".wav\0"u8;
        fixed (byte* fileType = type)
        {
            slot.music = Raylib.LoadMusicStreamFromMemory((sbyte*)fileType, image, size);
        }
        if (!Raylib.IsMusicValid(slot.music))
        {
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
            Raylib.UnloadSound(slot.sound);
        }
    }
}
