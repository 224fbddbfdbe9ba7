/*
 * Drives the lobby scene the way a player would and checks its layout, menu, shop, popups, links
 * and name entry. Most tests call Lobby, which sets the language and screen size, builds a World
 * and loads the start scene; they then press buttons or call handlers and use Run to let time
 * pass. Popups are read from the world's PopupHost, and saved results from the DataManager
 * singleton. Screen size, link opener and SDK host are static, so Dispose puts them back after
 * each test.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Resources;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby;
using Wobblor.Game.Lobby.Popups;
using Wobblor.Game.Lobby.Preview;
using Wobblor.Game.Lobby.Screens;
using Wobblor.Game.Match;
using Wobblor.Game.Scenes;
using Wobblor.Game.Services;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Lobby;

public sealed class LobbyScreenTests : IDisposable
{
    private readonly GameTestState _state = new();
    /// <summary>
    /// Stays null until a test calls Lobby or builds a world itself; Run and Tips need it.
    /// </summary>
    private World _world = null!;

    /// <summary>
    /// These statics outlive the test, so they are restored before the game state is disposed.
    /// </summary>
    public void Dispose()
    {
        Screen.SetSize(1334, 750);
        Gestures_Reset();
        LobbyLinks.Opener = null;
        TarnoSdkUtil.Host = new StandaloneTarnoHost();
        _state.Dispose();
    }

    private static void Gestures_Reset() => Engine.InputSystem.Gestures.StartOverUi = false;

    /// <summary>
    /// The language is settled and the screen sized before the world is built, because the lobby is
    /// laid out as its scene loads. The short run lets the new scene tick before a test looks at
    /// it. A null language means no override.
    /// </summary>
    private GameStart Lobby(int width = 1334, int height = 750, string? lang = null)
    {
        DeviceLanguage.Override = lang;
        LanguageService.ResetInstance();
        Screen.SetSize(width, height);
        _world = new World(_state.Services);
        FlowScenes.Register(_world.Scenes);
        _world.Scenes.LoadSceneImmediate(SceneNames.Start);
        Run(0.1f);
        return _world.FindObjectOfType<GameStart>()!;
    }

    private void Run(float seconds)
    {
        // Steps at 60 ticks a second. The time is summed in floats, so a run may take a tick more
        // than the exact division gives.
        for (float t = 0; t < seconds; t += 1f / 60f) _world.Tick(1f / 60f);
    }

    private List<string> Tips() => PopupHost.Of(_world).OpenPopups.OfType<PanelTips>().Select(t => t.Text).ToList();

    /// <summary>
    /// Covers a squarish, a wide, a very wide and an upright window in both languages, since text
    /// widths differ between them, plus the default size and one more long shape.
    /// </summary>
    public static TheoryData<int, int, string> Windows => new()
    {
        { 1024, 768, "English" }, { 1920, 1080, "English" }, { 2560, 1080, "English" }, { 1080, 1920, "English" },
        { 1024, 768, "Chinese" }, { 1920, 1080, "Chinese" }, { 2560, 1080, "Chinese" }, { 1080, 1920, "Chinese" },
        { 1334, 750, "English" }, { 2340, 1080, "Chinese" },
    };

    /// <summary>The drawn pieces directly under a panel: each a rectangle in canvas units.</summary>
    private static List<(string Name, UiRect Rect)> Pieces(Transform panel)
    {
        var list = new List<(string, UiRect)>();
        foreach (var child in panel.Children)
        {
            var go = child.GameObject;
            // Hidden children and those without a rectangle take no room on the screen.
            if (!go.ActiveSelf || go.GetComponent<RectTransform>() is not { } rt) continue;
            // An object without a graphic draws nothing itself and is skipped, except for two that
            // mark out space: the tab row and the place where the model stands.
            if (go.GetComponent<Graphic>() == null && go.Name is not ("tabs" or "_playShowPos")) continue;
            // Left out even if it has a graphic, so what lies over the card area is not reported
            // as an overlap.
            if (go.Name is "cardArea") continue;
            list.Add((go.Name, rt.CanvasRect()));
        }
        return list;
    }

    private static void NoOverlapsInside(List<(string Name, UiRect Rect)> pieces, Vector2 canvas, string where)
    {
        // Half a unit of slack at each edge keeps rounding in the layout from failing the test.
        foreach (var (name, r) in pieces)
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= canvas.X + 0.5f && r.YMax <= canvas.Y + 0.5f, $"{where}: {name} {r} leaves the {canvas} screen");
        // Starting j after i compares each pair once and never a piece with itself. Both sides of
        // the shared area must exceed half a unit to count, so pieces that merely touch along an
        // edge pass.
        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
            {
                var o = pieces[i].Rect.Intersect(pieces[j].Rect);
                Assert.True(o.Width <= 0.5f || o.Height <= 0.5f, $"{where}: {pieces[i].Name} overlaps {pieces[j].Name}");
            }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void LobbyAndShop_LayOutWithoutOverlaps_AtEveryWindowShape(int width, int height, string lang)
    {
        var lobby = Lobby(width, height, lang);
        var canvas = lobby.panel_start!.GetComponent<RectTransform>()!.Canvas!;
        var where = $"{width}x{height} {lang}";
        // The menu is opened first and given time to unfold, so its buttons take part in the
        // overlap check.
        lobby.onBtnMenuClick();
        Run(0.5f);
        NoOverlapsInside(Pieces(lobby.panel_start.Transform), canvas.Size, "lobby " + where);
        foreach (var label in lobby.panel_start.GetComponentsInChildren<Label>())
            if (label.GameObject.ActiveInHierarchy && !label.BestFit)
                Assert.True(label.PreferredWidth <= label.RectTransform.Width + 1f, $"{where}: '{label.Text}' is cut off");

        // the longest name there can be still fits its pill
        lobby.text_name!.Text = "鸟鸟鸟鸟鸟鸟鸟鸟鸟鸟鸟鸟";
        Assert.True(lobby.text_name.Layout().Width <= lobby.text_name.RectTransform.Width, $"{where}: a twelve-hanzi name is cut off");

        lobby.toShop();
        Run(0.5f);
        var shop = Pieces(lobby.panel_shop!.Transform);
        NoOverlapsInside(shop, canvas.Size, "shop " + where);
        foreach (var tab in lobby.panel_shop._btnTextArr)
            Assert.True(tab.PreferredWidth <= tab.RectTransform.Width, $"{where}: tab '{tab.Text}' is cut off");
        // the stand's anchor is one of the pieces: the model stands clear of the tabs and the cards
        Assert.Contains(shop, p => p.Name == "_playShowPos");
    }

    /// <summary>
    /// The thousands digit is the type and the remainder the index: "3007" gives type 3 and index
    /// 7, and "5000" gives type 5 and index 0. Type 3 shows the model picture and the other types
    /// tried here show the skin picture.
    /// </summary>
    [Theory]
    [InlineData("3007", 3, 7)]
    [InlineData("5000", 5, 0)]
    [InlineData("1004", 1, 4)]
    [InlineData("2003", 2, 3)]
    public void ItemTip_DecodesTypeAndIndex_FromItsText(string text, int type, int idx)
    {
        Lobby();
        EventManager.dispathcer.sendEvent(EventManager.EventType.show_Imagetips, text, null);
        var tips = Assert.Single(PopupHost.Of(_world).OpenPopups.OfType<ImageTips>());
        Assert.Equal((type, idx), (tips._type, tips._idx));
        Assert.Equal(type == 3, tips.image_model!.GameObject.ActiveSelf);
        Assert.Equal(type != 3, tips.image_piFu!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AFreshSave_ShowsDotsOnTheFreeSpinAndTheSevenDayGift_AndASpinTakesItsDotAway()
    {
        var lobby = Lobby();
        Run(0.3f);
        Assert.True(lobby._rouletteDot!.ActiveSelf);
        Assert.True(lobby._sevenDayDot!.ActiveSelf);
        // Marks the free spin as used without opening the wheel; the run after it gives the lobby
        // time to refresh its dots. The seven-day dot must not change with it.
        Wobblor.Game.Lobby.Roulette.RouletteClock.FreeSpinDone();
        Run(0.3f);
        Assert.False(lobby._rouletteDot.ActiveSelf);
        Assert.True(lobby._sevenDayDot.ActiveSelf);
    }

    [Fact]
    public void ItemTip_WearNow_WearsTheItemOnTheModel_AndABadTextOpensNothing()
    {
        var lobby = Lobby();
        // A text that is not a number must be dropped without opening a popup.
        EventManager.dispathcer.sendEvent(EventManager.EventType.show_Imagetips, "word", null);
        Assert.Empty(PopupHost.Of(_world).OpenPopups);
        // Decodes to type 3, index 5. The popup's use button must change both the saved choice and
        // the skin worn by the model in the scene.
        EventManager.dispathcer.sendEvent(EventManager.EventType.show_Imagetips, "3005", null);
        PopupHost.Of(_world).OpenPopups.OfType<ImageTips>().Single().onBtnUse();
        Assert.Equal(DataManager.instance.getModelId(5), DataManager.instance.getCurrentModelSelect());
        Assert.Equal(DataManager.instance.getModelId(5), (int)lobby.gamePlayer!.SkinType);
    }

    [Fact]
    public void Menu_PlaysOpenThenClose_AndTheShopPutsItAway()
    {
        var lobby = Lobby();
        var menu = lobby._menuAnimator!;
        lobby.onBtnMenuClick();
        // The state changes at once, but the menu counts as shown or hidden only after its
        // animation has had time to play.
        Assert.Equal(FoldMenu.Open, menu.State);
        Run(0.4f);
        Assert.True(menu.IsShown);
        lobby.onBtnMenuClick();
        Assert.Equal(FoldMenu.Close, menu.State);
        Run(0.4f);
        Assert.False(menu.IsShown);
        lobby.onBtnMenuClick();
        // The shop opens while the menu is still unfolding and no tick follows, so the menu has to
        // be put away at once and not by its closing animation.
        lobby.toShop();
        Assert.Equal(FoldMenu.Hidden, menu.State);
        Assert.False(lobby._menuOpen);
        Assert.False(menu.IsShown);
    }

    [Fact]
    public void OpeningTheShop_MovesTheStandUnderItsAnchor_NeverBelow0Point1()
    {
        var lobby = Lobby();
        lobby.toShop();
        var p = lobby.panel_shop!.getPlayShowPos();
        var stand = lobby.palyShow!.Transform.Position;
        Assert.Equal(p.X, stand.X, 3);
        // An anchor lower than 0.1 is replaced by 0.4 and not by 0.1: a Y of 0.05 puts the stand
        // at 0.4, while 0.1 is used as it is.
        Assert.Equal(p.Y < 0.1f ? 0.4f : p.Y, stand.Y, 3);
        Assert.Equal(LobbyLayout.StandHome.Z, stand.Z, 3);
        lobby.closeShop();
        // Closing the shop restores the home position exactly, with no tolerance.
        Assert.Equal(LobbyLayout.StandHome, lobby.palyShow.Transform.Position);
    }

    [Fact]
    public void BuyingAModelDuringItsTrial_EndsTheTrial_KeepsItWorn_AndCostsItsPrice()
    {
        // With this host the trial is granted inside the ads call: the test checks it on the next
        // line without a tick.
        TarnoSdkUtil.Host = new Wobblor.Game.Match.Autoplay.InstantTarnoHost();
        var dm = DataManager.instance;
        // The gold is added before the lobby loads, and the last checks count on exactly this
        // amount.
        dm.addGold(5000);
        var lobby = Lobby();
        lobby.toShop();
        Run(0.1f);
        var card = lobby.panel_shop!.Item(DataManager.PartModel, 3)!;
        // the offer is on model 2 first; once it is tried, model 3 carries it
        lobby.panel_shop.Item(DataManager.PartModel, 2)!.ads();
        card.ads();
        Assert.True(dm.getModelAds(DataManager.PartModel, 3));
        card.use();
        // The price is read before buying, so the gold check compares with what was asked at that
        // moment.
        int price = ShopManager.instance.getPropGold(DataManager.PartModel, 3);
        card.buy();
        Run(1.5f);
        Assert.True(dm.getShopItemState(DataManager.PartModel, 3));
        // Owning the model must clear its trial flag, while the model stays selected.
        Assert.False(dm.getModelAds(DataManager.PartModel, 3));
        Assert.Equal(dm.getModelId(3), dm.getCurrentModelSelect());
        Assert.Equal(5000 - price, dm.getGold());
        Assert.Empty(Tips());
    }

    [Theory]
    [InlineData("btn_roulette")]
    [InlineData("btn_sevenDay")]
    [InlineData("btn_fanPai")]
    public void RewardButtons_OpenTheirPopup_OrSayItIsComingWhenTheGameHasNone(string button)
    {
        Lobby();
        var path = button switch { "btn_roulette" => PopupPaths.Roulette, "btn_sevenDay" => PopupPaths.SevenDay, _ => PopupPaths.FanPai };
        _world.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == button).Press();
        Run(0.1f);
        // Either result is accepted, depending on whether a builder exists for the path: without
        // one the button shows a single "coming soon" tip, with one the popup opens.
        if (Assets.Builder(path) == null) Assert.Equal(new[] { Utils.Lang(LangKeys.ComingSoon) }, Tips());
        else Assert.Contains(PopupHost.Of(_world).OpenPopups, p => p.Path == path);
    }

    /// <summary>
    /// Stands in for the system's link opener: it keeps each address in order and reports success,
    /// so no browser or mail program starts.
    /// </summary>
    private sealed class RecordingOpener : ILinkOpener
    {
        public readonly List<Uri> Opened = new();
        public bool Open(Uri address) { Opened.Add(address); return true; }
    }

    [Fact]
    public void ShareRateAndGroup_OpenTheirLinks_AndWithoutAnOpenerShowATip()
    {
        var lobby = Lobby();
        // The group page is the first argument and the rate page the second.
        LobbyLinks.UsePages("https://example.org/group", "https://example.org/rate");
        lobby.OnRateTo();
        // Dispose sets the opener to null after each test, and here none has been given yet, so
        // the link fails with a tip.
        Assert.Equal(new[] { Utils.Lang(LangKeys.OpenFailed) }, Tips());

        var opener = new RecordingOpener();
        LobbyLinks.Opener = opener;
        lobby.OnRateTo();
        lobby.onBtnShareMail();
        lobby.onBtnJumpUrl();
        Assert.Equal("https://example.org/rate", opener.Opened[0].AbsoluteUri);
        Assert.Equal("mailto", opener.Opened[1].Scheme);
        // The original string is compared because it keeps the escaped share text just as it was
        // put in.
        Assert.Contains(Uri.EscapeDataString(Utils.ShareText), opener.Opened[1].OriginalString);
        Assert.Equal("https://example.org/group", opener.Opened[2].OriginalString);
    }

    [Theory]
    [InlineData(null, null, new[] { "btn_records", "btn_setting", "btn_share" })]
    [InlineData("https://example.org/rate", null, new[] { "btn_records", "btn_setting", "btn_share", "btn_rate" })]
    [InlineData("https://example.org/rate", "https://example.org/group", new[] { "btn_records", "btn_setting", "btn_share", "btn_rate", "btn_group" })]
    public void TheMenu_ShowsRateAndGroupOnlyWithTheProjectsOwnPages(string? rate, string? group, string[] buttons)
    {
        Lobby();
        // the pages belong to the lobby's world: set, then the lobby is built again
        LobbyLinks.UsePages(group, rate);
        _world.Scenes.LoadSceneImmediate(SceneNames.Start);
        Run(0.1f);
        var lobby = _world.FindObjectOfType<GameStart>()!;
        var menu = lobby._menuAnimator!.panel!;
        // Compares the order as well as the names; children whose names lack the prefix are
        // ignored.
        Assert.Equal(buttons, menu.Transform.Children.Select(c => c.GameObject.Name).Where(n => n.StartsWith("btn_", StringComparison.Ordinal)));
        lobby.OnRateTo();
        lobby.onBtnJumpUrl();
        // a button that is not there opens nothing, not even the tip
        Assert.Equal(new string?[] { rate, group }.Count(p => p != null), Tips().Count);
    }

    /// <summary>
    /// Parsing alone would not keep these out: on Unix, .NET reads a rooted path as an absolute
    /// file address, and the script text is a well-formed address too. The scheme has to be checked
    /// before the opener is called.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not a link")]
    public void Links_OtherThanWebOrMail_AreNeverHandedToTheOpener(string address)
    {
        var opener = new RecordingOpener();
        LobbyLinks.Opener = opener;
        Assert.False(LobbyLinks.TryOpen(address));
        Assert.Empty(opener.Opened);
    }

    /// <summary>
    /// The instance is reset after each language change so that the name is worked out again from
    /// the save. The code "zh_CN" must count as Chinese.
    /// </summary>
    [Theory]
    [InlineData("Chinese", "菜鸟")]
    [InlineData("English", "Rookie")]
    [InlineData("zh_CN", "菜鸟")]
    public void DefaultName_FollowsTheLanguage_ButATypedNameStays(string lang, string name)
    {
        DeviceLanguage.Override = lang;
        DataManager.ResetInstance();
        Assert.Equal(name, DataManager.instance.PlayerName);
        DataManager.instance.PlayerName = "Zed";
        // Switches to the other language, which would change a default name but must leave a typed
        // one alone.
        DeviceLanguage.Override = lang == "English" ? "Chinese" : "English";
        DataManager.ResetInstance();
        Assert.Equal("Zed", DataManager.instance.PlayerName);
    }

    [Fact]
    public void NameEntry_HoldsTwelveCharacters_CountingAHanziAsOne()
    {
        var lobby = Lobby();
        lobby.onBtnShowInput();
        // Twelve hanzi take far more than twelve bytes in UTF-8, so a limit counted in bytes would
        // cut this name short.
        lobby.text_input!.Text = "一二三四五六七八九十一二";
        lobby.onBtnSetName();
        Assert.Equal("一二三四五六七八九十一二", DataManager.instance.PlayerName);
        lobby.onBtnShowInput();
        // Thirteen letters are typed one by one and the last, M, is dropped. The result also shows
        // that opening the entry again does not add to the earlier name.
        foreach (var c in "ABCDEFGHIJKLM") UiEventSystem.Of(_world).FeedCharacter(c);
        lobby.onBtnSetName();
        Assert.Equal("ABCDEFGHIJKL", DataManager.instance.PlayerName);
    }

    [Fact]
    public void ANameTheFontCannotDraw_IsRefusedWithATip_InsteadOfShowingBoxes()
    {
        var lobby = Lobby();
        // Pretends that the font ends below U+3000. The face in the name lies above that, whether
        // it is tested as one code point or as its two surrogate halves.
        PlayerNames.FontHas = c => c < 0x3000;
        try
        {
            lobby.onBtnShowInput();
            lobby.text_input!.Text = "Bean\U0001F600";
            lobby.onBtnSetName();
            Assert.Equal(new[] { Utils.Lang(LangKeys.NameCannotShow) }, Tips());
            Assert.NotEqual("Bean\U0001F600", DataManager.instance.PlayerName);
        }
        finally
        {
            // The check is static, so it is cleared even when an assertion fails; otherwise later
            // tests would refuse hanzi names.
            PlayerNames.FontHas = null;
        }
    }

    /// <summary>
    /// A popup is found whatever the letter case, with or without "Panel" in front, and with its
    /// folder written out. Unknown names must answer false. The test only asks whether the scene
    /// exists and does not load it.
    /// </summary>
    [Theory]
    [InlineData("screen:lobby", true)]
    [InlineData("screen:shop-gold", true)]
    [InlineData("screen:nowhere", false)]
    [InlineData("popup:PanelTips", true)]
    [InlineData("popup:goldtips", true)]
    [InlineData("popup:Popups/PanelImageTips", true)]
    [InlineData("popup:PanelNothing", false)]
    [InlineData("popup:Roulette", true)]
    [InlineData("popup:sevenday", true)]
    [InlineData("popup:PanelFanPai", true)]
    public void Previews_AreFoundByName(string scene, bool known)
    {
        var world = new World(_state.Services);
        FlowScenes.Register(world.Scenes);
        Assert.Equal(known, world.Scenes.Has(scene));
    }

    [Fact]
    public void PopupPreview_OpensThePopupAlone_OnASampleSave()
    {
        // Builds its own world instead of calling Lobby, as the popup has to appear with no lobby
        // behind it.
        _world = new World(_state.Services);
        FlowScenes.Register(_world.Scenes);
        _world.Scenes.LoadSceneImmediate("popup:GoldTips");
        Run(3f);
        Assert.Single(PopupHost.Of(_world).OpenPopups.OfType<PanelGoldTips>());
        Assert.Null(_world.FindObjectOfType<GameStart>());
        // A fresh save may hold no gold, so an amount above zero shows that the preview filled in
        // its sample save.
        Assert.True(DataManager.instance.getGold() > 0, "the sample save has gold");
    }
}
