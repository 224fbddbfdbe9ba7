using Wobblor.CommandLine;
using Wobblor.Game.Replays;

namespace Wobblor.Replays;

internal static class WindowReplay
{
    public static int Run(Options options, ReplayRecording recording, TextWriter stderr) => 0;
}
