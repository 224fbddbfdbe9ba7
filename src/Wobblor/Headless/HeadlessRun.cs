using Wobblor.CommandLine;
using Wobblor.Engine.Core;
using Wobblor.Game.Lobby;
using Wobblor.Game.Match;

namespace Wobblor.Headless;

/// <summary>The game without a window. For now it shows the player's state: name, gold and level, one per line.</summary>
internal static class HeadlessRun
{
    public static int Run(Options options, WorldServices services, TextWriter stdout)
    {
        if (options.Autoplay) return MatchLoop.Run(options, services, stdout);
        var data = DataManager.instance;
        stdout.WriteLine(data.PlayerName);
        stdout.WriteLine(data.getGold());
        stdout.WriteLine(PlayerManager.instance.getLevel());
        return 0;
    }
}
