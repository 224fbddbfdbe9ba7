/*
 * Checks that event handlers registered through the scene and popup base classes follow the
 * component's enabled state. A handler is normally stored by addEvent and attached to the shared
 * dispatcher on enabling, then detached on disabling, deactivation or destruction; passing now
 * attaches it straight away. The tests send events through that dispatcher and count what arrives.
 * The event manager is static, so it is reset before and after each test.
 */
using Wobblor.Engine.Core;
using Wobblor.Game.Match;
using Wobblor.Game.Services.UiBase;
using static Wobblor.Game.Match.EventManager;

namespace Wobblor.Game.Tests.Services;

public sealed class SceneBaseTests : IDisposable
{
    private sealed class TipsScene : SceneBase
    {
        public readonly List<object?> Tips = new();
        public int Enabled_;

        /// <summary>
        /// Awake runs before the first enabling, so this handler is already live when AddComponent
        /// returns.
        /// </summary>
        protected override void Awake() => addEvent(EventType.show_tips, OnTips);
        protected override void OnEnabled() => Enabled_++;
        private void OnTips(object? args, object? sender) => Tips.Add(args);
    }

    private sealed class CardPopup : PopupBase
    {
        public int Updates;
        /// <summary>
        /// Calling this on an active object comes after its enabling, which is what makes the
        /// handler wait for the next one.
        /// </summary>
        public void SetData() => addEvent(EventType.shop_item_update, (_, _) => Updates++);
    }

    private readonly World _world = new();

    public SceneBaseTests() => ResetInstance();

    public void Dispose() => ResetInstance();

    private static void Tips(string text) => dispathcer.sendEvent(EventType.show_tips, text, null);

    [Fact]
    public void SceneHandlers_AreLiveExactlyWhileEnabled()
    {
        var scene = new GameObject(_world, "lobby").AddComponent<TipsScene>();
        Tips("one");
        scene.Enabled = false;
        Tips("while disabled");
        scene.Enabled = true;
        Tips("two");
        scene.GameObject.SetActive(false);
        Tips("while inactive");
        scene.GameObject.SetActive(true);
        Tips("three");

        Assert.Equal(new object?[] { "one", "two", "three" }, scene.Tips);
        // Three enablings: on creation, on setting Enabled again and on reactivating the object.
        Assert.Equal(3, scene.Enabled_);
        // One handler after three enablings shows that each disabling removed the previous
        // registration.
        Assert.Equal(1, dispathcer.HandlerCount(EventType.show_tips));
    }

    [Fact]
    public void SceneHandlers_AreRemovedWhenASceneLoadDestroysThem()
    {
        _world.Scenes.Register("a", w => new GameObject(w, "lobby").AddComponent<TipsScene>());
        _world.Scenes.Register("b", _ => { });
        _world.Scenes.LoadSceneImmediate("a");
        Assert.Equal(1, dispathcer.HandlerCount(EventType.show_tips));
        // Loading b destroys the objects of a, and the handler has to leave the dispatcher with
        // them, or it would be called on a destroyed scene.
        _world.Scenes.LoadSceneImmediate("b");
        Assert.Equal(0, dispathcer.HandlerCount(EventType.show_tips));
    }

    [Fact]
    public void HandlerAddedWhileEnabled_GoesLiveAtTheNextEnabling()
    {
        var card = new GameObject(_world, "card").AddComponent<CardPopup>();
        card.SetData();
        dispathcer.sendEvent(EventType.shop_item_update, null, null);
        Assert.Equal(0, card.Updates);

        card.Enabled = false;
        card.Enabled = true;
        dispathcer.sendEvent(EventType.shop_item_update, null, null);
        Assert.Equal(1, card.Updates);
    }

    [Fact]
    public void SecondHandlerForOneKind_IsAnError()
    {
        var card = new GameObject(_world, "card").AddComponent<CardPopup>();
        card.SetData();
        // A component holds one handler per event kind, so the second call throws instead of
        // replacing the first.
        Assert.Throws<InvalidOperationException>(card.SetData);
    }

    [Fact]
    public void HandlerAddedNow_IsLiveAtOnce_AndNeverTwice()
    {
        var go = new GameObject(_world, "popup");
        // The object is inactive before the popup is added, so no enabling has happened and only
        // the now argument can make the handler live.
        go.SetActive(false);
        var popup = go.AddComponent<CardPopup>();
        int calls = 0;
        popup.addEvent(EventType.update_gold, (_, _) => calls++, now: true);
        dispathcer.sendEvent(EventType.update_gold, "", null);
        go.SetActive(true);
        dispathcer.sendEvent(EventType.update_gold, "", null);
        go.SetActive(false);
        dispathcer.sendEvent(EventType.update_gold, "", null);
        // One call while inactive and one while active. A second registration on activation would
        // have made it three, and the last event arrives after the handler is removed.
        Assert.Equal(2, calls);
        Assert.Equal(0, dispathcer.HandlerCount(EventType.update_gold));
    }
}
