using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace HoopArcade.Platform;

/// <summary>
/// The sound card, through one raylib audio stream that pulls our mixed samples. The main
/// thread writes each frame's mix into a single-producer, single-consumer ring; raylib's
/// audio thread reads it in its callback without locks or allocation. The callback has no
/// user pointer, so the ring is static and one output owns the device at a time.
/// </summary>
sealed unsafe class DeviceOutput : IDisposable
{
    const int RingFrames = 16384;
    // Played only once this much is queued, so frame-sized bursts from the main thread
    // never leave the device waiting; about 46 ms.
    const int PrimeFrames = 2048;
    // Beyond this the device lags (its clock is slower than ours): skip ahead, keep latency bounded.
    const int MaxQueuedFrames = 8192;
    const int CallbackFrames = 512;

    static readonly float[] Ring = new float[RingFrames * 2];
    static long written;
    static long read;
    static int primed;
    static DeviceOutput? owner;
    static long delivered;

    AudioStream stream;

    DeviceOutput() { }

    /// <summary>Opens the default device, or returns null with the reason.</summary>
    public static DeviceOutput? TryOpen(out string reason)
    {
        if (owner != null)
        {
            reason = "the device is in use by another engine";
            return null;
        }
        try
        {
            NativeMessages.Install();
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                reason = "no audio device";
                return null;
            }
            Raylib.SetAudioStreamBufferSizeDefault(CallbackFrames);
            var s = Raylib.LoadAudioStream(AudioMixer.Rate, 32, 2);
            if (!Raylib.IsAudioStreamValid(s))
            {
                Raylib.CloseAudioDevice();
                reason = "the audio stream could not be made";
                return null;
            }
            Volatile.Write(ref written, 0);
            Volatile.Write(ref read, 0);
            Volatile.Write(ref primed, 0);
            Volatile.Write(ref delivered, 0);
            var output = new DeviceOutput { stream = s };
            owner = output;
            Raylib.SetAudioStreamCallback(s, &Fill);
            Raylib.PlayAudioStream(s);
            reason = "";
            return output;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            reason = "the audio library could not be loaded: " + e.Message;
            return null;
        }
    }

    /// <summary>Frames of our mix the device has taken since it opened (silence while priming not counted).</summary>
    public static long FramesDelivered => Volatile.Read(ref delivered);

    /// <summary>Main thread: queue interleaved stereo samples. When the ring is full the newest are dropped.</summary>
    public void Write(ReadOnlySpan<float> stereo)
    {
        var w = Volatile.Read(ref written);
        var r = Volatile.Read(ref read);
        var frames = stereo.Length / 2;
        var free = RingFrames - (int)(w - r);
        if (frames > free) frames = free;
        for (var i = 0; i < frames; i++)
        {
            var at = (int)((w + i) & (RingFrames - 1)) * 2;
            Ring[at] = stereo[2 * i];
            Ring[at + 1] = stereo[2 * i + 1];
        }
        Volatile.Write(ref written, w + frames);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Fill(void* buffer, uint frameCount)
    {
        var outp = (float*)buffer;
        var frames = (int)frameCount;
        var w = Volatile.Read(ref written);
        var r = Volatile.Read(ref read);
        var queued = (int)(w - r);
        if (primed == 0)
        {
            if (queued < PrimeFrames)
            {
                new Span<float>(outp, frames * 2).Clear();
                return;
            }
            primed = 1;
        }
        if (queued > MaxQueuedFrames)
        {
            r = w - PrimeFrames;
            queued = PrimeFrames;
        }
        var n = Math.Min(frames, queued);
        for (var i = 0; i < n; i++)
        {
            var at = (int)((r + i) & (RingFrames - 1)) * 2;
            outp[2 * i] = Ring[at];
            outp[2 * i + 1] = Ring[at + 1];
        }
        if (n < frames)
        {
            // Ran dry (a stalled frame): silence now, and wait for a full queue again.
            new Span<float>(outp + n * 2, (frames - n) * 2).Clear();
            primed = 0;
        }
        Volatile.Write(ref read, r + n);
        Volatile.Write(ref delivered, delivered + n);
    }

    public void Dispose()
    {
        if (owner != this) return;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        owner = null;
    }
}
