using System.Numerics;

namespace KorvelBus.Engine;

public sealed partial class UiSystem
{
    readonly List<Button> navigable = [];
    Button? focused;

    /// <summary>The button the keyboard and pad act on; null until an arrow or the pad's cross is used.</summary>
    public Button? Focused => focused;

    /// <summary>Moves the focus (null clears it).</summary>
    public void SetFocus(Button? button)
    {
        if (ReferenceEquals(button, focused))
            return;
        if (focused != null)
            focused.IsFocused = false;
        focused = button;
        if (focused != null)
            focused.IsFocused = true;
    }

    void HandleNavigation()
    {
        var input = runtime.Input;
        if (focused != null && !IsClickable(focused))
            SetFocus(null);

        Vector2 direction = Vector2.Zero;
        if (input.GetKeyDown(Key.UpArrow) || input.GetPadButtonDown(PadButton.DPadUp))
            direction = new Vector2(0, -1);
        else if (input.GetKeyDown(Key.DownArrow) || input.GetPadButtonDown(PadButton.DPadDown))
            direction = new Vector2(0, 1);
        else if (input.GetKeyDown(Key.LeftArrow) || input.GetPadButtonDown(PadButton.DPadLeft))
            direction = new Vector2(-1, 0);
        else if (input.GetKeyDown(Key.RightArrow) || input.GetPadButtonDown(PadButton.DPadRight))
            direction = new Vector2(1, 0);
        if (direction != Vector2.Zero)
            MoveFocus(direction);

        if (focused != null && (input.GetKeyDown(Key.Return) || input.GetPadButtonDown(PadButton.A)))
            TryClick(focused, out _);

        if (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.B) || input.GetPadButtonDown(PadButton.Start))
            PressBack();
    }

    /// <summary>
    /// Moves the focus to the nearest navigable button in a screen direction (y down); from nothing, to the screen's
    /// main button (<see cref="Button.FocusFirst"/>) or else the first.
    /// </summary>
    public void MoveFocus(Vector2 direction)
    {
        CollectNavigable();
        if (navigable.Count == 0)
            return;
        if (focused == null || !navigable.Contains(focused))
        {
            var first = navigable[0];
            for (int k = 0; k < navigable.Count; k++)
                if (navigable[k].FocusFirst)
                {
                    first = navigable[k];
                    break;
                }
            SetFocus(first);
            return;
        }
        var from = focused.ScreenRect.Center;
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int k = 0; k < navigable.Count; k++)
        {
            var b = navigable[k];
            if (ReferenceEquals(b, focused))
                continue;
            var d = b.ScreenRect.Center - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f)
                continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // Straight ahead wins over a closer button far off to the side.
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        if (best != null)
            SetFocus(best);
    }

    /// <summary>Buttons a player could click now on the frontmost canvas that takes keyboard navigation and has any.</summary>
    void CollectNavigable()
    {
        navigable.Clear();
        Refresh();
        for (int c = sortedCanvases.Count - 1; c >= 0 && navigable.Count == 0; c--)
        {
            var canvas = sortedCanvases[c];
            if (canvas.KeyboardNavigation)
            {
                for (int k = 0; k < drawList.Count; k++)
                    if (drawList[k] is Button b && ReferenceEquals(b.Canvas, canvas) && IsClickable(b))
                        navigable.Add(b);
            }
            if (canvas.Modal)
                break; // nothing below a modal canvas takes the keyboard
        }
    }

    /// <summary>Clicks the frontmost clickable back button of a canvas that asks for Escape; false when there is none.</summary>
    public bool PressBack()
    {
        Refresh();
        int floor = ModalFloor();
        for (int k = drawList.Count - 1; k >= 0; k--)
        {
            if (drawList[k].Canvas is { } canvas && sortedCanvases.IndexOf(canvas) < floor)
                return false; // the rest lies below a modal canvas
            if (drawList[k] is Button { IsBackAction: true } b && b.Canvas is { EscapePressesBack: true } && IsClickable(b))
                return TryClick(b, out _);
        }
        return false;
    }

    /// <summary>Position among the visible canvases of the frontmost modal one; 0 when there is none.</summary>
    int ModalFloor()
    {
        for (int c = sortedCanvases.Count - 1; c >= 0; c--)
            if (sortedCanvases[c].Modal)
                return c;
        return 0;
    }
}
