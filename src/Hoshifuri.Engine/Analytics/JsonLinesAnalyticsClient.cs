using System.Text;
using System.Text.Json;

namespace Hoshifuri.Engine.Analytics;

/// The local analytics client: appends one JSON object per event to a file
/// ({"time":…,"name":…,"parameter":…,"value":…}). Events are queued on the game thread without
/// allocating and written by a background thread, so a burst of kills never stalls a frame.
public sealed class JsonLinesAnalyticsClient : IAnalyticsClient, IDisposable
{
    private readonly string? path;
    private readonly TimeProvider time;
    private readonly object gate = new();
    private readonly Thread? writer;
    private AnalyticsEvent[] queue = new AnalyticsEvent[256];
    private int head;
    private int count;
    private bool closing;
    private bool failed;

    /// path == null: events are dropped (no data dir).
    public JsonLinesAnalyticsClient(string? path, TimeProvider? time = null)
    {
        this.path = path;
        this.time = time ?? TimeProvider.System;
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
            while (count > 0 && writer != null && !failed) Monitor.Wait(gate, 100);
        }
    }

    public void Dispose()
    {
        Flush();
        lock (gate)
        {
            closing = true;
            Monitor.PulseAll(gate);
        }

        writer?.Join(1000);
    }

    /// One event as a JSON line.
    public static string Format(in AnalyticsEvent e)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", e.Time.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("name", e.Name);
            if (e.Parameter == null)
            {
                json.WriteNull("parameter");
                json.WriteNull("value");
            }
            else
            {
                json.WriteString("parameter", e.Parameter);
                if (e.IsNumber) json.WriteNumber("value", e.Number);
                else json.WriteString("value", e.Text);
            }

            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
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

    private void Grow()
    {
        var bigger = new AnalyticsEvent[queue.Length * 2];
        for (var i = 0; i < count; i++) bigger[i] = queue[(head + i) % queue.Length];
        queue = bigger;
        head = 0;
    }

    private void WriteLoop()
    {
        StreamWriter? output = null;
        try
        {
            while (true)
            {
                AnalyticsEvent e;
                lock (gate)
                {
                    while (count == 0 && !closing) Monitor.Wait(gate);
                    if (count == 0) return;
                    e = queue[head];
                }

                output ??= new StreamWriter(new FileStream(path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));
                output.Write(Format(e));
                output.Write('\n');
                lock (gate)
                {
                    head = (head + 1) % queue.Length;
                    count--;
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
