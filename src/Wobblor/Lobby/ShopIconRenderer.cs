using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Wobblor.Engine.Storage;
using Material = Wobblor.Engine.Rendering.Material;
using Light = Wobblor.Engine.Rendering.Light;
using Wobblor.Engine.Animation;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Rendering.Procedural;
using Wobblor.Game.Character;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Lobby.Shop;
using Wobblor.Game.Match;
using Wobblor.Rendering;
using EngineTexture = Wobblor.Engine.Rendering.Texture2D;
using EngineCamera = Wobblor.Engine.Rendering.Camera;
using EngineColor = Wobblor.Engine.Mathematics.Color;

namespace Wobblor.Lobby;

/// <summary>
/// Renders every shop picture from the character itself: a bean of its own, in a world of its own, dressed in each
/// piece and photographed close up (head, body, hands, legs) or whole (models), and a heap of coins for gold. All
/// pictures are made at once on the first request, which the program makes during the loading screen.
/// </summary>
internal sealed class ShopIconRenderer : IShopIconSource, IDisposable
{
    public const int Size = 256;

    private readonly Dictionary<(int, int), EngineTexture> _icons = new();
    private SceneRenderer? _renderer;
    private bool _done;

    /// <summary>Milliseconds the last full set took.</summary>
    public double LastMilliseconds { get; private set; }
    public int Count => _icons.Count;

    /// <summary>Installs the renderer as the game's icon source; it draws a few pictures a frame while the loading scene runs.</summary>
    public static ShopIconRenderer Install(World world)
    {
        var icons = new ShopIconRenderer();
        ShopIcons.Source = icons;
        world.Scenes.SceneLoaded += name =>
        {
            if (name == SceneNames.Loading) new GameObject(world, "ShopPictures").AddComponent<Warmer>().icons = icons;
        };
        return icons;
    }

    /// <summary>Draws the shop's pictures during the loading screen, a few each frame, so it keeps moving.</summary>
    private sealed class Warmer : Component
    {
        public ShopIconRenderer? icons;
        private int _frames;

        // The loading screen's own first frames go out before the studio is built, so the window shows the game at once.
        protected override void Update()
        {
            if (++_frames > 2) icons?.RenderSome(PerFrame);
        }
    }

    private const int PerFrame = 6;

    public EngineTexture? Icon(int type, int idx)
    {
        if (!_done) RenderSome(int.MaxValue);
        return _icons.GetValueOrDefault((type, idx));
    }

    public bool Done => _done;

    private IEnumerator<(int Type, int Idx)>? _todo;
    private World? _studio;
    private EngineCamera? _cam;
    private GameObject? _bean, _coins;
    private readonly Stopwatch _spent = new();

    /// <summary>Draws up to <paramref name="count"/> more pictures (needs the window's GL context).</summary>
    public void RenderSome(int count)
    {
        if (_done || !Raylib.IsWindowReady()) return;
        _spent.Start();
        var previous = World.HasCurrent ? World.Current : null;
        var previousState = CharacterGameState.Current;
        // model pictures show each model's own look, not the player's pieces
        CharacterGameState.Current = new SimpleCharacterGameState();
        try
        {
            if (_studio == null && _todo == null && TryLoadCache())
            {
                Finish();
                return;
            }
            if (_studio == null)
            {
                _renderer ??= new SceneRenderer();
                // the studio shares the game's services: its dressing reads the player's shop and skins
                _studio = new World(previous?.Services);
                (_cam, _bean, _coins) = Studio(_studio);
                for (int i = 0; i < 30; i++) _studio.Tick(1f / 60f);
                _todo = Items().GetEnumerator();
            }
            var dm = DataManager.instance;
            var motor = _bean!.GetComponent<ThirdPersonCharacter>()!;
            for (int n = 0; n < count; n++)
            {
                if (!_todo!.MoveNext())
                {
                    Finish();
                    break;
                }
                var (type, idx) = _todo.Current;
                Dress(motor, type, idx, dm);
                _bean.SetActive(type != DataManager.PartGold);
                _coins!.SetActive(type == DataManager.PartGold);
                Frame(_cam!, type);
                _studio.Tick(1f / 60f);
                _renderer!.RenderScene(_studio, Size, Size);
                var icon = Read(_renderer.SceneTexture, $"icon_{type}_{idx}");
                _icons[(type, idx)] = icon;
                Save(icon, type, idx);
            }
        }
        finally
        {
            CharacterGameState.Current = previousState;
            previous?.MakeCurrent();
            _spent.Stop();
        }
    }

    // ---------- the cache in the data folder ----------

    /// <summary>The folder "shop-pictures" beside the save; null for a save in memory (nothing is kept).</summary>
    public string? CacheRoot { get; set; } = DefaultCacheRoot();

