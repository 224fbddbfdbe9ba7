/*
 * Checks the shop's texture arrays and colour palettes by reading their pixels and colours, so
 * that two neighbouring choices can be told apart by eye. The theory takes an array name and an
 * expected count, turns the name into textures through Get, and compares each texture with the one
 * before it through Difference. Mean serves the check on the default textures.
 */
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;
using Wobblor.Game.Character.Skins;

namespace Wobblor.Game.Tests.Character;

public class CharacterTexturesTests
{
    public static TheoryData<string, int> Arrays() => new()
    {
        { "head", 10 }, { "hand", 15 }, { "foot", 11 }, { "tou", 13 },
    };

    /// <summary>
    /// The last arm catches every name but the first three, so a new row in Arrays also needs its
    /// own arm here, or it would silently test the Tou textures.
    /// </summary>
    private static Texture2D[] Get(string name) => name switch
    {
        "head" => CharacterTextures.HeadTextures,
        "hand" => CharacterTextures.HandTextures,
        "foot" => CharacterTextures.FootTextures,
        _ => CharacterTextures.TouTextures,
    };

    private static Color Mean(Texture2D t)
    {
        float r = 0, g = 0, b = 0;
        for (int y = 0; y < t.Height; y++) for (int x = 0; x < t.Width; x++) { var c = t.GetPixel(x, y); r += c.R; g += c.G; b += c.B; }
        int n = t.Width * t.Height;
        return new Color(r / n, g / n, b / n);
    }

    /// <summary>
    /// Sums the absolute red, green and blue differences and averages them per pixel. The loops run
    /// over the size of a, so b must be at least as large.
    /// </summary>
    private static float Difference(Texture2D a, Texture2D b)
    {
        float d = 0;
        for (int y = 0; y < a.Height; y++) for (int x = 0; x < a.Width; x++)
        {
            var p = a.GetPixel(x, y); var q = b.GetPixel(x, y);
            d += MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B);
        }
        return d / (a.Width * a.Height);
    }

    [Theory]
    [MemberData(nameof(Arrays))]
    public void EachArrayHasItsCount_AndNeighboursClearlyDiffer(string name, int count)
    {
        var textures = Get(name);
        Assert.Equal(count, textures.Length);
        for (int i = 1; i < textures.Length; i++)
            Assert.True(Difference(textures[i - 1], textures[i]) > 0.25f, $"{name}/{i - 1} and {name}/{i} look alike");
    }

    [Fact]
    public void PalettesHaveNoRepeatedNeighbours()
    {
        foreach (var palette in new[] { CharacterTextures.BodyColors, CharacterTextures.LegColors, CharacterTextures.EyeMaterials.Select(m => m.Color).ToArray() })
            for (int i = 1; i < palette.Length; i++)
            {
                var a = palette[i - 1]; var b = palette[i];
                Assert.True(MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) > 0.3f, $"colours {i - 1} and {i} look alike");
            }
    }

    [Fact]
    public void FirstHandAndLegTexturesAreWhite_SoACostumeKeepsItsOwnColourByDefault()
    {
        Assert.Equal(Color.White, Mean(CharacterTextures.HandTextures[0]));
        Assert.Equal(Color.White, Mean(CharacterTextures.FootTextures[0]));
    }
}
