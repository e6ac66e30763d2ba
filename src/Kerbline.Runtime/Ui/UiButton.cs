namespace Kerbline.Runtime.Ui;
/// <summary>
/// A pressable element. A click runs its listeners in order. Scenes bind buttons to the game operation they
/// run (<see cref="Bind"/>), so scripts and tests can find a button by that operation.
/// </summary>
public sealed class UiButton : Widget
{
    readonly List<Action> _listeners = new();

    /// <summary>Whether a press does anything (a locked track button is shown but not pressable).</summary>
    public bool Pressable { get; set; } = true;

    /// <summary>The operation a click runs, e.g. "SetAvatar", with its argument text or null.</summary>
    public string? Operation { get; private set; }
    public string? Argument { get; private set; }

    /// <summary>Whether the keyboard and gamepad focus may land here (held driving buttons and the race's HUD opt out).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>
    /// Set on a setting's buttons: Left and Right (and the d-pad's) step the setting by −1 or +1 while the focus is
    /// here, instead of moving the focus.
    /// </summary>
    public Action<int>? Adjust { get; set; }

    /// <summary>The screen's main action: the focus starts here.</summary>
    public bool MainAction { get; set; }

    /// <summary>Hover and press state, set by the window for its looks.</summary>
    public bool Hovered { get; set; }
    public bool Pressed { get; set; }

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Binds the click to a named operation (and argument) of the game.</summary>
    public UiButton Bind(string operation, Action run, object? argument = null)
    {
        Operation = operation;
        Argument = argument switch
        {
            null => null,
            IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
            _ => argument.ToString(),
        };
        _listeners.Add(run);
        return this;
    }

    /// <summary>"Operation()" or "Operation(argument)", as scripts write it.</summary>
    public string? OperationText => Operation == null ? null : $"{Operation}({Argument})";

    /// <summary>The text shown on the button: the first text on its object or below it.</summary>
    public string? Label => Object.GetComponentInChildren<UiText>()?.Text;

    /// <summary>Runs the listeners when the button is live and pressable; true when it did.</summary>
    public bool Click()
    {
        if (!IsLive || !Pressable) return false;
        // a listener may add another (e.g. a click sound); run those present at the press
        int n = _listeners.Count;
        for (int i = 0; i < n; i++) _listeners[i]();
        return true;
    }
}
