namespace Kerbline.Desktop;

using Kerbline.Runtime.Services;

/// <summary>
/// An exception nothing caught is written to the log and to the console, with its stack trace, before the
/// process ends, so a crash is never silent. The profile needs nothing here: every save is already whole.
/// </summary>
internal static class CrashReport
{
    static Log? _log;
    static TextWriter? _stderr;

    public static void Watch(Log log, TextWriter stderr)
    {
        if (_log == null) AppDomain.CurrentDomain.UnhandledException += (_, e) => Write(e.ExceptionObject);
        _log = log;
        _stderr = stderr;
    }

    internal static void Write(object exception)
    {
        var text = exception.ToString() ?? "unknown exception";
        if (_stderr != null)
        {
            _stderr.WriteLine("Kerbline: the game stopped on an unexpected error:");
            _stderr.WriteLine(text);
            _stderr.Flush();
        }
        if (_log == null) return;
        _log.Error("The game stopped on an unexpected error:");
        foreach (var line in text.Split('\n')) _log.Error(line.TrimEnd('\r'));
    }
}
