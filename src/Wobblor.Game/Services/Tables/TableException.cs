namespace Wobblor.Game.Services.Tables;

/// <summary>A shipped table that cannot be used: which file, where in it, and what is wrong.</summary>
public sealed class TableException(string file, string place, string problem)
    : Exception($"{file}: {place}: {problem}")
{
    public string File { get; } = file;
    public string Place { get; } = place;
}
