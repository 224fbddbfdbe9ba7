/*
 * Guards the rule that a map lives in its own folder. One test checks that the values, texts and
 * pictures of each registered definition fit together. Another reads the compiled game by
 * reflection, decodes the IL of its methods and reports map folders that use each other or the
 * developer scenes. A third scans the source text for code that names a particular map outside the
 * map folders and the registry. Both scanners take the list of folders from MapNamespaces, and
 * each has a test with planted code which proves that it can find something.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Text.Json;
using System.Text.RegularExpressions;
using Wobblor.Game.Bots;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Scenes;
using Wobblor.Game.Tests.Content;

namespace Wobblor.Game.Tests.Match;

/// <summary>
/// A map is its folder, its definition and one registration line: every definition is whole, map folders reference no
/// other map nor the developer scenes, and nothing outside the map folders and the registry names a particular map.
/// </summary>
public sealed partial class MapDefinitionTests
{
    /// <summary>
    /// Read from MatchMaps and not from MapRegistry, whose entries MatchFixture swaps for fakes. A
    /// fake's builder lives in the test assembly and would give the wrong namespace.
    /// </summary>
    private static IReadOnlyList<MapDefinition> Maps => MatchMaps.All;

    /// <summary>The namespace of each map's folder: where its definition's builder lives.</summary>
    public static IReadOnlyList<string> MapNamespaces()
        => Maps.Select(d => d.Build.Method.DeclaringType!.Namespace!).Distinct().ToList();

    /// <summary>
    /// Map folders may not use this namespace or anything below it. CrossMapReferences treats it
    /// like another map's folder.
    /// </summary>
    private const string DevScenes = "Wobblor.Game.Scenes.Dev";

    /// <summary>
    /// Merges the JSON files of one language folder into a single table. A key found in two files
    /// keeps the value read last.
    /// </summary>
    private static Dictionary<string, string> Texts(string language)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(ShippedAssets.PathOf(Path.Combine("Localization", language)), "*.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var (key, value) in ShippedAssets.Members(doc.RootElement)) texts[key] = value.GetString()!;
        }
        return texts;
    }

    // The behaviours the racer does not cover: their map must bring its own brain.
    private static readonly AiType[] LevelBrains = { AiType.Fruit, AiType.Honey, AiType.Dilei };

    [Fact]
    public void EveryRegisteredDefinition_IsWhole()
    {
        var english = Texts("English");
        var chinese = Texts("Chinese");
        // Slots and origins have to be unique, and so do the builders' namespaces below. Two maps
        // sharing a folder would make MapNamespaces shorter than the list of maps.
        Assert.Equal(Maps.Count, Maps.Select(d => d.Slot).Distinct().Count());
        Assert.Equal(Maps.Count, Maps.Select(d => d.Origin).Distinct().Count());
        Assert.Equal(Maps.Count, MapNamespaces().Count);
        foreach (var d in Maps)
        {
            string m = d.Slot.Name;
            Assert.False(string.IsNullOrWhiteSpace(m));
            foreach (var texts in new[] { english, chinese })
            {
                Assert.True(texts.ContainsKey(d.Title), $"{m}: no text for its title {d.Title}");
                Assert.True(texts.TryGetValue(d.Goal, out var goal), $"{m}: no text for its goal {d.Goal}");
                // A goal with a number says the places; formatting never throws on the text.
                Assert.DoesNotContain("{1}", goal);
                // Only one argument is passed, so a text that uses {2} or has a stray brace throws
                // FormatException and fails the test. A text without {0} passes.
                _ = string.Format(System.Globalization.CultureInfo.InvariantCulture, goal!, 12);
            }
            Assert.True(File.Exists(ShippedAssets.PathOf(d.Picture)), $"{m}: no picture {d.Picture}");
            Assert.InRange(d.PictureAt, 4f, 60f);

            Assert.NotEmpty(d.Rounds);
            Assert.All(d.Rounds, r => Assert.InRange(r, 0, 3));
            Assert.InRange(d.Number, 0, 9);
            Assert.True(Enum.IsDefined(d.End) && Enum.IsDefined(d.Fall) && Enum.IsDefined(d.Finish), $"{m}: an undefined rule");
            Assert.InRange(d.Counter, -1, 1);
            Assert.NotNull(d.Movement);
            Assert.NotNull(d.Spawn);
            Assert.True(d.Spawn.Cap is null or > 0, $"{m}: places no one");
            // The upper bound leaves at least two participants in the field after the test
            // drop-outs.
            Assert.InRange(d.TestOut, 0, DataManager.SlotCount - 2);
            if (d.CameraTilt is { } tilt) Assert.InRange(tilt, -10f, 50f);
            // A checkpoint's two lanes sit within the five lanes' reach of the middle.
            if (d.Lanes is { } lanes) Assert.InRange(lanes.TwoLaneSide, 0f, 60f);

            foreach (int round in d.Rounds)
            {
                // Round 0 is played by the full field. Later rounds are checked with the number a
                // test round leaves in, which is the slot count less TestOut.
                int field = round == 0 ? DataManager.SlotCount : DataManager.SlotCount - d.TestOut;
                var (places, remaining) = d.Places(round, field);
                Assert.True(places > 0, $"{m}: no places in round {round}");
                // The second number is either -1 or the whole field as it stands at the start, and
                // nothing in between is accepted.
                Assert.True(remaining == -1 || remaining == field, $"{m}: {remaining} still in of {field}");
            }

            // Asks for both the plain and the variant bot, so a variant whose bots need a special
            // brain is caught even when the plain map does not need one.
            foreach (var bot in new[] { d.BotFor(false), d.BotFor(true) })
            {
                Assert.True(Enum.IsDefined(bot), $"{m}: bot {bot}");
                if (LevelBrains.Contains(bot)) Assert.True(d.LevelBot != null, $"{m}: its {bot} bots need the map's brain");
            }
            if (d.VariantBot != null) Assert.True(d.HasVariant, $"{m}: a variant bot without a variant");
        }

        // Round and number name one map.
        var numbered = Maps.SelectMany(d => d.Rounds.Select(r => (r, d.Number))).ToList();
        // Two maps may share a number as long as they share no round: (2, 0) and (3, 0) can stand
        // side by side, but a second (2, 0) would make the lookup ambiguous.
        Assert.Equal(numbered.Count, numbered.Distinct().Count());
        // Every round family has maps to draw from; the two racing rounds draw from the same three, which the
        // match deals the first of.
        for (int r = 0; r <= 3; r++) Assert.Contains(Maps, d => d.InRotation && d.PlayedIn(r));
        var racing = Maps.Where(d => d.InRotation && d.PlayedIn(0)).Select(d => d.Number).Order().ToArray();
        // Both lists are sorted first, so the order of registration does not matter here, only
        // which numbers are present.
        Assert.Equal(racing, Maps.Where(d => d.InRotation && d.PlayedIn(1)).Select(d => d.Number).Order().ToArray());
        Assert.Equal(new[] { 0, 1, 2 }, racing);
        // Compared by slot, so the practice entry does not have to be the same definition object
        // as the registered one.
        Assert.Contains(Maps, d => d.Slot == MatchMaps.PracticeFirst.Slot);
    }

    // ---------- the layers, read from the compiled game ----------

    private static readonly OpCode[] Single = new OpCode[0x100];
    /// <summary>
    /// Opcodes of two bytes start with 0xFE and are stored here under their second byte. Single
    /// holds the one-byte opcodes under their only byte.
    /// </summary>
    private static readonly OpCode[] Double = new OpCode[0x100];

    /// <summary>
    /// Fills both tables from the public fields of OpCodes, so the operand kinds come from the
    /// runtime and not from a list kept by hand. The arrays exist already, because static field
    /// initializers run before this body.
    /// </summary>
    static MapDefinitionTests()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.GetValue(null) is not OpCode op) continue;
            // OpCode.Value is a signed short, so two-byte opcodes come out negative. The cast
            // restores the bits: ceq becomes 0xFE01, and its low byte 0x01 is its index in Double.
            ushort v = unchecked((ushort)op.Value);
            if (op.Size == 1) Single[v] = op;
            else Double[v & 0xFF] = op;
        }
    }

    /// <summary>
    /// DeclaredOnly leaves out inherited members, which would otherwise be charged to each derived
    /// type. The base type itself is still reported by ReferencedTypes.
    /// </summary>
    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Every type <paramref name="type"/> uses: in its shape (base, interfaces, fields, signatures) and in its methods' code.</summary>
    public static IEnumerable<Type> ReferencedTypes(Type type)
    {
        // Nested types are not entered from here, so a caller has to pass them in as well. That
        // matters for lambdas, whose bodies can sit in nested types made by the compiler.
        if (type.BaseType != null) yield return type.BaseType;
        foreach (var i in type.GetInterfaces()) yield return i;
        foreach (var a in type.GetCustomAttributesData()) yield return a.AttributeType;
        foreach (var f in type.GetFields(Everything)) yield return f.FieldType;
        foreach (var p in type.GetProperties(Everything)) yield return p.PropertyType;
        foreach (var e in type.GetEvents(Everything)) if (e.EventHandlerType != null) yield return e.EventHandlerType;
        // GetMethods leaves out constructors, so they are added. Field initializers are compiled
        // into them and would be missed otherwise. Property and event accessors are already among
        // the methods.
        var methods = type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything));
        foreach (var method in methods)
        {
            if (method is MethodInfo mi) yield return mi.ReturnType;
            foreach (var p in method.GetParameters()) yield return p.ParameterType;
            var body = method.GetMethodBody();
            // Abstract and external methods have no body, so only their signature counts.
            if (body == null) continue;
            foreach (var local in body.LocalVariables) yield return local.LocalType;
            var il = body.GetILAsByteArray();
            if (il == null) continue;
            foreach (var t in TokensIn(il, method)) yield return t;
        }
    }

    // The types named by the code's metadata tokens (calls, fields, types, casts, ldtoken).
    private static IEnumerable<Type> TokensIn(byte[] il, MethodBase method)
    {
        // Tokens are only meaningful within the module that holds the method, so they have to be
        // resolved there.
        var module = method.Module;
        // A token inside generic code may refer to a type parameter, and it resolves only when the
        // arguments of the type and the method are supplied.
        var typeArgs = method.DeclaringType is { IsGenericType: true } dt ? dt.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            // For a two-byte opcode the index moves on to the second byte. In both cases it ends
            // on the opcode's last byte, so the increment below lands on the operand.
            OpCode op = il[i] == 0xFE ? Double[il[++i]] : Single[il[i]];
            i++;
            // Each case must skip exactly the width of its operand. One byte too many or too few
            // and the rest of the method is decoded from the wrong position.
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8:
                case OperandType.InlineR: i += 8; break;
                case OperandType.InlineSwitch:
                    int n = BitConverter.ToInt32(il, i);
                    // A switch operand is a four-byte count followed by that many four-byte
                    // targets, so three targets take 16 bytes.
                    i += 4 + 4 * n;
                    break;
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                {
                    int token = BitConverter.ToInt32(il, i);
                    // Moves past the token before it is resolved, so the walk goes on correctly
                    // even when resolving fails.
                    i += 4;
                    MemberInfo? member = null;
                    // A token that cannot be resolved in this context leaves member null and is
                    // passed over without stopping the scan.
                    try { member = module.ResolveMember(token, typeArgs, methodArgs); }
                    catch (ArgumentException) { }
                    switch (member)
                    {
                        case Type t: yield return t; break;
                        // Reading a field uses both the type that owns it and the type it holds.
                        case FieldInfo f: yield return f.DeclaringType!; yield return f.FieldType; break;
                        case MethodBase m:
                            // Reports the owner of the called method and any generic arguments.
                            // The called method's parameter and return types are not reported from
                            // here.
                            if (m.DeclaringType != null) yield return m.DeclaringType;
                            if (m is MethodInfo { IsGenericMethod: true } g)
                                foreach (var a in g.GetGenericArguments()) yield return a;
                            break;
                    }
                    break;
                }
                // The remaining operand kinds, such as long branch targets, 32-bit integers,
                // strings and single-precision floats, are four bytes wide.
                default: i += 4; break;
            }
        }
    }

    // The namespace a type belongs to: a nested (or compiler-made) type's outermost type's; generic arguments and
    // element types count too.
    private static IEnumerable<string> NamespacesOf(Type t)
    {
        // Arrays, pointers and by-reference types are unwrapped first, so an array of a map's type
        // counts as that type.
        if (t.HasElementType) { foreach (var n in NamespacesOf(t.GetElementType()!)) yield return n; yield break; }
        // An open type parameter names no concrete type, so it belongs to no folder.
        if (t.IsGenericParameter) yield break;
        // The arguments come before the generic type itself: a List of some map's type yields that
        // map's namespace and then System.Collections.Generic.
        if (t.IsGenericType && !t.IsGenericTypeDefinition)
            foreach (var a in t.GetGenericArguments())
                foreach (var n in NamespacesOf(a)) yield return n;
        var outer = t;
        while (outer.DeclaringType != null) outer = outer.DeclaringType;
        // A type in the global namespace has none to report and is skipped.
        if (outer.Namespace != null) yield return outer.Namespace;
    }

    /// <summary>
    /// The added dot keeps a root from matching a longer sibling: Levels.Door covers
    /// Levels.Door.Parts but not Levels.DoorRush.
    /// </summary>
    private static bool InNamespace(string ns, string root) => ns == root || ns.StartsWith(root + ".", StringComparison.Ordinal);

    /// <summary>Each "type → namespace" reference from a map's folder into another map's folder or the developer scenes.</summary>
    public static List<string> CrossMapReferences(Assembly game)
    {
        var maps = MapNamespaces();
        // One type can use another many times. The set keeps a single entry for each pair and
        // sorts them, so a failure message reads the same on each run.
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in game.GetTypes())
        {
            // Nested and compiler-made types are charged to their outermost type, so code in a
            // lambda counts for the folder of the class it was written in.
            var outer = type;
            while (outer.DeclaringType != null) outer = outer.DeclaringType;
            var own = maps.FirstOrDefault(m => outer.Namespace != null && InNamespace(outer.Namespace, m));
            // Types outside the map folders are free to use maps as far as this check goes. Only
            // references that start in a map's folder are followed.
            if (own == null) continue;
            foreach (var used in ReferencedTypes(type))
                foreach (var ns in NamespacesOf(used))
                {
                    bool otherMap = maps.Any(m => m != own && InNamespace(ns, m));
                    if (otherMap || InNamespace(ns, DevScenes)) found.Add($"{outer.FullName} uses {used.FullName ?? used.Name}");
                }
        }
        return found.ToList();
    }

    [Fact]
    public void NoMapFolder_UsesAnotherMapsFolder_OrTheDeveloperScenes()
    {
        var found = CrossMapReferences(typeof(MapDefinition).Assembly);
        Assert.True(found.Count == 0, "map folders reach across:\n" + string.Join("\n", found));
    }

    [Fact]
    public void TheLayeringCheck_SeesAReferenceMadeOnlyInsideAMethodsCode()
    {
        // This test assembly's fixture type below stands for a map folder's type; its only use of the game's door
        // rush is one call inside a lambda.
        var uses = ReferencedTypes(typeof(Planted)).Concat(typeof(Planted).GetNestedTypes(Everything).SelectMany(ReferencedTypes))
            .SelectMany(NamespacesOf).ToHashSet();
        // Planted's nested types are searched too, because the body of its lambda is compiled into
        // one of them and not into Planted itself.
        Assert.Contains("Wobblor.Game.Levels.DoorRush", uses);
    }

    private sealed class Planted
    {
        /// <summary>
        /// The call must remain the only mention of DoorRush. If the field's type or a signature
        /// named it, the test would pass without any method code being read.
        /// </summary>
        public Func<float> Nudge = () => Wobblor.Game.Levels.DoorRush.FollowMap.NudgeX(0);
    }

    // ---------- nothing outside the map folders and the registry names a map ----------

    private static string RepoRoot()
    {
        // Climbs from the folder of the test binaries until it meets the solution file, so the
        // tests do not depend on the current directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Wobblor.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the tests run outside the source tree: no Wobblor.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Strings are matched along with comments so that slashes inside a string are not taken for a
    /// comment. Singleline lets a block comment span lines, while Multiline and the lazy match end
    /// a line comment at its own line.
    /// </summary>
    [GeneratedRegex(@"//.*?$|/\*.*?\*/|""(?:\\.|[^""\\])*""", RegexOptions.Singleline | RegexOptions.Multiline)]
    private static partial Regex CommentsAndStrings();

    // A map named in code: a slot member or a slot made by name, a map index or checkpoint course compared with a
    // number (either way round), or the round's pair matched against numbers.
    [GeneratedRegex(@"\bMapSlot\s*\.\s*(?!Name\b)[A-Z]\w*|\bnew\s+MapSlot\s*\(|\b(?:MapIdx|mapIdx|getMapIdx\(\)|_mapIdx|m_mapIdx|racingId)\s*(?:==|!=|<=|>=|<|>|is\b)\s*[0-9(]|[0-9]\s*(?:==|!=)\s*\b(?:MapIdx|mapIdx|_mapIdx|m_mapIdx|racingId)\b|\(\s*\w*[mM]apType\s*,\s*\w*[mM]apIdx\s*\)\s*(?:is|switch)\b|\b(?:MapIdx|mapIdx|_mapIdx|m_mapIdx|racingId)\s+switch\b")]
    private static partial Regex NamesAMap();

    /// <summary>Each "file:line: text" outside the map folders and the registry that names a particular map.</summary>
    public static List<string> MapsNamedOutside(string sourceRoot)
    {
        // Turns a namespace into a path by dropping its first two parts:
        // Wobblor.Game.Levels.DoorRush becomes Wobblor.Game/Levels/DoorRush under the source root.
        // It relies on folders following the namespaces.
        var mapDirs = MapNamespaces()
            .Select(ns => Path.Combine(new[] { sourceRoot, "Wobblor.Game" }.Concat(ns.Split('.').Skip(2)).ToArray()))
            .ToList();
        var registry = new[]
        {
            Path.Combine(sourceRoot, "Wobblor.Game", "Match", "Maps"),
            Path.Combine(sourceRoot, "Wobblor.Game", "Scenes", "MatchMaps.cs"),
        };
        // Takes either an exact file or anything below a folder. The separator keeps a folder
        // named Door from also letting in DoorRush.
        bool Allowed(string file) => mapDirs.Concat(registry).Any(d => file == d || file.StartsWith(d + Path.DirectorySeparatorChar, StringComparison.Ordinal));
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(sourceRoot, "*.cs", SearchOption.AllDirectories))
        {
            // Build output can hold generated C# files, so obj and bin folders are left out.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                || Allowed(file)) continue;
            // Comments and texts blanked line for line, so the line numbers stay.
            var code = CommentsAndStrings().Replace(File.ReadAllText(file), m => new string('\n', m.Value.Count(c => c == '\n')) + (m.Value.StartsWith('"') ? "\"\"" : ""));
            // Blanking has kept the line breaks and left empty quotes in place of strings, so a
            // slot made by name still matches and the index still gives the real line number.
            var lines = code.Split('\n');
            // The pattern is tried on one line at a time, so a line is reported once however many
            // matches it holds, and a comparison split over two lines is not seen.
            for (int i = 0; i < lines.Length; i++)
                if (NamesAMap().IsMatch(lines[i]))
                    found.Add($"{Path.GetRelativePath(sourceRoot, file)}:{i + 1}: {lines[i].Trim()}");
        }
        return found;
    }

    [Fact]
    public void NoFileOutsideTheMapFoldersAndTheRegistry_NamesAParticularMap()
    {
        // Only the src tree is searched, so the tests themselves may name maps.
        var found = MapsNamedOutside(Path.Combine(RepoRoot(), "src"));
        Assert.True(found.Count == 0, "maps named outside their folders:\n" + string.Join("\n", found));
    }

    /// <summary>
    /// The rows with true cover the different ways code can single out a map. Those with false show
    /// what has to pass: a map type on its own, an index that is only handed on, and mentions
    /// inside comments or strings.
    /// </summary>
    [Theory]
    [InlineData("if (dm.MapIdx == 1) return;", true)]
    [InlineData("bool hill = 1 != _mapIdx;", true)]
    [InlineData("var slot = MapSlot.Hill;", true)]
    [InlineData("var slot = new MapSlot(\"Hill\");", true)]
    [InlineData("cp.racingId = 2; if (racingId is 2) { }", true)]
    [InlineData("return (mapType, mapIdx) is (3, 0);", true)]
    [InlineData("return mapIdx switch { 0 => a, _ => b };", true)]
    [InlineData("if (mapType == 2 && dropArea != null) Move();", false)]
    [InlineData("MatchReport.RoundEnd(mapType, dm.MapIdx, n);", false)]
    [InlineData("// the hill (map type 3, MapIdx == 1) resets\nvar name = slot.Name;", false)]
    [InlineData("Log.Info(\"MapIdx == 1\");", false)]
    public void TheNamingCheck_SeesAMapNamedInCode_NotInCommentsOrTexts(string code, bool names)
    {
        // Each row gets a folder of its own, so runs side by side cannot see each other's files.
        var root = Path.Combine(Path.GetTempPath(), "wobblor-naming-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Wobblor.Game", "Match"));
            File.WriteAllText(Path.Combine(root, "Wobblor.Game", "Match", "Planted.cs"), code);
            // The same code inside a map's folder is the map's own business.
            var mapDir = Path.Combine(new[] { root, "Wobblor.Game" }.Concat(MapNamespaces()[0].Split('.').Skip(2)).ToArray());
            Directory.CreateDirectory(mapDir);
            File.WriteAllText(Path.Combine(mapDir, "Own.cs"), code);
            var found = MapsNamedOutside(root);
            // The rows with true hold one matching line each, so exactly one finding is expected,
            // even for the row that mentions racingId twice.
            Assert.Equal(names ? 1 : 0, found.Count(f => f.Contains("Planted.cs", StringComparison.Ordinal)));
            Assert.DoesNotContain(found, f => f.Contains("Own.cs", StringComparison.Ordinal));
        }
        finally { Directory.Delete(root, true); }
    }
}
