namespace Kerbline.Runtime.Ui;

/// <summary>What the player last used: the focus ring and the automatic driving buttons follow it.</summary>
public enum InputKind { None, Keyboard, Gamepad, Mouse }

/// <summary>A move of the keyboard and gamepad focus: towards a side, or on to the next or back to the previous element.</summary>
public enum FocusMove { Up, Down, Left, Right, Next, Previous }
