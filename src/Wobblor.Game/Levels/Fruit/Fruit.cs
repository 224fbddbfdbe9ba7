using Wobblor.Engine.Core;

namespace Wobblor.Game.Levels.Fruit;

/// <summary>One floor tile of the fruit map: its fruit, the picture it flashes, and whether it is still there.</summary>
public sealed class Fruit : Component
{
    public readonly FruitPicture picture = new();
    /// <summary>A look-alike that falls away when the tile goes (no body; the tile itself just vanishes).</summary>
    public TileFall? fall;

    private int _type;

    public int Type => _type;

    protected override void Start() => picture.Show(false, _type);

    public void setType(int type) => _type = type;

    public void UpdateUI(bool isFruit) => picture.Show(isFruit, _type);

    /// <summary>The drop: a tile of another fruit goes, a tile of <paramref name="type"/> stays and shows its fruit.</summary>
    public void updateActive(int type)
    {
        if (_type != type)
        {
            if (GameObject.ActiveSelf) fall?.Drop(Transform);
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        UpdateUI(true);
    }

    public void show()
    {
        fall?.Stop();
        GameObject.SetActive(true);
    }

    public void hide() => GameObject.SetActive(false);
}
