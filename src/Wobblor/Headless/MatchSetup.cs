using Wobblor.CommandLine;
using Wobblor.Engine.Core;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Autoplay;
using Wobblor.Game.Scenes;
using Wobblor.Game.Services;

namespace Wobblor.Headless;

/// <summary>The match's share of the command line, and its scenes in the window.</summary>
internal static class MatchSetup
{
    public static void Apply(Options options)
    {
        // The character reads the round, the dress and the camera speed from the real store.
        Wobblor.Game.Character.CharacterGameState.Current = new MatchCharacterState();
        MatchOptions.TestMap = options.Map is { } m ? (m.Round, m.Index) : null;
        MatchOptions.TestVariant = options.Dev("--variant") != null;
        MatchOptions.Autoplay = options.Autoplay;
        MatchOptions.Players = options.Players ?? 1;
        MatchOptions.SingleRound = options.Map != null && !options.Autoplay;
        MatchOptions.StopAfterRounds = options.Autoplay ? options.Rounds ?? 0 : 0;
        MatchOptions.StopAfterMatches = options.Autoplay ? options.Matches ?? 0 : 0;
        // Autoplay answers every advertisement at once; a player in the window sees breaks only where they pay.
        if (options.Autoplay) TarnoSdkUtil.Host = new InstantTarnoHost();
        else if (!options.Headless) TarnoSdkUtil.Host = new Wobblor.Game.Lobby.Popups.AdBreakHost();
    }

    public static void RegisterWindow(World world)
    {
        FlowScenes.Register(world.Scenes);
        Gallery.IconScene.Register(world.Scenes);
        Lobby.ShopIconRenderer.Install(world);
        Game.Lobby.LobbyLinks.Opener = new Lobby.XdgOpener();
        Wobblor.Game.Scenes.Ui.BackKey.Create(world);
        if (MatchOptions.Autoplay) AutoplayDriver.Create(world);
        Replays.ReplayHooks.Attach(world, always: true);
    }
}
