using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.UI;
using Wobblor.Game.Services;

namespace Wobblor.Game.Lobby.Popups.Settings;

/// <summary>
/// Every action's key and gamepad button. A click on a binding waits for the next key (or button); one that another
/// action holds is refused, and the line under the table says which action has it. Also the stick's dead zone, the
/// camera's inverted vertical and "reset to defaults".
/// </summary>
public sealed class ControlsPage : Component
{
    private readonly Dictionary<(InputAction, InputDevice), Button> _buttons = new();
    public Slider? _deadZone;
    public Label? _deadZoneValue;
    public Toggle? _invert;
    public Toggle? _recenter;
    public Label? _status;

    /// <summary>The binding waiting for a key or button, if any.</summary>
    public (InputAction Action, InputDevice Device)? Waiting { get; private set; }

    /// <summary>The binding a refused key or button belongs to (shown in red until the next choice).</summary>
    public (InputAction Action, InputDevice Device)? Holder { get; private set; }

    /// <summary>The line under the table: the refusal of the last choice, or empty.</summary>
    public string Status => _status?.Text ?? "";

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => StopWaiting();

    protected override void Update()
    {
        if (Waiting is not { } w) return;
        var pressed = w.Device == InputDevice.Keyboard ? Input.KeyPressed : Input.PadButtonPressed;
        if (pressed != null) Choose(w.Action, w.Device, pressed);
    }

    /// <summary>A click on a binding: wait for the key or button that replaces it (a second click gives up).</summary>
    public void Listen(InputAction action, InputDevice device)
    {
        bool same = Waiting == (action, device);
        StopWaiting();
        Holder = null;
        if (_status != null) _status.Text = "";
        if (!same)
        {
            Waiting = (action, device);
            Input.Capturing = true;
        }
        Refresh();
    }

    /// <summary>Binds <paramref name="name"/>, or refuses it when another action holds it; false when refused.</summary>
    public bool Choose(InputAction action, InputDevice device, string name)
    {
        StopWaiting();
        bool ok = InputBindings.Instance.TryBind(action, device, name, out var holder);
        Holder = holder is { } h ? (h, device) : null;
        if (_status != null)
            _status.Text = holder is { } other
                ? Shown(name) + " — " + Utils.Lang(SettingKeys.Conflict) + " " + Utils.Lang(SettingKeys.Action(other))
                : "";
        Refresh();
        return ok;
    }

    public void ResetToDefaults()
    {
        StopWaiting();
        Holder = null;
        if (_status != null) _status.Text = "";
        InputBindings.Instance.ResetToDefaults();
        Refresh();
    }

    private void StopWaiting()
    {
        if (Waiting != null) Input.Capturing = false;
        Waiting = null;
    }

    public void Refresh()
    {
        var b = InputBindings.Instance;
        foreach (var ((action, device), button) in _buttons)
        {
            bool waiting = Waiting == (action, device);
            var caption = button.GameObject.GetComponentInChildren<Label>();
            if (caption != null)
                caption.Text = waiting ? Utils.Lang(device == InputDevice.Keyboard ? SettingKeys.PressKey : SettingKeys.PressButton)
                    : Shown(b.Binding(action, device));
            SettingsLook.Look(button, Holder == (action, device) ? ButtonLook.Danger : waiting ? ButtonLook.Primary : ButtonLook.Plain);
        }
        _deadZone?.SetValueWithoutNotify(b.DeadZone);
        if (_deadZoneValue != null) _deadZoneValue.Text = SettingsLook.Percent(b.DeadZone);
        _invert?.SetIsOnWithoutNotify(b.InvertCameraY);
        _recenter?.SetIsOnWithoutNotify(SettingManager.Instance.CameraRecenter);
    }

