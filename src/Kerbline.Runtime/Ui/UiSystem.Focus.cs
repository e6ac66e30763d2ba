namespace Kerbline.Runtime.Ui;

/// <summary>
/// The keyboard and gamepad focus: one button or text entry of the front-most layer at a time. A full-screen
/// layer (a dialog's dim, a loading screen) shuts off everything drawn under it, so the focus only moves among
/// the elements drawn after the last such layer. When that layer changes, or the focused element goes, the
/// focus goes to the screen's main action (else its first element).
/// </summary>
public sealed partial class UiSystem
{
    readonly List<Widget> _drawn = new();
    readonly List<Widget> _candidates = new();
    Widget? _layer;
    bool _layerKnown, _chosenByPlayer;

    /// <summary>The focused button or text entry, or null when the screen has nothing to focus.</summary>
    public Widget? FocusTarget { get; private set; }

    /// <summary>What the player used last; the window and scripts set it.</summary>
    public InputKind LastInput { get; set; }

    /// <summary>The focus ring is drawn while the keys or a gamepad lead (not after the pointer took over).</summary>
    public bool FocusShown => FocusTarget != null && LastInput != InputKind.Mouse;

    const float OpaqueEnough = 0.95f;

    /// <summary>
    /// Whether a full-screen layer of plain colour, all but opaque, covers everything (a loading screen): the
    /// window need not draw the 3D view under it. As of the last <see cref="RefreshFocus"/>.
    /// </summary>
    public bool ScreenCovered { get; private set; }

    /// <summary>Whether the screen has anything the focus can go to (as of the last <see cref="RefreshFocus"/>).</summary>
    public bool HasFocusables => _candidates.Count > 0;

    /// <summary>The elements the focus can go to now, in drawing order (as of the last <see cref="RefreshFocus"/>).</summary>
    public IReadOnlyList<Widget> Focusables => _candidates;

    public static bool CanFocus(Widget w) => w switch
    {
        UiButton b => b.Pressable && b.Focusable,
        UiTextEntry e => e.Focusable,
        _ => false,
    };

    static bool IsMainAction(Widget w) => w is UiButton { MainAction: true } or UiTextEntry { MainAction: true };

    /// <summary>Keeps the focus on the front-most layer; the window runs it every frame before the menu keys.</summary>
    public void RefreshFocus()
    {
        _drawn.Clear();
        _candidates.Clear();
        CollectDrawn(_drawn);
        int top = -1;
        for (int i = _drawn.Count - 1; i >= 0; i--)
            if (_drawn[i].CoversScreen) { top = i; break; }
        for (int i = top + 1; i < _drawn.Count; i++)
            if (CanFocus(_drawn[i])) _candidates.Add(_drawn[i]);
        var layer = top >= 0 ? _drawn[top] : null;
        ScreenCovered = layer is UiImage { Picture: null } img && img.Color.A >= OpaqueEnough;

        if (!_layerKnown || layer != _layer || FocusTarget == null || !_candidates.Contains(FocusTarget))
        {
            _layer = layer;
            _layerKnown = true;
            _chosenByPlayer = false;
            SetFocus(DefaultFocus());
        }
        else if (!_chosenByPlayer && !IsMainAction(FocusTarget))
        {
            // the main action may appear a little after the screen (it grows in): it still takes the focus first
            var main = DefaultFocus();
            if (main != null && IsMainAction(main)) SetFocus(main);
        }
    }

    Widget? DefaultFocus()
    {
        foreach (var w in _candidates) if (IsMainAction(w)) return w;
        return _candidates.Count > 0 ? _candidates[0] : null;
    }

    /// <summary>Moves the focus to the nearest element that way (or on in drawing order). True when it moved.</summary>
    public bool MoveFocus(FocusMove move)
    {
        RefreshFocus();
        var from = FocusTarget;
        if (from == null) return false;
        Widget? best = null;
        if (move is FocusMove.Next or FocusMove.Previous)
        {
            int i = _candidates.IndexOf(from), n = _candidates.Count;
            best = _candidates[((i + (move == FocusMove.Next ? 1 : -1)) % n + n) % n];
        }
        else
        {
            float bestScore = float.MaxValue;
            foreach (var c in _candidates)
            {
                if (c == from) continue;
                float score = Score(from.Rect, c.Rect, move);
                if (score < bestScore) { bestScore = score; best = c; }
            }
        }
        if (best == null || best == from) return false;
        SetFocus(best);
        _chosenByPlayer = true;
        return true;
    }

    /// <summary>
    /// How far a move from <paramref name="a"/> to <paramref name="b"/> goes: the distance that way and a light
    /// cost for being off <paramref name="a"/>'s centre line; anything in <paramref name="a"/>'s row (or column)
    /// comes before anything outside it, which costs the more the further it misses.
    /// Elements not that way at all score <see cref="float.MaxValue"/>.
    /// </summary>
    public static float Score(RectF a, RectF b, FocusMove move)
    {
        var ca = a.Center;
        var cb = b.Center;
        bool vertical = move is FocusMove.Up or FocusMove.Down;
        float along = move switch
        {
            FocusMove.Right => cb.X - ca.X,
            FocusMove.Left => ca.X - cb.X,
            FocusMove.Down => cb.Y - ca.Y,
            _ => ca.Y - cb.Y,
        };
        if (along < 1f) return float.MaxValue;
        float gap = vertical ? Gap(a.X, a.Right, b.X, b.Right) : Gap(a.Y, a.Bottom, b.Y, b.Bottom);
        float off = vertical ? MathF.Abs(cb.X - ca.X) : MathF.Abs(cb.Y - ca.Y);
        const float OutsideTheRow = 4000f;
        return along + 0.25f * off + (gap > 0 ? OutsideTheRow + 4f * gap : 0);
    }

    static float Gap(float a0, float a1, float b0, float b1) => MathF.Max(0, MathF.Max(a0, b0) - MathF.Min(a1, b1));

    /// <summary>Left or Right: steps the focused setting (see <see cref="UiButton.Adjust"/>), else moves the focus that way.</summary>
    public bool StepOrMove(int step)
    {
        RefreshFocus();
        if (FocusTarget is UiButton { Adjust: { } adjust } b && b.IsLive && b.Pressable)
        {
            adjust(step);
            return true;
        }
        return MoveFocus(step < 0 ? FocusMove.Left : FocusMove.Right);
    }

    /// <summary>Enter or the gamepad's A: presses the focused button, or submits the focused text entry. True when something took it.</summary>
    public bool PressFocused()
    {
        RefreshFocus();
        switch (FocusTarget)
        {
            case UiButton b: return b.Click();
            case UiTextEntry e when e.IsLive:
                e.Submitted?.Invoke();
                return true;
            default: return false;
        }
    }

    /// <summary>The pointer or a script put the focus here (the next key moves on from it).</summary>
    void TakeFocus(Widget w)
    {
        if (!CanFocus(w)) return;
        FocusTarget = w;
        _chosenByPlayer = true;
    }

    void SetFocus(Widget? w)
    {
        FocusTarget = w;
        // the text focus follows: typing goes to a focused entry, and to none while a button has the focus
        if (w is UiTextEntry e)
        {
            if (Focused != e)
            {
                if (Focused != null) Focused.Focused = false;
                Focused = e;
                e.Focused = true;
            }
        }
        else if (Focused != null && w != null)
        {
            Focused.Focused = false;
            Focused = null;
        }
    }
}
