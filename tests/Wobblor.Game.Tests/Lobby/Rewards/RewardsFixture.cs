using Wobblor.Engine.Core;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby.Popups;
using Wobblor.Game.Match;
using Wobblor.Game.Services;
using Wobblor.Game.Tests.Match;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Lobby.Rewards;

/// <summary>A fresh game and a world whose popup host knows the reward popups; tips and item popups are recorded.</summary>
public sealed class RewardsFixture : IDisposable
{
    public readonly GameTestState State;
    public readonly World World;
    public readonly ScriptedHost Host = new();
    public readonly List<string> Tips = new();
    public readonly List<string> ItemTips = new();

    public RewardsFixture(int seed = 11, DateTimeOffset? now = null, bool lobbyListens = true)
    {
        State = new GameTestState(seed);
        if (now != null) GameClock.Set(now, now.Value.Offset);
        World = new World(State.Services);
        TarnoSdkUtil.Host = Host;
        Wobblor.Game.Scenes.FlowScenes.Register(World.Scenes);
        // The lobby's part: it listens for the tips the reward screens send.
        if (lobbyListens) Listen();
    }

    private void Listen()
    {
        EventManager.dispathcer.addEvent(EventManager.EventType.show_tips, (a, _) => Tips.Add((string)a!));
        EventManager.dispathcer.addEvent(EventManager.EventType.show_Imagetips, (a, _) => ItemTips.Add((string)a!));
    }

    public DataManager Data => DataManager.instance;

    public T Open<T>(string path) where T : Component
    {
        T? found = null;
        PopupHost.Of(World).Open<T>(path, p => found = p);
        Run(0.4f);
        return found ?? throw new InvalidOperationException("popup did not open: " + path);
    }

    public void Run(float seconds, float dt = 1 / 60f)
    {
        for (float t = 0; t < seconds; t += dt) World.Tick(dt);
    }

    /// <summary>A new launch on another day: the managers read the store again and the popups are gone.</summary>
    public void NextLaunch(TimeSpan later)
    {
        PopupHost.Of(World).CloseAll();
        Run(0.5f);
        GameClock.Advance(later);
        GameTestState.ResetManagers();
        Listen();
    }

    public void Dispose()
    {
        TarnoSdkUtil.Host = new StandaloneTarnoHost();
        State.Dispose();
    }
}
