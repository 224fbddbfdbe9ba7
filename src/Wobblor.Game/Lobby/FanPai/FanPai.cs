using System.Globalization;
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby.Rewards;
using Wobblor.Game.Match;
using Wobblor.Game.Services;
using Color = Wobblor.Engine.Mathematics.Color;

namespace Wobblor.Game.Lobby.FanPai;

/// <summary>
/// One card of the card flip (fanpai = turning a card over). Its animation states: "Fanpai4" face down at once, "Fanpai1" waiting to be picked
/// (a gentle bob), "Fanpai2" turning over, which ends in <see cref="endAni"/>.
/// </summary>
public sealed class FanPai : Component
{
    public const string FaceDown = "Fanpai4", Waiting = "Fanpai1", Flip = "Fanpai2";
    public const float FlipTime = 0.5f;

    public PanelFanPai? _panelFanPai;
    public GameObject? _bg;
    public GameObject? _baoshi;
    public Label? _baoShiNum;
    public Button? _Button_open;
    public GameObject? _wenHao;
    public RectTransform? _body;
    /// <summary>Offset of this card's bob, so the three do not move in step.</summary>
    public float phase;

    private int _goldNum;
    private bool isOpen;
    private string _state = "";
    private float _t;

    public int GoldNum => _goldNum;
    public bool IsOpen => isOpen;
    public string State => _state;
    public bool FaceShown => _bg?.ActiveSelf ?? false;
    public bool ButtonShown => _Button_open?.GameObject.ActiveSelf ?? false;

    public void setData(int goldNum)
    {
        _goldNum = goldNum;
        if (_baoShiNum != null) _baoShiNum.Text = "x" + goldNum.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The card's button: turns it over while the popup lets one card turn.</summary>
    public void onBtnOpen()
    {
        if (_panelFanPai == null || !_panelFanPai.IsOpen) return;
        _panelFanPai.IsOpen = false;
        isOpen = true;
        playAni(Flip);
        foreach (var card in _panelFanPai.Cards) card.show(true);
    }

    /// <summary>The end of the turn-over: the card's gold goes on the balance.</summary>
    public void endAni(string msg)
    {
        DataManager.instance.addGold(_goldNum);
        PrizeGiver.ShowTip(Utils.Lang(LangKeys.ShopGoldGet) + _goldNum.ToString(CultureInfo.InvariantCulture));
        SoundCue.Play(Wobblor.Game.Services.SoundNames.Reward);
        _panelFanPai?.showAdButton(true);
    }

    public void playAni(string name)
    {
        _state = name;
        _t = 0f;
        if (name == FaceDown) ShowFace(false);
        if (name == Flip) SoundCue.Play(Wobblor.Game.Services.SoundNames.Click);
    }

    /// <summary>Face down with the question mark; the amount hidden.</summary>
    public void resetUI()
    {
        isOpen = false;
        playAni(FaceDown);
    }

    /// <summary>The card's button is pressable exactly while the card is not being shown.</summary>
    public void show(bool isShow) => _Button_open?.GameObject.SetActive(!isShow);

    public void setAniEnabled(bool isEnabled) => Enabled = isEnabled;

    /// <summary>Face up showing the gem and its amount, or face down showing the question mark.</summary>
    public void ShowFace(bool face)
    {
        _bg?.SetActive(face);
        _baoshi?.SetActive(face);
        _baoShiNum?.GameObject.SetActive(face);
        _wenHao?.SetActive(!face);
    }

    protected override void Update()
    {
        if (_body == null) return;
        _t += Time.unscaledDeltaTime;
        switch (_state)
        {
            case Waiting:
                _body.AnchoredPosition = new Vector2(0, 8f * Mathf.Sin(_t * 5f + phase));
                break;
            case Flip:
            {
                // Narrows to an edge, shows its face, widens again, with a small lift.
                float u = MathF.Min(1f, _t / FlipTime);
                float sx = MathF.Abs(Mathf.Cos(u * MathF.PI));
                float lift = 1f + 0.15f * Mathf.Sin(u * MathF.PI);
                _body.Transform.LocalScale = new Vector3(MathF.Max(0.02f, sx) * lift, lift, 1f);
                _body.AnchoredPosition = Vector2.Zero;
                if (u >= 0.5f && !FaceShown) ShowFace(true);
                if (u >= 1f)
                {
                    _state = "";
                    _body.Transform.LocalScale = Vector3.One;
                    endAni(Flip);
                }
                break;
            }
            default:
                _body.AnchoredPosition = Vector2.Zero;
                break;
        }
    }

    /// <summary>A card: a gold face with the gem and its amount, a blue back with a question mark, and its button.</summary>
    public static FanPai Build(Transform parent, Vector2 size, string name)
    {
        var slot = UiFactory.Node(parent, name, size);
        var body = UiFactory.Node(slot.Transform, "body", size);
        var back = UiFactory.Image(body.Transform, size, new Color(0.35f, 0.6f, 1f), 24f, "back");
        back.BorderWidth = 5f;
        back.BorderColor = Color.White;
        back.RaycastTarget = false;
        var inner = UiFactory.Image(back.Transform, size - new Vector2(36, 36), new Color(1f, 1f, 1f, 0.15f), 16f, "pattern");
        inner.BorderWidth = 3f;
        inner.BorderColor = new Color(1f, 1f, 1f, 0.6f);
        inner.RaycastTarget = false;
        var q = UiFactory.FillLabel(back.Transform, "?", 120, Color.White, "_wenHao").WithOutline(new Color(0.1f, 0.2f, 0.6f), new Vector2(4, 4));

        var face = UiFactory.Image(body.Transform, size, new Color(1f, 0.97f, 0.82f), 24f, "_bg");
        face.BorderWidth = 5f;
        face.BorderColor = new Color(0.85f, 0.55f, 0.1f);
        face.RaycastTarget = false;
        var gem = ItemPictures.Coins(face.Transform, size.X * 0.6f, 2, "_baoshi");
        gem.At(new Vector2(0.5f, 0.5f), new Vector2(0, 28));
        var num = UiFactory.Label(face.Transform, "", 50, new Color(0.55f, 0.25f, 0.02f), new Vector2(size.X - 20, 70), name: "_baoShiNum")
            .WithOutline(Color.White, new Vector2(2, 2));
        num.At(new Vector2(0.5f, 0f), new Vector2(0, 24));

        var card = slot.GameObject.AddComponent<FanPai>();
        card._body = body;
        card._bg = face.GameObject;
        card._baoshi = gem.GameObject;
        card._baoShiNum = num;
        card._wenHao = q.GameObject;
        var open = UiFactory.Image(slot.Transform, size, Color.Clear, 24f, "_Button_open");
        var button = open.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(card.onBtnOpen);
        card._Button_open = button;
        card.ShowFace(true);
        card.show(true);
        return card;
    }
}
