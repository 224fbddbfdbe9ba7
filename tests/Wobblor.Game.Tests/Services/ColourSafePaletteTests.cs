/*
 * Measures how far apart the palette's colours look, so that a change to the colour table which
 * makes two of them hard to tell apart fails here. The main test walks the groups of
 * Palette.Table, sends each colour through Lab with one of the Vision matrices and compares the
 * results with Ciede2000. Two more tests guard the measuring itself: one checks the formula
 * against published numbers, the other shows that the threshold can be missed. The last test goes
 * through the shared SettingManager, for which every test starts with a fresh GameTestState.
 */
using Wobblor.Engine.Mathematics;
using Wobblor.Game.Levels.Fruit;
using Wobblor.Game.Levels.Minefield;
using Wobblor.Game.Lobby;
using Wobblor.Game.Services;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Services;

/// <summary>
/// The colour-safe palette as protanopes, deuteranopes and tritanopes see it (Machado, Oliveira and Fernandes 2009,
/// severity 1, applied to linear RGB), compared in CIELAB by CIEDE2000.
/// </summary>
public sealed class ColourSafePaletteTests : IDisposable
{
    private readonly GameTestState _state = new();

    public void Dispose() => _state.Dispose();

    /// <summary>
    /// In CIEDE2000 units. Both tests compare with a strict less-than, so a pair at exactly 20
    /// counts as far enough apart.
    /// </summary>
    public const double MinDifference = 20;

    /// <summary>
    /// Each row gives one output channel from linear red, green and blue. The rows sum to 1 within
    /// rounding, so greys pass through unchanged; the identity matrix sends normal vision through
    /// the same path.
    /// </summary>
    private static readonly Dictionary<string, double[,]> Vision = new()
    {
        ["protanopia"] = new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        ["deuteranopia"] = new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        ["tritanopia"] = new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
        ["normal vision"] = new[,] { { 1.0, 0, 0 }, { 0, 1.0, 0 }, { 0, 0, 1.0 } },
    };

