using Wobblor.Engine.Core;
using Wobblor.Engine.Storage;

namespace Wobblor.Engine.InputSystem;

/// <summary>
/// Which key and which gamepad button does each <see cref="InputAction"/>, the gamepad's stick dead zone and
/// whether the camera's vertical is inverted; all kept in the save. Two actions never share a key or a button:
/// a binding that would is refused and names the action holding it.
/// </summary>
public sealed class InputBindings
{
    public const float DefaultDeadZone = 0.2f;
    public const float MinDeadZone = 0.05f;
    public const float MaxDeadZone = 0.6f;
    public const string DeadZoneKey = "input_deadZone";
    public const string InvertKey = "input_invertCameraY";

    /// <summary>The keys a player may bind (raylib's key names); F11 stays the full-screen key.</summary>
    public static readonly IReadOnlyList<string> KeyNames =
    [
        "A", "B", "C", "D", "E", "F", "G", "H", "I", "J", "K", "L", "M", "N", "O", "P", "Q", "R", "S", "T", "U", "V", "W", "X", "Y", "Z",
        "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine",
        "Space", "Enter", "Tab", "Backspace", "Escape", "Up", "Down", "Left", "Right",
        "LeftShift", "RightShift", "LeftControl", "RightControl", "LeftAlt", "RightAlt",
        "Comma", "Period", "Slash", "Semicolon", "Apostrophe", "Minus", "Equal", "LeftBracket", "RightBracket", "Backslash", "Grave",
        "F1", "F2", "F3", "F4", "F5", "F6", "F7", "F8", "F9", "F10", "F12",
        "Kp0", "Kp1", "Kp2", "Kp3", "Kp4", "Kp5", "Kp6", "Kp7", "Kp8", "Kp9",
    ];

    /// <summary>The gamepad buttons a player may bind (raylib's button names).</summary>
    public static readonly IReadOnlyList<string> PadButtonNames =
    [
        "RightFaceDown", "RightFaceRight", "RightFaceLeft", "RightFaceUp",
        "LeftFaceUp", "LeftFaceDown", "LeftFaceLeft", "LeftFaceRight",
        "LeftTrigger1", "RightTrigger1", "LeftTrigger2", "RightTrigger2",
        "MiddleLeft", "MiddleRight", "LeftThumb", "RightThumb",
    ];

    public static readonly IReadOnlyDictionary<InputAction, string> DefaultKeys = new Dictionary<InputAction, string>
    {
        [InputAction.RunForward] = "W", [InputAction.RunBack] = "S", [InputAction.RunLeft] = "A", [InputAction.RunRight] = "D",
        [InputAction.Jump] = "Space", [InputAction.Crouch] = "C", [InputAction.CameraLeft] = "Q", [InputAction.CameraRight] = "E",
        [InputAction.Pause] = "Escape",
    };

    public static readonly IReadOnlyDictionary<InputAction, string> DefaultPadButtons = new Dictionary<InputAction, string>
    {
        [InputAction.RunForward] = "LeftFaceUp", [InputAction.RunBack] = "LeftFaceDown", [InputAction.RunLeft] = "LeftFaceLeft",
        [InputAction.RunRight] = "LeftFaceRight", [InputAction.Jump] = "RightFaceDown", [InputAction.Crouch] = "RightFaceRight",
        [InputAction.CameraLeft] = "LeftTrigger1", [InputAction.CameraRight] = "RightTrigger1", [InputAction.Pause] = "MiddleRight",
    };

    private static ref InputBindings? _instance => ref WorldServices.Current.One<InputBindings>();

    private readonly Dictionary<InputAction, string> _keys = new();
    private readonly Dictionary<InputAction, string> _pad = new();
    private float _deadZone = DefaultDeadZone;
    private bool _invert;

    private InputBindings()
    {
        Read(InputDevice.Keyboard, _keys, DefaultKeys, KeyNames);
        Read(InputDevice.Gamepad, _pad, DefaultPadButtons, PadButtonNames);
        _deadZone = StoredSetting.Float(DeadZoneKey, DefaultDeadZone, MinDeadZone, MaxDeadZone);
        _invert = StoredSetting.Int(InvertKey, 0, v => v is 0 or 1) == 1;
    }

    /// <summary>The bindings of this game, read from the save when first used.</summary>
    public static InputBindings Instance => _instance ??= new InputBindings();

    /// <summary>Forgets the instance so the next use reads the save again (tests).</summary>
    public static void ResetInstance() => _instance = null;

    public static IReadOnlyList<InputAction> Actions { get; } = Enum.GetValues<InputAction>();

    /// <summary>Raised after any binding or option changed.</summary>
    public event Action? Changed;

    public string Key(InputAction action) => _keys[action];
    public string PadButton(InputAction action) => _pad[action];
    public string Binding(InputAction action, InputDevice device) => device == InputDevice.Keyboard ? Key(action) : PadButton(action);

    /// <summary>The action <paramref name="name"/> is bound to on <paramref name="device"/>, if any.</summary>
    public InputAction? ActionOf(InputDevice device, string name)
    {
        foreach (var (action, bound) in Map(device)) if (bound == name) return action;
        return null;
    }

