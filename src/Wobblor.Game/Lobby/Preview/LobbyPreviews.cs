using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Resources;
using Wobblor.Engine.Scenes;
using Wobblor.Engine.Storage;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby.Popups;
using Wobblor.Game.Lobby.Screens;
using Wobblor.Game.Match;
using Wobblor.Game.Services;

namespace Wobblor.Game.Lobby.Preview;

/// <summary>
/// Developer previews: "screen:NAME" opens one lobby screen alone, "popup:NAME" any registered popup over a plain
/// backdrop. Both run on a sample save in memory, so the player's own save is never touched.
/// </summary>
public static class LobbyPreviews
{
    public const string ScreenPrefix = "screen:";
    public const string PopupPrefix = "popup:";

    /// <summary>The screens, each with what it opens once the lobby is built.</summary>
    public static readonly IReadOnlyDictionary<string, Action<GameStart>> Screens = new Dictionary<string, Action<GameStart>>(StringComparer.OrdinalIgnoreCase)
    {
        ["lobby"] = _ => { },
        ["menu"] = l => l.onBtnMenuClick(),
        ["name"] = l => l.onBtnShowInput(),
        ["records"] = l => l.onBtnRecords(),
        ["shop"] = l => l.toShop(),
        ["shop-head"] = l => ShopPage(l, 0),
        ["shop-body"] = l => ShopPage(l, 1),
        ["shop-hands"] = l => ShopPage(l, 2),
        ["shop-legs"] = l => ShopPage(l, 3),
        ["shop-models"] = l => ShopPage(l, 4),
        ["shop-gold"] = l => ShopPage(l, 5),
        ["preview"] = l =>
        {
            ShopPage(l, 4);
            l.panel_shop?.Item(DataManager.PartModel, 6)?.Preview();
        },
    };

    /// <summary>Sample data a popup needs to show something, by its path; popups without an entry get the shop handed over.</summary>
    public static readonly IReadOnlyDictionary<string, Action<GameObject, Shop.Shop>> PopupSamples = new Dictionary<string, Action<GameObject, Shop.Shop>>(StringComparer.Ordinal)
    {
        [PopupPaths.Tips] = (go, _) =>
        {
            var tips = go.GetComponent<PanelTips>()!;
            tips.SetTips(Utils.Lang(LangKeys.ShopSkinCannotChange));
            // stays up for the picture instead of closing after 2 s
            tips.CancelInvoke(nameof(PanelTips.DelayClose));
        },
        [PopupPaths.ImageTips] = (go, shop) => go.GetComponent<ImageTips>()!.setData(DataManager.PartModel, 5, null, shop),
        [PopupPaths.GoldTips] = (go, shop) => go.GetComponent<PanelGoldTips>()!.setData(shop),
    };

    public static void Register(SceneManager scenes)
    {
        scenes.RegisterFamily(ScreenPrefix, name => Screens.TryGetValue(name, out var open) ? w => BuildScreen(w, open) : null);
        scenes.RegisterFamily(PopupPrefix, name => PopupPath(name) is { } path ? w => BuildPopup(w, path) : null);
    }

    /// <summary>The registered popup path a preview name means: the path itself, "PanelX", or "X" in any case.</summary>
    public static string? PopupPath(string name)
    {
        var paths = Assets.BuilderPaths().Where(p => p.StartsWith("Popups/", StringComparison.Ordinal)).ToList();
        if (paths.Contains(name)) return name;
        foreach (var p in paths)
        {
            var last = p["Popups/".Length..];
            if (string.Equals(last, name, StringComparison.OrdinalIgnoreCase)
                || string.Equals(last, "Panel" + name, StringComparison.OrdinalIgnoreCase)) return p;
        }
        return null;
    }

    /// <summary>The preview names for the help text.</summary>
    public static string Names => string.Join(", ", Screens.Keys.Select(k => ScreenPrefix + k))
        + ", " + PopupPrefix + "NAME (any registered popup: "
        + string.Join(", ", Assets.BuilderPaths().Where(p => p.StartsWith("Popups/", StringComparison.Ordinal)).Select(p => p["Popups/".Length..]).Order()) + ")";

    private static void ShopPage(GameStart lobby, int page)
    {
        lobby.toShop();
        lobby.panel_shop?.GameObject.GetComponentInChildren<Shop.PageViewButton>()?.PageTo(page);
    }

    private static void BuildScreen(World world, Action<GameStart> open)
    {
        UseSampleSave();
        var lobby = LobbyScreen.Build(world);
        var opener = new GameObject(world, "PreviewOpener").AddComponent<PreviewOpener>();
        opener.open = () => open(lobby);
    }

    private static void BuildPopup(World world, string path)
    {
        UseSampleSave();
        var camGo = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0f, 1f, -5f);
        camGo.AddComponent<Camera>().ClearColor = LobbyLayout.Sky;
        var shopGo = new GameObject(world, "SampleShop");
        var shop = shopGo.AddComponent<Shop.Shop>();
        shopGo.SetActive(false);
        var host = PopupHost.Of(world);
        CanvasFit.Follow(host);
        host.Open(path, go =>
        {
            if (PopupSamples.TryGetValue(path, out var sample)) { sample(go, shop); return; }
            try
            {
                PopupWiring.Set(go, "PanelShop", shop);
                if (!PopupWiring.Call(go, "setData", shop)) PopupWiring.Call(go, "SetData");
            }
            catch (System.Reflection.TargetInvocationException e)
            {
                Log.Warning($"preview of {path}: its set-up failed: {e.InnerException?.Message}");
            }
        });
    }

    /// <summary>A save in memory with gold, a name, some bought pieces and a model trial running.</summary>
    public static void UseSampleSave()
    {
        if (!PlayerPrefs.IsOpen || !Sampled)
        {
#pragma warning disable CA2000 // PlayerPrefs keeps the store and closes it when the next one opens
            PlayerPrefs.OpenInMemory();
#pragma warning restore CA2000
            Sampled = true;
        }
        DataManager.ResetInstance();
        PlayerManager.ResetInstance();
        var dm = DataManager.instance;
        dm.PlayerName = AppConst.BENDI ? "摇摆豆" : "Wobbly";
        if (dm.getGold() < 8888) dm.addGold(8888 - dm.getGold());
        foreach (var (type, idx) in new[] { (5, 1), (5, 2), (0, 1), (1, 2), (2, 3), (3, 4), (3, 7) }) dm.unlockShopItem(type, idx, 1);
        dm.setModelTryTime(3, AppConst.FreeModelTryTime);
        dm.setModelAdsState(3, 1);
        Records.RecordsSample.Fill();
    }

    // Kept per world, so a fresh world starts fresh.
    private sealed class Held
    {
        public bool Sampled;
    }

    private static Held S_ => WorldServices.Current.Get<Held>();

    private static ref bool Sampled => ref S_.Sampled;

    /// <summary>Opens the previewed part once the lobby has started.</summary>
    private sealed class PreviewOpener : Component
    {
        public Action? open;
        private int _frames;

        protected override void Update()
        {
            // the lobby's own start runs first
            if (++_frames != 2) return;
            open?.Invoke();
        }
    }
}
