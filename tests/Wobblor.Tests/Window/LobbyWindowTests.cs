/*
 * Plays through the lobby and shop as a user would and checks both the widgets and the saved data
 * behind them. Each test creates its own LobbyDriver, finds widgets by name, clicks or drags them,
 * and runs the world for a while so that animations and labels settle before it asserts. Waits of
 * minutes are made by advancing GameClock instead of ticking. DataManager, GameClock and the input
 * are process-wide state that the driver sets up and resets, so two drivers must not be alive at
 * once; the shared collection keeps these tests from running in parallel.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby;
using Wobblor.Game.Lobby.Popups;
using Wobblor.Game.Lobby.Shop;
using Wobblor.Game.Match;
using Wobblor.Game.Services;

namespace Wobblor.Tests.Window;

/// <summary>The lobby and the shop driven by clicks, drags, typing and keys, with the shop's rendered pictures.</summary>
[Collection(WindowCollection.Name)]
public sealed class LobbyWindowTests
{
    /// <summary>
    /// Every test asserts first that the window is open, so a window problem is reported as such
    /// and not as a missing picture or widget.
    /// </summary>
    private readonly WindowFixture _window;

    public LobbyWindowTests(WindowFixture window) => _window = window;

    /// <summary>
    /// Expected texts are looked up by key, as the driver forces English, so rewording a text does
    /// not break the tests.
    /// </summary>
    private static string Text(string key) => Utils.Lang(key);

    [WindowFact]
    public void Shop_OpensAndCloses_TurnsByTabAndByDrag_AndEveryCardHasItsPicture()
    {
        Assert.True(_window.Open, "the test window did not open");
        using var d = new LobbyDriver();
        d.Click(d.Named<Button>("btn_shop"));
        Assert.True(d.Lobby.ShopOpen);
        Assert.False(d.Lobby.panel_start!.ActiveSelf);
        Assert.True(Gestures.StartOverUi, "gestures over the shop's panels turn the model");
        // The exact number of cards is pinned, so adding or removing a shop item means changing it
        // here.
        Assert.Equal(69, d.Shop.Items.Count);
        // Gold cards carry their picture in a different image from the other cards, hence the
        // choice per item.
        Assert.All(d.Shop.Items, i => Assert.NotNull((i.IsGold ? i._imageGold : i._imageBody)!.Texture));

        d.Click(d.Named<Image>("tab3"));
        // Turning a page is animated; the second lets the strip come to rest before its offset is
        // read.
        d.Run(1f);
        Assert.Equal(3, d.Shop.CurrentPage);
        Assert.Equal(Shop.TabOn, d.Shop._btnTextArr[3].Color);
        Assert.Equal(Shop.TabOff, d.Shop._btnTextArr[0].Color);
        var strip = d.Shop._scrollView!;
        // The resting offset comes from the strip's own list and is compared with a tolerance of
        // one unit.
        Assert.Equal(strip.posList[3], strip.Offset, 1f);

        // a drag to the left goes one page on and the strip snaps onto it; the tab follows
        var centre = LobbyDriver.CenterPx(strip);
        // The pointer travels 400 pixels, from 200 right of the centre to 200 left of it, which is
        // enough to leave page 3.
        d.Drag(centre + new Vector2(200, 0), centre - new Vector2(200, 0));
        d.Run(1f);
        Assert.Equal(4, d.Shop.CurrentPage);
        Assert.Equal(strip.posList[4], strip.Offset, 1f);
        Assert.Equal(Shop.TabOn, d.Shop._btnTextArr[4].Color);
        // a short drag springs back to the same page
        d.Drag(centre, centre + new Vector2(40, 0));
        // The 40 pixels above are too few to turn the page, so the strip must return to the offset
        // of page 4.
        d.Run(1f);
        Assert.Equal(4, d.Shop.CurrentPage);
        Assert.Equal(strip.posList[4], strip.Offset, 1f);

        d.Click(d.Named<Button>("btn_closeShop"));
        Assert.False(d.Lobby.ShopOpen);
        Assert.True(d.Lobby.panel_start!.ActiveSelf);
        Assert.False(Gestures.StartOverUi);
        // Closing the shop must also bring the model back to its place in the lobby.
        Assert.Equal(GameStartStand(), d.Lobby.palyShow!.Transform.Position);
        // Escape closes the shop as well
        d.Click(d.Named<Button>("btn_shop"));
        d.Key("Cancel");
        Assert.False(d.Lobby.ShopOpen);
    }

    private static Vector3 GameStartStand() => Game.Lobby.LobbyLayout.StandHome;

    [WindowFact]
    public void Buying_WithEnoughGold_CostsThePrice_ChangesTheCard_AndSurvivesARestart_WithoutItOpensTheGoldPopup()
    {
        Assert.True(_window.Open, "the test window did not open");
        using var d = new LobbyDriver(gold: 1000);
        d.Click(d.Named<Button>("btn_shop"));
        var card = d.Card(DataManager.PartHead, 3);
        int price = ShopManager.instance.getPropGold(DataManager.PartHead, 3);
        // Guards the checks below: a price of zero would make them prove nothing, and one above
        // 1000 would not be affordable.
        Assert.True(price > 0 && price <= 1000);
        d.Click(card.btn_buy!);
        Assert.Equal(1000 - price, DataManager.instance.getGold());
        Assert.False(card.btn_buy!.GameObject.ActiveSelf);
        Assert.True(card.btn_use!.GameObject.ActiveSelf);
        // The shop and the lobby each have a gold label, and both must show the new balance. The
        // invariant culture keeps the expected digits free of the machine's settings.
        Assert.Equal((1000 - price).ToString(System.Globalization.CultureInfo.InvariantCulture), d.Shop.text_GoldNum!.Text);
        Assert.Equal(d.Shop.text_GoldNum.Text, d.Lobby.text_GoldNum!.Text);

        // The restart closes the store, reopens it from the same folder and resets the managers,
        // so what is read next comes from the save. It also builds a new world: cards and widgets
        // fetched earlier are stale and have to be looked up again.
        d.Restart();
        Assert.True(DataManager.instance.getShopItemState(DataManager.PartHead, 3));
        Assert.Equal(1000 - price, DataManager.instance.getGold());
        d.Click(d.Named<Button>("btn_shop"));
        Assert.True(d.Card(DataManager.PartHead, 3).btn_use!.GameObject.ActiveSelf);

        // the dearest model is out of reach: the gold popup opens and nothing is bought
        var dear = d.Card(DataManager.PartModel, 18);
        d.Click(d.Named<Image>("tab4"));
        d.Run(1f);
        // The card must lie inside the strip before it is clicked, and its page must be showing
        // before it can be scrolled.
        d.ScrollTo(dear);
        d.Click(dear.btn_buy!);
        Assert.Single(PopupHost.Of(d.World).OpenPopups, p => p is PanelGoldTips);
        Assert.False(DataManager.instance.getShopItemState(DataManager.PartModel, 18));
        Assert.Equal(1000 - price, DataManager.instance.getGold());
        // its advertisement gives 100 gold and closes it
        d.Click(d.Named<Button>("btn_abs"));
        d.Run(0.6f);
        // 1000 less the price, plus 100 from the advertisement. The failed purchase took nothing.
        Assert.Equal(1100 - price, DataManager.instance.getGold());
        Assert.DoesNotContain(PopupHost.Of(d.World).OpenPopups, p => p is PanelGoldTips);
    }

    [WindowFact]
    public void WearingAndPreviewing_FollowTheRules_AndARefusalShowsItsTip()
    {
        Assert.True(_window.Open, "the test window did not open");
        using var d = new LobbyDriver(gold: 5000);
        var dm = DataManager.instance;
        // Cards are addressed by their position in the list, while the worn model is stored by its
        // id, so the position of id 12 is searched first.
        int zorbat = Enumerable.Range(0, dm.ModelCount).First(i => dm.getModelId(i) == 12);
        // Unlocking directly skips the purchase, which is not what this test is about.
        dm.unlockShopItem(DataManager.PartModel, zorbat, 1);
        dm.unlockShopItem(DataManager.PartHand, 2, 1);
        dm.unlockShopItem(DataManager.PartLeg, 3, 1);
        d.Click(d.Named<Button>("btn_shop"));
        d.Click(d.Named<Image>("tab4"));
        d.Run(1f);
        d.ScrollTo(d.Card(DataManager.PartModel, zorbat));
        d.Click(d.Card(DataManager.PartModel, zorbat).btn_use!);
        Assert.Equal(12, dm.getCurrentModelSelect());
        Assert.Equal(Game.Character.Skins.PlayerSkinConfig.SkinType.Zorbat, d.Lobby.gamePlayer!.SkinType);

        d.Click(d.Named<Image>("tab2"));
        d.Run(1f);
        var hand = d.Card(DataManager.PartHand, 2);
        d.Click(hand.btn_use!);
        Assert.Contains(Text(LangKeys.ShopSkinCannotChange), d.Tips());
        // The refusal must leave the stored choice alone: the hand slot of model 12 still holds 0.
        Assert.Equal(0, dm.getCurrentSelect(DataManager.PartHand, 12));
        // The old tip is closed first; otherwise it would satisfy the next check even if no new
        // tip appeared.
        PopupHost.Of(d.World).CloseAll();
        d.Run(0.5f);
        // This clicks the card's picture, not its use button, so trying the part on is refused as
        // well as wearing it.
        d.Click(hand._imageBody!.GameObject.GetComponentInParent<Button>()!);
        Assert.Contains(Text(LangKeys.ShopSkinCannotChange), d.Tips());

        PopupHost.Of(d.World).CloseAll();
        d.Run(0.5f);
        d.Click(d.Named<Image>("tab3"));
        d.Run(1f);
        d.Click(d.Card(DataManager.PartLeg, 3).btn_use!);
        // The refusal depends on the part: the same model that takes no hand item accepts a leg
        // item, and without a tip.
        Assert.Equal(3, dm.getCurrentSelect(DataManager.PartLeg, 12));
        Assert.Empty(d.Tips());
        // a model previewed but not worn comes off again when the shop closes
        d.Click(d.Named<Image>("tab4"));
        d.Run(1f);
        d.ScrollTo(d.Card(DataManager.PartModel, 6));
        d.Click(d.Card(DataManager.PartModel, 6)._imageBody!.GameObject.GetComponentInParent<Button>()!);
        // A preview changes the model shown, whose skin number equals the model id, but not the
        // choice that is saved.
        Assert.Equal(dm.getModelId(6), (int)d.Lobby.gamePlayer!.SkinType);
        d.Click(d.Named<Button>("btn_closeShop"));
        // Closing the shop drops the preview and shows the worn model, 12, again.
        Assert.Equal(12, (int)d.Lobby.gamePlayer.SkinType);
    }

    [WindowFact]
    public void ModelTrial_StartsByAdvertisement_CountsDown_AndEndsWhenTheClockMovesOn()
    {
        Assert.True(_window.Open, "the test window did not open");
        using var d = new LobbyDriver();
        var dm = DataManager.instance;
        d.Click(d.Named<Button>("btn_shop"));
        d.Click(d.Named<Image>("tab4"));
        d.Run(1f);
        var card = d.Card(DataManager.PartModel, 2);
        // On a fresh save this model can only be tried by advertisement; its buy button is hidden.
        Assert.True(card.btn_ad!.GameObject.ActiveSelf);
        Assert.False(card.btn_buy!.GameObject.ActiveSelf);
        d.Click(card.btn_ad);
        Assert.True(dm.getModelAds(DataManager.PartModel, 2));
        d.Run(0.2f);
        Assert.Equal(Text(LangKeys.ShopModelTry) + "：10：00", card._text_try!.Text);
        Assert.True(card._text_try.GameObject.ActiveInHierarchy);
        // the offer moves on to the next model: advertisement left, buy right
        var next = d.Card(DataManager.PartModel, 3);
        Assert.True(next.btn_ad!.GameObject.ActiveSelf && next.btn_buy!.GameObject.ActiveSelf);
        Assert.True(next.btn_ad.Rect().AnchoredPosition.X < next.btn_buy.Rect().AnchoredPosition.X);

        // The trial model is put on so that the end of the trial has something to take off.
        d.Click(card.btn_use!);
        Assert.Equal(dm.getModelId(2), dm.getCurrentModelSelect());
        GameClock.Advance(TimeSpan.FromSeconds(300));
        d.Run(1.2f);
        // 300 of the 600 seconds are left, which reads 05:00. Matching only up to the first digit
        // of the seconds accepts 05:00 to 05:09.
        Assert.StartsWith(Text(LangKeys.ShopModelTry) + "：05：0", card._text_try.Text);

        // Together 601 seconds have passed, one more than the trial lasts.
        GameClock.Advance(TimeSpan.FromSeconds(301));
        d.Run(1.5f);
        Assert.False(dm.getModelAds(DataManager.PartModel, 2));
        // The worn model falls back to the first one in the list.
        Assert.Equal(dm.getModelId(0), dm.getCurrentModelSelect());
        Assert.Contains(Text(LangKeys.ShopModelTryEnd), d.Tips());
        Assert.False(card._text_try.GameObject.ActiveInHierarchy);
    }

    [WindowFact]
    public void GoldByAdvertisement_ThreeInARow_Give300_ThenTheButtonCoolsDownForFiveMinutes()
    {
        Assert.True(_window.Open, "the test window did not open");
        using var d = new LobbyDriver();
        // the lobby's plus goes straight to the gold page
        d.Click(d.Named<Button>("btn_addGold"));
        d.Run(1f);
        Assert.True(d.Lobby.ShopOpen);
        Assert.Equal(5, d.Shop.CurrentPage);
        var gold = d.Card(DataManager.PartGold, 0);
        Assert.Equal(Text(LangKeys.RouletteFree), gold._text_ad!.Text);
        // Three advertisements at 100 gold apiece; the third starts the cooldown.
        for (int i = 0; i < 3; i++) d.Click(gold.btn_ad!);
        Assert.Equal(300, DataManager.instance.getGold());
        d.Run(0.2f);
        Assert.False(gold.btn_ad!.Interactable);
        Assert.Equal("05:00", gold._text_ad.Text);
        // A click during the cooldown must neither pay nor fail, so the gold stays at 300.
        d.Click(gold.btn_ad);
        Assert.Equal(300, DataManager.instance.getGold());

        // One second beyond the five minutes, then a little over a second of ticks for the button
        // and its label to refresh.
        GameClock.Advance(TimeSpan.FromSeconds(301));
        d.Run(1.2f);
        Assert.True(gold.btn_ad.Interactable);
        Assert.Equal(Text(LangKeys.RouletteFree), gold._text_ad.Text);
        d.Click(gold.btn_ad);
        Assert.Equal(400, DataManager.instance.getGold());
    }

    [WindowFact]
    public void NameEntry_RemovesSpaces_AndRefusesABannedWord_AlsoWithALeadingSpaceOrInCapitals()
    {
        Assert.True(_window.Open, "the test window did not open");
        using var d = new LobbyDriver();
        // A word of lower-case ASCII letters is picked because only then does the upper-case
        // attempt really differ from it.
        var banned = Game.Services.BannedWords.Load().jinYongCiKu.First(w => w.All(char.IsAsciiLetterLower));
        foreach (var attempt in new[] { banned, " " + banned, banned.ToUpperInvariant() })
        {
            d.Click(d.Named<MonoButton>("nameStrip"));
            Assert.True(d.Lobby.NamePanelOpen);
            d.Type(attempt);
            d.Click(d.Named<Button>("btn_setName"));
            Assert.True(d.Lobby.NamePanelOpen, $"'{attempt}' closed the panel");
            Assert.Contains(Text(LangKeys.BannedName), d.Tips());
            // The name of a fresh save must survive the refused attempt.
            Assert.Equal("Rookie", DataManager.instance.PlayerName);
            d.Click(d.Named<Button>("btn_closeName"));
            // Tips left open would satisfy the check of the next attempt, so they are cleared
            // before it starts.
            PopupHost.Of(d.World).CloseAll();
            d.Run(0.5f);
        }

        d.Click(d.Named<MonoButton>("nameStrip"));
        d.Type("  Bean Boy 豆 ");
        // Enter confirms the name here, where the attempts above used the button.
        d.Feed.FeedKey(UiKey.Enter);
        d.Run(0.1f);
        Assert.False(d.Lobby.NamePanelOpen);
        // Spaces go from the front, the middle and the end, while the Chinese character stays.
        Assert.Equal("BeanBoy豆", DataManager.instance.PlayerName);
        Assert.Equal("BeanBoy豆", d.Lobby.text_name!.Text);
        d.Restart();
        Assert.Equal("BeanBoy豆", d.Lobby.text_name!.Text);
    }

    [WindowFact]
    public void TheModel_TurnsByDrag_AndByTheArrowKeysAndQE()
    {
        Assert.True(_window.Open, "the test window did not open");
        using var d = new LobbyDriver();
        var turn = d.Lobby._playerRotation!;
        // an empty spot of sky between the side buttons and the model
        var sky = new Vector2(Screen.Width * 0.35f, Screen.Height * 0.2f);
        // Dragging to the right lowers the yaw, so the checks below look for smaller values after
        // a drag or E and larger ones after the left arrow.
        d.Drag(sky, sky + new Vector2(240, 0));
        Assert.True(turn.Yaw < -5f, $"yaw after a drag to the right: {turn.Yaw}");
        float afterDrag = turn.Yaw;

        // The button stays down for the whole half second, as a held key would, and must be
        // released before the next input is tried.
        Input.SetButton("e", true);
        d.Run(0.5f);
        Input.SetButton("e", false);
        Assert.True(turn.Yaw < afterDrag - 30f, $"yaw after E: {turn.Yaw}");
        float afterE = turn.Yaw;
        // The arrow keys arrive as an axis, with -1 for left. It is set back to 0 so that the
        // model stops turning.
        Input.SetAxis("Horizontal", -1f);
        d.Run(0.5f);
        Input.SetAxis("Horizontal", 0f);
        Assert.True(turn.Yaw > afterE + 30f, $"yaw after the left arrow: {turn.Yaw}");
        // opening the shop faces the model front again
        d.Click(d.Named<Button>("btn_shop"));
        Assert.Equal(0f, turn.Yaw);
    }
}