    /// <summary>
    /// Binds <paramref name="name"/> to <paramref name="action"/>; false (nothing changed) when the name is not a
    /// bindable key or button, or another action already holds it (that action in <paramref name="holder"/>).
    /// </summary>
    public bool TryBind(InputAction action, InputDevice device, string name, out InputAction? holder)
    {
        holder = null;
        if (!Names(device).Contains(name)) return false;
        var map = Map(device);
        if (ActionOf(device, name) is { } other && other != action)
        {
            holder = other;
            return false;
        }
        if (map[action] == name) return true;
        map[action] = name;
        PlayerPrefs.SetString(StoreKey(device, action), name);
        Changed?.Invoke();
        return true;
    }

    /// <summary>Every action back to its default key and button; dead zone and inversion too.</summary>
    public void ResetToDefaults()
    {
        foreach (var device in new[] { InputDevice.Keyboard, InputDevice.Gamepad })
            foreach (var action in Actions)
            {
                Map(device)[action] = Defaults(device)[action];
                PlayerPrefs.DeleteKey(StoreKey(device, action));
            }
        _deadZone = DefaultDeadZone;
        _invert = false;
        PlayerPrefs.DeleteKey(DeadZoneKey);
        PlayerPrefs.DeleteKey(InvertKey);
        Changed?.Invoke();
    }

    /// <summary>Stick deflection below this reads as rest, <see cref="MinDeadZone"/>..<see cref="MaxDeadZone"/>.</summary>
    public float DeadZone
    {
        get => _deadZone;
        set
        {
            float v = float.IsNaN(value) ? DefaultDeadZone : Math.Clamp(value, MinDeadZone, MaxDeadZone);
            if (v == _deadZone) return;
            _deadZone = v;
            PlayerPrefs.SetFloat(DeadZoneKey, v);
            Changed?.Invoke();
        }
    }

    /// <summary>Pushing the stick up tilts the view down instead of up.</summary>
    public bool InvertCameraY
    {
        get => _invert;
        set
        {
            if (value == _invert) return;
            _invert = value;
            PlayerPrefs.SetInt(InvertKey, value ? 1 : 0);
            Changed?.Invoke();
        }
    }

    private static readonly Dictionary<string, string> Shown = new(StringComparer.Ordinal)
    {
        ["Zero"] = "0", ["One"] = "1", ["Two"] = "2", ["Three"] = "3", ["Four"] = "4", ["Five"] = "5", ["Six"] = "6", ["Seven"] = "7",
        ["Eight"] = "8", ["Nine"] = "9", ["Escape"] = "Esc", ["LeftShift"] = "L-Shift", ["RightShift"] = "R-Shift",
        ["LeftControl"] = "L-Ctrl", ["RightControl"] = "R-Ctrl", ["LeftAlt"] = "L-Alt", ["RightAlt"] = "R-Alt",
        ["Comma"] = ",", ["Period"] = ".", ["Slash"] = "/", ["Semicolon"] = ";", ["Apostrophe"] = "'", ["Minus"] = "-", ["Equal"] = "=",
        ["LeftBracket"] = "[", ["RightBracket"] = "]", ["Backslash"] = "\\", ["Grave"] = "`",
        ["RightFaceDown"] = "A", ["RightFaceRight"] = "B", ["RightFaceLeft"] = "X", ["RightFaceUp"] = "Y",
        ["LeftFaceUp"] = "D-pad up", ["LeftFaceDown"] = "D-pad down", ["LeftFaceLeft"] = "D-pad left", ["LeftFaceRight"] = "D-pad right",
        ["LeftTrigger1"] = "LB", ["RightTrigger1"] = "RB", ["LeftTrigger2"] = "LT", ["RightTrigger2"] = "RT",
        ["MiddleLeft"] = "Back", ["MiddleRight"] = "Start", ["LeftThumb"] = "L3", ["RightThumb"] = "R3",
    };

    /// <summary>A key's or button's name as a player reads it ("Esc", "0", "A", "LB"); the same on every device family.</summary>
    public static string DisplayName(string name)
        => Shown.TryGetValue(name, out var shown) ? shown : name.StartsWith("Kp", StringComparison.Ordinal) ? "Num " + name[2..] : name;

    public static string StoreKey(InputDevice device, InputAction action)
        => (device == InputDevice.Keyboard ? "bind_key_" : "bind_pad_") + action;

    private Dictionary<InputAction, string> Map(InputDevice device) => device == InputDevice.Keyboard ? _keys : _pad;

    private static IReadOnlyList<string> Names(InputDevice device) => device == InputDevice.Keyboard ? KeyNames : PadButtonNames;

    private static IReadOnlyDictionary<InputAction, string> Defaults(InputDevice device) => device == InputDevice.Keyboard ? DefaultKeys : DefaultPadButtons;

    private static void Read(InputDevice device, Dictionary<InputAction, string> into, IReadOnlyDictionary<InputAction, string> defaults, IReadOnlyList<string> names)
    {
        foreach (var action in Actions)
            into[action] = StoredSetting.Text(StoreKey(device, action), defaults[action], names.Contains);
        // a save whose bindings collide (edited by hand, or older) keeps the first and gives the others their defaults
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var action in Actions)
        {
            if (seen.Add(into[action])) continue;
            Diagnostics.Log.Warning($"setting {StoreKey(device, action)} in the save repeats {into[action]}; using its default ({defaults[action]})");
            into[action] = defaults[action];
            seen.Add(into[action]);
        }
    }
}
