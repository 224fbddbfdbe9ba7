/*
 * Finds the non-public static methods named Register_* by reflection and invokes each with no
 * arguments, so they must be parameterless.
 */
namespace Wobblor.Bench;

/// <summary>Each benchmark file adds itself here.</summary>
internal static partial class BenchRegistry
{
    public static void RegisterAll()
    {
        foreach (var m in typeof(BenchRegistry).GetMethods(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic))
            if (m.Name.StartsWith("Register_", StringComparison.Ordinal)) m.Invoke(null, null);
    }
}
