using System.Runtime.CompilerServices;
using Wobblor.Engine.Storage;

namespace Wobblor.Tests;

/// <summary>
/// Keeps every test, and every copy of the program a test starts, off the player's own save: any use of the
/// default data folder fails the run.
/// </summary>
internal static class PlayerSaveGuard
{
    [ModuleInitializer]
    internal static void Forbid() => Environment.SetEnvironmentVariable(StoreLocation.ForbidDefaultVariable, "1");
}
