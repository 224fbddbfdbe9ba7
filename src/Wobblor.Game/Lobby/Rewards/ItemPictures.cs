using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.UI;
using Wobblor.Game.Character.Skins;
using Wobblor.Game.Match;
using Wobblor.Game.Services;
using Color = Wobblor.Engine.Mathematics.Color;

namespace Wobblor.Game.Lobby.Rewards;

/// <summary>Pictures of shop items and gold for the reward screens, drawn from the skins' own textures and colours.</summary>
public static class ItemPictures
{
    /// <summary>The shop tab's name of a part type.</summary>
    public static string KindName(int type) => Utils.Lang(type switch
    {
        DataManager.PartBody => LangKeys.ShopBody,
        DataManager.PartHand => LangKeys.ShopHand,
        DataManager.PartLeg => LangKeys.ShopFoot,
        DataManager.PartHead => LangKeys.ShopHead,
        _ => LangKeys.ShopModel,
    });

    /// <summary>An item picture in a rounded frame: the shop's picture of it, else the texture of a piece, the colour of a leg, a little figure for a model.</summary>
    public static RectTransform Item(Transform parent, Vector2 size, int type, int idx, string name = "Picture")
    {
        var frame = UiFactory.Image(parent, size, new Color(1f, 1f, 1f, 0.9f), size.X * 0.22f, name);
        frame.BorderWidth = 3f;
        frame.BorderColor = new Color(0.55f, 0.45f, 0.75f);
        frame.RaycastTarget = false;
        var inner = size * 0.78f;
        // the shop's own picture of the item when the window has drawn it, the painted stand-in otherwise
        if (Shop.ShopIcons.Get(type, idx) is { } icon)
        {
            var shot = UiFactory.Image(frame.Transform, size * 0.9f, Color.White, size.X * 0.2f, "icon");
            shot.Texture = icon;
            shot.PreserveAspect = true;
            shot.RaycastTarget = false;
            return frame.RectTransform;
        }
        switch (type)
        {
            case DataManager.PartModel:
                Figure(frame.Transform, inner, CharacterTextures.BodyColors[idx % CharacterTextures.BodyColors.Length]);
                break;
            case DataManager.PartLeg:
            {
                var leg = UiFactory.Image(frame.Transform, new Vector2(inner.X * 0.7f, inner.Y), LegColor(idx), inner.X * 0.2f, "leg");
                leg.Texture = Pick(CharacterTextures.FootTextures, idx);
                leg.RaycastTarget = false;
                break;
            }
            default:
            {
                var pic = UiFactory.Image(frame.Transform, inner, Color.White, inner.X * 0.2f, "texture");
                pic.Texture = type switch
                {
                    DataManager.PartBody => Pick(CharacterTextures.HeadTextures, idx),
                    DataManager.PartHand => Pick(CharacterTextures.HandTextures, idx),
                    _ => Pick(CharacterTextures.TouTextures, idx),
                };
                pic.RaycastTarget = false;
                break;
            }
        }
        return frame.RectTransform;
    }

    /// <summary>The tint of leg piece <paramref name="idx"/>.</summary>
    public static Color LegColor(int idx) => CharacterTextures.LegColors[idx % CharacterTextures.LegColors.Length];

    /// <summary>A pile of one to three coins: the bigger the prize, the taller the pile.</summary>
    public static RectTransform Coins(Transform parent, float size, int tier, string name = "Coins")
    {
        var node = UiFactory.Node(parent, name, new Vector2(size, size));
        // Tiers outside the range still give a picture: 0 or less draws one coin, 4 or more draws
        // three.
        int n = Math.Clamp(tier, 1, 3);
        float coin = size * (n == 1 ? 0.8f : 0.62f);
        for (int i = 0; i < n; i++)
        {
            // Offsets are from the node's centre. With size 84 and three coins, each is about 52
            // wide: two sit at x -16.8 and 16.8, y -10.1, and the third at x 0, y 16.8.
            var offset = n switch
            {
                1 => Vector2.Zero,
                2 => new Vector2((i == 0 ? -1 : 1) * size * 0.16f, (i == 0 ? -1 : 1) * size * 0.1f),
                _ => i == 2 ? new Vector2(0, size * 0.2f) : new Vector2((i == 0 ? -1 : 1) * size * 0.2f, -size * 0.12f),
            };
            Coin(node.Transform, coin).Rect().AnchoredPosition = offset;
        }
        return node;
    }

    /// <summary>One gold coin: the painted coin picture.</summary>
    public static Image Coin(Transform parent, float size, string name = "Coin")
    {
        var c = UiFactory.Image(parent, new Vector2(size, size), Color.White, 0f, name);
        c.Texture = CoinPicture.Texture;
        c.RaycastTarget = false;
        return c;
    }

    /// <summary>The green mark on a button that plays an advertisement.</summary>
    public static Image AdMark(Transform parent, Vector2 size, int fontSize, string name = "adMark")
    {
        var ad = UiFactory.Image(parent, size, new Color(0.2f, 0.7f, 0.3f), 10f, name);
        ad.BorderWidth = 2f;
        ad.BorderColor = Color.White;
        ad.RaycastTarget = false;
        UiFactory.FillLabel(ad.Transform, Utils.Lang(LangKeys.AdMark), fontSize, Color.White, "adText");
        return ad;
    }

    // A bean with two eyes: the whole-body model's icon.
    private static void Figure(Transform parent, Vector2 size, Color body)
    {
        // The radius is half the width, which rounds the top and bottom fully into a bean shape.
        var bean = UiFactory.Image(parent, new Vector2(size.X * 0.62f, size.Y * 0.92f), body, size.X * 0.31f, "bean");
        bean.BorderWidth = 3f;
        bean.BorderColor = new Color(0.2f, 0.15f, 0.3f, 0.7f);
        bean.RaycastTarget = false;
        var visor = UiFactory.Image(bean.Transform, new Vector2(size.X * 0.46f, size.Y * 0.24f), new Color(0.95f, 0.97f, 1f), size.Y * 0.12f, "visor");
        visor.RaycastTarget = false;
        visor.Rect().AnchoredPosition = new Vector2(0, size.Y * 0.16f);
        for (int i = 0; i < 2; i++)
        {
            var eye = UiFactory.Image(visor.Transform, new Vector2(size.X * 0.08f, size.X * 0.08f), new Color(0.12f, 0.1f, 0.2f), size.X * 0.04f, "eye" + i);
            eye.RaycastTarget = false;
            // The eyes are children of the visor, so they are placed from its centre and move with
            // it.
            eye.Rect().AnchoredPosition = new Vector2((i == 0 ? -1 : 1) * size.X * 0.09f, 0);
        }
    }

    /// <summary>
    /// An index outside the array gives the nearest end instead of failing. The array must hold at
    /// least one texture, because Math.Clamp throws when the upper bound is below the lower.
    /// </summary>
    private static Engine.Rendering.Texture2D Pick(Engine.Rendering.Texture2D[] textures, int idx) => textures[Math.Clamp(idx, 0, textures.Length - 1)];
}
