using System.Reflection;
using Wobblor.Engine.Core;
using Xunit.Sdk;

// Every test has a game of its own on its thread and leaves the thread without it, so the next test there starts fresh.
[assembly: Wobblor.Tests.Shared.FreshWorldPerTest]

namespace Wobblor.Tests.Shared;

/// <summary>
/// Sets up empty services for the test's game when its constructor made none (its first world takes them over), and
/// leaves the thread once the test has run: only the test class's clean-up, which comes after, still reaches that
/// game (see <see cref="WorldServices"/>). A pool thread the test starts reaches no game.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class FreshWorldPerTestAttribute : BeforeAfterTestAttribute
{
    // the test class is made before this runs: a world or set-up its constructor made stays the test's
    public override void Before(MethodInfo methodUnderTest)
    {
        if (!World.HasCurrent && WorldServices.SettingUp == null) WorldServices.StartFresh();
    }

    public override void After(MethodInfo methodUnderTest) => WorldServices.LeaveThreadToClose();
}
