using Wobblor.Engine.Core;
using Wobblor.Engine.UI;

namespace Wobblor.Game.Services;

/// <summary>
/// Sits on a label of a screen layout and swaps in the text of <see cref="Key"/> from table <see cref="File"/>
/// when the label starts; a missing table or key keeps the text the label was designed with.
/// </summary>
public sealed class LanguageText : Component
{
    /// <summary>The text table (group id), set by the layout.</summary>
    public string File { get; set; } = "";

    /// <summary>The text key, set by the layout.</summary>
    public string Key { get; set; } = "";

    public LanguageService? Localization { get; private set; }

    protected override void Start()
    {
        Localization = LanguageService.Instance;
        var label = GetComponent<Label>();
        if (label == null) return;
        var text = Localization.GetFromFile(File, Key, label.Text);
        Utils.textAdaptiveSize(label, text, false);
        label.Text = text;
    }
}
