using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Resources;

namespace Wobblor.Engine.UI;

/// <summary>
/// The popups of one scene. <see cref="Open"/> builds a popup from the builder registered under its resource
/// path (<see cref="Assets.RegisterBuilder"/>), puts it on top of the popups already open, plays its opening
/// animation and hands it to the opener's callback at once, so the opener can fill it before it shows.
/// The screen behind is not darkened unless asked.
/// </summary>
public sealed class PopupHost : Component
{
    public const int LayerSortOrder = 100;

    private readonly List<Popup> _open = new();
    private Canvas? _canvas;

    public Color DarkenColor { get; set; } = new(0, 0, 0, 0.55f);

    /// <summary>Open popups, bottom to top (closing ones are no longer listed).</summary>
    public IReadOnlyList<Popup> OpenPopups => _open;
    public Popup? Top => _open.Count == 0 ? null : _open[^1];

    public UiEvent<Popup> Opened { get; } = new();
    public UiEvent<Popup> Closing { get; } = new();

    /// <summary>The host of the world's current scene, made on first use.</summary>
    public static PopupHost Of(World world)
    {
        var host = world.FindObjectOfType<PopupHost>();
        if (host != null) return host;
        return new GameObject(world, "PopupHost").AddComponent<PopupHost>();
    }

    /// <summary>Registers a popup builder under its resource path ("Popups/PanelTips").</summary>
    public static void Register(string path, Func<GameObject> builder) => Assets.RegisterBuilder(path, builder);

    /// <summary>
    /// Opens the popup registered under <paramref name="path"/>; <paramref name="onOpened"/> gets its root object.
    /// Returns null (and logs) when nothing is registered under the path.
    /// </summary>
    public Popup? Open(string path, Action<GameObject>? onOpened = null, bool darken = false)
    {
        var builder = Assets.Builder(path);
        if (builder == null)
        {
            Log.Error($"popup not found: {path}");
            return null;
        }
        var canvas = EnsureCanvas();

        Popup popup = null!;
        var content = World.Instantiate(() =>
        {
            var layer = new GameObject(World, "Layer " + path);
            layer.Transform.SetParent(canvas.Transform, false);
            layer.AddComponent<RectTransform>().Stretch();
            var fade = layer.AddComponent<CanvasGroup>();

            var go = builder();
            go.Transform.SetParent(layer.Transform, false);
            if (go.GetComponent<RectTransform>() == null) go.AddComponent<RectTransform>();
            popup = go.GetComponent<Popup>() ?? go.AddComponent<Popup>();
            popup.Host = this;
            popup.Path = path;
            popup.Layer = layer;
            if (darken || popup.Modal)
            {
                var back = new GameObject(World, "Background");
                back.Transform.SetParent(layer.Transform, false);
                back.Transform.SetAsFirstSibling();
                back.AddComponent<RectTransform>().Stretch(-4, -4, -4, -4);
                back.AddComponent(new Image { Color = darken ? DarkenColor : Color.Clear });
            }
            var anim = go.GetComponent<PopupAnimation>() ?? go.AddComponent<PopupAnimation>();
            anim.Fade = fade;
            return go;
        });

        _open.Add(popup);
        popup.GetComponent<PopupAnimation>()!.PlayOpen();
        onOpened?.Invoke(content);
        Opened.Invoke(popup);
        return popup;
    }

    /// <summary>Opens a popup and hands its component of type <typeparamref name="T"/> to the callback.</summary>
    public Popup? Open<T>(string path, Action<T> onOpened, bool darken = false) where T : class
        => Open(path, go =>
        {
            var c = go.GetComponent<T>() ?? go.GetComponentInChildren<T>(true);
            if (c == null) Log.Error($"popup {path} has no {typeof(T).Name}");
            else onOpened(c);
        }, darken);

    /// <summary>Closes the top popup (with its animation).</summary>
    public void CloseTop() => Top?.Close();

    public void CloseAll()
    {
        foreach (var p in _open.ToArray()) p.Close();
    }

    internal void NotifyClosing(Popup p)
    {
        _open.Remove(p);
        Closing.Invoke(p);
    }

    internal void NotifyClosed(Popup p) => _open.Remove(p);

    private Canvas EnsureCanvas()
    {
        if (_canvas != null && !_canvas.IsDestroyed) return _canvas;
        _canvas = Canvas.Create("Popups", LayerSortOrder, World);
        return _canvas;
    }

    protected internal override void OnDestroy()
    {
        if (_canvas != null && !_canvas.IsDestroyed) World.Destroy(_canvas.GameObject);
    }
}
