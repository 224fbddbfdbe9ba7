using System.Text;

namespace Wobblor.Engine.UI;

/// <summary>
/// A one-line text field. A press focuses it; typed characters (any Unicode scalar, control characters
/// ignored) go in at the caret; Backspace and Delete remove one character; Enter submits and leaves the field;
/// a press elsewhere or Escape also ends the editing. The limit counts characters, not UTF-16 units.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler, ITextInputHandler
{
    private string _text = "";
    private int _caret;

    /// <summary>The label that shows the text.</summary>
    public Label? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool IsFocused { get; private set; }

    public UiEvent<string> OnValueChanged { get; } = new();
    /// <summary>The field was left (Enter, Escape or a press elsewhere) with this text.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();
    /// <summary>Enter was pressed with this text.</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    /// <summary>Caret index in UTF-16 units, always between two whole characters.</summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = SnapToRune(_text, Math.Clamp(value, 0, _text.Length));
    }

    /// <summary>The text left of the caret (the renderer measures it to place the caret).</summary>
    public string TextBeforeCaret => _text[.._caret];

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private void SetText(string? value, bool notify)
    {
        value = Limit(Clean(value ?? ""));
        bool changed = value != _text;
        _text = value;
        _caret = _text.Length;
        Refresh();
        if (changed && notify) OnValueChanged.Invoke(_text);
    }

    public void OnPointerClick(PointerEventData e) { }

    public void OnSelect()
    {
        if (!IsInteractable) return;
        IsFocused = true;
        _caret = _text.Length;
    }

    public void OnDeselect()
    {
        if (!IsFocused) return;
        IsFocused = false;
        OnEndEdit.Invoke(_text);
    }

    /// <summary>Gives this field the keyboard focus (the name entry opens focused).</summary>
    public void Focus()
    {
        if (World != null) UiEventSystem.Of(World).Select(this);
    }

    public void OnCharacter(int codepoint)
    {
        if (!IsFocused || !IsInteractable) return;
        if (codepoint < 0x20 || codepoint == 0x7F || (codepoint >= 0x80 && codepoint < 0xA0)) return;
        if (!Rune.IsValid(codepoint)) return;
        if (CharacterLimit > 0 && RuneCount(_text) >= CharacterLimit) return;
        string s = char.ConvertFromUtf32(codepoint);
        _text = _text.Insert(_caret, s);
        _caret += s.Length;
        Changed();
    }

    public void OnKey(UiKey key)
    {
        if (!IsFocused) return;
        switch (key)
        {
            case UiKey.Backspace when _caret > 0:
            {
                int start = PreviousRune(_text, _caret);
                _text = _text.Remove(start, _caret - start);
                _caret = start;
                Changed();
                break;
            }
            case UiKey.Delete when _caret < _text.Length:
            {
                int end = NextRune(_text, _caret);
                _text = _text.Remove(_caret, end - _caret);
                Changed();
                break;
            }
            case UiKey.Left: _caret = PreviousRune(_text, _caret); break;
            case UiKey.Right: _caret = NextRune(_text, _caret); break;
            case UiKey.Home: _caret = 0; break;
            case UiKey.End: _caret = _text.Length; break;
            case UiKey.Enter:
                OnSubmit.Invoke(_text);
                Leave();
                break;
            case UiKey.Escape:
                Leave();
                break;
        }
    }

    private void Leave()
    {
        if (World != null && ReferenceEquals(UiEventSystem.Of(World).Selected, this)) UiEventSystem.Of(World).Select(null);
        else OnDeselect();
    }

    private void Changed()
    {
        Refresh();
        OnValueChanged.Invoke(_text);
    }

    protected internal override void Start() => Refresh();

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused) Leave();
    }

    private void Refresh()
    {
        if (TextComponent != null) TextComponent.Text = _text;
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0;
    }

    private string Limit(string s)
    {
        if (CharacterLimit <= 0 || RuneCount(s) <= CharacterLimit) return s;
        var sb = new StringBuilder();
        int n = 0;
        foreach (var r in s.EnumerateRunes())
        {
            if (n++ == CharacterLimit) break;
            sb.Append(r.ToString());
        }
        return sb.ToString();
    }

    // One line: line breaks and other control characters never enter the field.
    private static string Clean(string s)
    {
        var sb = new StringBuilder(s.Length);
        foreach (var r in s.EnumerateRunes()) if (r.Value >= 0x20 && r.Value != 0x7F) sb.Append(r.ToString());
        return sb.ToString();
    }

    private static int RuneCount(string s)
    {
        int n = 0;
        foreach (var _ in s.EnumerateRunes()) n++;
        return n;
    }

    private static int PreviousRune(string s, int i)
    {
        if (i <= 0) return 0;
        return i >= 2 && char.IsLowSurrogate(s[i - 1]) && char.IsHighSurrogate(s[i - 2]) ? i - 2 : i - 1;
    }

    private static int NextRune(string s, int i)
    {
        if (i >= s.Length) return s.Length;
        return i + 1 < s.Length && char.IsHighSurrogate(s[i]) && char.IsLowSurrogate(s[i + 1]) ? i + 2 : i + 1;
    }

    private static int SnapToRune(string s, int i) =>
        i > 0 && i < s.Length && char.IsLowSurrogate(s[i]) && char.IsHighSurrogate(s[i - 1]) ? i - 1 : i;
}
