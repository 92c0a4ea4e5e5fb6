using System.Numerics;

namespace KorvelBus.Engine;

/// <summary>
/// Lays out every visible canvas against the screen, keeps the draw order, and turns pointer, keyboard and pad
/// input into clicks and slider drags. Hit-testing lives here so a script clicks exactly as a player would: only a
/// button that is visible, on top and interactable takes the click.
/// </summary>
public sealed partial class UiSystem : IFrameSystem
{
    readonly Runtime runtime;
    readonly List<Canvas> canvases = [];
    readonly List<Canvas> sortedCanvases = [];
    readonly List<UiElement> drawList = [];
    long registerCounter;

    UiSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>The runtime's UI system, installed on first use.</summary>
    public static UiSystem Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddModule(static rt => new UiSystem(rt));
    }

    /// <summary>The colours for whatever a builder left unset; a game hands its own before building its screens.</summary>
    public UiTheme Theme { get; set; } = UiTheme.Neutral;

    /// <summary>Visible canvases, back to front (sort order, then the order they appeared).</summary>
    public IReadOnlyList<Canvas> Canvases => sortedCanvases;

    /// <summary>Every widget on a visible canvas, back to front, as of the last layout.</summary>
    public IReadOnlyList<UiElement> DrawOrder => drawList;

    internal void AddCanvas(Canvas canvas)
    {
        if (canvases.Contains(canvas))
            return;
        canvas.RegisterOrder = ++registerCounter;
        canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    void IFrameSystem.BeforeUpdate(Runtime rt)
    {
        Refresh();
        HandlePointers();
        HandleNavigation();
    }

    // Game code moved and switched widgets during the frame: lay out again for the renderer and for scripts.
    void IFrameSystem.AfterLateUpdate(Runtime rt) => Refresh();

    /// <summary>Screen rectangle of a widget after a fresh layout.</summary>
    public UiRect GetScreenRect(UiElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        Refresh();
        return element.ScreenRect;
    }

    /// <summary>Whether the widget was placed by the latest layout: its object is visible and it sits on a visible canvas.</summary>
    public bool IsOnScreen(UiElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        return element.LayoutPass == layoutPass && element.Canvas != null && element.IsAttached && element.Owner.ActiveInHierarchy;
    }

    /// <summary>The frontmost widget that blocks the pointer at a screen point, or null.</summary>
    public UiElement? HitTest(Vector2 screenPoint)
    {
        for (int k = drawList.Count - 1; k >= 0; k--)
        {
            var e = drawList[k];
            if (e.BlocksPointer && e.ScreenRect.Contains(screenPoint))
                return e;
        }
        return null;
    }

    /// <summary>
    /// What a pointer at this point would act on: the button, slider or dial that owns the frontmost blocking widget
    /// (the widget itself or an object above it), or null when the point is empty or on a plain panel.
    /// </summary>
    public UiElement? PointerTargetAt(Vector2 screenPoint)
    {
        var hit = HitTest(screenPoint);
        return hit == null ? null : SelectableOf(hit);
    }

    static UiElement? SelectableOf(UiElement hit)
    {
        var obj = hit.Owner;
        while (true)
        {
            var components = obj.Components;
            for (int k = 0; k < components.Count; k++)
                if (components[k] is Button or Slider or Dial)
                    return (UiElement)components[k];
            if (obj.GetComponent<Canvas>() != null || obj.Transform.Parent == null)
                return null;
            obj = obj.Transform.Parent.Owner;
        }
    }

    /// <summary>
    /// The button bound to this handler and code (null: bound without a code) that a player could click now; when
    /// none could, the best of the rest (visible before hidden), so the caller can say why; null when none is bound.
    /// </summary>
    public Button? FindButton(string handlerName, string? code = null)
    {
        Refresh();
        Button? visible = null, any = null;
        for (int k = drawList.Count - 1; k >= 0; k--)
        {
            if (drawList[k] is not Button b || !IsBoundTo(b, handlerName, code))
                continue;
            if (IsClickable(b))
                return b;
            visible ??= b;
        }
        if (visible != null)
            return visible;
        foreach (var b in AllButtons())
            if (IsBoundTo(b, handlerName, code))
                return any ??= b;
        return any;
    }

    static bool IsBoundTo(Button b, string handlerName, string? code) =>
        string.Equals(b.HandlerName, handlerName, StringComparison.Ordinal) && string.Equals(b.Code, code, StringComparison.Ordinal);

    /// <summary>Every button of the loaded objects, inactive ones too (for tools; allocates).</summary>
    public List<Button> AllButtons()
    {
        var result = new List<Button>();
        foreach (var o in runtime.Objects)
            if (!o.IsDestroyed)
                o.GetComponents(result);
        return result;
    }

    /// <summary>
    /// Clicks the button the way a player would, after checking that it is visible, frontmost at its centre and
    /// interactable. On refusal nothing happens and <paramref name="reason"/> says what stood in the way.
    /// </summary>
    public bool TryClick(Button button, out string reason)
    {
        ArgumentNullException.ThrowIfNull(button);
        Refresh();
        var why = CheckClickable(button);
        if (why != null)
        {
            reason = why;
            return false;
        }
        reason = "";
        button.RaisePointerDown();
        button.RaisePointerUp();
        button.Click();
        return true;
    }

    /// <summary>Whether a player could click the button now (as of the last layout); allocation-free.</summary>
    public bool IsClickable(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (!button.IsAttached || !button.Owner.ActiveInHierarchy || !button.Interactable || !IsOnScreen(button))
            return false;
        var centre = button.ScreenRect.Center;
        return centre.X >= 0 && centre.Y >= 0 && centre.X < runtime.Screen.Width && centre.Y < runtime.Screen.Height
            && ReferenceEquals(PointerTargetAt(centre), button);
    }

    /// <summary>Null when a player could click the button now, else the reason.</summary>
    public string? CheckClickable(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (IsClickable(button))
            return null;
        if (!button.IsAttached || button.Owner.IsDestroyed)
            return "it was destroyed";
        if (!button.Owner.ActiveInHierarchy)
            return $"it is hidden ('{FirstInactive(button.Owner)}' is inactive)";
        if (!IsOnScreen(button))
            return "it is on no visible canvas";
        var rect = button.ScreenRect;
        var centre = rect.Center;
        if (centre.X < 0 || centre.Y < 0 || centre.X >= runtime.Screen.Width || centre.Y >= runtime.Screen.Height)
            return $"its centre {Format(centre)} is outside the {runtime.Screen.Width}x{runtime.Screen.Height} screen";
        var target = PointerTargetAt(centre);
        if (!ReferenceEquals(target, button))
        {
            var hit = HitTest(centre);
            return hit == null
                ? $"nothing takes the pointer at its centre {Format(centre)}"
                : $"it is covered by '{hit.Owner.Name}' at its centre {Format(centre)}";
        }
        if (!button.Interactable)
            return "it is not interactable";
        return null;
    }

    static string FirstInactive(SceneObject obj)
    {
        string name = obj.Name;
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (!t.Owner.ActiveSelf)
                name = t.Owner.Name;
        return name;
    }

    static string Format(Vector2 p) => $"({p.X:0}, {p.Y:0})";
}
