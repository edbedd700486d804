using System.Runtime.InteropServices;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Backends.Sdl;

/// <summary>
/// Records the default source of a PulseAudio server (or PipeWire's PulseAudio service) through
/// libpulse-simple. SDL3's PulseAudio driver takes only one fragment per wake-up of its device thread, so
/// whenever the server hands over more than one at a time the rest piles up until the server drops it: a
/// take then holds a quarter to a half of what was said. Here a thread of its own reads 20 ms blocks with
/// blocking reads, so nothing piles up on the server; the main loop takes them out in <see cref="Read"/>.
/// </summary>
internal sealed unsafe class PulseCapture : IMicrophoneCapture
{
    private const int BlockMilliseconds = 20;
    /// <summary>What is kept when the main loop stops taking samples out (a minute): older ones go first.</summary>
    private const int MaxQueuedSeconds = 60;

    private readonly object gate = new();
    private readonly Queue<float[]> blocks = new();
    private readonly int maxQueued;
    private float[]? current;
    private int currentOffset;
    private int queued;
    private volatile bool stopping;
    private readonly Thread reader;
    private Action<PulseCapture>? closed;

    private PulseCapture(IntPtr handle, int frequency, Action<PulseCapture>? closed)
    {
        this.closed = closed;
        maxQueued = frequency * MaxQueuedSeconds;
        var blockSamples = Math.Max(1, frequency * BlockMilliseconds / 1000);
        reader = new Thread(() => ReadLoop(handle, blockSamples)) { IsBackground = true, Name = "Microphone (PulseAudio)" };
        reader.Start();
    }

    /// <summary>A capture of the server's default source at the rate asked for (the server converts); null
    /// with the reason when there is no server or no libpulse-simple.</summary>
    public static PulseCapture? Open(int frequency, string appName, Action<PulseCapture>? closed, out string error)
    {
        try
        {
            var spec = new SampleSpec { Format = SampleFormatFloat32Le, Rate = (uint)frequency, Channels = 1 };
            var fragment = (uint)(frequency * sizeof(float) * BlockMilliseconds / 1000);
            var attr = new BufferAttr { MaxLength = uint.MaxValue, TLength = uint.MaxValue, Prebuf = uint.MaxValue, MinReq = uint.MaxValue, FragSize = fragment };
            int code;
            var handle = pa_simple_new(null, appName, StreamRecord, null, "Microphone", &spec, IntPtr.Zero, &attr, &code);
            if (handle == IntPtr.Zero) { error = "no PulseAudio recording (error " + code + ")"; return null; }
            error = "";
            return new PulseCapture(handle, frequency, closed);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            error = "libpulse-simple is not available (" + ex.Message + ")";
            return null;
        }
    }

    public int Read(Span<float> into)
    {
        var n = 0;
        lock (gate)
        {
            while (n < into.Length)
            {
                if (current == null)
                {
                    if (!blocks.TryDequeue(out current)) break;
                    currentOffset = 0;
                }
                var take = Math.Min(into.Length - n, current.Length - currentOffset);
                current.AsSpan(currentOffset, take).CopyTo(into[n..]);
                n += take;
                currentOffset += take;
                queued -= take;
                if (currentOffset == current.Length) current = null;
            }
        }
        return n;
    }

    public void Dispose()
    {
        if (stopping) return;
        stopping = true;
        closed?.Invoke(this);
        closed = null;
        // a read returns within one block while the source runs; a stalled server must not hold the game up,
        // and the reader frees its own connection whenever it gets out of its read
        if (Thread.CurrentThread != reader) reader.Join(TimeSpan.FromMilliseconds(500));
    }

    private void ReadLoop(IntPtr handle, int blockSamples)
    {
        var dropped = false;
        try
        {
            while (!stopping)
            {
                var block = new float[blockSamples];
                int code;
                fixed (float* p = block)
                {
                    if (pa_simple_read(handle, p, (UIntPtr)(block.Length * sizeof(float)), &code) < 0)
                    {
                        if (!stopping) Log.Warning("Microphone: PulseAudio stopped recording (error " + code + ").");
                        return;
                    }
                }
                if (stopping) return;
                lock (gate)
                {
                    blocks.Enqueue(block);
                    queued += block.Length;
                    while (queued > maxQueued && blocks.Count > 1)
                    {
                        queued -= blocks.Dequeue().Length;
                        if (!dropped) Log.Warning("Microphone: nobody takes the recording; the oldest samples are dropped.");
                        dropped = true;
                    }
                }
            }
        }
        finally
        {
            pa_simple_free(handle);
        }
    }

    private const int StreamRecord = 2;
    private const int SampleFormatFloat32Le = 5;

    [StructLayout(LayoutKind.Sequential)]
    private struct SampleSpec
    {
        public int Format;
        public uint Rate;
        public byte Channels;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct BufferAttr
    {
        public uint MaxLength, TLength, Prebuf, MinReq, FragSize;
    }

    private const string Library = "libpulse-simple.so.0";

    [DllImport(Library)]
    private static extern IntPtr pa_simple_new(string? server, string name, int dir, string? dev, string streamName,
        SampleSpec* spec, IntPtr map, BufferAttr* attr, int* error);

    [DllImport(Library)]
    private static extern int pa_simple_read(IntPtr s, void* data, UIntPtr bytes, int* error);

    [DllImport(Library)]
    private static extern void pa_simple_free(IntPtr s);
}
