/*
 * Wraps a language name as a value, so LanguageService can find a language in its list even when
 * the instance was created separately.
 */
namespace Wobblor.Game.Services;

/// <summary>One language; its name is also the folder of its text tables. Equal by name (ordinal).</summary>
public sealed class LanguageInfo : IEquatable<LanguageInfo>
{
    public static readonly LanguageInfo English = new("English");

    public LanguageInfo(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    public string Name { get; }

    public bool Equals(LanguageInfo? other) => other is not null && string.Equals(Name, other.Name, StringComparison.Ordinal);
    public override bool Equals(object? obj) => Equals(obj as LanguageInfo);
    /// <summary>
    /// Hashes with the same ordinal comparison Equals uses; "English" and "english" are different
    /// languages.
    /// </summary>
    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(Name);
    public override string ToString() => Name;

    /// <summary>
    /// Null is handled first, so two nulls are equal and a.Equals is not called on null.
    /// </summary>
    public static bool operator ==(LanguageInfo? a, LanguageInfo? b) => a is null ? b is null : a.Equals(b);
    public static bool operator !=(LanguageInfo? a, LanguageInfo? b) => !(a == b);
}
