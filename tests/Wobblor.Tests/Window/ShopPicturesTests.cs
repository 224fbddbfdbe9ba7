/*
 * Draws the shop's icons and checks them by their pixels, which needs the shared test window to be
 * open. One test turns the disk cache off and compares the pictures with each other; the other
 * takes a cache folder through a first drawing, a reuse and the loss of one file. Preferences,
 * game data and the asset root are static state, so the constructor sets them up before a test and
 * Dispose closes the preferences and drops the data manager.
 */
using Wobblor.Engine.Storage;
using Wobblor.Game.Match;
using Wobblor.Game.Lobby.Shop;
using Wobblor.Lobby;

namespace Wobblor.Tests.Window;

/// <summary>The shop's pictures: drawn from the character, one of its own per item, and kept beside the save.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShopPicturesTests : IDisposable
{
    private readonly WindowFixture _window;
    /// <summary>
    /// The path is unique per test, since xUnit builds a new instance of the class for each one,
    /// and the folder does not exist until something is written to it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wobblor-pictures-" + Guid.NewGuid().ToString("N"));

    public ShopPicturesTests(WindowFixture window)
    {
        _window = window;
        Engine.Core.WorldServices.StartFresh();
        Engine.Resources.Assets.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        PlayerPrefs.OpenInMemory();
        DataManager.ResetInstance();
    }

    public void Dispose()
    {
        PlayerPrefs.Close();
        DataManager.ResetInstance();
        // A test that never created the folder ends up here too: DirectoryNotFoundException is an
        // IOException, so it is swallowed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [WindowFact]
    public void EveryItemHasAPictureOfItsOwn_ThatIsNotAPlainFill()
    {
        Assert.True(_window.Open, "the test window did not open");
        var icons = new ShopIconRenderer { CacheRoot = null };
        var seen = new Dictionary<string, (int, int)>();
        foreach (int type in Shop.PageTypes)
            for (int idx = 0; idx < DataManager.instance.getShopItemsNum(type); idx++)
            {
                var tex = icons.Icon(type, idx);
                Assert.NotNull(tex);
                var colours = new HashSet<int>();
                // Looks at one pixel in 97, at four bytes each, and packs its first three bytes
                // into one int, so the fourth byte cannot make two colours differ.
                for (int i = 0; i < tex!.Pixels.Length; i += 4 * 97) colours.Add(tex.Pixels[i] << 16 | tex.Pixels[i + 1] << 8 | tex.Pixels[i + 2]);
                Assert.True(colours.Count > 20, $"picture {type}/{idx} is nearly one colour");
                // Arrays compare by reference, so a hash of the bytes serves as the key that finds
                // equal pictures.
                var key = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(tex.Pixels));
                Assert.False(seen.TryGetValue(key, out var same), $"pictures {type}/{idx} and {same} are the same");
                seen[key] = (type, idx);
            }
        Assert.Equal(69, icons.Count);
        Assert.False(icons.FromCache);
    }

    [WindowFact]
    public void APictureSet_IsKeptInTheDataFolder_AndTakenFromThereNextTime_UnlessOneIsMissing()
    {
        Assert.True(_window.Open, "the test window did not open");
        // an old set is cleared away; a folder of the player's own beside it is left alone
        var old = Directory.CreateDirectory(Path.Combine(_dir, "0123456789abcdef")).FullName;
        File.WriteAllText(Path.Combine(old, "3_5.png"), "old");
        var mine = Directory.CreateDirectory(Path.Combine(_dir, "fedcba9876543210")).FullName;
        File.WriteAllText(Path.Combine(mine, "notes.txt"), "keep");
        var first = new ShopIconRenderer { CacheRoot = _dir };
        var drawn = first.Icon(DataManager.PartModel, 5)!;
        Assert.False(first.FromCache);
        // One request for a single icon has written the whole set of 69 files.
        Assert.Equal(69, Directory.GetFiles(first.CacheDirectory!, "*.png").Length);
        Assert.False(Directory.Exists(old));
        Assert.True(File.Exists(Path.Combine(mine, "notes.txt")));

        var second = new ShopIconRenderer { CacheRoot = _dir };
        var kept = second.Icon(DataManager.PartModel, 5)!;
        Assert.True(second.FromCache);
        Assert.Equal(drawn.Pixels, kept.Pixels);

        File.Delete(Path.Combine(first.CacheDirectory!, "3_5.png"));
        var third = new ShopIconRenderer { CacheRoot = _dir };
        // FromCache is read only after an icon has been asked for. With one file gone the set no
        // longer counts as cached, yet the redrawn picture must match the first byte for byte.
        Assert.Equal(drawn.Pixels, third.Icon(DataManager.PartModel, 5)!.Pixels);
        Assert.False(third.FromCache);
        Assert.True(File.Exists(Path.Combine(first.CacheDirectory!, "3_5.png")));
    }
}
