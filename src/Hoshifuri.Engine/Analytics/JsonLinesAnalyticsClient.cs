using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using Hoshifuri.Engine.Files;

namespace Hoshifuri.Engine.Analytics;

/// The local analytics client: appends one JSON object per event to a file
/// ({"time":…,"name":…,"parameter":…,"value":…}). Events are queued on the game thread without
/// allocating and written by a background thread, so a burst of kills never stalls a frame; that
/// thread writes through buffers it keeps, so the events of a long run leave nothing to collect.
/// A failed write (a full disk) drops the events queued then, is reported once through warn, and
/// the next event tries the file again; a link in place of the file is replaced, never written through.
public sealed class JsonLinesAnalyticsClient : IAnalyticsClient, IDisposable
{
    private const string TIME_FORMAT = "yyyy-MM-ddTHH:mm:ss.fffZ";

    private static readonly JsonEncodedText timeKey = JsonEncodedText.Encode("time");
    private static readonly JsonEncodedText nameKey = JsonEncodedText.Encode("name");
    private static readonly JsonEncodedText parameterKey = JsonEncodedText.Encode("parameter");
    private static readonly JsonEncodedText valueKey = JsonEncodedText.Encode("value");

    private readonly string? path;
    private readonly TimeProvider time;
    private readonly object gate = new();
    private readonly Thread? writer;
    private AnalyticsEvent[] queue = new AnalyticsEvent[256];
    private int head;
    private int count;
    private bool closing;
    private readonly Action<string>? warn;
    private readonly Func<string, Stream> open;
    private bool failing;

    /// path == null: events are dropped (no data dir). warn hears of a failed write once per
    /// run of failures, and again when writing works again.
    public JsonLinesAnalyticsClient(string? path, TimeProvider? time = null, Action<string>? warn = null)
        : this(path, time, warn, null)
    {
    }

