/*
 * Passes events from callers to one background thread through a ring buffer, and that thread
 * appends each as a line of JSON. Log stamps the time and enqueues; WriteLoop copies the event at
 * the head, writes it outside the lock and only then removes it, so the count still includes the
 * one being written. The queue fields and both flags are guarded by gate, whose pulses wake the
 * writer and callers waiting in Flush. Without a path no writer starts and Enqueue returns at
 * once.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Hoshifuri.Engine.Analytics;

/// The local analytics client: appends one JSON object per event to a file
/// ({"time":…,"name":…,"parameter":…,"value":…}). Events are queued on the game thread without
/// allocating and written by a background thread, so a burst of kills never stalls a frame; that
/// thread writes through buffers it keeps, so the events of a long run leave nothing to collect.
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
    /// <summary>
    /// A ring: the waiting events fill count slots from head and wrap at the end. With head 254 and
    /// count 4 they sit in slots 254, 255, 0 and 1.
    /// </summary>
    private AnalyticsEvent[] queue = new AnalyticsEvent[256];
    private int head;
    private int count;
    private bool closing;
    /// <summary>
    /// Set by the writer on a file error and not cleared again; from then on Enqueue drops events
    /// and Flush doesn't wait.
    /// </summary>
    private bool failed;

    /// path == null: events are dropped (no data dir).
    public JsonLinesAnalyticsClient(string? path, TimeProvider? time = null)
    {
        this.path = path;
        this.time = time ?? TimeProvider.System;
        if (path == null) return;
        // The loop reads path, so the thread starts after the fields are set. As a background
        // thread it doesn't keep the process alive.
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
            // Besides checking, this creates the directory and an empty file if they are absent.
            // WriteLoop opens the file without creating its directory.
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
            Directory.CreateDirectory(dir);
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
        // Wait releases the gate while it sleeps, without which the writer could not remove
        // events.
        lock (gate)
        {
            while (count > 0 && writer != null && !failed) Monitor.Wait(gate, 100);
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
            if (failed) return;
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

    private void WriteLoop()
    {
        FileStream? output = null;
        var buffer = new ArrayBufferWriter<byte>(256);
        using var json = new Utf8JsonWriter(buffer);
        try
        {
            while (true)
            {
                AnalyticsEvent e;
                lock (gate)
                {
                    while (count == 0 && !closing) Monitor.Wait(gate);
                    // Past the wait, an empty queue can only mean closing.
                    if (count == 0) return;
                    e = queue[head];
                }

                // Opened at the first event, so a run without events creates no file here.
                output ??= new FileStream(path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                // Both resets are needed: one empties the bytes of the last line, the other lets
                // the JSON writer begin a new root object, which it otherwise rejects.
                buffer.ResetWrittenCount();
                json.Reset(buffer);
                Write(json, e);
                output.Write(buffer.WrittenSpan);
                output.WriteByte((byte)'\n');
                lock (gate)
                {
                    head = (head + 1) % queue.Length;
                    count--;
                    // Flushing only once the queue is empty costs a burst one flush instead of one
                    // per event. It happens under the gate, so Flush can't see zero before the
                    // bytes have left the stream's buffer.
                    if (count == 0)
                    {
                        output.Flush();
                        Monitor.PulseAll(gate);
                    }
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Analytics must never stop the game: drop events from here on.
            lock (gate)
            {
                failed = true;
                count = 0;
                Monitor.PulseAll(gate);
            }
        }
        finally
        {
            output?.Dispose();
        }
    }
}