    // The D-pad's directions are words, so they follow the language; keys and the other buttons read as printed.
    private static string Shown(string name) => name switch
    {
        "LeftFaceUp" => Utils.Lang(SettingKeys.DpadUp),
        "LeftFaceDown" => Utils.Lang(SettingKeys.DpadDown),
        "LeftFaceLeft" => Utils.Lang(SettingKeys.DpadLeft),
        "LeftFaceRight" => Utils.Lang(SettingKeys.DpadRight),
        _ => InputBindings.DisplayName(name),
    };

    /// <summary>The button of one binding (tests click it).</summary>
    public Button BindingButton(InputAction action, InputDevice device) => _buttons[(action, device)];

    public static RectTransform Build(Transform panel)
    {
        var root = SettingsLook.PageRoot(panel, "page_controls");
        var t = root.Transform;
        var p = root.GameObject.AddComponent<ControlsPage>();
        var at = new Vector2(0.5f, 0.5f);
        var actions = InputBindings.Actions;
        const int perColumn = 5;
        for (int column = 0; column < 2; column++)
        {
            float x = column == 0 ? -480f : 10f;
            UiFactory.Label(t, Utils.Lang(SettingKeys.Keyboard), 22, UiStyle.TitleColor, new Vector2(130, 36)).At(at, new Vector2(x + 250, 195));
            UiFactory.Label(t, Utils.Lang(SettingKeys.Gamepad), 22, UiStyle.TitleColor, new Vector2(140, 36)).At(at, new Vector2(x + 395, 195));
        }
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            float x = i < perColumn ? -480f : 10f;
            float y = 150f - (i % perColumn) * 50f;
            UiFactory.Label(t, Utils.Lang(SettingKeys.Action(action)), 24, null, new Vector2(170, 46), TextAnchor.MiddleLeft).At(at, new Vector2(x + 85, y));
            foreach (var (device, dx, w) in new[] { (InputDevice.Keyboard, 250f, 130f), (InputDevice.Gamepad, 395f, 140f) })
            {
                var button = UiFactory.Button(t, "", new Vector2(w, 44), () => p.Listen(action, device), ButtonLook.Plain, 22,
                    "bind_" + (device == InputDevice.Keyboard ? "key_" : "pad_") + action);
                button.At(at, new Vector2(x + dx, y));
                p._buttons[(action, device)] = button;
            }
        }

        SettingsLook.RowName(t, Utils.Lang(SettingKeys.DeadZone), -110, -340, 280);
        p._deadZone = UiFactory.Slider(t, new Vector2(200, 22), InputBindings.MinDeadZone, InputBindings.MaxDeadZone, InputBindings.DefaultDeadZone, v =>
        {
            InputBindings.Instance.DeadZone = v;
            if (p._deadZoneValue != null) p._deadZoneValue.Text = SettingsLook.Percent(InputBindings.Instance.DeadZone);
        }, "_deadZone").At(at, new Vector2(-85, -110));
        p._deadZoneValue = UiFactory.Label(t, "", 24, null, new Vector2(90, 46), TextAnchor.MiddleRight, "_deadZoneValue").At(at, new Vector2(65, -110));
        p._invert = UiFactory.Toggle(t, Utils.Lang(SettingKeys.InvertCamera), new Vector2(380, 44), false, on => InputBindings.Instance.InvertCameraY = on, "_invert")
            .At(at, new Vector2(330, -110));
        // beside the jump row, in the right column's free place
        p._recenter = UiFactory.Toggle(t, Utils.Lang(SettingKeys.CameraRecenter), new Vector2(440, 44), SettingManager.Instance.CameraRecenter,
            on => SettingManager.Instance.CameraRecenter = on, "_recenter").At(at, new Vector2(230, -50));

        p._status = UiFactory.Label(t, "", 24, UiStyle.Button(ButtonLook.Danger).Border, new Vector2(900, 40), TextAnchor.MiddleCenter, "_status").At(at, new Vector2(0, -160));
        UiFactory.Button(t, Utils.Lang(SettingKeys.ResetControls), new Vector2(300, 58), p.ResetToDefaults, ButtonLook.Secondary, 26, "btn_resetControls")
            .At(at, new Vector2(0, -210));
        return root;
    }
}
