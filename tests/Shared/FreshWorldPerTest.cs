using System.Reflection;
using Wobblor.Engine.Core;
using Xunit.Sdk;

// Every test leaves its thread without its world, so the next test there starts a fresh game.
[assembly: Wobblor.Tests.Shared.FreshWorldPerTest]

namespace Wobblor.Tests.Shared;

/// <summary>Forgets the test's world and what it set up once the test has run (see <see cref="WorldServices"/>).</summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class FreshWorldPerTestAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => WorldServices.LeaveThread();
}
