using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// A key and a pad button for each of the driving HUD's buttons (engine, door, horn, change control, pause). A key
/// presses its button exactly as a click does, through the same handler, and only while a player could click it
/// (shown, on top, interactable). Beside each button a key cap names its key while the keyboard is in use, or its
/// pad button while the pad is; the last device the player touched decides, and the pointer hides them.
/// </summary>
public sealed class HudKeys : Behaviour
{
    public sealed class Binding
    {
        public Button button = null!;

        /// <summary>Key.None: the key is handled elsewhere (Escape pauses through the HUD's back button); only the cap shows.</summary>
        public Key key;

        public PadButton? pad;
        public string keyName = "";
        public string padName = "";
        public SceneObject? hint;
        public TextLabel? hintLabel;
    }

    public readonly List<Binding> bindings = [];
    InputDevice? shown;

    protected override void Update()
    {
        var ui = UiSystem.Of(Runtime);
        var input = Input;
        for (int k = 0; k < bindings.Count; k++)
        {
            var b = bindings[k];
            bool pressed = (b.key != Key.None && input.GetKeyDown(b.key))
                || (b.pad is { } pad && input.GamepadConnected && input.GetPadButtonDown(pad));
            // A button the player moved the focus to takes Enter and pad A itself; the shortcut must not press a second.
            if (pressed && ui.Focused != null && (b.key == Key.Return || b.pad == PadButton.A))
                continue;
            if (pressed && ui.IsClickable(b.button))
                ui.TryClick(b.button, out _);
        }
        ShowHints(ui, input.LastDevice);
    }

    void ShowHints(UiSystem ui, InputDevice device)
    {
        bool relabel = shown != device;
        shown = device;
        for (int k = 0; k < bindings.Count; k++)
        {
            var b = bindings[k];
            // A cap shows only beside a button the player could press now: not under a panel that covers it.
            bool show = device != InputDevice.Pointer && b.button.Owner.ActiveInHierarchy && ui.IsClickable(b.button);
            if (b.hint != null && b.hint.ActiveSelf != show)
                b.hint.SetActive(show);
            if (relabel && b.hintLabel != null)
                b.hintLabel.Text = device == InputDevice.Gamepad ? b.padName : b.keyName;
        }
    }
}
