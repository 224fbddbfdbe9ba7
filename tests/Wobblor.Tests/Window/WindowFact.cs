using Wobblor.Desktop;

namespace Wobblor.Tests.Window;

/// <summary>A test that needs a display (CI runs these under xvfb-run); skipped with a reason without one.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DisplayCheck.HasDisplay())
            Skip = "skipped: no display (DISPLAY is not set); window tests run under xvfb-run, as test.sh does";
    }
}

/// <summary>raylib has one window per process: every test that opens it joins this collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}

/// <summary>A table of cases that needs a display; skipped with a reason without one.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!DisplayCheck.HasDisplay())
            Skip = "skipped: no display (DISPLAY is not set); window tests run under xvfb-run, as test.sh does";
    }
}
