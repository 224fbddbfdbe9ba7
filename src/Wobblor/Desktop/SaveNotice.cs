using System.Numerics;
using Raylib_cs;
using Wobblor.Engine.Storage;
using Wobblor.Game.Services;
using Wobblor.Ui;

namespace Wobblor.Desktop;

/// <summary>
/// Tells the player in the window what standard error says about the save: that progress is not being kept, or
/// what was recovered from a damaged save. A strip along the window's foot, below the lobby's buttons, while the lobby or the loading screen
/// shows, so a round is not covered.
/// </summary>
internal static class SaveNotice
{
    /// <summary>The lines to show now, in the player's language, or none.</summary>
    public static IEnumerable<string> Lines()
    {
        if (!PlayerPrefs.IsOpen) yield break;
        var store = PlayerPrefs.Store;
        if (store.Recovered != null)
            yield return store.RecoveredRows > 0
                ? Lang(LangKeys.SaveRecovered) + store.RecoveredRows + Lang(LangKeys.SaveRecoveredKept) + store.KeptAs
                : Lang(LangKeys.SaveFresh) + store.KeptAs;
        if (store.NotKept is { } notKept)
        {
            string? line = store.NotKeptCause switch
            {
                SaveTrouble.CannotUse => Lang(LangKeys.SaveCannotUse),
                SaveTrouble.ReadOnly => Lang(LangKeys.SaveReadOnly),
                SaveTrouble.WriteRefused => Lang(LangKeys.SaveWriteRefused),
                _ => null,
            };
            // the system's own reason stays as it said it
            yield return line == null ? notKept : store.NotKeptDetail is { } detail ? $"{line} ({detail})" : line;
        }
    }

    private static string Lang(string key) => Utils.Lang(key);

    public static void Draw(string? scene, int width, int height)
    {
        if (scene is not (Game.Match.SceneNames.Start or Game.Match.SceneNames.Loading)) return;
        var lines = Lines().ToList();
        if (lines.Count == 0 || FontStore.Current is not { } fonts) return;
        float size = MathF.Max(14f, height / 40f);
        float pad = size * 0.4f;
        float line = size * 1.25f;
        float top = height - (pad * 2 + line * lines.Count);
        Raylib.DrawRectangle(0, (int)top, width, height - (int)top, new Color(40, 20, 30, 215));
        for (int i = 0; i < lines.Count; i++)
            fonts.Draw(lines[i], new Vector2(pad * 2, top + pad + line * i), size, new Color(255, 226, 120, 255));
    }
}
