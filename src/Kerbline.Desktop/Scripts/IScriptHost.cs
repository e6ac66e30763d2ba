namespace Kerbline.Desktop.Scripts;

using Kerbline.Runtime;
using Kerbline.Desktop.Input;

/// <summary>What a play script needs from the program that runs it (headless or the window).</summary>
internal interface IScriptHost
{
    Game Game { get; }
    /// <summary>Keys the script holds down; the host feeds them with the keyboard's.</summary>
    HashSet<VirtualKey> ScriptKeys { get; }
    /// <summary>Saves the next drawn frame; null when it was saved, else why not.</summary>
    string? Screenshot(string path);
    TextWriter Out { get; }
    /// <summary>The window's size in pixels (headless: the size it was given, 1280×720 unless told).</summary>
    (int Width, int Height) WindowSize { get; }
}
