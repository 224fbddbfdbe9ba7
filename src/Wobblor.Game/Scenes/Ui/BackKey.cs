using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.UI;
using Wobblor.Game.Match;

namespace Wobblor.Game.Scenes.Ui;

/// <summary>
/// The back key ("Cancel": Esc, a gamepad's start button): closes the top popup of the scene, and in a
/// running round with none open, pauses it.
/// </summary>
public sealed class BackKey : Component
{
    /// <summary>Creates the key on a kept-across-loads object of <paramref name="world"/>.</summary>
    public static BackKey Create(World world)
    {
        var go = new GameObject(world, "BackKey");
        world.DontDestroyOnLoad(go);
        return go.AddComponent<BackKey>();
    }

    protected override void Update()
    {
        if (Input.GetButtonDown("Cancel")) Press();
    }

    /// <summary>One press of the key.</summary>
    public void Press()
    {
        var host = World.FindObjectOfType<PopupHost>();
        if (host?.Top is { } top)
        {
            top.Cancel();
            return;
        }
        if (World.Scenes.ActiveScene == SceneNames.Game) GameScene.Current(World)?.onBtnPause();
    }
}
