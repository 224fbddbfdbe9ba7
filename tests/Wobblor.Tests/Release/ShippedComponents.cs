using System.Text.Json;

namespace Wobblor.Tests.Release;

/// <summary>
/// What a publish folder ships against the notices file: every assembly and native library must belong to a library
/// that Wobblor.deps.json names, and every library there that is not the game's own (the packages and the runtime)
/// must have a "Package:" line in THIRD-PARTY-NOTICES.txt; a "Package:" line for something no longer shipped is stale.
/// </summary>
internal static class ShippedComponents
{
    private static readonly string[] BinaryExtensions = { ".dll", ".so", ".dylib", ".exe" };

    /// <summary>Each problem as one line; none when the folder and the notices agree.</summary>
    public static List<string> Problems(string publishDir, string rid, string notices)
    {
        var problems = new List<string>();
        using var deps = JsonDocument.Parse(File.ReadAllText(Path.Combine(publishDir, "Wobblor.deps.json")));
        var root = deps.RootElement;
        var types = root.GetProperty("libraries").EnumerateObject().ToDictionary(l => l.Name, l => l.Value.GetProperty("type").GetString() ?? "");
        var owner = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var target in root.GetProperty("targets").EnumerateObject())
            foreach (var library in target.Value.EnumerateObject())
                foreach (var kind in new[] { "runtime", "native" })
                    if (library.Value.TryGetProperty(kind, out var files))
                        foreach (var file in files.EnumerateObject()) owner[Path.GetFileName(file.Name)] = library.Name;

        var named = notices.Replace("\r\n", "\n").Split('\n')
            .Where(l => l.StartsWith("Package: ", StringComparison.Ordinal)).Select(l => l["Package: ".Length..].Trim()).ToHashSet(StringComparer.Ordinal);
        var shipped = types.Where(t => t.Value != "project").Select(t => PackageName(t.Key, rid)).ToHashSet(StringComparer.Ordinal);
        foreach (var package in shipped.Where(p => !named.Contains(p)).Order(StringComparer.Ordinal))
            problems.Add($"{package} ships with the game, and THIRD-PARTY-NOTICES.txt has no notice for it");
        foreach (var path in Directory.EnumerateFiles(publishDir).Order(StringComparer.Ordinal))
        {
            var file = Path.GetFileName(path);
            if (!IsBinary(path) || file is "Wobblor" or "Wobblor.exe") continue; // the launcher is the game's own
            if (!owner.ContainsKey(file)) problems.Add($"{file} is shipped but Wobblor.deps.json does not say where it comes from");
        }
        foreach (var package in named.Where(p => !shipped.Contains(p)).Order(StringComparer.Ordinal))
            problems.Add($"THIRD-PARTY-NOTICES.txt names {package}, which the {rid} build no longer ships");
        return problems.Distinct().ToList();
    }

    // "Jitter2/2.13.0" is Jitter2; the runtime pack "runtimepack.Microsoft.NETCore.App.Runtime.linux-x64/10.0.12" is
    // Microsoft.NETCore.App.Runtime, whichever machine it is for.
    private static string PackageName(string library, string rid)
    {
        var name = library.Split('/')[0];
        if (name.StartsWith("runtimepack.", StringComparison.Ordinal)) name = name["runtimepack.".Length..];
        return name.EndsWith("." + rid, StringComparison.Ordinal) ? name[..^(rid.Length + 1)] : name;
    }

    private static bool IsBinary(string path)
    {
        if (BinaryExtensions.Any(e => path.EndsWith(e, StringComparison.OrdinalIgnoreCase))) return true;
        if (Path.HasExtension(path)) return false;
        // Linux executables have no extension: an ELF header says what they are.
        Span<byte> head = stackalloc byte[4];
        using var f = File.OpenRead(path);
        return f.Read(head) == 4 && head.SequenceEqual("\u007fELF"u8);
    }
}
