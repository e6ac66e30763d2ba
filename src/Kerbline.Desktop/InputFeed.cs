namespace Kerbline.Desktop;

using Kerbline.Runtime.Loop;

/// <summary>The keys the game listens to (from the keyboard or a play script).</summary>
public enum VirtualKey { Up, Down, Left, Right, Space, Escape, Enter, W, A, S, D }

/// <summary>Gamepad axes and buttons already read from the device (zero when none is plugged in).</summary>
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
        input.Handbrake = held.Contains(VirtualKey.Space) || pad.Handbrake;

        _pressed.Clear();
        foreach (var k in held) if (!_previous.Contains(k)) _pressed.Add(k);
        _previous.Clear();
        _previous.UnionWith(held);
        foreach (var k in _pressed)
        {
            if (k == VirtualKey.Escape) game.Scenes.Current?.BackAction?.Invoke();
            else if (k == VirtualKey.Enter) game.Ui.Enter();
        }
    }
}
