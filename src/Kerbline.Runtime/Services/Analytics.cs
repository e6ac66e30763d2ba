namespace Kerbline.Runtime.Services;

using System.Buffers;
using System.Text.Json;
using Kerbline.Runtime.Files;

public enum ProgressionStatus { Undefined = 0, Start = 1, Complete = 2, Fail = 3 }

public readonly record struct ProgressionEvent(ProgressionStatus Status, string Label);

/// <summary>Progression analytics kept on this machine: JSON lines in "analytics.jsonl" beside the log. Nothing leaves the machine.</summary>
public sealed class Analytics
{
    public const string FileName = "analytics.jsonl";
    readonly Log _log;
    readonly string? _path;
    readonly List<ProgressionEvent> _events = new();
    bool _writeFailedLogged;

    public Analytics(Log log, string? folder)
    {
        _log = log;
        _path = folder == null ? null : Path.Combine(folder, FileName);
    }

    public bool Initialised { get; private set; }
    public int InitialiseCount { get; private set; }
    public IReadOnlyList<ProgressionEvent> Events => _events;

    public void Initialise()
    {
        Initialised = true;
        InitialiseCount++;
        _log.Info("Analytics initialised.");
    }

    public void ProgressionEvent(ProgressionStatus status, string label)
    {
        if (_events.Count > 10000) _events.RemoveRange(0, 5000);
        _events.Add(new ProgressionEvent(status, label));
        _log.Info($"Analytics: progression {status} \"{label}\"");
        if (_path == null) return;
        try
        {
            // never through a link: nothing is written outside the data folder
            using var file = SafeFiles.OpenForAppending(_path);
            file.Write(Line(status, label));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailedLogged) _log.Warning($"Analytics could not be written to \"{_path}\" ({e.Message}); events are kept in memory only.");
            _writeFailedLogged = true;
        }
    }

    /// <summary>One event as a line of the file, {"status":"Start","label":"Splash"}, written field by field (no reflection, so the ahead-of-time build keeps it).</summary>
    static byte[] Line(ProgressionStatus status, string label)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("status", status.ToString());
            w.WriteString("label", label);
            w.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }
}