    /// <summary>
    /// These strings index Vision, so each must match a key there exactly, and a kind added to
    /// Vision is tested only once it is listed here too.
    /// </summary>
    public static readonly TheoryData<string> Kinds = new() { "protanopia", "deuteranopia", "tritanopia", "normal vision" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryColourThatMustBeToldApart_DiffersByAtLeast20_FromTheOthersAndItsFloors(string kind)
    {
        // Failures are gathered rather than asserted one by one, so a single run names all the
        // pairs that are too close.
        var failures = new List<string>();
        foreach (var g in Palette.Table.Groups)
        {
            // Skip(i + 1) leaves out a colour against itself and mirrored pairs. Three Apart
            // colours and two Floors give 3 + 6 = 9 pairs; floors are not compared with each
            // other.
            var pairs = g.Apart.SelectMany((a, i) => g.Apart.Skip(i + 1).Select(b => (a, b)))
                .Concat(g.Apart.SelectMany(a => g.Floors.Select(f => (a, f))));
            foreach (var (a, b) in pairs)
            {
                double d = Ciede2000(Lab(Palette.Colour(a, true), Vision[kind]), Lab(Palette.Colour(b, true), Vision[kind]));
                if (d < MinDifference) failures.Add($"{g.Name}: {a} / {b} {d:F1}");
            }
        }
        Assert.True(failures.Count == 0, kind + ": " + string.Join("; ", failures));
    }

    [Fact]
    public void TheStandardPalette_IsNotSafe_SoTheTestCanFail()
    {
        // strawberry and melon flesh are two pinks: protanopes cannot tell them apart
        var p = Vision["protanopia"];
        // Uses the same conversion and formula as the main test, so a mistake that inflated the
        // differences would show up here.
        double d = Ciede2000(Lab(Palette.Colour("fruit.strawberry", false), p), Lab(Palette.Colour("fruit.melon", false), p));
        Assert.True(d < MinDifference, d.ToString("F1", System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The inputs are Lab values already, so only Ciede2000 is tested. The second row has a grey
    /// with no hue; in the third the hues are about 0 and 332, which takes the wrap-around
    /// branches.
    /// </summary>
    [Theory]
    // Sharma, Wu and Dalal (2005), pairs 1, 7, 17 and 25
    [InlineData(50.0, 2.6772, -79.7751, 50.0, 0.0, -82.7485, 2.0425)]
    [InlineData(50.0, 0.0, 0.0, 50.0, -1.0, 2.0, 2.3669)]
    [InlineData(50.0, 2.5, 0.0, 73.0, 25.0, -18.0, 27.1492)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    public void TheDifferenceFormula_MatchesItsPublishedTestData(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
        => Assert.Equal(expected, Ciede2000((l1, a1, b1), (l2, a2, b2)), 4);

    [Fact]
    public void TheMaps_AskThePaletteTheSettingChooses()
    {
        // Read once before the setting changes: a colour cached at first use would then fail the
        // next check.
        Assert.Equal(Palette.Colour("minefield.lit", false), MinefieldCourse.HiddenLit);
        SettingManager.Instance.ColourSafe = true;
        Assert.Equal(Palette.Colour("minefield.lit", true), MinefieldCourse.HiddenLit);
        Assert.Equal(Palette.Colour("fruit.grape", true), FruitModels.GrapePurple);
        // Shows that the two palettes really differ for grape; otherwise the line above would
        // prove nothing.
        Assert.NotEqual(Palette.Colour("fruit.grape", false), FruitModels.GrapePurple);
    }

    /// <summary>
    /// Undoes the sRGB curve for a channel in 0..1, as the vision matrices and the XYZ weights
    /// expect linear light: 0.5 becomes about 0.214.
    /// </summary>
    private static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static (double L, double A, double B) Lab(Color c, double[,] m)
    {
        double[] rgb = [Linear(c.R), Linear(c.G), Linear(c.B)];
        var s = new double[3];
        // The matrices have negative weights and weights above 1, so a result can leave the
        // displayable range: pure blue under protanopia gives red -0.205, which becomes 0.
        for (int i = 0; i < 3; i++) s[i] = Math.Clamp(m[i, 0] * rgb[0] + m[i, 1] * rgb[1] + m[i, 2] * rgb[2], 0, 1);
        double x = 0.4124564 * s[0] + 0.3575761 * s[1] + 0.1804375 * s[2];
        double y = 0.2126729 * s[0] + 0.7151522 * s[1] + 0.0721750 * s[2];
        double z = 0.0193339 * s[0] + 0.1191920 * s[1] + 0.9503041 * s[2];
        // The cube root is replaced by a straight line near zero. Black gives 16/116, which makes
        // L exactly 0.
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        // Dividing by the D65 white point makes white come out as L 100 with A and B at about 0.
        double fx = F(x / 0.95047), fy = F(y), fz = F(z / 1.08883);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    private static double Deg(double r) => r * 180 / Math.PI;
    private static double Rad(double d) => d * Math.PI / 180;

    private static double Ciede2000((double L, double A, double B) p, (double L, double A, double B) q)
    {
        double c1 = Math.Sqrt(p.A * p.A + p.B * p.B), c2 = Math.Sqrt(q.A * q.A + q.B * q.B);
        double cBar7 = Math.Pow((c1 + c2) / 2, 7);
        // Stretches the a axis for dull colours: g is near 0.5 at low chroma, about 0.146 at a
        // mean of 25 and near 0 for vivid colours.
        double g = 0.5 * (1 - Math.Sqrt(cBar7 / (cBar7 + Math.Pow(25, 7))));
        double a1 = (1 + g) * p.A, a2 = (1 + g) * q.A;
        double c1p = Math.Sqrt(a1 * a1 + p.B * p.B), c2p = Math.Sqrt(a2 * a2 + q.B * q.B);
        double h1 = c1p == 0 ? 0 : (Deg(Math.Atan2(p.B, a1)) + 360) % 360;
        double h2 = c2p == 0 ? 0 : (Deg(Math.Atan2(q.B, a2)) + 360) % 360;
        double dL = q.L - p.L, dC = c2p - c1p;
        // Takes the short way round the hue circle: from 10 to 350 the difference is 340, which
        // becomes -20. With a grey there is no hue to compare, so it is 0.
        double dh = c1p * c2p == 0 ? 0 : h2 - h1 > 180 ? h2 - h1 - 360 : h2 - h1 < -180 ? h2 - h1 + 360 : h2 - h1;
        double dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh / 2));
        double lBar = (p.L + q.L) / 2, cBarP = (c1p + c2p) / 2;
        // The mean must lie on the short arc as well: 10 and 350 give 360, not 180. A grey has hue
        // 0, so the sum is simply the other colour's hue.
        double hBar = c1p * c2p == 0 ? h1 + h2 : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2 : h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        double t = 1 - 0.17 * Math.Cos(Rad(hBar - 30)) + 0.24 * Math.Cos(Rad(2 * hBar)) + 0.32 * Math.Cos(Rad(3 * hBar + 6)) - 0.20 * Math.Cos(Rad(4 * hBar - 63));
        double dTheta = 30 * Math.Exp(-Math.Pow((hBar - 275) / 25, 2));
        double cBarP7 = Math.Pow(cBarP, 7);
        double rc = 2 * Math.Sqrt(cBarP7 / (cBarP7 + Math.Pow(25, 7)));
        double sl = 1 + 0.015 * Math.Pow(lBar - 50, 2) / Math.Sqrt(20 + Math.Pow(lBar - 50, 2));
        double sc = 1 + 0.045 * cBarP, sh = 1 + 0.015 * cBarP * t;
        // Couples the chroma and hue differences in the blues: dTheta peaks at 30 for a mean hue
        // of 275 and fades quickly on both sides.
        double rt = -Math.Sin(Rad(2 * dTheta)) * rc;
        return Math.Sqrt(Math.Pow(dL / sl, 2) + Math.Pow(dC / sc, 2) + Math.Pow(dH / sh, 2) + rt * (dC / sc) * (dH / sh));
    }
}
