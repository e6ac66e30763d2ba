namespace Kerbline.Desktop.Scripts;

/// <summary>A play script read from its file: at most <see cref="ScriptParser.MaxScriptBytes"/>, checked before it is read.</summary>
internal static class ScriptFile
{
    /// <summary>The text of the script, or null and why it cannot be read.</summary>
    public static string? Read(string path, out string? problem)
    {
        problem = null;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.CanSeek && stream.Length > ScriptParser.MaxScriptBytes) { problem = TooBig(); return null; }
            // read no more than the limit even when the length is not known (a pipe, a device)
            var buffer = new byte[ScriptParser.MaxScriptBytes + 1];
            int filled = 0, n;
            while (filled < buffer.Length && (n = stream.Read(buffer, filled, buffer.Length - filled)) > 0) filled += n;
            if (filled > ScriptParser.MaxScriptBytes) { problem = TooBig(); return null; }
            return new System.Text.UTF8Encoding(false).GetString(buffer, 0, filled).TrimStart('\uFEFF');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    static string TooBig() => $"it is larger than {ScriptParser.MaxScriptBytes} bytes";
}
