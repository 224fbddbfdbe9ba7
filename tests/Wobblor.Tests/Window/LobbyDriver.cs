using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.Storage;
using Wobblor.Engine.UI;
using Wobblor.Game.Character;
using Wobblor.Game.Lobby;
using Wobblor.Game.Lobby.Screens;
using Wobblor.Game.Lobby.Shop;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Autoplay;
using Wobblor.Game.Scenes;
using Wobblor.Game.Services;
using Wobblor.Lobby;

namespace Wobblor.Tests.Window;

/// <summary>
/// The lobby scene on a save in a temp folder, with the shop's real pictures, driven by pointer presses, drags,
/// typed characters and keys the way the window feeds them.
/// </summary>
internal sealed class LobbyDriver : IDisposable
{
    private static ShopIconRenderer? _icons;

    public readonly string DataDir = Path.Combine(Path.GetTempPath(), "wobblor-lobby-" + Guid.NewGuid().ToString("N"));
    public World World { get; private set; } = null!;
    public GameStart Lobby { get; private set; } = null!;
    public Shop Shop => Lobby.panel_shop!;
    public UiEventSystem Feed => UiEventSystem.Of(World);

    public LobbyDriver(int gold = 0, int width = 1334, int height = 750)
    {
        Engine.Resources.Assets.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        DeviceLanguage.Override = "English";
        LanguageService.ResetInstance();
        GameClock.Set(new DateTimeOffset(2026, 12, 25, 12, 0, 0, TimeSpan.Zero));
        TarnoSdkUtil.Host = new InstantTarnoHost();
        Screen.SetSize(width, height);
        Directory.CreateDirectory(DataDir);
        OpenStore();
        if (gold > 0) DataManager.instance.addGold(gold);
        _icons ??= new ShopIconRenderer { CacheRoot = null };
        ShopIcons.Source = _icons;
        Start();
    }

    private void OpenStore()
    {
        PlayerPrefs.OpenDataDirectory(DataDir);
        DataManager.ResetInstance();
        PlayerManager.ResetInstance();
        CharacterGameState.Current = new MatchCharacterState();
    }

    private void Start()
    {
        EventManager.ResetInstance();
        // a restart keeps what the machine keeps (the clock, the language, the window): the old world's services
        World = World == null ? new World() : new World(World.Services);
        FlowScenes.Register(World.Scenes);
        World.Scenes.LoadSceneImmediate(SceneNames.Start);
        Lobby = World.FindObjectOfType<GameStart>()!;
        Run(0.1f);
    }

    /// <summary>Closes the game and starts it again on the same save (what a restart does).</summary>
    public void Restart()
    {
        PlayerPrefs.Close();
        OpenStore();
        Start();
    }

    public void Run(float seconds)
    {
        for (float t = 0; t < seconds; t += 1f / 60f) World.Tick(1f / 60f);
    }

    public static Vector2 CenterPx(Component c)
    {
        var rt = c.GameObject.GetComponent<RectTransform>()!;
        return rt.Canvas!.CanvasToScreen(rt.CanvasRect().Center);
    }

    public T Named<T>(string name) where T : Component
        => World.FindObjectsOfType<T>().FirstOrDefault(c => c.GameObject.Name == name && c.GameObject.ActiveInHierarchy)
           ?? throw new InvalidOperationException($"no active {typeof(T).Name} named {name}");

    public void Click(Component c) => ClickAt(CenterPx(c));

    public void ClickAt(Vector2 px)
    {
        Feed.FeedPointer(World, px, false);
        Feed.FeedPointer(World, px, true);
        World.Tick(1f / 60f);
        Feed.FeedPointer(World, px, false);
        Run(0.05f);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in steps to <paramref name="to"/> a frame apart, lets go.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 12)
    {
        Feed.FeedPointer(World, from, false);
        Feed.FeedPointer(World, from, true);
        World.Tick(1f / 60f);
        for (int i = 1; i <= steps; i++)
        {
            Feed.FeedPointer(World, Vector2.Lerp(from, to, i / (float)steps), true);
            World.Tick(1f / 60f);
        }
        Feed.FeedPointer(World, to, false);
        World.Tick(1f / 60f);
        Feed.FeedPointer(World, to, false);
        Run(0.05f);
    }

    /// <summary>Scrolls the current page by dragging up or down until the card sits wholly inside the strip.</summary>
    public void ScrollTo(ShopItem card)
    {
        var strip = Shop._scrollView!.Rect();
        var centre = CenterPx(strip);
        for (int guard = 0; guard < 20; guard++)
        {
            var s = strip.CanvasRect();
            var c = card.Rect().CanvasRect();
            if (c.Y >= s.Y - 0.5f && c.YMax <= s.YMax + 0.5f) return;
            // a drag up (screen y falls) brings lower cards into view
            float dy = c.Y < s.Y ? -Math.Min(200f, s.Y - c.Y + 10f) : Math.Min(200f, c.YMax - s.YMax + 10f);
            float px = dy * strip.Canvas!.ScaleFactor;
            Drag(centre, centre + new Vector2(0, px));
        }
        throw new InvalidOperationException("the card did not scroll into view");
    }

    public void Type(string text)
    {
        foreach (var r in text.EnumerateRunes()) Feed.FeedCharacter(r.Value);
    }

    public void Key(string button)
    {
        Input.SetButton(button, true);
        World.Tick(1f / 60f);
        Input.SetButton(button, false);
        Input.EndFrame();
        World.Tick(1f / 60f);
    }

    /// <summary>The texts of the tips open now.</summary>
    public List<string> Tips() => PopupHost.Of(World).OpenPopups.Select(p => p.GetComponent<Game.Lobby.Popups.PanelTips>()).OfType<Game.Lobby.Popups.PanelTips>().Select(t => t.Text).ToList();

    public ShopItem Card(int type, int idx) => Shop.Item(type, idx) ?? throw new InvalidOperationException($"no card {type}/{idx}");

    public void Dispose()
    {
        GameClock.Set(null);
        Input.Reset();
        Gestures.StartOverUi = false;
        ShopIcons.Source = null;
        TarnoSdkUtil.Host = new StandaloneTarnoHost();
        PlayerPrefs.Close();
        DataManager.ResetInstance();
        PlayerManager.ResetInstance();
        EventManager.ResetInstance();
        DeviceLanguage.Override = null;
        LanguageService.ResetInstance();
        Screen.SetSize(1334, 750);
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