    /// open: how the file is opened for appending (tests hand in a failing stream).
    internal JsonLinesAnalyticsClient(string? path, TimeProvider? time, Action<string>? warn, Func<string, Stream>? open)
    {
        this.path = path;
        this.time = time ?? TimeProvider.System;
        this.warn = warn;
        this.open = open ?? OpenFile;
        if (path == null) return;
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "analytics" };
        writer.Start();
    }

    public void Log(string action) => Enqueue(new AnalyticsEvent(time.GetUtcNow(), action, null, 0, null, false));

    public void Log(string action, string label, int value) => Log(action, label, (long)value);

    public void Log(string action, string label, long value) => Enqueue(new AnalyticsEvent(time.GetUtcNow(), action, label, value, null, true));

    public void Log(string action, string label, string value) => Enqueue(new AnalyticsEvent(time.GetUtcNow(), action, label, 0, value, false));

    public Task<string> CheckDependenciesAsync() => Task.Run(() =>
    {
        if (path == null) return "no data directory: events are not kept";
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
            Directory.CreateDirectory(dir);
            // Opening a link here would create or touch what it points at; the writer replaces it and says so.
            if (OutsideFile.KindOf(path, followLinks: false) == FileKind.Link) return "available";
            using var _ = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return "available";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "unwritable: " + ex.Message;
        }
    });

    /// Waits until every queued event is written (tests, and the end of the program).
    public void Flush()
    {
        lock (gate)
        {
            while (count > 0 && writer != null && writer.IsAlive) Monitor.Wait(gate, 100);
        }
    }

    public void Dispose()
    {
        Flush();
        lock (gate)
        {
            // Set after the flush. The writer leaves only when the queue is empty, so events added
            // in between are still written if the join's one second suffices.
            closing = true;
            Monitor.PulseAll(gate);
        }

        writer?.Join(1000);
    }

    /// One event as a JSON line.
    public static string Format(in AnalyticsEvent e)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer)) Write(json, e);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void Write(Utf8JsonWriter json, in AnalyticsEvent e)
    {
        Span<char> time = stackalloc char[TIME_FORMAT.Length + 8];
        e.Time.UtcDateTime.TryFormat(time, out var length, TIME_FORMAT, CultureInfo.InvariantCulture);
        json.WriteStartObject();
        json.WriteString(timeKey, time[..length]);
        json.WriteString(nameKey, e.Name);
        // Both keys are written even without a parameter, so each line has the same four keys.
        if (e.Parameter == null)
        {
            json.WriteNull(parameterKey);
            json.WriteNull(valueKey);
        }
        else
        {
            json.WriteString(parameterKey, e.Parameter);
            if (e.IsNumber) json.WriteNumber(valueKey, e.Number);
            else json.WriteString(valueKey, e.Text);
        }

        json.WriteEndObject();
        // Moves the writer's pending bytes into the buffer; WriteLoop reads the buffer right after
        // this call.
        json.Flush();
    }

    private void Enqueue(in AnalyticsEvent e)
    {
        if (writer == null) return;
        lock (gate)
        {
            if (count == queue.Length) Grow();
            queue[(head + count) % queue.Length] = e;
            count++;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Call with the gate held. Unrolls the ring so the oldest event lands in slot 0. This may
    /// happen while the writer is busy with the head event: it works on its own copy, and that
    /// event is still at the head when it gets removed.
    /// </summary>
    private void Grow()
    {
        var bigger = new AnalyticsEvent[queue.Length * 2];
        for (var i = 0; i < count; i++) bigger[i] = queue[(head + i) % queue.Length];
        queue = bigger;
        head = 0;
    }

    // Optimised from the start: the tiered compiler would otherwise recompile this loop in the
    // middle of a run while it holds the gate, and the game thread queueing a kill would wait on it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteLoop()
    {
        Stream? output = null;
        var buffer = new ArrayBufferWriter<byte>(256);
        using var json = new Utf8JsonWriter(buffer);
        while (true)
        {
            AnalyticsEvent e;
            lock (gate)
            {
                while (count == 0 && !closing) Monitor.Wait(gate);
                if (count == 0) break;
                e = queue[head];
            }

            try
            {
                if (output == null)
                {
                    var cutOff = failing && EndsMidLine(path!);
                    output = open(path!);
                    if (cutOff) output.WriteByte((byte)'\n');
                }

                buffer.ResetWrittenCount();
                json.Reset(buffer);
                Write(json, e);
                output.Write(buffer.WrittenSpan);
                output.WriteByte((byte)'\n');
                bool last;
                lock (gate) last = count == 1;
                if (last) output.Flush();
                lock (gate)
                {
                    head = (head + 1) % queue.Length;
                    count--;
                    if (count == 0) Monitor.PulseAll(gate);
                }

                if (failing && last)
                {
                    failing = false;
                    warn?.Invoke($"analytics: writing {path} again");
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Analytics must never stop the game: what is queued now is dropped, the next
                // event tries the file again (space may have come back).
                Close(ref output);
                if (!failing) warn?.Invoke($"analytics: cannot write {path} ({ex.Message}); events are dropped until it can be written again");
                failing = true;
                lock (gate)
                {
                    head = 0;
                    count = 0;
                    Monitor.PulseAll(gate);
                }
            }
        }

        Close(ref output);
    }

    // A write cut off by a full disk can leave half a line: the next line starts on its own.
    private static bool EndsMidLine(string file)
    {
        try
        {
            if (OutsideFile.KindOf(file, followLinks: false) != FileKind.Regular) return false;
            using var read = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (read.Length == 0) return false;
            read.Seek(-1, SeekOrigin.End);
            return read.ReadByte() != '\n';
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void Close(ref Stream? output)
    {
        try
        {
            output?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The bytes still buffered are lost with the space; the file stays as it was.
        }

        output = null;
    }

    private FileStream OpenFile(string file)
    {
        var stream = OutsideFile.OpenAppend(file, FileShare.ReadWrite, out var replacedLink);
        if (replacedLink != null) warn?.Invoke($"analytics: {replacedLink}");
        return stream;
    }
}
