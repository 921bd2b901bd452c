using System.Text.Json;
using Cityline.Platform;

namespace Cityline.Desktop;

/// <summary>Writes a <see cref="RunRecording"/> as the run goes, a line a frame, so that a run
/// that ends badly still leaves its frames behind. A write that fails later (a full disk) stops
/// the recording, not the run: the constructor's <c>failed</c> hears it once, and <see cref="Failed"/> says so.</summary>
public sealed class RunRecorder : IDisposable
{
    private readonly Stream stream;
    private readonly Utf8JsonWriter json;
    private readonly string path;
    private readonly Action<string>? failed;
    private ScreenState lastScreen;
    private int frames;

    public RunRecorder(string path, RecordingHeader header, Action<string>? failed = null)
    {
        this.path = path;
        this.failed = failed;
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // a FIFO would hold the run up until something reads it, which may be never
        stream = RegularFile.Open(full, FileMode.Create, FileAccess.Write, FileShare.Read);
        json = new Utf8JsonWriter(stream);
        JsonSerializer.Serialize(json, header, RunRecording.Json);
        Line();
    }

    /// <summary>A write failed and the recording stopped there.</summary>
    public bool Failed { get; private set; }

    public void Frame(float dt, in ControlFrame controls, ScreenService screen)
    {
        if (Failed) return;
        try
        {
            WriteFrame(dt, controls, screen);
        }
        catch (IOException ex)
        {
            Stop(ex);
        }
    }

    private void WriteFrame(float dt, in ControlFrame controls, ScreenService screen)
    {
        json.WriteStartObject();
        json.WriteNumber("dt", dt);
        if (!controls.Keys.IsEmpty)
        {
            json.WriteStartArray("keys");
            foreach (var k in KeySet.AllKeys)
                if (controls.Keys.Contains(k)) json.WriteStringValue(k.ToString());
            json.WriteEndArray();
        }
        if (controls.HasPointer)
        {
            json.WriteStartArray("pointer");
            json.WriteNumberValue(controls.Pointer.X);
            json.WriteNumberValue(controls.Pointer.Y);
            json.WriteEndArray();
        }
        if (controls.PointerDown) json.WriteBoolean("down", true);
        var now = ScreenState.Of(screen);
        if (frames == 0 || now != lastScreen)
        {
            json.WritePropertyName("screen");
            JsonSerializer.Serialize(json, now, RunRecording.Json);
            lastScreen = now;
        }
        json.WriteEndObject();
        Line();
        if (++frames % 60 == 0) stream.Flush();
    }

    /// <summary>The end line: the summary the run ended with.</summary>
    public void End(string summaryJson)
    {
        if (Failed) return;
        using var doc = JsonDocument.Parse(summaryJson);
        try
        {
            json.WriteStartObject();
            json.WritePropertyName("end");
            doc.RootElement.WriteTo(json);
            json.WriteEndObject();
            Line();
            stream.Flush();
        }
        catch (IOException ex)
        {
            Stop(ex);
        }
    }

    private void Stop(IOException ex)
    {
        Failed = true;
        failed?.Invoke($"cannot write the recording '{path}' any further ({ex.Message}); it stops after {frames} frames, and the run goes on");
    }

    private void Line()
    {
        // The writer has its own buffer, so it must empty before the newline; Reset then permits
        // another root value.
        json.Flush();
        json.Reset();
        stream.WriteByte((byte)'\n');
    }

    public void Dispose()
    {
        try
        {
            json.Dispose();
            stream.Dispose();
        }
        catch (IOException ex)
        {
            if (!Failed) Stop(ex);
        }
    }
}
