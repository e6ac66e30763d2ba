namespace Kerbline.Desktop.Input;

using Kerbline.Runtime;
using Kerbline.Runtime.Ui;

/// <summary>
/// The keys the game listens to (from the keyboard or a play script); the Pad ones are the gamepad's
/// d-pad and its A and B buttons as the menus read them.
/// </summary>
public enum VirtualKey { Up, Down, Left, Right, Space, Escape, Enter, W, A, S, D, Tab, Shift, PadUp, PadDown, PadLeft, PadRight, PadA, PadB }

/// <summary>Gamepad axes and buttons as the game takes them (see <see cref="PadShaper"/>; zero when none is plugged in).</summary>
public readonly record struct PadState(float Steer, float Throttle, float Brake, bool Handbrake);

/// <summary>
/// Turns held keys and the gamepad into the one driving-input state, and key presses into game actions
/// (Esc: the scene's back action; Enter: the focused text entry).
/// </summary>
internal sealed class InputFeed
{
    readonly HashSet<VirtualKey> _previous = new();
    readonly List<VirtualKey> _pressed = new();

    public void Apply(Game game, HashSet<VirtualKey> held, PadState pad)
    {
        var input = game.Input;
        float keyThrottle = held.Contains(VirtualKey.Up) || held.Contains(VirtualKey.W) ? 1 : 0;
        float keyBrake = held.Contains(VirtualKey.Down) || held.Contains(VirtualKey.S) ? 1 : 0;
        float keySteer = (held.Contains(VirtualKey.Right) || held.Contains(VirtualKey.D) ? 1 : 0)
                       - (held.Contains(VirtualKey.Left) || held.Contains(VirtualKey.A) ? 1 : 0);
        input.Throttle = Math.Max(keyThrottle, pad.Throttle);
        input.Brake = Math.Max(keyBrake, pad.Brake);
        input.Steer = keySteer != 0 ? keySteer : pad.Steer;
        input.SteerFromKeys = keySteer != 0 || pad.Steer == 0;
        input.Handbrake = held.Contains(VirtualKey.Space) || pad.Handbrake;

        _pressed.Clear();
        foreach (var k in held) if (!_previous.Contains(k)) _pressed.Add(k);
        _previous.Clear();
        _previous.UnionWith(held);
        MenuKeys(game, held, pad);
    }

    /// <summary>
    /// The menus without a mouse: arrows, the d-pad and Tab move the focus, Enter or A presses, Esc or B goes
    /// back. The gamepad's A and B only act while the screen has something to focus: in a race they drive.
    /// </summary>
    void MenuKeys(Game game, HashSet<VirtualKey> held, PadState pad)
    {
        var ui = game.Ui;
        NoteInputKind(ui, held, pad);
        ui.RefreshFocus();
        foreach (var k in _pressed)
        {
            switch (k)
            {
                case VirtualKey.Escape: game.Scenes.Current?.BackAction?.Invoke(); break;
                case VirtualKey.PadB when ui.HasFocusables: game.Scenes.Current?.BackAction?.Invoke(); break;
                case VirtualKey.Enter:
                    // a focused text entry takes Enter as it always has
                    if (ui.Focused != null && ui.Focused.IsLive) ui.Enter();
                    else ui.PressFocused();
                    break;
                case VirtualKey.PadA when ui.HasFocusables: ui.PressFocused(); break;
                case VirtualKey.Up or VirtualKey.PadUp: ui.MoveFocus(FocusMove.Up); break;
                case VirtualKey.Down or VirtualKey.PadDown: ui.MoveFocus(FocusMove.Down); break;
                case VirtualKey.Left or VirtualKey.PadLeft: ui.StepOrMove(-1); break;
                case VirtualKey.Right or VirtualKey.PadRight: ui.StepOrMove(+1); break;
                case VirtualKey.Tab: ui.MoveFocus(held.Contains(VirtualKey.Shift) ? FocusMove.Previous : FocusMove.Next); break;
            }
        }
    }

    /// <summary>A key press means the keyboard leads, a gamepad button or stick the gamepad (the window notes the mouse).</summary>
    void NoteInputKind(UiSystem ui, HashSet<VirtualKey> held, PadState pad)
    {
        foreach (var k in _pressed)
            ui.LastInput = k is VirtualKey.PadUp or VirtualKey.PadDown or VirtualKey.PadLeft or VirtualKey.PadRight or VirtualKey.PadA or VirtualKey.PadB
                ? InputKind.Gamepad : InputKind.Keyboard;
        if (pad.Throttle > 0 || pad.Brake > 0 || pad.Steer != 0 || pad.Handbrake) ui.LastInput = InputKind.Gamepad;
        else if (_pressed.Count == 0 && ui.LastInput != InputKind.Keyboard && DrivingKeyHeld(held)) ui.LastInput = InputKind.Keyboard;
    }

    static bool DrivingKeyHeld(HashSet<VirtualKey> held) =>
        held.Contains(VirtualKey.Up) || held.Contains(VirtualKey.Down) || held.Contains(VirtualKey.Left) || held.Contains(VirtualKey.Right)
        || held.Contains(VirtualKey.W) || held.Contains(VirtualKey.A) || held.Contains(VirtualKey.S) || held.Contains(VirtualKey.D);
}
