using BandSplat.Engine;
using Raylib_cs;

namespace BandSplat.Desktop;

/// <summary>
/// The sound device: one raylib audio stream (48 kHz, stereo, float) fed with the game mixer's
/// blocks. Blocks wait in a short queue until the stream asks for its next chunk; a queue that
/// grows past a few chunks (frames made faster than the device plays them, as with a fixed
/// step) drops its oldest samples so the sound stays close to the picture. Without a device
/// (no sound card) <see cref="Open"/> gives null and the game runs silently. Main thread only.
/// </summary>
internal sealed class RaylibAudioStream : IAudioSink, IDisposable
{
    /// <summary>Sample frames per chunk handed to the stream: two are queued in raylib, about 43 ms.</summary>
    public const int ChunkFrames = 1024;

    private const int Channels = AudioMixer.Channels;
    private const int MaxQueuedChunks = 4;

    private readonly Log _log;
    private readonly float[] _queue = new float[(MaxQueuedChunks + 2) * ChunkFrames * Channels];
    private readonly float[] _chunk = new float[ChunkFrames * Channels];
    private AudioStream _stream;
    private int _head;
    private int _count;
    private long _dropped;
    private long _chunks;
    private bool _open;

    private RaylibAudioStream(Log log, AudioStream stream)
    {
        _log = log;
        _stream = stream;
        _open = true;
    }

    /// <summary>Opens the default audio device and a stream on it; null (the device closed again, a warning logged) when there is none.</summary>
    public static RaylibAudioStream? Open(Log log)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            // A machine without a sound card is one the game supports: said, not warned about.
            log.Info("no audio device: the game runs without sound");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        var stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, Channels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            log.Warning("the audio device could not open a stream: the game runs without sound");
            Raylib.CloseAudioDevice();
            return null;
        }
        Raylib.PlayAudioStream(stream);
        log.Info($"audio device ready: one stream of {AudioMixer.SampleRate} Hz stereo, chunks of {ChunkFrames} frames");
        return new RaylibAudioStream(log, stream);
    }

    /// <summary>Sample frames waiting for the stream.</summary>
    public int QueuedFrames => _count / Channels;

    /// <inheritdoc />
    public void Write(ReadOnlySpan<float> samples)
    {
        if (!_open)
            return;
        Enqueue(samples);
        Pump();
    }

    private void Enqueue(ReadOnlySpan<float> samples)
    {
        int capacity = _queue.Length;
        // Only the newest samples fit: a block longer than the queue keeps its end.
        if (samples.Length > capacity)
        {
            _dropped += (samples.Length - capacity) / Channels;
            samples = samples[^capacity..];
        }
        int overflow = _count + samples.Length - MaxQueuedChunks * ChunkFrames * Channels;
        if (overflow > 0)
        {
            overflow = Math.Min(overflow, _count);
            _head = (_head + overflow) % capacity;
            _count -= overflow;
            _dropped += overflow / Channels;
        }
        int tail = (_head + _count) % capacity;
        int first = Math.Min(samples.Length, capacity - tail);
        samples[..first].CopyTo(_queue.AsSpan(tail));
        samples[first..].CopyTo(_queue);
        _count += samples.Length;
    }

    private void Pump()
    {
        int chunk = _chunk.Length;
        while (_count >= chunk && Raylib.IsAudioStreamProcessed(_stream))
        {
            int first = Math.Min(chunk, _queue.Length - _head);
            _queue.AsSpan(_head, first).CopyTo(_chunk);
            _queue.AsSpan(0, chunk - first).CopyTo(_chunk.AsSpan(first));
            _head = (_head + chunk) % _queue.Length;
            _count -= chunk;
            unsafe
            {
                fixed (float* data = _chunk)
                    Raylib.UpdateAudioStream(_stream, data, ChunkFrames);
            }
            _chunks++;
        }
    }

    /// <summary>Stops and unloads the stream and closes the device.</summary>
    public void Dispose()
    {
        if (!_open)
            return;
        _open = false;
        _log.Info($"audio closed after {_chunks} chunks" + (_dropped > 0 ? $" ({_dropped} sample frames dropped to keep up)" : ""));
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        _stream = default;
        Raylib.CloseAudioDevice();
    }
}
