/*
 * Checks that LanguageSwitch.Apply changes the text of a world that is already on screen, without
 * rebuilding it. The first class uses a lone settings panel and a name label, the second the whole
 * lobby with its settings popup open. Both follow the same order: pin the device language to
 * English, build the world, let it tick, then apply Chinese and read the labels again.
 */
using Wobblor.Engine.Core;
using Wobblor.Engine.Storage;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby;
using Wobblor.Game.Lobby.Popups;
using Wobblor.Game.Match;
using Wobblor.Game.Scenes;
using Wobblor.Game.Services;

namespace Wobblor.Game.Tests.Services;

public sealed class LanguageSwitchTests : IDisposable
{
    private readonly GameTestState _state = new();

    /// <summary>
    /// The _state field is set up before this body runs, so the override applies to the fresh game.
    /// Without it the expected "Rookie" would depend on the language of the machine.
    /// </summary>
    public LanguageSwitchTests() => DeviceLanguage.Override = "en_US";

    public void Dispose() => _state.Dispose();

    [Fact]
    public void ChoosingChinese_RelabelsTheScreenAtOnce_AndTheDefaultNameFollows()
    {
        var world = new World();
        var popup = world.Instantiate(() => PanelSetting.Build(4)).GetComponent<PanelSetting>()!;
        // No name has been stored, so this label shows the default one. It sits under the popup
        // but stands for any label that holds the player's name.
        var nameLabel = UiFactory.Label(popup.Transform, DataManager.instance.PlayerName);
        world.Tick(0.02f);
        Assert.Equal("Rookie", nameLabel.Text);

        LanguageSwitch.Apply(world, "Chinese");

        var labels = popup.GameObject.GetComponentsInChildren<Label>(true).Select(l => l.Text).ToList();
        Assert.Contains("设置", labels);
        Assert.Contains("镜头灵敏度", labels);
        Assert.DoesNotContain("Settings", labels);
        Assert.Equal("菜鸟", nameLabel.Text);
        Assert.Equal("菜鸟", DataManager.instance.PlayerName);
        // The default name must not be written to the store, or it would count as typed and stop
        // following the language.
        Assert.False(PlayerPrefs.HasKey(DataManager.PlayerNameKey));
        var quality = popup._dropdown!;
        Assert.Equal("中", quality.Options[quality.Value]);
        Assert.Equal("Chinese", SettingManager.Instance.Language);
        Assert.True(AppConst.BENDI);
    }

    [Fact]
    public void ATypedName_StaysAsItIs()
    {
        // The same text as the English default, but set by hand: a switch that went by the label's
        // text alone would wrongly turn it into "菜鸟".
        DataManager.instance.PlayerName = "Rookie";
        var world = new World();
        var label = UiFactory.Label(new GameObject(world, "Canvas").AddComponent<RectTransform>().Transform, "Rookie");
        LanguageSwitch.Apply(world, "Chinese");
        Assert.Equal("Rookie", label.Text);
        Assert.Equal("Rookie", DataManager.instance.PlayerName);
    }
}

public sealed class LanguageSwitchInTheLobbyTests : IDisposable
{
    private readonly GameTestState _state = new();

    public void Dispose() => _state.Dispose();

    [Fact]
    public void SwitchingFromTheLobbysSettings_LeavesNoEnglishTextOnScreen()
    {
        DeviceLanguage.Override = "en_US";
        var world = new World();
        FlowScenes.Register(world.Scenes);
        world.Scenes.LoadSceneImmediate(SceneNames.Start);
        for (int i = 0; i < 6; i++) world.Tick(1f / 60f);
        PopupHost.Of(world).Open(PopupPaths.Setting);
        world.Tick(1f / 60f);
        // Taken before the switch, because the service's strings are Chinese afterwards.
        var english = new HashSet<string>(LanguageService.Instance.Strings.Values, StringComparer.Ordinal);
        // Makes sure there is English on screen to begin with; otherwise finding none later would
        // prove nothing.
        Assert.Contains(world.FindObjectsOfType<Label>(), l => english.Contains(l.Text));

        LanguageSwitch.Apply(world, "Chinese");

        var chinese = new HashSet<string>(LanguageService.Instance.Strings.Values, StringComparer.Ordinal);
        // Inactive labels count too, as they may be shown later. A text found in both tables is
        // the same in either language and is not a leftover.
        var left = world.FindObjectsOfType<Label>(includeInactive: true)
            .Select(l => l.Text).Where(t => english.Contains(t) && !chinese.Contains(t)).Distinct().ToList();
        Assert.True(left.Count == 0, "still in English: " + string.Join(" | ", left));
        Assert.Contains(world.FindObjectsOfType<Label>(), l => l.Text == "菜鸟");
    }
}
