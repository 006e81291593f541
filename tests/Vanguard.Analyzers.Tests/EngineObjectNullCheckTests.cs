/*
 * Compiles small C# snippets in memory and runs EngineObjectNullCheckAnalyzer over them, checking
 * which null tests it reports on engine objects and which it leaves alone. Most cases are a
 * parameter list and a body that Method wraps into a full source text. Analyze then compiles that
 * text, fails the test if it has compile errors, and returns the analyzer's diagnostics for the
 * test to judge.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Vanguard.Engine;

namespace Vanguard.Analyzers.Tests;

public class EngineObjectNullCheckTests
{
    // A component, a scene object, a generic one and a plain class, so each form is tried on
    // engine types and on a type the engine does not own.
    private const string Prelude = """
        #nullable enable
        using Vanguard.Engine;

        public sealed class Speaker : Behaviour
        {
            public int Volume;
            public bool Loud;
            public void Beep() { }
        }

        public sealed class Plain
        {
            public int Volume;
            public bool Loud;
            public void Beep() { }
        }

        public static class Probe
        {
            public static void Use(object? o) { }
        """;

    /// <summary>
    /// Each row holds one offending form, so exactly one diagnostic is expected. The first argument
    /// is the form as the message names it, which can differ from the syntax used: a `case null`
    /// label and a `null =&gt;` arm both count as 'is null', and `is { Loud: true }` counts as 'is
    /// { }'.
    /// </summary>
    [Theory]
    [InlineData("?.", "Speaker? s", "s?.Beep();")]
    [InlineData("?.", "Speaker? s", "Use(s?.Volume);")]
    [InlineData("?.", "SceneObject? o", "Use(o?.Name);")]
    [InlineData("?.", "Speaker[] all", "Use(all[0]?.Volume);")]
    [InlineData("??", "Speaker? s, Speaker t", "Use(s ?? t);")]
    [InlineData("??=", "Speaker? s, Speaker t", "s ??= t; Use(s);")]
    [InlineData("is null", "Speaker? s", "Use(s is null);")]
    [InlineData("is not null", "Speaker? s", "Use(s is not null);")]
    [InlineData("is null", "Component? c", "switch (c) { case null: Use(1); break; }")]
    [InlineData("is null", "Component? c", "Use(c switch { null => 0, _ => 1 });")]
    [InlineData("is { }", "Speaker? s", "if (s is { } found) { Use(found); }")]
    [InlineData("is { }", "Speaker? s", "Use(s is { Loud: true });")]
    [InlineData("is { }", "Speaker? s", "Use(s is not { });")]
    [InlineData("?.", "T? item", "Use(item?.Name);", "T")]
    public void Reports_each_null_test_that_skips_the_overloaded_operator(string form, string parameters, string statement, string typeParameter = "")
    {
        var diagnostics = Analyze(Method(parameters, statement, typeParameter));

        var diagnostic = Assert.Single(diagnostics);
        Assert.Equal(EngineObjectNullCheckAnalyzer.DiagnosticId, diagnostic.Id);
        Assert.Equal(DiagnosticSeverity.Error, diagnostic.Severity);
        var message = diagnostic.GetMessage(System.Globalization.CultureInfo.InvariantCulture);
        Assert.StartsWith($"'{form}' on ", message, StringComparison.Ordinal);
        Assert.Contains("use '== null' / '!= null'", message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A row packs several allowed forms into one body, so a report on any of them fails the whole
    /// row.
    /// </summary>
    [Theory]
    // The same forms on a type the engine does not own.
    [InlineData("Plain? p, Plain q", "p?.Beep(); Use(p ?? q); p ??= q; Use(p is null); Use(p is not null); Use(p is { Loud: true });")]
    // Forms on values read from an engine object, not on the object itself.
    [InlineData("Speaker s, string? t", "Use(s.Name?.Length); Use(t ?? s.Name); Use(s.Name is null);")]
    // The safe forms, a type test and a typed pattern stay allowed.
    [InlineData("Speaker? s, Component? c", "if (s != null) { s.Beep(); } Use(s == null ? 0 : s.Volume); Use(c is Speaker { Loud: true }); Use(c is Speaker found && found != null);")]
    // The operator's own implementation asks about the bare reference through object.
    [InlineData("Speaker? s", "Use((object?)s is null); Use(ReferenceEquals(s, null));")]
    public void Leaves_safe_forms_and_other_types_alone(string parameters, string statements)
    {
        Assert.Empty(Analyze(Method(parameters, statements, "")));
    }

    [Fact]
    public void Finds_nothing_to_check_in_code_without_the_engine()
    {
        // The source stands alone because Prelude's `using Vanguard.Engine` would not compile
        // without the engine reference. It still uses `?.` and `??`, so there are null tests
        // present to ignore.
        var diagnostics = Analyze("#nullable enable\npublic sealed class A { public A? Next; public int Depth() => Next?.Depth() ?? 0; }", withEngine: false);

        Assert.Empty(diagnostics);
    }

    /// <summary>
    /// Prelude ends inside the open Probe class, so this adds the method and then the brace that
    /// closes the class. With type parameter "T" and parameters "T? item" the header becomes
    /// `Run&lt;T&gt;(T? item) where T : Behaviour`; an empty type parameter gives a plain method.
    /// </summary>
    private static string Method(string parameters, string body, string typeParameter)
    {
        var generic = typeParameter.Length == 0 ? "" : $"<{typeParameter}>";
        var constraint = typeParameter.Length == 0 ? "" : $" where {typeParameter} : Behaviour";
        return $"{Prelude}\n    public static void Run{generic}({parameters}){constraint}\n    {{\n        {body}\n    }}\n}}\n";
    }

    private static ImmutableArray<Diagnostic> Analyze(string source, bool withEngine = true)
    {
        // The runtime's own assemblies, and the engine's where the snippet uses it.
        var runtime = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        var references = Directory.GetFiles(runtime, "*.dll").Select(path => (MetadataReference)MetadataReference.CreateFromFile(path)).ToList();
        if (withEngine)
        {
            references.Add(MetadataReference.CreateFromFile(typeof(EngineObject).Assembly.Location));
        }

        // Built as a library because the snippets have no Main, which an executable would need to
        // compile.
        var compilation = CSharpCompilation.Create(
            "Snippet",
            [CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.Latest))],
            references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
        // Checked before the analyzer runs: a snippet that does not compile could yield no reports
        // and let the tests that expect none pass for the wrong reason. Compiler warnings are let
        // through.
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));

        var analyzers = ImmutableArray.Create<DiagnosticAnalyzer>(new EngineObjectNullCheckAnalyzer());
        // Returns analyzer diagnostics only, so compiler warnings never add to the counts the
        // tests assert.
        return compilation.WithAnalyzers(analyzers).GetAnalyzerDiagnosticsAsync().GetAwaiter().GetResult();
    }
}
