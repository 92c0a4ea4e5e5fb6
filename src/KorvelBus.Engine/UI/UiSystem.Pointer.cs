using System.Numerics;

namespace KorvelBus.Engine;

public sealed partial class UiSystem
{
    const int MouseSlot = 0;
    const int MaxTouches = 10;

    /// <summary>One pointer: the mouse or a finger, with what it went down on.</summary>
    struct PointerSlot
    {
        public int TouchId;
        public bool InUse;
        public UiElement? Pressed;
    }

    readonly PointerSlot[] slots = new PointerSlot[1 + MaxTouches];
    readonly List<Button> flagged = [];

    /// <summary>The mouse rests on a widget that blocks the pointer (camera drags and world clicks should hold off).</summary>
    public bool PointerOverUi { get; private set; }

    void HandlePointers()
    {
        // Hover and pressed looks are rebuilt every frame from the pointers that are down now.
        for (int k = 0; k < flagged.Count; k++)
        {
            flagged[k].IsHovered = false;
            flagged[k].IsPressed = false;
        }
        flagged.Clear();

        var input = runtime.Input;
        var mouse = input.PointerPosition;
        var over = input.PointerPresent ? HitTest(mouse) : null;
        PointerOverUi = over != null;
        if (over != null && SelectableOf(over) is Button hovered && hovered.Interactable)
            Flag(hovered).IsHovered = true;
        ref var m = ref slots[MouseSlot];
        if (input.GetMouseButtonDown(0))
            Press(ref m, mouse);
        // A button let go of this frame no longer looks (or acts) pressed, unless it went down in this frame too.
        if (m.Pressed != null && (input.GetMouseButton(0) || input.GetMouseButtonDown(0)))
            Follow(ref m, mouse);
        if (input.GetMouseButtonUp(0) || (m.Pressed != null && !input.GetMouseButton(0) && !input.GetMouseButtonDown(0)))
            Release(ref m, mouse);

        var touches = input.Touches;
        for (int k = 0; k < touches.Count; k++)
        {
            var touch = touches[k];
            // A tap that began and ended between two frames arrives as an end only: it is still a click.
            bool tapped = touch.Phase == TouchPhase.Ended && SlotOf(touch.Id, claim: false) < 0;
            int s = SlotOf(touch.Id, touch.Phase == TouchPhase.Began || tapped);
            if (s < 0)
                continue;
            ref var slot = ref slots[s];
            if (touch.Phase == TouchPhase.Began || tapped)
                Press(ref slot, touch.Position);
            if (slot.Pressed != null && (touch.Phase != TouchPhase.Ended || tapped))
                Follow(ref slot, touch.Position);
            if (touch.Phase == TouchPhase.Ended)
            {
                Release(ref slot, touch.Position);
                slot.InUse = false;
            }
        }
    }

    int SlotOf(int touchId, bool claim)
    {
        int free = -1;
        for (int k = 1; k < slots.Length; k++)
        {
            if (slots[k].InUse && slots[k].TouchId == touchId)
                return k;
            if (!slots[k].InUse && free < 0)
                free = k;
        }
        if (!claim || free < 0)
            return -1;
        slots[free] = new PointerSlot { TouchId = touchId, InUse = true };
        return free;
    }

    Button Flag(Button b)
    {
        if (!b.IsHovered && !b.IsPressed)
            flagged.Add(b);
        return b;
    }

    void Press(ref PointerSlot slot, Vector2 at)
    {
        if (slot.Pressed != null)
            Release(ref slot, at);
        SetFocus(null);
        switch (PointerTargetAt(at))
        {
            case Button b when b.Interactable:
                slot.Pressed = b;
                b.RaisePointerDown();
                break;
            case Slider s when s.Interactable:
                slot.Pressed = s;
                s.IsDragging = true;
                break;
            case Dial d when d.Interactable && !d.IsHeld && d.OnDisc(at):
                slot.Pressed = d;
                d.BeginDrag(at);
                break;
        }
    }

    /// <summary>While held: a button looks pressed only while the pointer stays on it; a slider follows the pointer.</summary>
    void Follow(ref PointerSlot slot, Vector2 at)
    {
        switch (slot.Pressed)
        {
            case Button b:
                if (!b.Owner.ActiveInHierarchy || !IsOnScreen(b))
                {
                    // Hidden under the finger: the press ends without a click.
                    b.RaisePointerUp();
                    slot.Pressed = null;
                }
                else if (ReferenceEquals(PointerTargetAt(at), b))
                    Flag(b).IsPressed = true;
                break;
            case Slider s:
                if (!s.Owner.ActiveInHierarchy || !s.Interactable)
                {
                    s.IsDragging = false;
                    slot.Pressed = null;
                }
                else
                    DragSlider(s, at);
                break;
            case Dial d:
                if (!d.Owner.ActiveInHierarchy || !d.Interactable || !IsOnScreen(d))
                {
                    d.EndDrag();
                    slot.Pressed = null;
                }
                else
                    d.DragTo(at);
                break;
        }
    }

    void Release(ref PointerSlot slot, Vector2 at)
    {
        var pressed = slot.Pressed;
        slot.Pressed = null;
        switch (pressed)
        {
            case Button b:
                b.RaisePointerUp();
                // A click is a press and a release on the same button, which must still be live and willing.
                if (ReferenceEquals(PointerTargetAt(at), b) && b.Interactable && b.Owner.ActiveInHierarchy)
                    b.Click();
                break;
            case Slider s:
                s.IsDragging = false;
                break;
            case Dial d:
                d.EndDrag();
                break;
        }
    }

    static void DragSlider(Slider s, Vector2 at)
    {
        var r = s.ScreenRect;
        if (r.Width <= 0)
            return;
        float t = Math.Clamp((at.X - r.X) / r.Width, 0f, 1f);
        s.Value = s.Min + (s.Max - s.Min) * t;
    }
}
