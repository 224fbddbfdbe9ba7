using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Scenes;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby.FanPai;
using Wobblor.Game.Lobby.Roulette;
using Wobblor.Game.Lobby.SevenDay;
using Wobblor.Game.Match;

namespace Wobblor.Game.Scenes.Dev;

/// <summary>
/// Developer scenes that open one reward popup over the lobby's sky (--scene dev-roulette, dev-sevenday, dev-fanpai);
/// the "-go" forms press its main button after a moment, to watch the spin, the claim or the shuffle.
/// </summary>
public static class RewardsPreview
{
    public static void Register(SceneManager scenes)
    {
        foreach (var (name, path) in new[] { ("dev-roulette", PopupPaths.Roulette), ("dev-sevenday", PopupPaths.SevenDay), ("dev-fanpai", PopupPaths.FanPai) })
        {
            scenes.Register(name, w => Build(w, path, false));
            scenes.Register(name + "-go", w => Build(w, path, true));
        }
    }

    private static void Build(World world, string path, bool press)
    {
        var camGo = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0f, 1.6f, -5f);
        camGo.AddComponent<Camera>().ClearColor = FlowScenes.LobbySky;
        var popup = PopupHost.Of(world).Open(path);
        if (press && popup != null) popup.GameObject.AddComponent<PressLater>();
    }

    /// <summary>Presses the popup's main button once, 0.6 s after it opened; in the card flip, then the middle card.</summary>
    private sealed class PressLater : Component
    {
        private float _t;
        private bool _pressed;

        protected override void Update()
        {
            _t += Time.unscaledDeltaTime;
            if (_t < 0.6f) return;
            if (_pressed)
            {
                if (GetComponent<PanelFanPai>() is not { IsOpen: true } cards) return;
                cards.Cards[1].onBtnOpen();
                Enabled = false;
                return;
            }
            _pressed = true;
            if (GetComponent<PanelRoulette>() is { } r) r.StartRoulette();
            else if (GetComponent<PanelSevenDay>() is { } s) s.onBtnReward();
            else if (GetComponent<PanelFanPai>() is { } f) f.onBtnPlay();
            if (GetComponent<PanelFanPai>() == null) Enabled = false;
        }
    }
}
