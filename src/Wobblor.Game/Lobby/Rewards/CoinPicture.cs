using System.Numerics;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;
using Color = Wobblor.Engine.Mathematics.Color;

namespace Wobblor.Game.Lobby.Rewards;

/// <summary>
/// The game's gold coin, painted once: a bevelled rim, a face that shades from light to deep gold, a groove ring, a
/// raised star and a shine on the upper left. Every coin on screen (balance pills, prices, prizes, the result) shows it.
/// </summary>
public static class CoinPicture
{
    public const int Size = 128;

    private static readonly Color RimLight = Color.FromHex("#FFD25A");
    private static readonly Color RimDark = Color.FromHex("#B8740F");
    private static readonly Color FaceTop = Color.FromHex("#FFE680");
    private static readonly Color FaceBottom = Color.FromHex("#F5AA22");
    private static readonly Color Groove = Color.FromHex("#D08A14");
    private static readonly Color Star = Color.FromHex("#FFF0A8");
    private static readonly Color StarEdge = Color.FromHex("#C98312");

    private static readonly Lazy<Texture2D> Painted = new(Paint);

    public static Texture2D Texture => Painted.Value;

    private static Texture2D Paint()
    {
        var t = new Texture2D(Size, Size, "coin");
        float px = 2f / Size;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // -1..1 with +y up
                var p = new Vector2((x + 0.5f) / Size * 2f - 1f, 1f - (y + 0.5f) / Size * 2f);
                t.SetPixel(x, y, Shade(p, px));
            }
        t.MarkChanged();
        return t;
    }

    private static Color Shade(Vector2 p, float px)
    {
        float r = p.Length();
        float inside = Edge(0.98f - r, px);
        if (inside <= 0f) return new Color(0f, 0f, 0f, 0f);
        // the rim lit from the upper left, the face a soft vertical gradient
        float light = Math.Clamp(0.5f + 0.5f * Vector2.Dot(p / MathF.Max(r, 1e-4f), Vector2.Normalize(new Vector2(-1f, 1f))), 0f, 1f);
        var rim = Color.Lerp(RimDark, RimLight, light);
        var face = Color.Lerp(FaceBottom, FaceTop, Math.Clamp(0.5f + p.Y * 0.55f, 0f, 1f));
        var c = Color.Lerp(rim, face, Edge(0.8f - r, px));
        // a dark line where the rim meets the face, and a groove ring inside it
        c = Color.Lerp(c, RimDark, 0.55f * Band(r, 0.8f, 0.025f, px));
        c = Color.Lerp(c, Groove, 0.8f * Band(r, 0.66f, 0.03f, px));
        float star = StarDistance(p / 0.5f) * 0.5f;
        c = Color.Lerp(c, StarEdge, Edge(0.035f - star, px));
        c = Color.Lerp(c, Color.Lerp(Star, FaceTop, Math.Clamp(-p.Y, 0f, 1f)), Edge(-star, px));
        // the shine: an arc along the upper-left rim and a bright fleck
        float off = Mathf.Atan2(p.Y, p.X) - 2.2f;
        off = MathF.Abs(off - MathF.Tau * MathF.Round(off / MathF.Tau));
        float arc = Band(r, 0.89f, 0.035f, px) * Math.Clamp(1f - off / 0.9f, 0f, 1f);
        float fleck = Edge(0.07f - Vector2.Distance(p, new Vector2(-0.38f, 0.5f)), px);
        c = Color.Lerp(c, Color.White, MathF.Max(arc * 0.85f, fleck * 0.9f));
        return new Color(c.R, c.G, c.B, inside);
    }

    // 0 outside, 1 inside, a pixel's soft edge between
    private static float Edge(float d, float px) => Math.Clamp(d / px + 0.5f, 0f, 1f);

    private static float Band(float r, float at, float halfWidth, float px) => Edge(halfWidth - MathF.Abs(r - at), px);

    // Signed distance to a five-pointed star of outer radius 1 (negative inside).
    private static float StarDistance(Vector2 p)
    {
        const float inner = 0.45f;
        float a = Mathf.Atan2(p.X, p.Y);
        float sector = MathF.Tau / 5f;
        float m = ((a % sector) + sector) % sector - sector / 2f;
        float r = p.Length();
        var q = new Vector2(MathF.Abs(Mathf.Sin(m)) * r, Mathf.Cos(m) * r);
        var tip = new Vector2(0f, 1f);
        var valley = new Vector2(Mathf.Sin(sector / 2f) * inner, Mathf.Cos(sector / 2f) * inner);
        var e = valley - tip;
        var w = q - tip;
        float h = Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
        float d = (w - e * h).Length();
        float side = e.X * w.Y - e.Y * w.X;
        return side > 0f ? d : -d;
    }
}