    /// <summary>
    /// Where this set is kept: a folder of <see cref="CacheRoot"/> named after what the pictures are drawn from (the
    /// program's code and the skin data), so a changed look is drawn afresh.
    /// </summary>
    public string? CacheDirectory => CacheRoot == null ? null : Path.Combine(CacheRoot, Key.Value);

    /// <summary>Whether the last full set came from the cache.</summary>
    public bool FromCache { get; private set; }

    private static readonly Lazy<string> Key = new(CacheKey);

    private static string? DefaultCacheRoot()
    {
        var save = PlayerPrefs.IsOpen ? PlayerPrefs.Store.Path : null;
        var dir = save == null ? null : Path.GetDirectoryName(save);
        return dir == null ? null : Path.Combine(dir, "shop-pictures");
    }

    private static string CacheKey()
    {
        using var hash = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256);
        foreach (var t in new[] { typeof(ShopIconRenderer), typeof(Shop), typeof(World) })
            hash.AppendData(t.Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        hash.AppendData(BitConverter.GetBytes(Size));
        var skins = Path.Combine(Wobblor.Engine.Resources.Assets.Root, "skin");
        if (Directory.Exists(skins))
            foreach (var f in Directory.EnumerateFiles(skins, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                hash.AppendData(System.Text.Encoding.UTF8.GetBytes(Path.GetRelativePath(skins, f)));
                hash.AppendData(File.ReadAllBytes(f));
            }
        return Convert.ToHexString(hash.GetHashAndReset())[..16].ToLowerInvariant();
    }

    /// <summary>A folder name this cache makes: sixteen lower-case hex digits.</summary>
    private static bool IsSetFolder(string name) => name.Length == 16 && name.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    /// <summary>
    /// Removes sets drawn from other code or skins. Only folders of the cache root with a set's name and nothing
    /// but its pictures in them are touched.
    /// </summary>
    private void RemoveOldSets()
    {
        if (CacheRoot == null || !Directory.Exists(CacheRoot)) return;
        foreach (var old in new DirectoryInfo(CacheRoot).EnumerateDirectories())
        {
            if (old.Name == Key.Value || !IsSetFolder(old.Name)) continue;
            if (old.EnumerateFileSystemInfos().Any(f => f is DirectoryInfo || !f.Name.EndsWith(".png", StringComparison.Ordinal))) continue;
            foreach (var f in old.EnumerateFiles("*.png")) f.Delete();
            old.Delete();
        }
    }

    private string? CacheFile(int type, int idx) => CacheDirectory == null ? null : Path.Combine(CacheDirectory, $"{type}_{idx}.png");

    /// <summary>Takes the whole set from the cache, or nothing when any picture is missing or unreadable.</summary>
    private bool TryLoadCache()
    {
        if (CacheDirectory == null || !Directory.Exists(CacheDirectory)) return false;
        var loaded = new Dictionary<(int, int), EngineTexture>();
        foreach (var (type, idx) in Items())
        {
            var file = CacheFile(type, idx)!;
            if (!File.Exists(file)) return false;
            var image = Raylib.LoadImage(file);
            try
            {
                if (image.Width != Size || image.Height != Size) return false;
                loaded[(type, idx)] = FromImage(ref image, $"icon_{type}_{idx}");
            }
            finally { Raylib.UnloadImage(image); }
        }
        foreach (var (k, v) in loaded) _icons[k] = v;
        FromCache = true;
        return true;
    }

    private void Save(EngineTexture icon, int type, int idx)
    {
        if (CacheFile(type, idx) is not { } file) return;
        try
        {
            if (!Directory.Exists(CacheDirectory)) RemoveOldSets();
            Directory.CreateDirectory(CacheDirectory!);
            // raylib picks the format by the extension
            var tmp = Path.ChangeExtension(file, ".new.png");
            unsafe
            {
                fixed (byte* p = icon.Pixels)
                {
                    var image = new Image { Data = p, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    if (!Raylib.ExportImage(image, tmp)) return;
                }
            }
            File.Move(tmp, file, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("shop pictures: cannot keep them in " + CacheDirectory + ": " + e.Message);
            CacheRoot = null;
        }
    }

    private static IEnumerable<(int, int)> Items()
    {
        var dm = DataManager.instance;
        foreach (int type in Shop.PageTypes)
            for (int idx = 0; idx < dm.getShopItemsNum(type); idx++) yield return (type, idx);
    }

    private void Finish()
    {
        _done = true;
        // the studio is not ticked again: its physics' native memory goes with it
        _studio?.GetSystem<Wobblor.Engine.Physics.PhysicsSystem>()?.Dispose();
        _studio = null;
        // the pictures are copies in memory: the studio's GPU side can go
        _renderer?.Dispose();
        _renderer = null;
        LastMilliseconds = _spent.Elapsed.TotalMilliseconds;
        Log.Info($"shop pictures: {_icons.Count} in {LastMilliseconds:F0} ms{(FromCache ? " (kept from an earlier run)" : "")}");
    }

    private static void Dress(ThirdPersonCharacter motor, int type, int idx, DataManager dm)
    {
        motor.ChangeSkin(0);
        switch (type)
        {
            case DataManager.PartModel: motor.ChangeSkin((Game.Character.Skins.PlayerSkinConfig.SkinType)dm.getModelId(idx)); break;
            case DataManager.PartGold: break;
            default: motor.updateUI(type, idx); break;
        }
    }

    /// <summary>Where the camera looks for each kind of picture: (target height, half the height shown).</summary>
    private static void Frame(EngineCamera cam, int type)
    {
        var (target, half) = type switch
        {
            DataManager.PartHead => (1.45f, 0.72f),
            DataManager.PartBody => (1.0f, 0.95f),
            DataManager.PartHand => (0.95f, 0.85f),
            DataManager.PartLeg => (0.28f, 0.45f),
            DataManager.PartGold => (0.5f, 0.72f),
            _ => (1.05f, 1.25f),
        };
        float distance = half / MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        var look = new Vector3(0f, target, 0f);
        // a little from above, so hats and tops read
        // (steeper than half the view, so the horizon stays out of the picture)
        var from = look + Vector3.Normalize(new Vector3(0f, 0.31f, -1f)) * distance;
        cam.Transform.Position = from;
        cam.Transform.LookAt(look);
    }

    private static (EngineCamera Cam, GameObject Bean, GameObject Coins) Studio(World world)
    {
        var camGo = new GameObject(world, "Icon Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<EngineCamera>();
        cam.FieldOfView = 30f;
        cam.ClearColor = Game.Lobby.LobbyLayout.PictureBack;
        var lightGo = new GameObject(world, "Icon Light");
        lightGo.Transform.Rotation = VectorMath.Euler(40f, 25f, 0f);
        var light = lightGo.AddComponent<Light>();
        light.Color = new EngineColor(1f, 0.97f, 0.92f);
        light.Ambient = new EngineColor(0.62f, 0.64f, 0.72f);
        light.Shadows = false;

        var bean = CharacterTemplate.Create(world, CharacterKind.Display, Vector3.Zero, "IconBean");
        // three-quarter view, so fins, tails and ears show
        bean.Transform.Rotation = VectorMath.Euler(0f, 180f + 24f, 0f);
        bean.GetComponent<Animator>()?.Play(Game.Character.Animation.BeanAnimations.Idle);

        var coins = new GameObject(world, "Coins");
        var gold = new Material(EngineColor.FromHex("#FFC83A"), "Gold");
        var rim = new Material(EngineColor.FromHex("#E09A12"), "GoldRim");
        // a low stack of coins lying flat, and two standing in front with their faces to the camera
        var heap = new (Vector3 At, bool Standing)[]
        {
            (new(-0.3f, 0.56f, 0.35f), true), (new(0.32f, 0.5f, 0.3f), true),
            (new(-0.02f, 0.06f, -0.3f), false), (new(0.04f, 0.19f, -0.32f), false), (new(-0.03f, 0.32f, -0.29f), false), (new(0.02f, 0.45f, -0.31f), false),
        };
        foreach (var (at, standing) in heap)
        {
            var coin = new GameObject(world, "Coin");
            coin.Transform.SetParent(coins.Transform, false);
            coin.Transform.LocalPosition = at;
            coin.Transform.LocalRotation = standing ? VectorMath.Euler(-90f, at.X * 40f, 0f) : Quaternion.Identity;
            var face = coin.AddComponent<MeshRenderer>();
            face.Mesh = MeshLibrary.Cylinder(0.34f, 0.12f);
            face.Material = gold;
            var band = new GameObject(world, "Face");
            band.Transform.SetParent(coin.Transform, false);
            band.Transform.LocalPosition = new Vector3(0f, 0.062f, 0f);
            var br = band.AddComponent<MeshRenderer>();
            br.Mesh = MeshLibrary.Cylinder(0.24f, 0.01f);
            br.Material = rim;
        }
        coins.SetActive(false);
        return (cam, bean, coins);
    }

    /// <summary>Copies the render target into a picture the UI can show (render targets are stored upside down).</summary>
    private static EngineTexture Read(Raylib_cs.Texture2D target, string name)
    {
        var image = Raylib.LoadImageFromTexture(target);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            return FromImage(ref image, name);
        }
        finally { Raylib.UnloadImage(image); }
    }

    private static unsafe EngineTexture FromImage(ref Image image, string name)
    {
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var tex = new EngineTexture(image.Width, image.Height, name);
        new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).CopyTo(tex.Pixels);
        tex.MarkChanged();
        return tex;
    }

    public void Dispose()
    {
        _todo?.Dispose();
        _renderer?.Dispose();
    }
}
