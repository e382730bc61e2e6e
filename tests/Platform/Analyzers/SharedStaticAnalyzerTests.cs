/*
 * Checks which static members the analyser rejects in game code. Each row of Statics is pasted
 * into a small Game class, which Analyze compiles in memory and runs through SharedStaticAnalyzer.
 * The test then compares whether the rule's diagnostic turned up with what the row expects. No
 * project or file on disk is built, so a new case needs only a new row.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Velsamo.Analyzers;

namespace Velsamo.Tests.Platform.Analyzers;

public sealed class SharedStaticAnalyzerTests
{
    /// <summary>
    /// Used for both syntax trees, which rely on recent syntax such as collection expressions and
    /// primary constructors.
    /// </summary>
    private static readonly CSharpParseOptions Latest = new(LanguageVersion.Preview);

    /// <summary>Members of a game class, and whether the build must reject them.</summary>
    public static TheoryData<string, bool> Statics => new()
    {
        { "static int count;", true },
        { "static readonly List<string> names = [];", true },
        { "static readonly int[] table = [1, 2];", true },
        { "static readonly Dictionary<int, string> byId = new();", true },
        { "static readonly Random random = new();", true },
        { "static readonly Box box = new();", true },
        { "public static string Name { get; set; } = \"\";", true },
        { "public static event Action? Changed;", true },
        { "static PerApp<List<int>> notReadOnly = new(() => []);", true },
        { "const int Most = 3;", false },
        { "static readonly string greeting = \"salam\";", false },
        { "static readonly PerApp<List<int>> held = new(() => []);", false },
        { "static readonly ImmutableArray<int> steps = [1, 2];", false },
        { "static readonly FrozenDictionary<int, string> names = new Dictionary<int, string>().ToFrozenDictionary();", false },
        { "static readonly IReadOnlyList<string> names = [\"a\"];", false },
        { "static readonly Func<int, int> twice = x => x * 2;", false },
        { "static readonly Pair pair = new(1, 2);", false },
        { "static readonly Note note = new(1);", false },
        { "static ReadOnlySpan<byte> Table => [1, 2, 3];", false },
        { "public static List<int> Fresh => [];", false },
        { "int count; static readonly object gate = new();", false },
    };

    [Theory]
    [MemberData(nameof(Statics))]
    public void A_static_in_game_code_is_rejected_if_it_can_change(string member, bool rejected)
    {
        // The three helper types mark the boundary. A readonly field keeps the Pair struct from
        // being altered in place, and Note has only an init-only property, so both pass; Box is
        // rejected because its get-only property still exposes a list that can grow.
        ImmutableArray<Diagnostic> found = Analyze($$"""
            using System;
            using System.Collections.Frozen;
            using System.Collections.Generic;
            using System.Collections.Immutable;
            using Velsamo.Engine;

            public record struct Pair(int A, int B);

            public record Note(int Count);

            public record Box
            {
                public List<int> Items { get; } = [];
            }

            public class Game
            {
                {{member}}
            }
            """);

        Assert.Equal(rejected, found.Any(diagnostic => diagnostic.Id == SharedStaticAnalyzer.Id));
        // Passes on an empty result, so it adds nothing for accepted rows; for rejected ones it
        // holds the message to its explanation.
        Assert.All(found, diagnostic =>
            Assert.Contains("a static is shared by every room", diagnostic.GetMessage(), StringComparison.Ordinal));
    }

    private static ImmutableArray<Diagnostic> Analyze(string source)
    {
        // Stands in for the engine, so that the using directive and the PerApp rows compile
        // without a reference to the real assembly.
        const string engine = "namespace Velsamo.Engine { public sealed class PerApp<T>(System.Func<T> create); }";
        var options = new CSharpCompilationOptions(
            OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable);
        // The references are the assemblies the running test process was started with, which
        // supply the immutable and frozen collections.
        CSharpCompilation compilation = CSharpCompilation.Create(
            "Game",
            [CSharpSyntaxTree.ParseText(source, Latest), CSharpSyntaxTree.ParseText(engine, Latest)],
            [.. ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
                .Select(path => MetadataReference.CreateFromFile(path))],
            options);
        // A row with a typing mistake fails here, instead of passing as "not rejected" because its
        // types did not resolve. Warnings, such as one for an unused field, are let through.
        Assert.Empty(compilation.GetDiagnostics().Where(diagnostic => diagnostic.Severity == DiagnosticSeverity.Error));
        // Returns what the analyser reports, without the compiler's own diagnostics.
        return compilation.WithAnalyzers([new SharedStaticAnalyzer()]).GetAnalyzerDiagnosticsAsync().Result;
    }
}
