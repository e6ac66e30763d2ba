namespace Kerbline.Desktop.Scripts;

using Kerbline.Runtime.Services;

/// <summary>
/// Plays a script like a player would. <see cref="Step"/> is called once before every frame: it runs commands
/// until one has to wait for frames (a wait, a held key, a click's effect), so the window keeps drawing.
/// </summary>
internal sealed class ScriptRunner
{
    readonly IEnumerator<bool> _steps;

    public ScriptRunner(IScriptHost host, IReadOnlyList<ScriptCommand> commands, SettableDeviceClock deviceClock)
    {
        _steps = Run(commands, new ScriptPlay(host, deviceClock)).GetEnumerator();
    }

    public bool Finished { get; private set; }
    public ScriptFailure? Failure { get; private set; }

    /// <summary>Runs until the script has to wait a frame; false once it has ended (see <see cref="Failure"/>).</summary>
    public bool Step()
    {
        if (Finished) return false;
        if (!_steps.MoveNext()) Finished = true;
        return !Finished;
    }

    IEnumerable<bool> Run(IReadOnlyList<ScriptCommand> commands, ScriptPlay play)
    {
        foreach (var command in commands)
        {
            foreach (var frame in command.Run(play)) yield return frame;
            if (play.Problem != null)
            {
                Failure = new ScriptFailure(command.Line, $"{command.Verb}: {play.Problem}");
                yield break;
            }
            if (play.QuitRequested) yield break;
        }
    }
}
