using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Physics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Rendering.Procedural;

namespace Wobblor.Game.Levels.Honeycomb;

/// <summary>
/// The tile template, built four times the size it is laid at (tiles are laid at scale 0.25). Its top face is
/// at the root's height. The hexagon's solid is three crossed boxes: the middle one on the "honeycomb" layer is
/// what the bots look for and stand on, the other two fill the corners. One trigger over the top face marks it.
/// </summary>
public sealed class HoneycombTile
{
    /// <summary>Laid size: flat side to flat side 6.8 (tiles are 7.2 apart, so a narrow gap shows), 1 thick.</summary>
    public const float Apothem = 3.4f * 4f;
    public const float Thickness = 1f * 4f;
    public static readonly float CornerRadius = Apothem * 2f / MathF.Sqrt(3f);
    /// <summary>The trigger: a square inside the hexagon, from just under the top face to half a unit over it.</summary>
    public const float TriggerSide = 5.6f * 4f;
    public const float TriggerBelow = 0.1f * 4f, TriggerAbove = 0.5f * 4f;

    public static readonly Color YellowColor = Color.FromHex("#FFD54F");
    public static readonly Color BlueColor = Color.FromHex("#5EC4FF");
    public static readonly Color PinkColor = Color.FromHex("#FF86C8");
    public static readonly Color AmberColor = Color.FromHex("#FFAA4C");
    public static readonly Color WhiteColor = Color.FromHex("#F6F7F4");

    public float delayTime = 1.6f;
    private readonly World _world;
    private readonly Mesh _mesh;
    private readonly Material _matB, _matY, _matY2, _matP, _matW;

    public HoneycombTile(World world, float delay)
    {
        _world = world;
        delayTime = delay;
        _mesh = MeshLibrary.HexPrism(CornerRadius, Thickness);
        _matY = new Material(YellowColor, "matY");
        _matB = new Material(BlueColor, "matB");
        _matP = new Material(PinkColor, "matP");
        _matY2 = new Material(AmberColor, "matY2");
        _matW = new Material(WhiteColor, "matW");
    }

    /// <summary>One tile; its Awake runs when the builder around it ends.</summary>
    public GameObject Create()
    {
        var root = new GameObject(_world, LevelHoneycomb.TileName);
        var item = new GameObject(_world, LevelHoneycomb.ItemName) { Tag = "honeycomb", Layer = GameLayers.Honeycomb };
        item.Transform.SetParent(root.Transform, false);
        // The prism's corners point along ±x; turned a twelfth, its flat sides face the neighbours along x.
        item.Transform.LocalRotation = VectorMath.Euler(0f, 30f, 0f);
        var renderer = item.AddComponent<MeshRenderer>();
        renderer.Mesh = _mesh;
        renderer.Material = new Material(_matB.Color, "tile");
        var centre = new Vector3(0f, -Thickness / 2f, 0f);
        var band = new Vector3(CornerRadius, Thickness, Apothem * 2f);
        var box = item.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = band;
        foreach (float turn in new[] { 60f, 120f })
        {
            var side = new GameObject(_world, "Corner") { Tag = "honeycomb", Layer = GameLayers.Map };
            side.Transform.SetParent(item.Transform, false);
            side.Transform.LocalRotation = VectorMath.Euler(0f, turn, 0f);
            var b = side.AddComponent<BoxCollider>();
            b.Center = centre;
            b.Size = band;
        }
        var trigger = new GameObject(_world, "HoneycombCollider") { Layer = GameLayers.Zone };
        trigger.Transform.SetParent(item.Transform, false);
        // Square to the world: the trigger pass files its box in fewer cells and tests it without the exact check.
        trigger.Transform.LocalRotation = VectorMath.Euler(0f, -30f, 0f);
        var zone = trigger.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Center = new Vector3(0f, (TriggerAbove - TriggerBelow) / 2f, 0f);
        zone.Size = new Vector3(TriggerSide, TriggerAbove + TriggerBelow, TriggerSide);

        var comb = item.AddComponent<Honeycomb>();
        comb.delayTime = delayTime;
        comb.tileRoot = root;
        comb.matB = _matB;
        comb.matY = _matY;
        comb.matY2 = _matY2;
        comb.matP = _matP;
        comb.matW = _matW;
        // Idle until touched: 788 tiles that only count down once stepped on.
        comb.Enabled = false;
        var marker = trigger.AddComponent<HoneycombCollider>();
        marker.m_parent = comb;
        return root;
    }
}
